using System.Numerics;

namespace Tarnwick.Engine.Geometry;

/// <summary>
/// A triangle list: corner positions and, three per triangle, indices into them. Counter-clockwise
/// corners (seen from the front) face outward. The lists are copied, so a mesh never changes.
/// </summary>
public sealed class TriangleMesh
{
    private readonly Vector3[] _vertices;
    private readonly int[] _indices;

    public TriangleMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes, one per triangle corner", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "index past the vertex list");
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>A flat, upward-facing square of the given side, centred on the origin (two triangles).</summary>
    public static TriangleMesh Quad(float side)
    {
        var h = side / 2;
        return new TriangleMesh(
            [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)],
            [0, 2, 1, 0, 3, 2]);
    }
}
