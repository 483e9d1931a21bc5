using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Animation;

/// <summary>A key of a number curve: its value at a moment and the slopes on its two sides; in a template {"time", "value", "inTangent", "outTangent"}.</summary>
[TemplateData]
public struct CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    /// <summary>A key with flat tangents.</summary>
    public CurveKey(float time, float value) : this(time, value, 0, 0) { }

    public CurveKey(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
