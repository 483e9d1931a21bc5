using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Text;

/// <summary>Where a text command's layout goes in its box: aligned across, centred from top to bottom.</summary>
internal static class TextPlacement
{
    public static (TextLayout Layout, float X, float Y) Place(TextPipeline pipeline, in DrawCommand cmd)
    {
        var style = new TextStyle(cmd.FontSize, cmd.Wrap ? cmd.Rect.Width : 0, cmd.Alignment);
        var layout = pipeline.GetLayout(cmd.Text ?? "", style);
        var across = cmd.Alignment switch
        {
            TextAlignment.Center => 0.5f,
            TextAlignment.Right => 1f,
            _ => 0f,
        };
        var x = cmd.Rect.X + (cmd.Rect.Width - layout.BoxWidth) * across;
        var y = cmd.Rect.Y + (cmd.Rect.Height - layout.Height) / 2;
        return (layout, x, y);
    }
}
