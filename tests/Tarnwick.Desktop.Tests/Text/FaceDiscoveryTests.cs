/*
 * Checks how a font file is chosen for each FaceRole, on the fonts installed on the machine, on
 * overrides and on plain fc-match output. The tests that need real fonts call faces.Require()
 * first, which skips them where a face is missing, and then compare a new FaceDiscovery.Find with
 * the result the shared fixture already holds. The remaining two need no fonts: one names a
 * program that does not exist, the other feeds strings to the parser.
 */
using Tarnwick.Desktop.Text;

namespace Tarnwick.Desktop.Tests.Text;

[Collection(SystemFacesCollection.Name)]
public sealed class FaceDiscoveryTests(SystemFaces faces)
{
    [SkippableTheory]
    [InlineData(FaceRole.Latin, "A")]
    [InlineData(FaceRole.Cjk, "中")]
    [InlineData(FaceRole.Devanagari, "क")]
    public void EachLanguageGetsAFaceThatHoldsItsScript(FaceRole role, string sample)
    {
        faces.Require();
        var source = faces.Discovered.For(role);
        Assert.NotNull(source);
        Assert.True(File.Exists(source.Path), source.Path);
        Assert.True(source.Index >= 0);
        Assert.True(faces.Face(role).Covers(char.ConvertToUtf32(sample, 0)));
    }

    [SkippableFact]
    public void AnExistingOverrideWinsOverFontconfig()
    {
        faces.Require();
        var devanagari = faces.Discovered.For(FaceRole.Devanagari)!;
        // Latin is pointed at the Devanagari file, a choice fontconfig would hardly make for Latin
        // by itself, so finding it again shows that the override was used.
        var forced = new FaceSource(FaceRole.Latin, devanagari.Path, devanagari.Index);
        var found = FaceDiscovery.Find([forced]);
        Assert.Equal(forced, found.For(FaceRole.Latin));
        Assert.Equal(faces.Discovered.For(FaceRole.Cjk), found.For(FaceRole.Cjk));
    }

    [SkippableFact]
    public void AMissingOverrideFallsBackToFontconfig()
    {
        faces.Require();
        var found = FaceDiscovery.Find([new FaceSource(FaceRole.Cjk, "/nonexistent/font.ttc", 1)]);
        Assert.Equal(faces.Discovered.For(FaceRole.Cjk), found.For(FaceRole.Cjk));
    }

    [SkippableFact]
    public void AFaceWithoutItsRoleScriptIsNotUsedForThatRole()
    {
        faces.Require();
        var latin = faces.Discovered.For(FaceRole.Latin)!;
        // The file exists, so only the check for the role's script can turn it down. Latin has no
        // override here and must still get its own face.
        using var pipeline = TextPipeline.CreateFromSystem([latin with { Role = FaceRole.Devanagari }]);
        Assert.NotNull(pipeline);
        Assert.Null(pipeline.FaceFor(FaceRole.Devanagari));
        Assert.NotNull(pipeline.FaceFor(FaceRole.Latin));
    }

    [Fact]
    public void WithoutFontconfigEveryRoleIsReportedMissingAndNoPipelineIsMade()
    {
        const string absent = "/nonexistent/bin/fc-match";
        var found = FaceDiscovery.Find(fcMatchProgram: absent);
        Assert.False(found.FontconfigAvailable);
        Assert.Empty(found.Faces);
        // The sequences are compared in order, so Missing has to follow the order of the enum's
        // values.
        Assert.Equal(Enum.GetValues<FaceRole>(), found.Missing);
        Assert.Null(TextPipeline.CreateFromSystem(fcMatchProgram: absent));
    }

    [Theory]
    [InlineData("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc|2", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2)]
    [InlineData("/fonts/a.ttf|0\n", "/fonts/a.ttf", 0)]
    [InlineData("/fonts/a.ttf", "/fonts/a.ttf", 0)]
    [InlineData("/fonts/odd|name.ttf|1", "/fonts/odd|name.ttf", 1)]
    [InlineData("", null, 0)]
    [InlineData("relative.ttf|0", null, 0)]
    [InlineData("/fonts/a.ttf|x", null, 0)]
    [InlineData("/fonts/a.ttf|-1", null, 0)]
    public void FcMatchOutputIsReadAsFileAndIndex(string output, string? path, int index)
    {
        // The last bar separates the index, so "/fonts/odd|name.ttf|1" keeps its first bar in the
        // path. Without a bar the index is 0; a relative path or a bad index yields null.
        var parsed = FaceDiscovery.ParseFcMatch(output);
        if (path is null) Assert.Null(parsed);
        else Assert.Equal((path, index), parsed);
    }
}
