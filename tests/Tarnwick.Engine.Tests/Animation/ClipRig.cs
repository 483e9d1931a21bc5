using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Animation;

/// <summary>
/// A host on frames of a given length with a "hand" object: children "arm" and "arm/finger", an animation
/// player, and a listener for events. Clip "wave" (1 s): arm x 0 → 4, finger turns 0 → 90° about y,
/// the hand's scale 1 → 2 (at 0.5) → 1.
/// </summary>
public sealed class ClipRig : IDisposable
{
    private readonly TestHost _t;
    private readonly LogMessageHandler _handler;

    public ClipRig(double frameSeconds = 0.125)
    {
        _t = new TestHost(frameSeconds: frameSeconds);
        Hand = World.CreateObject("hand");
        Arm = World.CreateObject("arm", Hand.Transform).Transform;
        Finger = World.CreateObject("finger", Arm).Transform;
        Listener = Hand.AddComponent<ClipListener>();
        Player = Hand.AddComponent<AnimationPlayer>();
        _handler = (message, _, kind) => { if (kind != LogKind.Info) Logs.Add(message); };
        Log.Subscribe(_handler);
    }

    public World World => _t.World;
    public Tarnwick.Engine.Hosting.HeadlessHost Host => _t.Host;
    public SceneObject Hand { get; }
    public Transform Arm { get; }
    public Transform Finger { get; }
    public ClipListener Listener { get; }
    public AnimationPlayer Player { get; }
    public List<string> Logs { get; } = new();

    public static AnimationClip Wave(AnimationWrapMode mode = AnimationWrapMode.Once)
    {
        var clip = new AnimationClip("wave", 1f, mode);
        clip.Node("arm").AddPosition(1, new Vector3(4, 0, 0)).AddPosition(0, Vector3.Zero); // out of order on purpose
        clip.Node("arm/finger").AddRotation(0, Quaternion.Identity).AddRotation(1, Rotations.FromEuler(0, 90, 0));
        clip.Node("").AddScale(0, Vector3.One).AddScale(0.5f, new Vector3(2, 2, 2)).AddScale(1, Vector3.One);
        return clip;
    }

    public string Heard => string.Join(" ", Listener.Heard);

    public void Dispose()
    {
        Log.Unsubscribe(_handler);
        _t.Dispose();
    }
}
