using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.UI;

/// <summary>A line (or, with wrapping, a block) of text in its box.</summary>
public class Label : Widget
{
    public string Text = "";
    public float FontSize = 24;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Wrap;

    /// <summary>The font the label asks for (null: the host's default text).</summary>
    public UIFont? Font;

    internal override void Draw(DrawList list, Rect rect, float pixelScale)
    {
        if (Text.Length == 0) return;
        list.Text(Text, rect, FontSize * pixelScale, DrawColor, Alignment, Wrap);
    }
}
