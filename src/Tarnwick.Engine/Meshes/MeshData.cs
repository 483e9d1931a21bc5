/*
 * Builds a new mesh from a template's lists, each checked by the mesh's own setters.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Meshes;

/// <summary>A mesh written out in a template: corner lists and triangles (three indices each).</summary>
[TemplateData]
public sealed class MeshData
{
    public Vector3[] Vertices = [];
    public Vector2[] Uv = [];
    public Vector3[] Normals = [];
    public Color[] Colors = [];
    public int[] Triangles = [];

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh { Name = name };
        // Corners go first: the later setters check their counts and indices against them and
        // throw on a mismatch.
        mesh.SetVertices(Vertices);
        if (Uv.Length > 0) mesh.SetUv(Uv);
        if (Colors.Length > 0) mesh.SetColors(Colors);
        mesh.SetTriangles(Triangles);
        // Normals left out are computed from the triangles, so those must already be set; without
        // them every corner would get +y.
        if (Normals.Length > 0) mesh.SetNormals(Normals);
        else mesh.RecalculateNormals();
        return mesh;
    }
}
