using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// One step of a frame's drawing, in screen pixels from the top-left corner. Quads may carry a texture
/// (with its uv rectangle, v from the top), a tint and a material whose shader draws them; text boxes carry the text,
/// size and alignment; polygons carry their corners (<see cref="Vertices"/>) with the tint and an optional texture.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Rect Rect,
    Color Color,
    Texture2D? Texture = null,
    Rect Uv = default,
    string? Text = null,
    float FontSize = 0,
    TextAlignment Alignment = TextAlignment.Left,
    bool Wrap = false,
    Rendering.Material? Material = null,
    TexturedVertex[]? Vertices = null);
