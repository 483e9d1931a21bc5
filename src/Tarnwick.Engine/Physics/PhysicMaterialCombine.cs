namespace Tarnwick.Engine.Physics;

/// <summary>
/// How the friction or the bounce of two touching colliders makes the pair's value. When the two ask for
/// different modes, the higher number wins.
/// </summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
