/*
 * Checks how a text is cut into runs, each drawn by one face. Shape fills a list with runs that
 * hold a start, a length and a face, and the tests turn these back into pieces of the text or
 * compare them with the grapheme starts from RunSplitter.
 */
using Tarnwick.Desktop.Text;

namespace Tarnwick.Desktop.Tests.Text;

[Collection(SystemFacesCollection.Name)]
public sealed class FallbackTests(SystemFaces faces)
{
    // Runs as "Role:text" joined by '|'.
    [SkippableTheory]
    [InlineData(SampleTexts.Mixed, "Latin:Tarnwick |Cjk:中文 |Devanagari:हिन्दी")]
    [InlineData("网络异常,是否重试？", "Cjk:网络异常,是否重试？")]
    [InlineData("ठीक है", "Devanagari:ठीक है")]
    [InlineData("OK 确定", "Latin:OK |Cjk:确定")]
    [InlineData("确定 OK", "Cjk:确定 |Latin:OK")]
    [InlineData("Hello？", "Latin:Hello|Cjk:？")] // the Latin face has no full-width question mark
    [InlineData("क्षि", "Devanagari:क्षि")]
    [InlineData("Cafe\u0301 中\u0301", "Latin:Cafe\u0301 |Cjk:中\u0301")]
    [InlineData("“中文”", "Cjk:“中文”")]
    public void TextIsCutIntoRunsOnTheFaceOfItsScript(string text, string expected)
    {
        var runs = new List<TextRun>();
        faces.Require().Shape(text, 20, runs);
        // Start and Length count UTF-16 units, as Substring does. A space stays with the run
        // before it: "OK 确定" gives "OK " on Latin and "确定" on Cjk.
        Assert.Equal(expected, string.Join("|", runs.Select(r => $"{r.Face.Role}:{text.Substring(r.Start, r.Length)}")));
    }

    [SkippableTheory]
    [MemberData(nameof(SampleTexts.Languages), MemberType = typeof(SampleTexts))]
    public void RunsNeverSplitAGraphemeAndCoverTheTextInOrder(string language)
    {
        var pipeline = faces.Require();
        foreach (var text in SampleTexts.QuestionBox[language].Append(SampleTexts.Mixed))
        {
            var runs = new List<TextRun>();
            pipeline.Shape(text, 20, runs);
            var boundaries = RunSplitter.Clusters(text).Select(c => c.Start).ToHashSet();
            var position = 0;
            foreach (var run in runs)
            {
                // Each run must start where the one before ended, so a gap or an overlap fails
                // here; the check after the loop catches a missing tail.
                Assert.Equal(position, run.Start);
                Assert.Contains(run.Start, boundaries);
                position = run.End;
            }
            Assert.Equal(text.Length, position);
        }
    }

    [SkippableFact]
    public void ACharacterNoFaceHoldsStaysOnItsScriptFace()
    {
        var runs = new List<TextRun>();
        // A private-use code point: no face has it, so it shows as the Latin face's missing-glyph box.
        faces.Require().Shape("a\uE000b", 20, runs);
        // Single also demands that the unknown character does not split the text into three runs.
        Assert.Equal(FaceRole.Latin, Assert.Single(runs).Face.Role);
    }
}
