/*
 * Measures a 1/60 s animation step three ways: a world with tweens and a looping clip, an empty
 * world, and a plain loop over arrays. Setup builds both hosts and fills the arrays with the same
 * key values and tween targets as the scene, so the baseline interpolates comparable data. The two
 * host benchmarks step their own world, while the baseline advances its own time field; all of
 * that state carries over from one operation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Tweens;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// One frame with 20 running tweens and one looping clip of 30 nodes (position, rotation and scale keys each),
/// beside its anchor: a plain loop doing the same eases, key searches and interpolations over arrays. The empty
/// world frame shows what the frame itself costs.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBench
{
    private const int TweenCount = 20;
    private const int Nodes = 30;
    private const int Keys = 5;
    private const float Length = 2f;

    private HeadlessHost _host = null!;
    private HeadlessHost _empty = null!;

    // The anchor's data: the same sizes as the scene's.
    private readonly Vector3[] _from = new Vector3[TweenCount];
    private readonly Vector3[] _to = new Vector3[TweenCount];
    private readonly Vector3[] _tweened = new Vector3[TweenCount];
    private readonly float[] _keyTimes = new float[Keys];
    private readonly Vector3[,] _positions = new Vector3[Nodes, Keys];
    private readonly Quaternion[,] _rotations = new Quaternion[Nodes, Keys];
    private readonly Vector3[,] _scales = new Vector3[Nodes, Keys];
    /// <summary>
    /// Positions fill the first half and scales the second, hence twice the node count.
    /// </summary>
    private readonly Vector3[] _posed = new Vector3[Nodes * 2];
    private readonly Quaternion[] _turned = new Quaternion[Nodes];
    private double _time;

    public sealed class Beat : Component
    {
        public int Beats;
        public void OnBeat() => Beats++;
    }

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(dir, dir));
        _empty = new HeadlessHost(new DataLocations(dir, dir));
        var world = _host.World;

        var clip = new AnimationClip("wave", Length, AnimationWrapMode.Loop).AddEvent(1f, "OnBeat");
        var hand = world.CreateObject("hand");
        hand.AddComponent<Beat>();
        var parent = hand.Transform;
        // Spreads the keys evenly with both ends included: five keys over 2 s fall at 0, 0.5, 1,
        // 1.5 and 2.
        for (var k = 0; k < Keys; k++) _keyTimes[k] = k * Length / (Keys - 1);
        for (var n = 0; n < Nodes; n++)
        {
            // A chain of bones, as a hand has.
            var bone = world.CreateObject("b" + n, parent).Transform;
            parent = bone;
            // Cuts the leading "hand/" because the clip's nodes are addressed relative to the
            // object that holds the player. Renaming that object means changing this prefix too.
            var path = bone.Path["hand/".Length..];
            var node = clip.Node(path);
            for (var k = 0; k < Keys; k++)
            {
                _positions[n, k] = new Vector3(n, k, 0);
                _rotations[n, k] = Rotations.FromEuler(0, k * 30, n);
                _scales[n, k] = new Vector3(1 + k * 0.1f);
                node.AddPosition(_keyTimes[k], _positions[n, k]).AddRotation(_keyTimes[k], _rotations[n, k]).AddScale(_keyTimes[k], _scales[n, k]);
            }
        }
        var player = hand.AddComponent<AnimationPlayer>();
        player.Clips.Add(clip);
        player.DefaultClip = "wave";

        for (var i = 0; i < TweenCount; i++)
        {
            var o = world.CreateObject("t" + i);
            _to[i] = new Vector3(i, 10, 0);
            // Looping keeps the tweens alive; a single 0.75 s run would be over before the frames
            // below have finished.
            world.Tweens.MoveLocal(o.Transform, _to[i], 0.75f).SetEase(Ease.CubicInOut).SetLoops(-1, TweenLoop.PingPong);
        }
        // Runs the first frames of both worlds here, so start-up work stays out of the
        // measurements.
        _host.Step(120);
        _empty.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        _time += 1.0 / 60;
        // Progress within the current 0.75 s run, from 0 up to 1. It restarts at 0 each time, and
        // the start points are left at zero.
        var phase = (float)(_time % 0.75 / 0.75);
        for (var i = 0; i < TweenCount; i++)
            _tweened[i] = Vector3.Lerp(_from[i], _to[i], Easing.Evaluate(Ease.CubicInOut, phase));
        var t = (float)(_time % Length);
        var k = Array.BinarySearch(_keyTimes, t);
        // A miss returns the complement of the next larger key's index, so stepping back one gives
        // the key before t. For t = 0.7 the search yields ~2, k becomes 1, and f below is (0.7 -
        // 0.5) / 0.5 = 0.4.
        if (k < 0) k = ~k - 1;
        // Keeps k + 1 inside the arrays even if t lands exactly on the last key, where k = 3 and f
        // = 1 still give the final pose.
        k = Math.Clamp(k, 0, Keys - 2);
        var f = (t - _keyTimes[k]) / (_keyTimes[k + 1] - _keyTimes[k]);
        for (var n = 0; n < Nodes; n++)
        {
            _posed[n] = Vector3.Lerp(_positions[n, k], _positions[n, k + 1], f);
            _turned[n] = Quaternion.Normalize(Quaternion.Slerp(_rotations[n, k], _rotations[n, k + 1], f));
            _posed[Nodes + n] = Vector3.Lerp(_scales[n, k], _scales[n, k + 1], f);
        }
    }

    [Benchmark]
    public void FrameWithTweensAndClip() => _host.Step(1);

    [Benchmark]
    public void EmptyWorldFrame() => _empty.Step(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _empty.Dispose();
    }
}
