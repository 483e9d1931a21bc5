using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The immediate-mode interface pass: components draw overlay boxes and text for this frame only,
/// in screen pixels from the top-left corner, above everything else.
/// </summary>
public sealed class InterfacePass
{
    internal InterfacePass(DrawList overlay) => Overlay = overlay;

    internal DrawList Overlay { get; }

    /// <summary>A filled box.</summary>
    public void Box(Rect rect, Color color) => Overlay.Quad(rect, color);

    /// <summary>A line of text at the rectangle's top-left corner.</summary>
    public void Label(Rect rect, string text, Color color, float size = 20f) =>
        Overlay.Text(text, rect, size, color, TextAlignment.Left);
}
