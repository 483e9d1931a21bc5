/*
 * Builds simple meshes in code. Create picks a shape method by name; that method fills a new
 * Builder with corners and triangles, and Build turns the lists into a Mesh. Triangles name their
 * corners by the order in which these were added, so the index arithmetic in a shape method must
 * change together with its Corner loops.
 */
using System.Numerics;

namespace Tarnwick.Engine.Meshes;

/// <summary>
/// Ready-made meshes by name, as templates ask for them: "box" (1 unit), "sphere" (diameter 1),
/// "quad" (1 unit, in the x-y plane, facing -z), "plane" (10 units, in the x-z plane, facing up, 10 by 10 cells)
/// and "cylinder" (diameter 1, height 2). Each call makes a new mesh.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Create also takes "cube", which is not listed here; a new shape needs both an entry here and
    /// a case there.
    /// </summary>
    public static readonly string[] Names = ["box", "sphere", "quad", "plane", "cylinder"];

    /// <summary>The primitive of that name (any letter case), or null.</summary>
    public static Mesh? Create(string name) => name.ToLowerInvariant() switch
    {
        "box" or "cube" => Box(),
        "sphere" => Sphere(),
        "quad" => Quad(),
        "plane" => Plane(),
        "cylinder" => Cylinder(),
        _ => null,
    };

    public static Mesh Quad()
    {
        var b = new Builder();
        b.Face(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0));
        return b.Build("quad", smooth: false);
    }

    /// <summary>
    /// Each face gets four corners of its own, 24 in all, so no two faces share a vertex or its
    /// normal.
    /// </summary>
    public static Mesh Box()
    {
        var b = new Builder();
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            // v must not be parallel to n, or the cross product below would be zero and the face
            // would collapse; hence Z for the top and bottom.
            var v = MathF.Abs(n.Y) > 0 ? Vector3.UnitZ : Vector3.UnitY;
            // With u = n × v, v × u comes out as n, so the face fronts outwards. For n = Y: v = Z,
            // u = X, and Z × X = Y.
            var u = Vector3.Cross(n, v);
            b.Face(n * 0.5f, u * 0.5f, v * 0.5f);
        }
        return b.Build("box", smooth: false);
    }

    /// <summary>
    /// cells must be at least 1, since the step and the texture coordinates divide by it.
    /// </summary>
    public static Mesh Plane(float size = 10, int cells = 10)
    {
        var b = new Builder();
        var step = size / cells;
        for (var j = 0; j <= cells; j++)
        for (var i = 0; i <= cells; i++)
            b.Corner(new Vector3(-size / 2 + i * step, 0, -size / 2 + j * step), new Vector2((float)i / cells, (float)j / cells));
        for (var j = 0; j < cells; j++)
        for (var i = 0; i < cells; i++)
        {
            // A row holds cells + 1 corners. With 10 cells, i = 0 and j = 1 give p00 = 11, p10 =
            // 12, p01 = 22, p11 = 23.
            int p00 = j * (cells + 1) + i, p10 = p00 + 1, p01 = p00 + cells + 1, p11 = p01 + 1;
            b.Triangle(p00, p01, p10);
            b.Triangle(p01, p11, p10);
        }
        return b.Build("plane", smooth: false);
    }

    public static Mesh Sphere(int rings = 16, int segments = 24)
    {
        var b = new Builder();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            // The last column repeats the first one's positions, so that the texture's u can end
            // at 1 instead of wrapping back to 0.
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Corner(n * 0.5f, new Vector2((float)j / segments, 1 - (float)i / rings), n);
            }
        }
        for (var i = 0; i < rings; i++)
        for (var j = 0; j < segments; j++)
        {
            // Row i is nearer the top pole than row i + 1. At the poles a whole row falls on one
            // point, so one triangle of each pair there has practically no area.
            int a = i * (segments + 1) + j, c = a + 1, below = a + segments + 1, d = below + 1;
            b.Triangle(a, c, below);
            b.Triangle(c, d, below);
        }
        return b.Build("sphere", smooth: true);
    }

    public static Mesh Cylinder(int segments = 24)
    {
        var b = new Builder();
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2 * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Corner(n * 0.5f - Vector3.UnitY, new Vector2((float)j / segments, 0), n);
            b.Corner(n * 0.5f + Vector3.UnitY, new Vector2((float)j / segments, 1), n);
        }
        for (var j = 0; j < segments; j++)
        {
            // Corners were added in bottom, top pairs, so the next column starts two further on.
            int bottom = 2 * j, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
            b.Triangle(bottom, top, nextBottom);
            b.Triangle(top, nextTop, nextBottom);
        }
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // The caps repeat the rim with normals along the axis, which keeps the edge to the
            // curved side sharp. With 24 segments the side takes indices 0 to 49, so the top
            // centre is 50.
            var centre = b.Corner(new Vector3(0, side, 0), new Vector2(0.5f, 0.5f), new Vector3(0, side, 0));
            var first = centre + 1;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                var p = new Vector3(MathF.Cos(phi) * 0.5f, side, MathF.Sin(phi) * 0.5f);
                b.Corner(p, new Vector2(0.5f + p.X, 0.5f + p.Z), new Vector3(0, side, 0));
            }
            for (var j = 0; j < segments; j++)
            {
                // Seen from above and from below the angle runs in opposite directions, so the
                // order is swapped to make both caps front outwards.
                if (side > 0) b.Triangle(centre, first + j + 1, first + j);
                else b.Triangle(centre, first + j, first + j + 1);
            }
        }
        return b.Build("cylinder", smooth: true);
    }

    private sealed class Builder
    {
        /// <summary>
        /// Positions, texture coordinates and normals run in parallel: one index means the same
        /// corner in all three.
        /// </summary>
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _triangles = new();

        public int Corner(Vector3 position, Vector2 uv, Vector3 normal = default)
        {
            _positions.Add(position);
            _uv.Add(uv);
            _normals.Add(normal);
            return _positions.Count - 1;
        }

        /// <summary>
        /// The front is on the side of (b - a) × (c - a); swapping two indices turns the triangle
        /// round.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        /// <summary>A square around a centre; its front is on the side of v × u.</summary>
        public void Face(Vector3 centre, Vector3 u, Vector3 v)
        {
            var first = Corner(centre - u - v, new Vector2(0, 0));
            Corner(centre + u - v, new Vector2(1, 0));
            Corner(centre - u + v, new Vector2(0, 1));
            Corner(centre + u + v, new Vector2(1, 1));
            Triangle(first, first + 2, first + 1);
            Triangle(first + 2, first + 3, first + 1);
        }

        public Mesh Build(string name, bool smooth)
        {
            var mesh = new Mesh { Name = name };
            mesh.SetVertices(_positions.ToArray());
            mesh.SetUv(_uv.ToArray());
            mesh.SetTriangles(_triangles.ToArray());
            // Flat shapes leave their normals at the zero default, so these are dropped and
            // computed from the triangles, which must be set by then.
            if (smooth) mesh.SetNormals(_normals.ToArray());
            else mesh.RecalculateNormals();
            return mesh;
        }
    }
}
