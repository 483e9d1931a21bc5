using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Drawing;

/// <summary>Draws text into a picture; supplied by a host that has fonts.</summary>
public interface ITextRasterizer
{
    void DrawText(Image target, DrawCommand text, Rect clip);
}
