/*
 * Checks how a filter holds a shared or an own mesh, how a JSON template fills meshes and
 * materials, what a copied object shares, and that primitives reach physics facing outward.
 * Reading Mesh or Material makes an own instance that then also takes the shared slot, while
 * SharedMesh and SharedMaterial give what is there. The order of reads in these tests therefore
 * matters.
 */
using System.Numerics;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Tests.Meshes;

public class MeshFilterTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void TheOwnMeshIsACopyMadeOnce()
    {
        var shared = Primitives.Box();
        var a = _t.World.CreateObject("a").AddComponent<MeshFilter>();
        var b = _t.World.CreateObject("b").AddComponent<MeshFilter>();
        a.SharedMesh = shared;
        b.SharedMesh = shared;

        // This first read makes the copy and puts it into a's SharedMesh; b still holds the shared
        // box.
        var own = a.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);
        // Flattens the copy to zero. If it used the shared box's vertex list, that box's first
        // corner would become zero too.
        own.SetVertices(new Vector3[own.VertexCount]);
        Assert.Same(shared, b.SharedMesh);
        Assert.NotEqual(Vector3.Zero, shared.VertexSpan[0]);
    }

    [Fact]
    public void TemplatesNameAPrimitiveOrWriteTheMeshAndItsMaterial()
    {
        const string json = """
            {
              "name": "Things",
              "children": [
                { "name": "Crate", "components": [
                  { "type": "MeshFilter", "primitive": "box" },
                  { "type": "MeshRenderer", "initialMaterials": [
                    { "shader": "Custom/Glow", "renderQueue": 3000, "color": "#FF000080",
                      "mainTextureOffset": [0.5, 0.25],
                      "parameters": [ { "name": "_Power", "float": 2.5 }, { "name": "_Dir", "vector": [1, 2, 3, 4] }, { "name": "_Rim", "color": "#00FF00" } ] } ] } ] },
                { "name": "Tri", "components": [
                  { "type": "MeshFilter", "inlineMesh": { "vertices": [[0,0,0],[0,0,1],[1,0,0]], "triangles": [0,1,2] } } ] }
              ]
            }
            """;
        var root = Template.Parse(json).Instantiate(_t.World);
        var crate = root.Transform.Find("Crate")!.SceneObject;
        // 24 is four corners for each of six faces, so neighbouring faces share none.
        Assert.Equal(24, crate.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        var m = crate.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(("Custom/Glow", 3000), (m.Shader, m.RenderQueue));
        // The colour's last byte is alpha: 0x80 is 128, and 128 / 255 is about 0.502, equal to 0.5
        // at two decimals.
        Assert.Equal(0.5f, m.Color.A, 2);
        Assert.Equal(new Vector2(0.5f, 0.25f), m.MainTextureOffset);
        Assert.Equal(2.5f, m.GetFloat("_Power"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Dir"));
        Assert.Equal(1f, m.GetColor("_Rim").G);

        var tri = root.Transform.Find("Tri")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(1, tri.TriangleCount);
        // The template writes no normals, so this one comes from the winding: edges (0,0,1) and
        // (1,0,0) have the cross product (0,1,0).
        Assert.Equal(Vector3.UnitY, tri.NormalSpan[0]);
    }

    [Fact]
    public void ACopiedObjectSharesTheMeshAndTheMaterialsOfTheOriginal()
    {
        var o = _t.World.CreateObject("o");
        var filter = o.AddComponent<MeshFilter>();
        filter.SharedMesh = Primitives.Sphere();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Material.LitColor);
        // This read swaps the renderer's shared material for its own instance, so it is that
        // instance the copy must share.
        var own = renderer.Material!;

        var copy = _t.World.Copy(o);
        Assert.Same(filter.SharedMesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        var copied = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(own, copied.SharedMaterial);
        // The copy's own instance is made from it, not the original's instance itself.
        Assert.NotSame(own, copied.Material);
    }

    [Theory]
    [InlineData("plane", 0f)]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    public void APrimitivesTrianglesGoToPhysicsFacingOutward(string primitive, float top)
    {
        var o = _t.World.CreateObject("ground");
        // Raised by 1, so a ray from above should meet the plane at 1 and the box and sphere near
        // 1.5.
        o.Transform.Position = new Vector3(0, 1, 0);
        var filter = o.AddComponent<MeshFilter>();
        filter.Primitive = primitive;
        var triangles = filter.SharedMesh!.ToTriangleMesh();
        Assert.Equal(filter.SharedMesh.TriangleCount, triangles.TriangleCount);
        o.AddComponent<MeshCollider>().Mesh = triangles;
        _t.Host.Step(2);

        // At 0.05 in X and Z the ray is about 0.071 off the axis, where a smooth sphere of radius
        // 0.5 is 0.495 high, within the 0.01 allowed below the top.
        Assert.True(_t.World.Physics.Raycast(new Vector3(0.05f, 5, 0.05f), -Vector3.UnitY, out var hit));
        Assert.InRange(hit.Point.Y, 1 + top - 0.01f, 1 + top + 0.001f); // the sphere is faceted near its pole
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
    }
}
