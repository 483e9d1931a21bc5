using System.Drawing;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// Draws laid-out text into an RGBA buffer on the CPU (source-over, glyph coverage as alpha), for headless
/// captures and tests.
/// </summary>
public static class TextCompositor
{
    /// <summary>Draws the layout with its top-left at (x, y); pixels outside the image are clipped.</summary>
    public static void Draw(TextLayout layout, Tarnwick.Engine.Drawing.Image target, float x, float y, Color colour) =>
        Draw(layout, target.Pixels, target.Width, target.Height, x, y, colour, new Rectangle(0, 0, target.Width, target.Height));

    /// <summary>Draws the layout into any RGBA buffer, clipped to a rectangle of it.</summary>
    public static void Draw(TextLayout layout, byte[] pixels, int width, int height, float x, float y, Color colour, Rectangle clip)
    {
        clip = Rectangle.Intersect(clip, new Rectangle(0, 0, width, height));
        var atlas = layout.Atlas ?? throw new ArgumentException("a measure-only layout has no glyphs to draw", nameof(layout));
        var ox = (int)MathF.Round(x);
        var oy = (int)MathF.Round(y);
        foreach (var quad in layout.Quads)
        {
            var page = atlas.Pages[quad.Page];
            var dx0 = ox + (int)quad.Dest.X;
            var dy0 = oy + (int)quad.Dest.Y;
            for (var row = 0; row < quad.Source.Height; row++)
            {
                var ty = dy0 + row;
                if (ty < clip.Top || ty >= clip.Bottom) continue;
                var sourceRow = (quad.Source.Y + row) * page.Width + quad.Source.X;
                for (var col = 0; col < quad.Source.Width; col++)
                {
                    var tx = dx0 + col;
                    if (tx < clip.Left || tx >= clip.Right) continue;
                    var coverage = page.Pixels[sourceRow + col];
                    if (coverage == 0) continue;
                    Blend(pixels, (ty * width + tx) * 4, colour, coverage * colour.A / 255f / 255f);
                }
            }
        }
    }

    /// <summary>A new image just large enough for the layout plus a margin, on the given background.</summary>
    public static Tarnwick.Engine.Drawing.Image Render(TextLayout layout, Color colour, Color background, int margin = 4)
    {
        var image = new Tarnwick.Engine.Drawing.Image((int)MathF.Ceiling(layout.BoxWidth) + 2 * margin, (int)MathF.Ceiling(layout.Height) + 2 * margin);
        if (background.A != 0) image.Fill(background.R, background.G, background.B, background.A);
        Draw(layout, image, margin, margin, colour);
        return image;
    }

    private static void Blend(byte[] pixels, int i, Color colour, float alpha)
    {
        var destAlpha = pixels[i + 3] / 255f;
        var outAlpha = alpha + destAlpha * (1 - alpha);
        if (outAlpha <= 0) return;
        pixels[i] = Mix(colour.R, pixels[i], alpha, destAlpha, outAlpha);
        pixels[i + 1] = Mix(colour.G, pixels[i + 1], alpha, destAlpha, outAlpha);
        pixels[i + 2] = Mix(colour.B, pixels[i + 2], alpha, destAlpha, outAlpha);
        pixels[i + 3] = (byte)MathF.Round(outAlpha * 255);
    }

    private static byte Mix(byte source, byte dest, float alpha, float destAlpha, float outAlpha) =>
        (byte)MathF.Round((source * alpha + dest * destAlpha * (1 - alpha)) / outAlpha);
}
