namespace Tarnwick.Engine.Physics;

/// <summary>How a force or torque given to a body changes its motion; the scripts pass the number.</summary>
public enum ForceMode
{
    /// <summary>A force over the next fixed step: the change is force ÷ mass × step.</summary>
    Force = 0,

    /// <summary>An instant push: the change is impulse ÷ mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration over the next fixed step, whatever the mass: the change is acceleration × step.</summary>
    Acceleration = 3,
}
