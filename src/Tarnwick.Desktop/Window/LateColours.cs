using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Desktop.Window;

/// <summary>Gives its object's mesh corner colours on a later frame, after the mesh was first drawn without any.</summary>
internal sealed class LateColours : Component
{
    public int Frame = 3;
    public Color Color = Color.White;

    private int _frames;

    protected override void OnFrame()
    {
        if (++_frames != Frame) return;
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null) return;
        var colours = new Color[mesh.VertexCount];
        Array.Fill(colours, Color);
        mesh.SetColors(colours);
    }
}
