using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Logging;
using EngineMesh = Tarnwick.Engine.Meshes.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// The GPU copies of engine meshes: uploaded on first draw, rewritten in place when the version changes with the
/// same sizes, made anew when a size changes; released once their mesh is gone.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<int, Entry> _meshes = new();
    private readonly List<int> _unused = new();

    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        public int Indices;
        public required WeakReference<EngineMesh> Source;
    }

    /// <summary>The GPU mesh, or null when the mesh cannot be drawn (empty, or too many corners for 16-bit indices).</summary>
    public RlMesh? Get(EngineMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        if (_meshes.TryGetValue(mesh.Id, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Mesh;
            // Same sizes and the same lists present: rewrite in place; otherwise make the GPU mesh anew.
            if (entry.Mesh.VertexCount == mesh.VertexCount && entry.Indices == mesh.TriangleSpan.Length
                && (entry.Mesh.Colors != null) == (mesh.ColorSpan.Length > 0))
            {
                Fill(ref entry.Mesh, mesh);
                var n = mesh.VertexCount;
                Raylib.UpdateMeshBuffer(entry.Mesh, 0, entry.Mesh.Vertices, n * 12, 0);
                Raylib.UpdateMeshBuffer(entry.Mesh, 1, entry.Mesh.TexCoords, n * 8, 0);
                Raylib.UpdateMeshBuffer(entry.Mesh, 2, entry.Mesh.Normals, n * 12, 0);
                if (entry.Mesh.Colors != null) Raylib.UpdateMeshBuffer(entry.Mesh, 3, entry.Mesh.Colors, n * 4, 0);
                Raylib.UpdateMeshBuffer(entry.Mesh, 6, entry.Mesh.Indices, entry.Indices * 2, 0);
                entry.Version = mesh.Version;
                return entry.Mesh;
            }
            Raylib.UnloadMesh(entry.Mesh);
            _meshes.Remove(mesh.Id);
        }
        if (mesh.VertexCount > ushort.MaxValue)
        {
            Log.Error($"the mesh \"{mesh.Name}\" has {mesh.VertexCount} corners, more than the window draws (65535)");
            return null;
        }
        var made = new RlMesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        made.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
        made.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 8));
        made.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
        if (mesh.ColorSpan.Length > 0) made.Colors = (byte*)Raylib.MemAlloc((uint)(mesh.VertexCount * 4));
        made.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleSpan.Length * 2));
        Fill(ref made, mesh);
        Raylib.UploadMesh(ref made, mesh.IsDynamic);
        _meshes[mesh.Id] = new Entry { Mesh = made, Version = mesh.Version, Indices = mesh.TriangleSpan.Length, Source = new WeakReference<EngineMesh>(mesh) };
        return made;
    }

    // Texture rows go top first on the GPU, so t = 1 - v; the engine's front faces wind clockwise on screen,
    // OpenGL's counter-clockwise, so each triangle is written b and c swapped.
    private static void Fill(ref RlMesh gpu, EngineMesh mesh)
    {
        var v = mesh.VertexSpan;
        var uv = mesh.UvSpan;
        var normals = mesh.NormalSpan;
        var colors = mesh.ColorSpan;
        for (var i = 0; i < v.Length; i++)
        {
            gpu.Vertices[i * 3] = v[i].X;
            gpu.Vertices[i * 3 + 1] = v[i].Y;
            gpu.Vertices[i * 3 + 2] = v[i].Z;
            var t = uv.Length > 0 ? uv[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = 1 - t.Y;
            var n = normals.Length > 0 ? normals[i] : Vector3.UnitY;
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            if (gpu.Colors != null && colors.Length > 0)
            {
                var c = RaylibRenderer.ToRl(colors[i]);
                gpu.Colors[i * 4] = c.R;
                gpu.Colors[i * 4 + 1] = c.G;
                gpu.Colors[i * 4 + 2] = c.B;
                gpu.Colors[i * 4 + 3] = c.A;
            }
        }
        var tris = mesh.TriangleSpan;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            gpu.Indices[i] = (ushort)tris[i];
            gpu.Indices[i + 1] = (ushort)tris[i + 2];
            gpu.Indices[i + 2] = (ushort)tris[i + 1];
        }
    }

    /// <summary>Unloads the GPU copies of meshes nothing holds any more.</summary>
    public void ReleaseUnused()
    {
        _unused.Clear();
        foreach (var (id, entry) in _meshes)
            if (!entry.Source.TryGetTarget(out _)) _unused.Add(id);
        foreach (var id in _unused)
        {
            Raylib.UnloadMesh(_meshes[id].Mesh);
            _meshes.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) Raylib.UnloadMesh(entry.Mesh);
        _meshes.Clear();
    }
}
