namespace Tarnwick.Engine.Drawing;

/// <summary>What a draw command does.</summary>
public enum DrawKind
{
    Quad,
    Text,
    PushClip,
    PopClip,

    /// <summary>A convex polygon of textured corners, drawn as a fan of triangles.</summary>
    Polygon,
}
