using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>One point where two colliders touch, seen from one of them.</summary>
/// <param name="Point">Where, in the world (midway between the two surfaces).</param>
/// <param name="Normal">Unit direction in which the other collider pushes this one.</param>
/// <param name="Separation">Distance between the surfaces along the normal; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
