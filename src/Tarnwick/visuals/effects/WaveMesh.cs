using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// Waves the top edge of a mesh: every vertex within the margin of the highest point rises or falls by the curve,
/// read at its place across the mesh (-1 at the left, 1 at the right) plus the time since the start.
/// </summary>
public class WaveMesh : Component
{
    public MeshFilter? meshFilter;
    public float vertexInclusionMargin = 0.01f;
    public ValueCurve waveCurve = new();
    public bool recalculateNormals = true;

    private Mesh? mMesh;
    private System.Numerics.Vector3[] mVertices = [];
    private int[] mWaveVertices = [];
    private float highPoint;
    private float leftMost;
    private float pointSpan;

    /// <summary>The indices of the vertices that wave.</summary>
    internal IReadOnlyList<int> WaveVertices => mWaveVertices;

    protected override void OnFirstFrame()
    {
        meshFilter ??= GetComponent<MeshFilter>() ?? SceneObject.GetComponentInChildren<MeshFilter>();
        if (meshFilter?.Mesh is not { } mesh)
        {
            Log.Warning("WaveMesh: a mesh holder (MeshFilter) must be assigned on " + Name);
            Enabled = false;
            return;
        }
        mMesh = mesh;
        mVertices = mesh.Vertices;
        float high = 0, right = 0, left = 0;
        foreach (var v in mVertices)
        {
            if (v.Y > high) high = v.Y;
            if (v.X > right) right = v.X;
            if (v.X < left) left = v.X;
        }
        highPoint = high;
        leftMost = left;
        pointSpan = right - left;
        var wave = new List<int>();
        for (var i = 0; i < mVertices.Length; i++)
            if (MathF.Abs(mVertices[i].Y - highPoint) <= vertexInclusionMargin) wave.Add(i);
        mWaveVertices = wave.ToArray();
    }

    protected override void OnFrame()
    {
        if (mMesh == null || pointSpan <= 0) return;
        var time = (float)World.Time.TimeSinceStart;
        foreach (var i in mWaveVertices)
        {
            var n = 2 * (mVertices[i].X + MathF.Abs(leftMost)) / pointSpan - 1;
            mVertices[i].Y = highPoint + waveCurve.Evaluate(n + time);
        }
        mMesh.SetVertices(mVertices);
        if (recalculateNormals && mMesh.TriangleCount > 0) mMesh.RecalculateNormals();
    }
}
