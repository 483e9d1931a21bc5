using System.Numerics;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Grows its object's own mesh from a point to full size over its first frames, writing the corners back each
/// frame: the check scene's mesh changed after its first upload.
/// </summary>
internal sealed class UnfoldingMesh : Component
{
    public int Frames = 3;

    private Vector3[] _full = [];
    private Vector3[] _now = [];
    private int _frame;

    protected override void OnFirstFrame()
    {
        var mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null) return;
        mesh.MarkDynamic();
        _full = mesh.Vertices;
        _now = new Vector3[_full.Length];
        Apply(mesh);
    }

    protected override void OnFrame()
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null || _frame > Frames) return;
        Apply(mesh);
    }

    private void Apply(Mesh mesh)
    {
        var scale = Math.Min(1f, (float)_frame++ / Frames);
        for (var i = 0; i < _full.Length; i++) _now[i] = _full[i] * scale;
        mesh.SetVertices(_now);
    }
}
