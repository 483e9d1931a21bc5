using System.Numerics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tweens;

/// <summary>
/// One running change of a value over time, and its description for callers: what it changes, how far it
/// is and how it ended. Made by a <see cref="TweenRunner"/>; it starts in the frame after it was made and takes
/// its start value when its delay is over. The setters return the tween so a caller can chain them.
/// </summary>
public sealed class Tween
{
    private readonly Transform? _transform;
    private readonly IOpacity? _opacity;
    private readonly IFloatParameters? _parameters;
    private readonly IViewportOffset? _viewport;
    private readonly Action<float>? _onStep;
    private readonly Component? _component;
    private readonly bool _fromGiven;
    private Vector4 _from;
    private Vector4 _to;
    private Action? _onComplete;
    private double _elapsed;

    // Shake: amplitude per axis, changes of direction per second, how fast it dies down, and its noise.
    private Vector3 _amplitude;
    private float _frequency;
    private float _decay;
    private Random? _random;
    private long _noiseStep = -1;
    private Vector3 _noiseFrom;
    private Vector3 _noiseTo;

    private Tween(object target, TweenProperty property, float duration)
    {
        Target = target;
        Property = property;
        Duration = duration;
    }

    internal Tween(Transform transform, TweenProperty property, Vector4 to, float duration)
        : this(transform.SceneObject, property, duration)
    {
        _transform = transform;
        _to = to;
    }

    internal Tween(IOpacity target, float to, float duration)
        : this(OwnerOf(target), TweenProperty.Opacity, duration)
    {
        _opacity = target;
        _component = target as Component;
        _to = new Vector4(to, 0, 0, 0);
    }

    internal Tween(IFloatParameters target, string name, float to, float duration, object? owner)
        : this(owner != null ? OwnerOf(owner) : OwnerOf(target), TweenProperty.MaterialFloat, duration)
    {
        _parameters = target;
        _component = target as Component;
        ParameterName = name;
        _to = new Vector4(to, 0, 0, 0);
    }

    internal Tween(object? owner, Action<float> onStep, float from, float to, float duration)
        : this(owner != null ? OwnerOf(owner) : onStep, TweenProperty.Number, duration)
    {
        _onStep = onStep;
        _fromGiven = true;
        _from = new Vector4(from, 0, 0, 0);
        _to = new Vector4(to, 0, 0, 0);
    }

    internal Tween(Transform? transform, IViewportOffset? viewport, Vector3 amplitude, float duration, float frequency, float decay, int seed)
        : this(transform != null ? transform.SceneObject : OwnerOf(viewport!), TweenProperty.Shake, duration)
    {
        _transform = transform;
        _viewport = viewport;
        _component = viewport as Component;
        _amplitude = amplitude;
        _frequency = frequency;
        _decay = decay;
        _random = new Random(seed);
        Ease = Ease.Linear;
    }

    /// <summary>What the tween belongs to: the scene object of a transform or component target, else the target itself.</summary>
    public object Target { get; }

    public TweenProperty Property { get; }

    /// <summary>The parameter changed by a material-value tween.</summary>
    public string? ParameterName { get; }

    public TweenState State { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public TweenLoop LoopType { get; private set; }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>Its delay is over and it has taken its start value.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The frame it was made in.</summary>
    internal int CreatedFrame { get; set; }

    /// <summary>How far it is, 0 to 1 over all its loops (within the current loop when it loops for ever).</summary>
    public float Progress
    {
        get
        {
            if (State == TweenState.Completed) return 1;
            var active = _elapsed - Delay;
            if (active <= 0 || Duration <= 0) return 0;
            if (Loops < 0) return (float)(active % Duration / Duration);
            return (float)System.Math.Min(active / (Duration * Loops), 1);
        }
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = System.Math.Max(0, seconds);
        return this;
    }

    /// <summary>Runs the tween <paramref name="count"/> times (-1: for ever).</summary>
    public Tween SetLoops(int count, TweenLoop type = TweenLoop.Restart)
    {
        Loops = count < 0 ? -1 : System.Math.Max(1, count);
        LoopType = type;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is cancelled).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; a shake puts its target back.</summary>
    public void Cancel()
    {
        if (State != TweenState.Playing) return;
        State = TweenState.Cancelled;
        if (Property == TweenProperty.Shake && IsStarted && !TargetGone) Restore();
    }

    /// <summary>Jumps to the end value and completes.</summary>
    public void Complete()
    {
        if (State != TweenState.Playing) return;
        if (TargetGone)
        {
            State = TweenState.Cancelled;
            return;
        }
        if (!IsStarted) Begin();
        Finish();
    }

    /// <summary>Still playing on a target that exists.</summary>
    internal bool IsLive => State == TweenState.Playing && !TargetGone;

    private bool TargetGone => Target is SceneObject { IsDestroyed: true } || _component is { IsDestroyed: true };

    internal void Step(float seconds)
    {
        if (State != TweenState.Playing) return;
        if (TargetGone)
        {
            State = TweenState.Cancelled;
            return;
        }
        _elapsed += seconds;
        var active = _elapsed - Delay;
        if (active < 0) return;
        if (!IsStarted) Begin();
        if (Duration <= 0 || (Loops > 0 && active >= (double)Duration * Loops))
        {
            Finish();
            return;
        }
        var loop = (long)System.Math.Floor(active / Duration);
        var phase = (float)((active - loop * (double)Duration) / Duration);
        if (LoopType == TweenLoop.PingPong && (loop & 1) == 1) phase = 1 - phase;
        Apply(phase, active);
    }

    private void Begin()
    {
        IsStarted = true;
        if (_fromGiven) return;
        switch (Property)
        {
            case TweenProperty.LocalPosition or TweenProperty.Shake when _transform != null:
                _from = new Vector4(_transform.LocalPosition, 0);
                break;
            case TweenProperty.Shake:
                _from = new Vector4(_viewport!.ViewportOffset, 0, 0);
                break;
            case TweenProperty.Position:
                _from = new Vector4(_transform!.Position, 0);
                break;
            case TweenProperty.LocalScale:
                _from = new Vector4(_transform!.LocalScale, 0);
                break;
            case TweenProperty.LocalRotation:
                var q = _transform!.LocalRotation;
                _from = new Vector4(q.X, q.Y, q.Z, q.W);
                break;
            case TweenProperty.Opacity:
                _from = new Vector4(_opacity!.Opacity, 0, 0, 0);
                break;
            case TweenProperty.MaterialFloat:
                _from = new Vector4(_parameters!.GetFloat(ParameterName!), 0, 0, 0);
                break;
        }
    }

    private void Finish()
    {
        if (Property == TweenProperty.Shake) Restore();
        else Apply(LoopType == TweenLoop.PingPong && Loops > 0 && Loops % 2 == 0 ? 0f : 1f, 0);
        State = TweenState.Completed;
        if (_onComplete == null) return;
        try { _onComplete(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void Apply(float phase, double active)
    {
        var k = Easing.Evaluate(Ease, phase);
        switch (Property)
        {
            case TweenProperty.LocalPosition:
                _transform!.LocalPosition = Vector3.Lerp(Xyz(_from), Xyz(_to), k);
                break;
            case TweenProperty.Position:
                _transform!.Position = Vector3.Lerp(Xyz(_from), Xyz(_to), k);
                break;
            case TweenProperty.LocalScale:
                _transform!.LocalScale = Vector3.Lerp(Xyz(_from), Xyz(_to), k);
                break;
            case TweenProperty.LocalRotation:
                _transform!.LocalRotation = Quaternion.Slerp(Quat(_from), Quat(_to), k);
                break;
            case TweenProperty.Opacity:
                _opacity!.Opacity = float.Lerp(_from.X, _to.X, k);
                break;
            case TweenProperty.MaterialFloat:
                _parameters!.SetFloat(ParameterName!, float.Lerp(_from.X, _to.X, k));
                break;
            case TweenProperty.Number:
                _onStep!(float.Lerp(_from.X, _to.X, k));
                break;
            case TweenProperty.Shake:
                Shake(phase, active);
                break;
        }
    }

    private void Shake(float phase, double active)
    {
        // Random directions, a new one every 1/frequency seconds (every step without a frequency), blended
        // from one to the next, fading with (1 - progress)^decay.
        var step = _frequency > 0 ? (long)System.Math.Floor(active * _frequency) : _noiseStep + 1;
        if (step != _noiseStep)
        {
            _noiseFrom = _noiseStep < 0 ? Noise() : _noiseTo;
            _noiseTo = Noise();
            _noiseStep = step;
        }
        var blend = _frequency > 0 ? (float)(active * _frequency - step) : 1f;
        var envelope = _decay > 0 ? MathF.Pow(1 - phase, _decay) : 1f;
        var offset = Vector3.Lerp(_noiseFrom, _noiseTo, blend) * _amplitude * envelope;
        if (_transform != null) _transform.LocalPosition = Xyz(_from) + offset;
        else _viewport!.ViewportOffset = new Vector2(_from.X + offset.X, _from.Y + offset.Y);
    }

    private Vector3 Noise() => new(_random!.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1);

    private void Restore()
    {
        if (_transform != null) _transform.LocalPosition = Xyz(_from);
        else _viewport!.ViewportOffset = new Vector2(_from.X, _from.Y);
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Quaternion Quat(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Tweens are cancelled by scene object: a transform or component counts as its object.</summary>
    internal static object OwnerOf(object target) => target switch
    {
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        _ => target,
    };

    public override string ToString() => $"{Property} of {Target} ({State}, {Progress:0.##})";
}
