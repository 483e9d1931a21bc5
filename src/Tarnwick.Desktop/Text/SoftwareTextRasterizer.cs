/*
 * Turns a text command into pixels: TextPlacement supplies the layout and its position, and
 * TextCompositor blends the glyphs directly into the target's own buffer.
 */
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using EngineColor = Tarnwick.Engine.Geometry.Color;

namespace Tarnwick.Desktop.Text;

/// <summary>Draws the frame's text into an off-screen picture (headless captures) through the text pipeline.</summary>
public sealed class SoftwareTextRasterizer(TextPipeline pipeline) : ITextRasterizer
{
    public void DrawText(Image target, DrawCommand text, Rect clip)
    {
        var (layout, x, y) = TextPlacement.Place(pipeline, text);
        var c = text.Color;
        var colour = System.Drawing.Color.FromArgb(EngineColor.ToByte(c.A), EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B));
        // Non-negative edges round outwards, so a partly covered pixel stays inside the clip: 10.4
        // to 20.2 becomes 10 to 21.
        var box = System.Drawing.Rectangle.FromLTRB((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.XMax), (int)MathF.Ceiling(clip.YMax));
        TextCompositor.Draw(layout, target.Pixels, target.Width, target.Height, x, y, colour, box);
    }
}
