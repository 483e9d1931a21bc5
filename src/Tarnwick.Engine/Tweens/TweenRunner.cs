using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tweens;

/// <summary>
/// The tweens of one world (<see cref="World.Tweens"/>), advanced in the per-frame moment. A tween made during
/// a frame advances from the next frame; a tween whose target object (or component) is destroyed is cancelled.
/// </summary>
public sealed class TweenRunner : Component
{
    private readonly List<Tween> _tweens = new();
    private Random _random = new(1);

    /// <summary>Makes the runner of a world on an object of its own, kept across scenes.</summary>
    internal static TweenRunner Create(World world)
    {
        var o = world.CreateObject("Tweens");
        world.KeepAcrossScenes(o);
        return o.AddComponent<TweenRunner>();
    }

    /// <summary>Tweens not yet completed or cancelled whose targets still exist.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsLive) n++;
            return n;
        }
    }

    /// <summary>Seeds the noise of the shakes started from now on (tests fix it for repeatable runs).</summary>
    public void SeedShakes(int seed) => _random = new Random(seed);

    /// <summary>Moves a transform to a local position.</summary>
    public Tween MoveLocal(Transform target, Vector3 to, float duration) =>
        Add(new Tween(target, TweenProperty.LocalPosition, new Vector4(to, 0), duration));

    /// <summary>Moves a transform to a position in the world.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) =>
        Add(new Tween(target, TweenProperty.Position, new Vector4(to, 0), duration));

    /// <summary>Scales a transform to a local scale.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) =>
        Add(new Tween(target, TweenProperty.LocalScale, new Vector4(to, 0), duration));

    /// <summary>Turns a transform to a local rotation, the short way round.</summary>
    public Tween RotateLocal(Transform target, Quaternion to, float duration) =>
        Add(new Tween(target, TweenProperty.LocalRotation, new Vector4(to.X, to.Y, to.Z, to.W), duration));

    /// <summary>Turns a transform to local Euler angles in degrees, the short way round.</summary>
    public Tween RotateLocal(Transform target, Vector3 eulerDegrees, float duration) =>
        RotateLocal(target, Rotations.FromEuler(eulerDegrees), duration);

    /// <summary>Fades something with an opacity.</summary>
    public Tween Fade(IOpacity target, float to, float duration) => Add(new Tween(target, to, duration));

    /// <summary>
    /// Fades the first component of the object that has an opacity; null (and a warning) when it has none.
    /// </summary>
    public Tween? Fade(SceneObject target, float to, float duration)
    {
        var opacity = target.GetComponent<IOpacity>();
        if (opacity == null)
        {
            Log.Warning($"tween: {target} has nothing with an opacity to fade");
            return null;
        }
        return Fade(opacity, to, duration);
    }

    /// <summary>Drives a named number parameter (a material value); <paramref name="owner"/> is what cancels it.</summary>
    public Tween MaterialFloat(IFloatParameters target, string name, float to, float duration, object? owner = null) =>
        Add(new Tween(target, name, to, duration, owner));

    /// <summary>Runs a number from one value to another, handing each step's value to the callback.</summary>
    public Tween Number(object? owner, Action<float> onStep, float from, float to, float duration) =>
        Add(new Tween(owner, onStep, from, to, duration));

    /// <summary>
    /// Shakes a transform's local position by up to <paramref name="amplitude"/> per axis, changing direction
    /// <paramref name="frequency"/> times a second and dying down as (1 - progress)^<paramref name="decay"/>
    /// (0: no decay). The position it had when the shake began comes back at the end or on cancel.
    /// </summary>
    public Tween Shake(Transform target, Vector3 amplitude, float duration, float frequency = 25f, float decay = 1f) =>
        Add(new Tween(target, null, amplitude, duration, frequency, decay, _random.Next()));

    /// <summary>Shakes a view's offset (x and y of the amplitude, in viewport units), as the transform shake.</summary>
    public Tween Shake(IViewportOffset target, Vector2 amplitude, float duration, float frequency = 25f, float decay = 1f) =>
        Add(new Tween(null, target, new Vector3(amplitude, 0), duration, frequency, decay, _random.Next()));

    /// <summary>Cancels every tween of the target (a scene object, or a transform or component standing for it). Returns how many.</summary>
    public int Cancel(object target)
    {
        var owner = Tween.OwnerOf(target);
        var n = 0;
        foreach (var t in _tweens)
        {
            if (t.State != TweenState.Playing || !ReferenceEquals(t.Target, owner)) continue;
            t.Cancel();
            n++;
        }
        return n;
    }

    /// <summary>Whether a tween of the target is still playing (never for a destroyed target).</summary>
    public bool IsTweening(object target)
    {
        var owner = Tween.OwnerOf(target);
        foreach (var t in _tweens)
            if (t.IsLive && ReferenceEquals(t.Target, owner)) return true;
        return false;
    }

    /// <summary>Cancels every tween of the world.</summary>
    public void CancelAll()
    {
        foreach (var t in _tweens) t.Cancel();
    }

    private Tween Add(Tween tween)
    {
        World.CheckThread();
        tween.CreatedFrame = World.Time.FrameCount;
        _tweens.Add(tween);
        return tween;
    }

    protected override void OnFrame()
    {
        var time = World.Time;
        var frame = time.FrameCount;
        // Tweens added by callbacks during the pass wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.CreatedFrame == frame) continue;
            try { t.Step(t.UsesRealTime ? time.UnscaledDeltaTime : time.DeltaTime); }
            catch (Exception e)
            {
                Log.Exception(e);
                t.Cancel();
            }
        }
        var j = 0;
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].State == TweenState.Playing) _tweens[j++] = _tweens[i];
        _tweens.RemoveRange(j, _tweens.Count - j);
    }

    protected override void OnDestroy() => CancelAll();
}
