/*
 * Checks that FishUtil.Rotaion turns an object so that its right axis points along the move
 * between two positions while it stays upright. The tests also cover the inputs that give no
 * direction: equal positions and a null object. Tests that need a world build their own EffectsRig
 * and dispose of it at the end.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Tests.Visuals;

public class FishUtilTests
{
    /// <summary>
    /// Covers both directions of the X and Z axes, a level diagonal and a climb. The climb (1, 2,
    /// 0) needs pitch as well as heading: its nose is about (0.447, 0.894, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3> Moves => new()
    {
        { Vector3.Zero, new Vector3(1, 0, 0) },
        { Vector3.Zero, new Vector3(-1, 0, 0) },
        { new Vector3(2, 0, 2), new Vector3(2, 0, 5) },
        { new Vector3(1, 1, 1), new Vector3(1, 1, -4) },
        { Vector3.Zero, new Vector3(3, 0, 3) },
        { Vector3.Zero, new Vector3(1, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheFishFacesAlongItsMove(Vector3 from, Vector3 to)
    {
        using var rig = new EffectsRig();
        var fish = rig.Object("Fish");
        FishUtil.Rotaion(fish, from, to);
        var along = Vector3.Normalize(to - from);
        var nose = fish.Transform.Right;
        Assert.True(Vector3.Distance(along, nose) < 1e-4f, $"nose {nose}, move {along}");
        // It stays upright: its side axis (forward after the quarter turn) is level.
        Assert.True(MathF.Abs(fish.Transform.Forward.Y) < 1e-4f, $"forward {fish.Transform.Forward}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -2f, 7f)]
    public void EqualPositionsLeaveTheRotationAlone(float x, float y, float z)
    {
        using var rig = new EffectsRig();
        var fish = rig.Object("Fish");
        // A tilted start, since with an unrotated fish a reset to identity would go unnoticed.
        var before = Rotations.FromEuler(10, 20, 30);
        fish.Transform.Rotation = before;
        FishUtil.Rotaion(fish, new Vector3(x, y, z), new Vector3(x, y, z));
        Assert.Equal(before, fish.Transform.Rotation);
    }

    /// <summary>
    /// Passes as long as the call does not throw.
    /// </summary>
    [Fact]
    public void NoObjectIsNoFault() => FishUtil.Rotaion(null, Vector3.Zero, Vector3.One);
}
