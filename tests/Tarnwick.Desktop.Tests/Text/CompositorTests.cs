/*
 * Checks how TextCompositor turns a layout into image pixels: the colour of the ink, alpha on a
 * transparent image, clipping at the edges and the refusal of layouts without glyphs. Each test
 * lays out text through a pipeline from the SystemFaces fixture, draws it and inspects the result
 * with Pixel or Count. Render makes its own image with a background, while Draw writes into one
 * the test supplies.
 */
using System.Drawing;
using Tarnwick.Desktop.Text;

namespace Tarnwick.Desktop.Tests.Text;

[Collection(SystemFacesCollection.Name)]
public sealed class CompositorTests(SystemFaces faces)
{
    /// <summary>
    /// Opaque, and darker than white in green (30 against 255), so blended edge pixels have a green
    /// value between the two.
    /// </summary>
    private static readonly Color Ink = Color.FromArgb(255, 200, 30, 40);

    [SkippableTheory]
    [MemberData(nameof(SampleTexts.Languages), MemberType = typeof(SampleTexts))]
    public void EachLanguageDrawsInkInTheTextColourInsideTheLayout(string language)
    {
        var layout = faces.Fresh().Layout(SampleTexts.QuestionBox[language][1], new TextStyle(24));
        var image = TextCompositor.Render(layout, Ink, Color.White, margin: 4);
        // The margin of 4 is added on both sides, after rounding up: a box 50.2 wide gives 51 + 8
        // = 59.
        Assert.Equal((int)MathF.Ceiling(layout.BoxWidth) + 8, image.Width);

        var inked = 0;
        var solid = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = Pixel(image, x, y);
                // Compared as numbers because Color's equality also looks at names: Color.White
                // differs from an unnamed colour with the same four bytes.
                if (p.ToArgb() == Color.White.ToArgb()) continue;
                inked++;
                if (p.ToArgb() == Ink.ToArgb()) solid++;
                // Anti-aliased edges lie between the background and the text colour.
                Assert.InRange(p.G, Ink.G, Color.White.G);
            }
        Assert.True(inked > 200, $"only {inked} pixels inked");
        Assert.True(solid > 20, $"only {solid} pixels fully covered");
    }

    [SkippableFact]
    public void OnATransparentImageAlphaIsTheCoverage()
    {
        var layout = faces.Fresh().Layout("确定", new TextStyle(24));
        var image = new Tarnwick.Engine.Drawing.Image((int)layout.BoxWidth, (int)layout.Height);
        // Drawn at 0, 0, so a quad's destination is also its position in the image.
        TextCompositor.Draw(layout, image, 0, 0, Color.White);
        var q = layout.Quads[0];
        var page = layout.Atlas!.Pages[q.Page];
        for (var y = 0; y < q.Source.Height; y++)
            for (var x = 0; x < q.Source.Width; x++)
            {
                var coverage = page.Pixels[(q.Source.Y + y) * page.Width + q.Source.X + x];
                var dx = (int)q.Dest.X + x;
                var dy = (int)q.Dest.Y + y;
                // The image size was cut down to whole pixels, so the glyph's last column or row
                // may fall outside it.
                if (dx < image.Width && dy < image.Height) Assert.Equal(coverage, Pixel(image, dx, dy).A);
            }
    }

    [SkippableFact]
    public void DrawingPartlyOutsideTheImageIsClipped()
    {
        var layout = faces.Fresh().Layout(SampleTexts.Mixed, new TextStyle(24));
        var whole = new Tarnwick.Engine.Drawing.Image((int)layout.BoxWidth, (int)layout.Height);
        var shifted = new Tarnwick.Engine.Drawing.Image((int)layout.BoxWidth, (int)layout.Height);
        TextCompositor.Draw(layout, whole, 0, 0, Color.Black);
        // Moves the text left by half its width and up by 10 pixels. Some ink must remain and some
        // must be lost, hence the range from 1 to one less than the whole.
        TextCompositor.Draw(layout, shifted, -layout.BoxWidth / 2, -10, Color.Black);
        Assert.InRange(Count(shifted), 1, Count(whole) - 1);
    }

    [SkippableFact]
    public void AMeasureOnlyLayoutCannotBeDrawn()
    {
        // MeasureLayout gives a layout without quads, and drawing it must throw instead of leaving
        // the image silently empty.
        var layout = faces.Fresh().MeasureLayout("确定", new TextStyle(24));
        Assert.Empty(layout.Quads);
        Assert.Throws<ArgumentException>(() => TextCompositor.Draw(layout, new Tarnwick.Engine.Drawing.Image(10, 10), 0, 0, Color.Black));
    }

    private static Color Pixel(Tarnwick.Engine.Drawing.Image image, int x, int y)
    {
        // Pixels are stored as red, green, blue, alpha, while FromArgb takes alpha first.
        var i = (y * image.Width + x) * 4;
        return Color.FromArgb(image.Pixels[i + 3], image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>
    /// Counts the pixels with any alpha by visiting every fourth byte from index 3. This measures
    /// ink on images that start out transparent, not on a filled background.
    /// </summary>
    private static int Count(Tarnwick.Engine.Drawing.Image image)
    {
        var n = 0;
        for (var i = 3; i < image.Pixels.Length; i += 4) if (image.Pixels[i] > 0) n++;
        return n;
    }
}
