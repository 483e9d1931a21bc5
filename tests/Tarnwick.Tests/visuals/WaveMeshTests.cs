/*
 * Checks WaveMesh, which lifts the top edge of a mesh by a curve read at each vertex's place plus
 * the time. Strip makes a small mesh with known heights, and Rig puts it on the flag itself or on
 * a child and sets a curve whose value is easy to predict. The tests step the scene and read the
 * vertices and normals back from the filter's mesh.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Visuals;

public class WaveMeshTests
{
    // A strip from x = -2 to 2 and y = 0 to 1, five columns, with a row just under the top within the margin.
    private static Mesh Strip()
    {
        var vertices = new List<Vector3>();
        for (var i = 0; i < 5; i++)
        {
            // Bottom and top vertices alternate, so column i has its bottom at index 2i and its
            // top at 2i + 1. The triangles and the checks rely on this order.
            vertices.Add(new Vector3(i - 2, 0, 0));
            vertices.Add(new Vector3(i - 2, 1, 0));
        }
        // Vertex 10 lies 0.005 under the top and must wave with it; vertex 11 lies halfway down
        // and must stay still.
        vertices.Add(new Vector3(0, 0.995f, 0));
        vertices.Add(new Vector3(0, 0.5f, 0));
        var triangles = new List<int>();
        for (var i = 0; i < 4; i++) triangles.AddRange([2 * i, 2 * i + 1, 2 * i + 2, 2 * i + 1, 2 * i + 3, 2 * i + 2]);
        var mesh = new Mesh();
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    private static (EffectsRig Rig, MeshFilter Filter, WaveMesh Wave) Rig(bool onChild)
    {
        var rig = new EffectsRig();
        var o = rig.Object("Flag");
        var holder = onChild ? rig.Object("Cloth", o) : o;
        var filter = holder.AddComponent<MeshFilter>();
        filter.SharedMesh = Strip();
        var wave = o.AddComponent<WaveMesh>();
        // Linear from -1 to 1 and looping, so each vertex's value tells its place and the time.
        wave.waveCurve = new ValueCurve(new CurveKey(0, 0, 1, 1), new CurveKey(4, 4, 1, 1)) { PostWrap = CurveWrap.Loop };
        return (rig, filter, wave);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheTopEdgeWavesByTheCurveAtItsPlacePlusTheTime(bool onChild)
    {
        var (rig, filter, wave) = Rig(onChild);
        using (rig)
        {
            rig.Host.Step(60);
            Assert.Equal([1, 3, 5, 7, 9, 10], wave.WaveVertices);
            var v = filter.Mesh!.VertexSpan;
            var time = (float)rig.Now;
            for (var i = 0; i < 5; i++)
            {
                // Maps x from -2..2 to -1..1. After 60 frames the time is about 1 s, so the curve
                // is read between 0 and 2, where its value equals its input: the middle column, x
                // = 0, stands at 1 + 0 + 1 = 2.
                var n = 2 * (v[2 * i + 1].X + 2) / 4 - 1;
                Assert.Equal(1 + n + time, v[2 * i + 1].Y, 3);
                Assert.Equal(0f, v[2 * i].Y);
            }
            // The height counts from the top edge at 1, not from the vertex's own 0.995; three
            // decimals are enough to tell the two apart.
            Assert.Equal(1 + time, v[10].Y, 3);
            Assert.Equal(0.5f, v[11].Y);
        }
    }

    [Fact]
    public void NormalsAreRecomputedOnlyWhenAsked()
    {
        var (rig, filter, wave) = Rig(false);
        using (rig)
        {
            wave.recalculateNormals = false;
            rig.Host.Step(10);
            // Strip sets no normals, so an empty span shows that ten frames of waving added none.
            // Once the flag is set, a single frame must fill one for every vertex.
            Assert.Equal(0, filter.Mesh!.NormalSpan.Length);
            wave.recalculateNormals = true;
            rig.Host.Step();
            Assert.Equal(filter.Mesh.VertexCount, filter.Mesh.NormalSpan.Length);
        }
    }

    [Fact]
    public void WithoutAMeshHolderItWarnsAndStaysInactive()
    {
        using var rig = new EffectsRig();
        using var log = new LogCapture();
        var wave = rig.Object("Bare Flag").AddComponent<WaveMesh>();
        // Three frames, yet one warning: the component disables itself, so the message is not
        // repeated.
        rig.Host.Step(3);
        Assert.False(wave.Enabled);
        Assert.Single(log.Entries, e => e.Kind == LogKind.Warning && e.Message.Contains("Bare Flag"));
    }
}
