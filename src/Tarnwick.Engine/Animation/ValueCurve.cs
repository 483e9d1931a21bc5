using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// A number over time: keys joined by cubic Hermite segments shaped by their tangents. Outside the keys
/// <see cref="PreWrap"/> and <see cref="PostWrap"/> say what it gives; with no key it is 0.
/// </summary>
[TemplateData]
public sealed class ValueCurve
{
    public List<CurveKey> Keys = new();
    public CurveWrap PreWrap = CurveWrap.Clamp;
    public CurveWrap PostWrap = CurveWrap.Clamp;

    public ValueCurve() { }

    public ValueCurve(params CurveKey[] keys) => Keys.AddRange(keys);

    /// <summary>A curve through the (time, value) points with flat tangents.</summary>
    public static ValueCurve Flat(params (float Time, float Value)[] points)
    {
        var curve = new ValueCurve();
        foreach (var (time, value) in points) curve.Keys.Add(new CurveKey(time, value));
        return curve;
    }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0;
        if (keys.Count == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time, span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrap);
        else if (time > end) time = Wrap(time, start, span, PostWrap);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[^1].Value;
        var i = 0;
        while (keys[i + 1].Time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        var t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * dt * a.OutTangent
               + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * dt * b.InTangent;
    }

    private static float Wrap(float time, float start, float span, CurveWrap wrap)
    {
        if (span <= 0 || wrap == CurveWrap.Clamp) return time;
        var u = (time - start) / span;
        var f = u - MathF.Floor(u);
        if (wrap == CurveWrap.PingPong && ((int)MathF.Floor(u) & 1) != 0) f = 1 - f;
        return start + f * span;
    }
}
