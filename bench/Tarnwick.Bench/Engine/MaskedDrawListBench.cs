/*
 * Builds two headless worlds once, identical but for a mask object above the pictures in the
 * second, and then times only the renderer turning each finished world into a draw list. Setup
 * does the building and stepping, so the measured methods never advance a frame. Both engine
 * benchmarks share one renderer, and each returns its list's count so that the work has a used
 * result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.UI;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// The draw list of 200 pictures: upright, and under a turned mask (each carried onto its box and cut to the mask,
/// as a page curl does), beside the anchor: a plain loop adding 200 quads to a list.
/// </summary>
[MemoryDiagnoser]
public class MaskedDrawListBench
{
    private const int Count = 200;
    private HeadlessHost _upright = null!;
    private HeadlessHost _masked = null!;
    private readonly SceneRenderer _renderer = new();
    private readonly DrawList _plain = new();

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        _upright = Build(new DataLocations(dir, dir), masked: false);
        _masked = Build(new DataLocations(dir, dir), masked: true);
    }

    private static HeadlessHost Build(DataLocations locations, bool masked)
    {
        var host = new HeadlessHost(locations);
        var world = host.World;
        var root = world.CreateObject("UI Root").AddComponent<UIRoot>();
        var parent = root.Transform;
        // Redirecting parent makes the pictures children of the mask; the loop below is the same
        // for both worlds, so the mask is the only difference measured.
        if (masked)
        {
            var mask = world.CreateObject("Mask", parent).AddComponent<UITexture>();
            mask.Width = 700;
            mask.Height = 500;
            mask.SceneObject.AddComponent<UIMask>();
            mask.Transform.LocalRotation = Rotations.FromEuler(0, 0, 25);
            parent = mask.Transform;
        }
        var texture = new Texture2D(4, 4, "picture");
        for (var i = 0; i < Count; i++)
        {
            var t = world.CreateObject("Picture" + i, parent).AddComponent<UITexture>();
            t.Width = 60;
            t.Height = 80;
            t.Texture = texture;
            // Twenty columns by ten rows, 60 apart: picture 45 is column 5, row 2, at (-300,
            // -180). At 80 high, neighbouring rows overlap by 20.
            t.Transform.Position = new Vector3(-600 + i % 20 * 60, -300 + i / 20 * 60, 0);
        }
        host.Step();
        return host;
    }

    [Benchmark(Baseline = true)]
    public int PlainQuads()
    {
        // The list is reused between invocations, so without clearing it would grow by 200 quads
        // each time.
        _plain.Clear();
        for (var i = 0; i < Count; i++) _plain.Quad(new Rect(i % 20 * 60, i / 20 * 60, 60, 80), Color.White);
        return _plain.Count;
    }

    [Benchmark]
    public int UprightPictures() => _renderer.Build(_upright.World).Count;

    [Benchmark]
    public int PicturesUnderATurnedMask() => _renderer.Build(_masked.World).Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        _upright.Dispose();
        _masked.Dispose();
    }
}
