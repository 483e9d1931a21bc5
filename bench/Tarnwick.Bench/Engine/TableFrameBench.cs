using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// One headless frame of the 136-tile table (the frame with its visibility pass over every renderer and camera;
/// the headless host draws nothing), beside its anchor: a plain loop computing the 136 tiles' model matrices
/// from their position, rotation and scale.
/// </summary>
[MemoryDiagnoser]
public class TableFrameBench
{
    private HeadlessHost _host = null!;
    private readonly Vector3[] _positions = new Vector3[TableScene.Tiles];
    private readonly Quaternion[] _rotations = new Quaternion[TableScene.Tiles];
    private readonly Matrix4x4[] _models = new Matrix4x4[TableScene.Tiles];

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(dir, dir));
        TableScene.Build(_host.World);
        for (var i = 0; i < TableScene.Tiles; i++)
        {
            var (p, e) = TableScene.Place(i);
            _positions[i] = p;
            _rotations[i] = Tarnwick.Engine.Geometry.Rotations.FromEuler(e);
        }
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public float PlainModelMatrices()
    {
        var sum = 0f;
        for (var i = 0; i < _models.Length; i++)
        {
            _models[i] = Matrix4x4.CreateScale(Vector3.One) * Matrix4x4.CreateFromQuaternion(_rotations[i]) * Matrix4x4.CreateTranslation(_positions[i]);
            sum += _models[i].M41;
        }
        return sum;
    }

    [Benchmark]
    public int TableFrame()
    {
        _host.Step(1);
        return _host.World.Time.FrameCount;
    }
}
