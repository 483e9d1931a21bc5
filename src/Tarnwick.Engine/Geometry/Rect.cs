using System.Numerics;

namespace Tarnwick.Engine.Geometry;

/// <summary>An axis-aligned rectangle: corner (X, Y) and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public Rect Intersect(Rect other)
    {
        var x = System.Math.Max(X, other.X);
        var y = System.Math.Max(Y, other.Y);
        var xMax = System.Math.Min(XMax, other.XMax);
        var yMax = System.Math.Min(YMax, other.YMax);
        return new Rect(x, y, System.Math.Max(0, xMax - x), System.Math.Max(0, yMax - y));
    }
}
