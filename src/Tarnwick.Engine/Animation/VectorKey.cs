using System.Numerics;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Animation;

/// <summary>A position or scale at a moment of a clip; in a template {"time": 0.5, "value": [x, y, z]}.</summary>
[TemplateData]
public struct VectorKey : IKeyframe
{
    public float Time;
    public Vector3 Value;

    public VectorKey(float time, Vector3 value)
    {
        Time = time;
        Value = value;
    }

    readonly float IKeyframe.Time => Time;
}
