using System.Numerics;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// The keys of one node of the animated tree: its path of names below the animated object ("a/b/c"; "" is the
/// object itself) and keyed local position, rotation and scale. A property without keys is left alone.
/// </summary>
[TemplateData]
public sealed class NodeCurve
{
    public string Path = "";
    public List<VectorKey> Position = new();
    public List<RotationKey> Rotation = new();
    public List<VectorKey> Scale = new();

    public NodeCurve() { }

    public NodeCurve(string path) => Path = path;

    public NodeCurve AddPosition(float time, Vector3 value)
    {
        Position.Add(new VectorKey(time, value));
        return this;
    }

    public NodeCurve AddRotation(float time, Quaternion value)
    {
        Rotation.Add(new RotationKey(time, value));
        return this;
    }

    public NodeCurve AddScale(float time, Vector3 value)
    {
        Scale.Add(new VectorKey(time, value));
        return this;
    }

    /// <summary>The last keyed moment, 0 without keys.</summary>
    internal float LastTime => MathF.Max(Last(Position), MathF.Max(Last(Rotation), Last(Scale)));

    private static float Last<T>(List<T> keys) where T : struct, IKeyframe
    {
        var last = 0f;
        foreach (var k in keys) last = MathF.Max(last, k.Time);
        return last;
    }
}
