using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// How one clip plays on one player: its time, speed (negative plays backwards), wrap mode and whether it
/// plays. Time runs on without bound for a looping clip; the pose is taken at the time within the clip.
/// </summary>
public sealed class AnimationState
{
    private readonly ClipPlayer _player;
    private Transform?[] _targets = [];
    private int[] _cursors = [];
    private double _time;
    private bool _reportedMissing;

    // The next advance counts the moment it starts from: set whenever the time is placed rather than reached.
    private bool _fresh = true;

    // Changes on every start and stop, so events can tell when one of them stopped or restarted their clip.
    private int _run;

    internal AnimationState(ClipPlayer player, AnimationClip clip)
    {
        _player = player;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;

    /// <summary>Multiplies the player's speed; below 0 the clip plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationWrapMode WrapMode { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of the clip (see <see cref="AnimationClip.EffectiveLength"/>).</summary>
    public float Length => Clip.EffectiveLength;

    /// <summary>Seconds played; setting it places the clip there (the moment set counts for events).</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = value;
            _fresh = true;
        }
    }

    /// <summary>The time as a fraction of the length.</summary>
    public float NormalizedTime
    {
        get
        {
            var length = Length;
            return length > 0 ? (float)(_time / length) : 0f;
        }
        set => Time = value * Length;
    }

    /// <summary>The frame it started in; it advances from the next one.</summary>
    internal int StartFrame { get; private set; } = -1;

    internal void Start(int frame)
    {
        if (IsPlaying) return;
        Clip.SortByTime();
        Bind();
        IsPlaying = true;
        StartFrame = frame;
        _run++;
        Apply();
    }

    /// <summary>Stops and rewinds to the start.</summary>
    internal void Stop()
    {
        if (IsPlaying) _run++;
        IsPlaying = false;
        Time = 0;
    }

    /// <summary>Resolves the node paths under the player's object; nodes that are missing are skipped.</summary>
    internal void Bind()
    {
        var root = _player.Transform;
        var nodes = Clip.Nodes;
        if (_targets.Length != nodes.Count) _targets = new Transform?[nodes.Count];
        if (_cursors.Length != 3 * nodes.Count) _cursors = new int[3 * nodes.Count];
        var report = !_reportedMissing;
        for (var i = 0; i < nodes.Count; i++)
        {
            var path = nodes[i].Path;
            var t = path.Length == 0 ? root : root.Find(path);
            if (t == null && report) Log.Warning($"clip '{Clip.Name}' on {_player.SceneObject}: no node '{path}'");
            _targets[i] = t;
            _reportedMissing |= t == null;
        }
    }

    /// <summary>The moment within the clip that the time stands for.</summary>
    internal float LocalTime
    {
        get
        {
            var length = Length;
            if (length <= 0) return 0;
            if (WrapMode == AnimationWrapMode.PingPong)
            {
                var p = _time % (2.0 * length);
                if (p < 0) p += 2.0 * length;
                return (float)(p > length ? 2.0 * length - p : p);
            }
            if (WrapMode != AnimationWrapMode.Loop) return (float)System.Math.Clamp(_time, 0, length);
            var t = _time % length;
            return (float)(t < 0 ? t + length : t);
        }
    }

    internal void Apply() => Clip.Apply(LocalTime, _targets, _cursors);

    /// <summary>Moves the time on by scaled seconds: pose first, then the events crossed, then the end.</summary>
    internal void Advance(float seconds)
    {
        var delta = seconds * Speed;
        if (delta == 0) return;
        var length = Length;
        var from = _time;
        var to = from + delta;
        var looping = (WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong) && length > 0;
        if (!looping) to = System.Math.Clamp(to, 0, length);
        var inclusive = _fresh;
        _fresh = false;
        _time = to;
        Apply();

        var run = _run;
        if (Clip.Events.Count > 0 && !FireEvents(from, to, delta > 0, inclusive, looping ? length : 0, WrapMode == AnimationWrapMode.PingPong, run)) return;
        if (run != _run) return;

        if (WrapMode == AnimationWrapMode.Once && (delta > 0 ? to >= length : to <= 0))
        {
            IsPlaying = false;
            _run++;
            Time = 0;
        }
    }

    // Fires the events whose moments lie between from and to (from itself only when inclusive), in the order
    // crossed, one stretch of the clip's length at a time for a loop or a ping-pong (odd stretches of a
    // ping-pong run the clip backwards). False when an event stopped or restarted this clip.
    private bool FireEvents(double from, double to, bool forward, bool inclusive, float length, bool pingPong, int run)
    {
        if (length <= 0) return FireCycle(from, to, forward, inclusive, run);
        const long maxStretches = 10_000;
        if (forward)
        {
            var first = (long)System.Math.Floor(from / length);
            var last = System.Math.Min((long)System.Math.Floor(to / length), first + maxStretches);
            for (var k = first; k <= last; k++)
            {
                var start = k * (double)length;
                if (!pingPong)
                {
                    // The end of one loop and the start of the next are two moments of the clip: both fire.
                    if (!FireCycle(from - start, to - start, true, inclusive, run)) return false;
                    continue;
                }
                // A ping-pong turns at a stretch boundary: that moment belongs to the stretch ending there.
                var a = System.Math.Max(from, start);
                var b = System.Math.Min(to, start + length);
                if (b < a || (b == a && a != from)) continue;
                var counted = inclusive && a == from;
                var ok = (k & 1) == 0
                    ? FireCycle(a - start, b - start, true, counted, run)
                    : FireCycle(start + length - a, start + length - b, false, counted, run);
                if (!ok) return false;
            }
        }
        else
        {
            // A time on a stretch boundary belongs to the stretch below it, so the end of the clip is where it starts.
            var first = (long)System.Math.Ceiling(from / length) - 1;
            var last = System.Math.Max((long)System.Math.Ceiling(to / length) - 1, first - maxStretches);
            for (var k = first; k >= last; k--)
            {
                var start = k * (double)length;
                if (!pingPong)
                {
                    if (!FireCycle(from - start, to - start, false, inclusive, run)) return false;
                    continue;
                }
                var hi = System.Math.Min(from, start + length);
                var lo = System.Math.Max(to, start);
                if (hi < lo || (hi == lo && hi != from)) continue;
                var counted = inclusive && hi == from;
                var ok = (k & 1) == 0
                    ? FireCycle(hi - start, lo - start, false, counted, run)
                    : FireCycle(start + length - hi, start + length - lo, true, counted, run);
                if (!ok) return false;
            }
        }
        return true;
    }

    private bool FireCycle(double from, double to, bool forward, bool inclusive, int run)
    {
        var events = Clip.Events;
        var o = _player.SceneObject;
        if (forward)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > to) break;
                if (e.Time < from || (e.Time == from && !inclusive)) continue;
                AnimationEvents.Dispatch(o, e);
                if (run != _run || _player.IsDestroyed) return false;
            }
        }
        else
        {
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var e = events[i];
                if (e.Time < to) break;
                if (e.Time > from || (e.Time == from && !inclusive)) continue;
                AnimationEvents.Dispatch(o, e);
                if (run != _run || _player.IsDestroyed) return false;
            }
        }
        return true;
    }
}
