/*
 * Checks the finished layout of a text: where glyphs and baselines fall, how lines wrap, align and
 * are spaced, and how large the whole becomes. Most tests build a pipeline with faces.Fresh(),
 * which has its own glyph atlas over the shared faces, lay out a sample and compare the result
 * with a second measurement or with the metrics of the faces. Positions are in pixels with Y
 * growing downwards, and lines and quads refer back to the text by UTF-16 index.
 */
using Tarnwick.Desktop.Text;
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Text;

[Collection(SystemFacesCollection.Name)]
public sealed class LayoutTests(SystemFaces faces)
{
    [SkippableFact]
    public void ChineseTextIsDrawnByTheCjkFaceWithInkInEveryGlyph()
    {
        var text = SampleTexts.QuestionBox["zh"][0];
        var layout = faces.Fresh().Layout(text, new TextStyle(24));
        var cjk = faces.Face(FaceRole.Cjk);
        // One quad per char holds because every character of this sample is a single UTF-16 unit
        // and its punctuation has ink too.
        Assert.Equal(text.Length, layout.Quads.Count);
        Assert.All(layout.Quads, q =>
        {
            Assert.Same(cjk, q.Face);
            Assert.True(Ink(layout.Atlas!, q) > 0, $"glyph {q.Glyph} has no pixels");
        });
    }

    [SkippableFact]
    public void AMixedLineUsesThreeFacesOnOneBaseline()
    {
        var layout = faces.Fresh().Layout(SampleTexts.Mixed, new TextStyle(32));
        var line = Assert.Single(layout.Lines);
        Assert.Equal(Enum.GetValues<FaceRole>().ToHashSet(), layout.FacesUsed.Select(f => f.Role).ToHashSet());
        Assert.All(layout.Quads, q => Assert.Equal(line.Baseline, q.Origin.Y));

        // Glyphs that sit on the baseline end there whatever their face.
        Assert.InRange(QuadOf(layout, 'T').Dest.Bottom, line.Baseline - 1, line.Baseline + 1);
        Assert.InRange(QuadOf(layout, 'ह').Dest.Bottom, line.Baseline - 1, line.Baseline + 1);
        // The Chinese glyph may reach below the baseline, here by up to 0.2 * 32 = 6.4 pixels, so
        // it gets a wider range than the other two.
        Assert.InRange(QuadOf(layout, '中').Dest.Bottom, line.Baseline - 1, line.Baseline + 0.2f * 32);
    }

    [SkippableFact]
    public void TheLineMetricsAreTheLargestOfTheFacesInUse()
    {
        var pipeline = faces.Fresh();
        var mixed = pipeline.Layout(SampleTexts.Mixed, new TextStyle(32));
        foreach (var role in Enum.GetValues<FaceRole>())
        {
            var face = faces.Face(role);
            Assert.True(mixed.Ascent >= face.Ascender * face.Scale(32));
            // Descender is negative below the baseline while Descent is a positive distance, hence
            // the minus sign.
            Assert.True(mixed.Descent >= -face.Descender * face.Scale(32));
        }
        // Each ascent is rounded up to a whole pixel before the largest is taken. The first
        // baseline lies exactly that far down, so the top of the layout is at 0.
        var ascents = Enum.GetValues<FaceRole>().Select(r => faces.Face(r)).Select(f => MathF.Ceiling(f.Ascender * f.Scale(32)));
        Assert.Equal(ascents.Max(), mixed.Ascent);
        Assert.Equal(mixed.Ascent, mixed.Lines[0].Baseline);
    }

    /// <summary>
    /// Gives 3 languages * 3 texts * 2 shares = 18 cases. The fourth text of each language is only
    /// a word or two and is left out, because the test insists on more than one line.
    /// </summary>
    public static TheoryData<string, int, float> WrapCases()
    {
        var data = new TheoryData<string, int, float>();
        foreach (var (language, texts) in SampleTexts.QuestionBox)
            for (var i = 0; i < 3; i++)
                foreach (var share in new[] { 0.45f, 0.7f })
                    data.Add(language, i, share);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(WrapCases))]
    public void WrappedLinesFitBreakWhereTheScriptAllowsAndAreFilled(string language, int textIndex, float share)
    {
        var text = SampleTexts.QuestionBox[language][textIndex];
        var pipeline = faces.Fresh();
        // The limit is a share of the unwrapped width, so it suits whatever font is installed: a
        // text 1000 pixels wide is wrapped at 450 or 700.
        var width = MathF.Round(pipeline.Measure(text, new TextStyle(20)).Width * share);
        var style = new TextStyle(20, width);
        var layout = pipeline.Layout(text, style);
        Assert.True(layout.Lines.Count > 1, "the sample should need wrapping at this width");

        var position = 0;
        var breaks = LineBreaker.Opportunities(text);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            Assert.Equal(position, line.Start);
            // Length includes the spaces at the end of a line, otherwise the starts would not join
            // up. Width leaves them out, which is why the text is trimmed before it is measured
            // again.
            position += line.Length;
            Assert.True(line.Width <= width, $"line {i} is {line.Width} wide");
            Assert.Equal(line.Width, pipeline.Measure(text.Substring(line.Start, line.Length).TrimEnd(' '), new TextStyle(20)).Width, 2);
            if (i == layout.Lines.Count - 1) continue;

            var next = layout.Lines[i + 1].Start;
            // Chinese may break between characters but must not begin a line with one of these
            // marks; the other two languages break only after a space.
            if (language == "zh") Assert.DoesNotContain(text[next], "，。？！,");
            else Assert.Equal(' ', text[next - 1]);

            // Greedy: the next piece would not have fitted on this line.
            var nextBreak = next + 1;
            while (nextBreak < text.Length && !breaks[nextBreak]) nextBreak++;
            var longer = text[line.Start..nextBreak].TrimEnd(' ');
            Assert.True(pipeline.Measure(longer, new TextStyle(20)).Width > width, $"\"{longer}\" would have fitted");
        }
        Assert.Equal(text.Length, position);
        Assert.Equal(layout.Lines.Max(l => l.Width), layout.Width);
    }

    [SkippableTheory]
    [InlineData("Supercalifragilisticexpialidocious", 60)]
    [InlineData("संस्करणसंस्करणसंस्करण", 50)]
    public void AWordLongerThanTheLineIsCutBetweenGraphemes(string text, float width)
    {
        var layout = faces.Fresh().MeasureLayout(text, new TextStyle(20, width));
        Assert.True(layout.Lines.Count > 1);
        // These words hold no space to break at, so the cut has to fall inside them, yet only
        // where a grapheme starts; a vowel sign must not be parted from its consonant.
        var boundaries = RunSplitter.Clusters(text).Select(c => c.Start).ToHashSet();
        Assert.All(layout.Lines, l =>
        {
            Assert.Contains(l.Start, boundaries);
            Assert.True(l.Width <= width);
        });
    }

    [SkippableTheory]
    [InlineData("", 0)]
    [InlineData("a", 1)]
    [InlineData("a\nb", 2)]
    [InlineData("a\r\nb\n", 3)]
    [InlineData("\n", 2)]
    public void LineBreaksInTheTextAlwaysStartANewLine(string text, int lines)
    {
        var layout = faces.Fresh().Layout(text, new TextStyle(20));
        // "\r\n" counts as one break, and a break at the very end opens an empty line: "a\r\nb\n"
        // has the lines "a", "b" and "". Only the empty text has no line at all.
        Assert.Equal(lines, layout.Lines.Count);
        if (lines == 0) Assert.Equal(0, layout.Height);
        else Assert.Equal(MathF.Round((lines - 1) * layout.LineHeight) + layout.Ascent + layout.Descent, layout.Height);
        Assert.DoesNotContain(layout.Quads, q => text[q.Cluster] is '\n' or '\r');
    }

    [SkippableTheory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void LinesArePlacedByAlignmentInsideTheWrapWidth(TextAlignment alignment, float share)
    {
        var pipeline = faces.Fresh();
        var text = SampleTexts.QuestionBox["en"][1] + "\n" + SampleTexts.QuestionBox["en"][3];
        var left = pipeline.Layout(text, new TextStyle(20, 400));
        var aligned = pipeline.Layout(text, new TextStyle(20, 400, alignment));
        Assert.Equal(400, aligned.BoxWidth);
        for (var i = 0; i < aligned.Lines.Count; i++)
            Assert.Equal(share * (400 - aligned.Lines[i].Width), aligned.Lines[i].X, 0.5f);
        for (var i = 0; i < aligned.Quads.Count; i++)
        {
            // The quad's line is the one whose half-open range holds its cluster; Single throws if
            // no line or more than one does.
            var line = aligned.Lines.Single(l => aligned.Quads[i].Cluster >= l.Start && aligned.Quads[i].Cluster < l.Start + l.Length);
            Assert.Equal(left.Quads[i].Dest.X + line.X, aligned.Quads[i].Dest.X, 1f);
        }
    }

    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void LineSpacingScalesTheDistanceBetweenBaselines(float spacing)
    {
        var pipeline = faces.Fresh();
        var single = pipeline.Layout("a\nb\nc", new TextStyle(20));
        var spaced = pipeline.Layout("a\nb\nc", new TextStyle(20, LineSpacing: spacing));
        // The first baseline must not move with the spacing, so the step is taken between two
        // later lines.
        var step = spaced.Lines[2].Baseline - spaced.Lines[1].Baseline;
        Assert.Equal(single.LineHeight * spacing, step, 1f);
        Assert.Equal(spaced.Lines[0].Baseline, single.Lines[0].Baseline);
    }

    /// <summary>
    /// Matches the cluster and not the glyph, so it returns the first quad of the cluster that
    /// starts at c. In "हिन्दी" that can be the vowel sign drawn ahead of ह. Throws if no quad
    /// matches.
    /// </summary>
    private static GlyphQuad QuadOf(TextLayout layout, char c) => layout.Quads.First(q => layout.Text[q.Cluster] == c);

    /// <summary>
    /// Adds up the page's bytes, one per pixel, inside the glyph's source rectangle, whose right
    /// and bottom edges are exclusive. A sum of 0 means that nothing was drawn there.
    /// </summary>
    private static int Ink(GlyphAtlas atlas, GlyphQuad q)
    {
        var page = atlas.Pages[q.Page];
        var sum = 0;
        for (var y = q.Source.Top; y < q.Source.Bottom; y++)
            for (var x = q.Source.Left; x < q.Source.Right; x++)
                sum += page.Pixels[y * page.Width + x];
        return sum;
    }
}
