/*
 * Checks that text becomes the glyphs its script calls for. Shape is run on short words, and its
 * glyphs are compared with Naive, the plain lookup of one glyph per code point: Devanagari must
 * differ from it, Latin and Chinese must equal it.
 */
using System.Text;
using Tarnwick.Desktop.Text;

namespace Tarnwick.Desktop.Tests.Text;

[Collection(SystemFacesCollection.Name)]
public sealed class ShapingTests(SystemFaces faces)
{
    /// <summary>
    /// Maps by code point with no joining or reordering, so it shows what unshaped text would look
    /// like.
    /// </summary>
    private List<uint> Naive(FontFace face, string text) => text.EnumerateRunes().Select(r => face.NominalGlyph(r.Value)).ToList();

    [SkippableTheory]
    [InlineData("क्षि")]
    [InlineData("हिन्दी")]
    [InlineData("संस्करण")]
    public void DevanagariIsShapedNotMappedPerCodePoint(string text)
    {
        var glyphs = faces.Require().Shape(text, 32);
        var face = faces.Face(FaceRole.Devanagari);
        var codePoints = text.EnumerateRunes().Count();
        Assert.All(glyphs, g => Assert.Same(face, g.Face));
        Assert.NotEqual(Naive(face, text), glyphs.Select(g => g.Glyph).ToList());
        Assert.True(glyphs.Count < codePoints, $"{glyphs.Count} glyphs for {codePoints} code points");
        // Glyphs that belong together share a cluster, so there must be fewer distinct clusters
        // than code points.
        Assert.True(glyphs.Select(g => g.Cluster).Distinct().Count() < codePoints);
    }

    [SkippableTheory]
    [InlineData("कि")]
    [InlineData("हिन्दी")]
    [InlineData("फिर")]
    public void TheIMatraIsDrawnBeforeItsConsonant(string text)
    {
        var glyphs = faces.Require().Shape(text, 32);
        var consonant = faces.Face(FaceRole.Devanagari).NominalGlyph(text[0]);
        Assert.NotEqual(consonant, glyphs[0].Glyph);
        // The vowel sign follows its consonant in the text but is drawn to its left, so the
        // consonant's glyph comes second. Both carry one cluster because the reordering ties them
        // together.
        Assert.Equal(consonant, glyphs[1].Glyph);
        Assert.Equal(glyphs[0].Cluster, glyphs[1].Cluster);
    }

    [SkippableFact]
    public void KshaWithIMatraBecomesAConjunct()
    {
        var face = faces.Face(FaceRole.Devanagari);
        var glyphs = faces.Require().Shape("क्षि", 32).Select(g => g.Glyph).ToList();
        // Four code points become two glyphs, the vowel sign and one joined form, so none of the
        // plain glyphs for क, ष or the virama may remain.
        Assert.Equal(2, glyphs.Count);
        Assert.DoesNotContain(face.NominalGlyph('क'), glyphs);
        Assert.DoesNotContain(face.NominalGlyph('ष'), glyphs);
        Assert.DoesNotContain(face.NominalGlyph('्'), glyphs);
    }

    [SkippableTheory]
    [InlineData("Tarnwick", FaceRole.Latin)]
    [InlineData("确定", FaceRole.Cjk)]
    public void SimpleScriptsKeepOneGlyphPerCharacter(string text, FaceRole role)
    {
        var glyphs = faces.Require().Shape(text, 32);
        Assert.Equal(Naive(faces.Face(role), text), glyphs.Select(g => g.Glyph).ToList());
        Assert.All(glyphs, g => Assert.True(g.Advance > 0));
    }
}
