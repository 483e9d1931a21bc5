using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Meshes;

/// <summary>
/// Triangles over a list of corners, each corner with a position and optionally a normal, a texture
/// coordinate and a colour. Triangles go clockwise seen from their front: the outward normal of corners
/// a, b, c is (b - a) × (c - a). <see cref="Version"/> grows on every change so a host uploads it again.
/// Physics takes its triangles through <see cref="ToTriangleMesh"/> (the same winding).
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>A copy with its own lists (a holder's own instance).</summary>
    public Mesh(Mesh source) : this()
    {
        Name = source.Name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _colors = (Color[])source._colors.Clone();
        _triangles = (int[])source._triangles.Clone();
        Bounds = source.Bounds;
        IsDynamic = source.IsDynamic;
    }

    public int Id { get; }
    public string Name { get; set; } = "";

    /// <summary>Grows on every change of the lists.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often (the host keeps its buffers updatable).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>The box around the corners, in the mesh's own space.</summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Copies of the lists (setting one replaces it).</summary>
    public Vector3[] Vertices { get => (Vector3[])_vertices.Clone(); set => SetVertices(value); }
    public Vector3[] Normals { get => (Vector3[])_normals.Clone(); set => SetNormals(value); }
    public Vector2[] Uv { get => (Vector2[])_uv.Clone(); set => SetUv(value); }
    public Color[] Colors { get => (Color[])_colors.Clone(); set => SetColors(value); }
    public int[] Triangles { get => (int[])_triangles.Clone(); set => SetTriangles(value); }

    /// <summary>The lists without copying, for hosts and physics.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    public ReadOnlySpan<Vector2> UvSpan => _uv;
    public ReadOnlySpan<Color> ColorSpan => _colors;
    public ReadOnlySpan<int> TriangleSpan => _triangles;

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>The triangles as physics takes them (a copy: later changes of this mesh do not reach it).</summary>
    public TriangleMesh ToTriangleMesh() => new(_vertices, _triangles);

    /// <summary>Replaces the corner positions and the bounds. The other lists must then match the count.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        foreach (var i in _triangles)
            if (i >= vertices.Length) throw new ArgumentException("the triangles use corners past the new list; clear the mesh first", nameof(vertices));
        Copy(vertices, ref _vertices);
        if (_normals.Length != _vertices.Length) _normals = [];
        if (_uv.Length != _vertices.Length) _uv = [];
        if (_colors.Length != _vertices.Length) _colors = [];
        RecalculateBounds();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckLength(normals.Length);
        Copy(normals, ref _normals);
        Version++;
    }

    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        CheckLength(uv.Length);
        Copy(uv, ref _uv);
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckLength(colors.Length);
        Copy(colors, ref _colors);
        Version++;
    }

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangles come as three corner indices each", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), i, "a triangle uses a corner past the list");
        Copy(triangles, ref _triangles);
        Version++;
    }

    /// <summary>Empties every list.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        Bounds = default;
        Version++;
    }

    /// <summary>Smooth normals: each corner takes the area-weighted sum of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        else Array.Clear(_normals);
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (var i = 0; i < _normals.Length; i++)
            _normals[i] = _normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(_normals[i]);
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            Vector3 min = _vertices[0], max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        Version++;
    }

    private void CheckLength(int length)
    {
        if (length != 0 && length != _vertices.Length)
            throw new ArgumentException($"the list needs one entry per corner ({_vertices.Length}), not {length}");
    }

    // Same-sized lists are written in place, so a mesh animated every frame makes no garbage.
    private static void Copy<T>(ReadOnlySpan<T> from, ref T[] into)
    {
        if (into.Length != from.Length) into = new T[from.Length];
        from.CopyTo(into);
    }
}
