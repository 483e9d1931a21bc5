/*
 * Checks the primitives' sizes, counts and winding, and the rules a mesh keeps when its lists are
 * replaced. The side a triangle faces is taken from the cross product of its edges, and the same
 * rule decides the recalculated normals. Vertices, triangles and UVs must fit one another at each
 * call, so the order in which lists are set matters.
 */
using System.Numerics;
using Tarnwick.Engine.Meshes;

namespace Tarnwick.Engine.Tests.Meshes;

public class MeshTests
{
    // Closed shapes: every face points away from the centre. Open ones: every face along the side they show.
    [Theory]
    [InlineData("box", 1f, 1f, 1f, 24, 12)]
    [InlineData("sphere", 1f, 1f, 1f, 17 * 25, 16 * 24 * 2)]
    [InlineData("cylinder", 1f, 2f, 1f, 0, 0)]
    [InlineData("quad", 1f, 1f, 0f, 4, 2)]
    [InlineData("plane", 10f, 0f, 10f, 121, 200)]
    public void PrimitivesHaveTheirSizeAndFaceOutward(string name, float x, float y, float z, int corners, int triangles)
    {
        var mesh = Primitives.Create(name)!;
        AssertNear(new Vector3(x, y, z), mesh.Bounds.Size);
        // A count of 0 in the data means not checked, as for the cylinder. The plane has 11 × 11 =
        // 121 corners and 10 × 10 × 2 = 200 triangles.
        if (corners > 0) Assert.Equal(corners, mesh.VertexCount);
        if (triangles > 0) Assert.Equal(triangles, mesh.TriangleCount);
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var faced = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Two edges from the first corner; swapping the other two corners would turn n round.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.Length() < 1e-6f) continue; // the sphere's poles
            // A closed shape's outward side is the way from its centre to the triangle's middle.
            // Quad and plane are flat, so that vector would lie in their surface and give a dot
            // product of 0.
            var outward = name switch
            {
                "quad" => -Vector3.UnitZ,
                "plane" => Vector3.UnitY,
                _ => (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3 - mesh.Bounds.Center,
            };
            Assert.True(Vector3.Dot(n, outward) > 0, $"{name} triangle {i / 3} faces inward");
            faced++;
        }
        // Fails if the loop skipped every triangle as too small and so checked nothing.
        Assert.True(faced > 0);
        foreach (var normal in mesh.NormalSpan) Assert.InRange(normal.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void RecalculatedNormalsFollowTheWinding()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateNormals();
        foreach (var n in mesh.NormalSpan) AssertNear(Vector3.UnitY, n);

        // The same corners in the other order: the normals turn from +Y to -Y, but only once they
        // are recalculated.
        mesh.SetTriangles([0, 2, 1]);
        mesh.RecalculateNormals();
        foreach (var n in mesh.NormalSpan) AssertNear(-Vector3.UnitY, n);
    }

    [Fact]
    public void EveryChangeRaisesTheVersionAndVerticesMoveTheBounds()
    {
        var mesh = Primitives.Quad();
        var seen = mesh.Version;
        var moved = mesh.Vertices;
        for (var i = 0; i < moved.Length; i++) moved[i] += new Vector3(0, 0, 3);
        mesh.SetVertices(moved);
        Assert.True(mesh.Version > seen);
        AssertNear(new Vector3(0, 0, 3), mesh.Bounds.Center);
        seen = mesh.Version;
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > seen);
        seen = mesh.Version;
        // Writing back the same values still counts as a change.
        mesh.Uv = mesh.Uv;
        Assert.True(mesh.Version > seen);
    }

    [Fact]
    public void ListsThatDoNotFitAreRefused()
    {
        var mesh = Primitives.Quad();
        // Three misfits on a quad of four corners: two indices make no whole triangle, index 4 is
        // past the last corner 3, and three UVs are one too few.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4]));
        Assert.Throws<ArgumentException>(() => mesh.SetUv(new Vector2[3]));
        // Fewer corners than the triangles use: the mesh must be cleared first.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[3]));
        // Clearing drops the triangles, so no index is left that three corners could not serve.
        mesh.Clear();
        mesh.SetVertices(new Vector3[3]);
        Assert.Equal(3, mesh.VertexCount);
    }

    [Fact]
    public void ACopyHasItsOwnLists()
    {
        var original = Primitives.Box();
        var copy = new Mesh(original);
        copy.SetVertices(new Vector3[copy.VertexCount]);
        Assert.NotEqual(copy.VertexSpan[0], original.VertexSpan[0]);
        Assert.NotEqual(original.Id, copy.Id);
    }

    /// <summary>
    /// An unknown name gives null, not an exception, so callers must check the result.
    /// </summary>
    [Fact]
    public void UnknownPrimitiveNamesGiveNothing() => Assert.Null(Primitives.Create("teapot"));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
