using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.UI;

/// <summary>A picture, or a plain coloured box when it has none.</summary>
public class UITexture : Widget
{
    public Texture2D? Texture;
    public Rect UvRect = new(0, 0, 1, 1);

    internal override void Draw(DrawList list, Rect rect, float pixelScale)
    {
        if (Texture != null) list.Quad(rect, DrawColor, Texture, UvRect);
        else list.Quad(rect, DrawColor);
    }
}
