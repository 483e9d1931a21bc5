using System.Numerics;
using System.Runtime.InteropServices;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Keyframed local poses of named nodes of a tree, with named events at moments. Between keys positions and
/// scales are interpolated linearly and rotations spherically; before the first key and after the last the
/// nearest key holds. In a template: {"name", "length", "wrapMode", "nodes": [...], "events": [...]}.
/// </summary>
[TemplateData]
public sealed class AnimationClip
{
    public string Name = "";

    /// <summary>Seconds; 0 means up to the last key or event.</summary>
    public float Length;

    public AnimationWrapMode WrapMode = AnimationWrapMode.Once;
    public List<NodeCurve> Nodes = new();
    public List<AnimationEvent> Events = new();

    public AnimationClip() { }

    public AnimationClip(string name, float length = 0, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    /// <summary>The length played: <see cref="Length"/>, or the last keyed moment when it is not set.</summary>
    public float EffectiveLength
    {
        get
        {
            if (Length > 0) return Length;
            var last = 0f;
            foreach (var n in Nodes) last = MathF.Max(last, n.LastTime);
            foreach (var e in Events) last = MathF.Max(last, e.Time);
            return last;
        }
    }

    /// <summary>The curves of a node, made when it has none yet.</summary>
    public NodeCurve Node(string path)
    {
        foreach (var n in Nodes)
            if (n.Path == path) return n;
        var created = new NodeCurve(path);
        Nodes.Add(created);
        return created;
    }

    public AnimationClip AddEvent(float time, string name, string? text = null)
    {
        Events.Add(new AnimationEvent(time, name, text));
        return this;
    }

    /// <summary>
    /// Puts keys and events in time order (events of the same moment keep their order). Players do this when a
    /// clip starts, so keys may be written in any order.
    /// </summary>
    public void SortByTime()
    {
        foreach (var n in Nodes)
        {
            SortKeys(CollectionsMarshal.AsSpan(n.Position));
            SortKeys(CollectionsMarshal.AsSpan(n.Rotation));
            SortKeys(CollectionsMarshal.AsSpan(n.Scale));
        }
        var events = CollectionsMarshal.AsSpan(Events);
        for (var i = 1; i < events.Length; i++)
        {
            var e = events[i];
            var j = i - 1;
            for (; j >= 0 && events[j].Time > e.Time; j--) events[j + 1] = events[j];
            events[j + 1] = e;
        }
    }

    // Insertion sort: stable, allocation-free, linear on keys already in order.
    private static void SortKeys<T>(Span<T> keys) where T : struct, IKeyframe
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            var j = i - 1;
            for (; j >= 0 && keys[j].Time > k.Time; j--) keys[j + 1] = keys[j];
            keys[j + 1] = k;
        }
    }

    /// <summary>
    /// Applies the pose at a moment to the nodes bound to <see cref="Nodes"/> (null entries are skipped).
    /// <paramref name="cursors"/> (three a node, kept by the caller between calls) remember each curve's last key, so a
    /// moment near the last one finds its keys without a search.
    /// </summary>
    internal void Apply(float time, ReadOnlySpan<Transform?> targets, Span<int> cursors)
    {
        var nodes = CollectionsMarshal.AsSpan(Nodes);
        var n = System.Math.Min(System.Math.Min(nodes.Length, targets.Length), cursors.Length / 3);
        for (var i = 0; i < n; i++)
        {
            var target = targets[i];
            if (target == null) continue;
            var node = nodes[i];
            if (node.Position.Count > 0) target.LocalPosition = SampleVector(CollectionsMarshal.AsSpan(node.Position), time, ref cursors[3 * i]);
            if (node.Rotation.Count > 0) target.LocalRotation = SampleRotation(CollectionsMarshal.AsSpan(node.Rotation), time, ref cursors[3 * i + 1]);
            if (node.Scale.Count > 0) target.LocalScale = SampleVector(CollectionsMarshal.AsSpan(node.Scale), time, ref cursors[3 * i + 2]);
        }
    }

    /// <summary>The value of a vector curve at a moment.</summary>
    public static Vector3 SampleVector(ReadOnlySpan<VectorKey> keys, float time)
    {
        var cursor = 0;
        return SampleVector(keys, time, ref cursor);
    }

    private static Vector3 SampleVector(ReadOnlySpan<VectorKey> keys, float time, ref int cursor)
    {
        var i = Segment(keys, time, ref cursor, out var f);
        return f <= 0 ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    /// <summary>The value of a rotation curve at a moment.</summary>
    public static Quaternion SampleRotation(ReadOnlySpan<RotationKey> keys, float time)
    {
        var cursor = 0;
        return SampleRotation(keys, time, ref cursor);
    }

    private static Quaternion SampleRotation(ReadOnlySpan<RotationKey> keys, float time, ref int cursor)
    {
        var i = Segment(keys, time, ref cursor, out var f);
        return f <= 0 ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f);
    }

    // The key at or before the moment and how far (0..1) the moment lies towards the next one. The cursor's key, or
    // the one after it, is tried first: a playing clip moves a little each frame.
    private static int Segment<T>(ReadOnlySpan<T> keys, float time, ref int cursor, out float fraction) where T : struct, IKeyframe
    {
        fraction = 0;
        if (keys.Length == 1 || time <= keys[0].Time) return 0;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return last;
        int lo, hi;
        var c = (uint)cursor < (uint)last ? cursor : 0;
        if (keys[c].Time <= time && time < keys[c + 1].Time)
        {
            lo = c;
            hi = c + 1;
        }
        else if (c + 2 <= last && keys[c + 1].Time <= time && time < keys[c + 2].Time)
        {
            lo = c + 1;
            hi = c + 2;
        }
        else
        {
            lo = 0;
            hi = last;
        }
        // Only one key lies at or before the moment with the next one after it, so the guess and the search agree.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        cursor = lo;
        var span = keys[hi].Time - keys[lo].Time;
        fraction = span > 0 ? (time - keys[lo].Time) / span : 1;
        return lo;
    }
}
