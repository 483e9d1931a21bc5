/*
 * Checks that LookRotation turns the z axis onto a direction, keeps the x axis level where that is
 * possible, and returns a unit quaternion.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Tests.Geometry;

public class LookRotationTests
{
    /// <summary>
    /// Includes directions that are not of length 1, and straight up and down, where the usual up
    /// axis is parallel to the direction and cannot fix the roll.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, new Vector3(1, 1, 1), new Vector3(-2, 0.5f, 3), Vector3.UnitY, -Vector3.UnitY,
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void TheForwardAxisTurnsAlongTheDirectionAndStaysUprightWhereItCan(Vector3 direction)
    {
        var q = Rotations.LookRotation(direction);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(Vector3.Normalize(direction), forward) < 1e-5f, $"{forward}");
        var right = Vector3.Transform(Vector3.UnitX, q);
        // Only the two vertical directions skip this check; the steepest other one, (1, 1, 1), has
        // a normalized y of about 0.58.
        if (MathF.Abs(Vector3.Normalize(direction).Y) < 0.99f) Assert.True(MathF.Abs(right.Y) < 1e-5f, $"right {right}");
        Assert.Equal(1f, q.Length(), 5);
    }

    /// <summary>
    /// A zero vector cannot be normalized without yielding NaN, so it is a case of its own.
    /// </summary>
    [Fact]
    public void NoDirectionIsNoTurn() => Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
}
