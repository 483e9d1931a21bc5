namespace Tarnwick.Engine.Physics;

/// <summary>World axes along which a body may not move or about which it may not turn; the scripts pass the bits.</summary>
[Flags]
public enum FreezeConstraints
{
    None = 0,
    PositionX = 1 << 0,
    PositionY = 1 << 1,
    PositionZ = 1 << 2,
    RotationX = 1 << 3,
    RotationY = 1 << 4,
    RotationZ = 1 << 5,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
