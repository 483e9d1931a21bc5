using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.UI;

/// <summary>
/// One sprite of an atlas: its rectangle in the atlas texture (pixels, from the top-left corner) and
/// the borders (pixels) that stay unstretched when the sprite is drawn sliced.
/// </summary>
[TemplateData]
public sealed class UISpriteData
{
    public string Name = "";
    public int X;
    public int Y;
    public int Width;
    public int Height;
    public int BorderLeft;
    public int BorderRight;
    public int BorderTop;
    public int BorderBottom;

    public bool HasBorder => BorderLeft > 0 || BorderRight > 0 || BorderTop > 0 || BorderBottom > 0;

    /// <summary>The rectangle in pixels.</summary>
    public Rect Rect => new(X, Y, Width, Height);
}
