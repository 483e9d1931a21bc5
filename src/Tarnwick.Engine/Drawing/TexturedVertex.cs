using System.Numerics;

namespace Tarnwick.Engine.Drawing;

/// <summary>A corner of a drawn polygon: screen pixels from the top-left corner and its texture coordinate (v from the top).</summary>
public readonly record struct TexturedVertex(Vector2 Position, Vector2 Uv);
