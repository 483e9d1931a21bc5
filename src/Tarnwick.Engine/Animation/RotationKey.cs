using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// A local rotation at a moment of a clip; in a template {"time": 0.5, "value": [x, y, z, w]} or, with three
/// numbers, Euler angles in degrees.
/// </summary>
[TemplateData]
public struct RotationKey : IKeyframe
{
    public float Time;
    public Quaternion Value;

    public RotationKey(float time, Quaternion value)
    {
        Time = time;
        Value = value;
    }

    /// <summary>A key from Euler angles in degrees.</summary>
    public RotationKey(float time, Vector3 eulerDegrees) : this(time, Rotations.FromEuler(eulerDegrees)) { }

    readonly float IKeyframe.Time => Time;
}
