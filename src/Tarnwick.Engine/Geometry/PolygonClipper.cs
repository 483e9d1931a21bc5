using System.Numerics;
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Engine.Geometry;

/// <summary>
/// Cuts a polygon to a convex one (Sutherland–Hodgman), carrying the texture coordinates along the cut edges, so
/// rotated masks can clip on any GPU: what is left is drawn as plain textured triangles.
/// </summary>
public static class PolygonClipper
{
    /// <summary>
    /// The part of <paramref name="subject"/> inside the convex polygon <paramref name="clip"/> (either winding),
    /// written to <paramref name="output"/> (cleared first); fewer than three corners when nothing is left.
    /// </summary>
    public static void Clip(IReadOnlyList<TexturedVertex> subject, ReadOnlySpan<Vector2> clip, List<TexturedVertex> output) =>
        Clip(subject, clip, output, new List<TexturedVertex>(subject.Count + clip.Length));

    /// <summary>The same, with a list of the caller's to work in (a frame's drawing allocates nothing).</summary>
    public static void Clip(IReadOnlyList<TexturedVertex> subject, ReadOnlySpan<Vector2> clip, List<TexturedVertex> output, List<TexturedVertex> input)
    {
        output.Clear();
        for (var i = 0; i < subject.Count; i++) output.Add(subject[i]);
        if (clip.Length < 3) return;
        var sign = SignedArea(clip) >= 0 ? 1f : -1f;
        for (var e = 0; e < clip.Length && output.Count > 0; e++)
        {
            var a = clip[e];
            var b = clip[(e + 1) % clip.Length];
            input.Clear();
            input.AddRange(output);
            output.Clear();
            for (var i = 0; i < input.Count; i++)
            {
                var current = input[i];
                var previous = input[(i + input.Count - 1) % input.Count];
                var dc = Side(a, b, current.Position) * sign;
                var dp = Side(a, b, previous.Position) * sign;
                if (dc >= 0)
                {
                    if (dp < 0) output.Add(Cut(previous, current, dp, dc));
                    output.Add(current);
                }
                else if (dp >= 0)
                {
                    output.Add(Cut(previous, current, dp, dc));
                }
            }
        }
        if (output.Count < 3) output.Clear();
    }

    /// <summary>Twice the signed area of a polygon (positive when its corners turn from +x towards +y).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    public static float SignedArea(IReadOnlyList<TexturedVertex> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i].Position;
            var q = polygon[(i + 1) % polygon.Count].Position;
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    // Positive on the left of a→b (in a frame where +x turns towards +y).
    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static TexturedVertex Cut(TexturedVertex from, TexturedVertex to, float dFrom, float dTo)
    {
        var t = dFrom / (dFrom - dTo);
        return new TexturedVertex(Vector2.Lerp(from.Position, to.Position, t), Vector2.Lerp(from.Uv, to.Uv, t));
    }
}
