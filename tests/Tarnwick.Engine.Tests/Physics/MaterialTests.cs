/*
 * Checks how the friction and bounce of two touching colliders merge into one value, and what that
 * value does to a moving body. The first theory calls PhysicMaterial.Combine directly; the
 * simulated cases build a floor and a box in a PhysicsScene, set both materials, step the world
 * and read the box's velocity, two of them also the merged value in the ContactLog. Each frame is
 * one step of 0.02 s, so a step count converts directly into simulated time.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

public class MaterialTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(0.2f, PhysicMaterialCombine.Average, 0.6f, PhysicMaterialCombine.Average, 0.4f)]
    [InlineData(0.2f, PhysicMaterialCombine.Minimum, 0.6f, PhysicMaterialCombine.Average, 0.2f)]
    [InlineData(0.2f, PhysicMaterialCombine.Average, 0.6f, PhysicMaterialCombine.Maximum, 0.6f)]
    [InlineData(0.5f, PhysicMaterialCombine.Multiply, 0.6f, PhysicMaterialCombine.Average, 0.3f)]
    [InlineData(0.5f, PhysicMaterialCombine.Multiply, 0.6f, PhysicMaterialCombine.Minimum, 0.3f)] // multiply outranks minimum
    [InlineData(0.5f, PhysicMaterialCombine.Multiply, 0.6f, PhysicMaterialCombine.Maximum, 0.6f)] // maximum outranks all
    [InlineData(0.9f, PhysicMaterialCombine.Minimum, 0.1f, PhysicMaterialCombine.Minimum, 0.1f)]
    public void TwoSurfacesCombineByTheHigherMode(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB, float expected)
    {
        // Both argument orders must agree, since neither collider of a pair comes first. The
        // ranking the cases pin down is Average, Minimum, Multiply, Maximum: 0.5 Multiply with 0.6
        // Minimum gives 0.5 · 0.6 = 0.3, not 0.5.
        Assert.Equal(expected, PhysicMaterial.Combine(a, modeA, b, modeB), 5);
        Assert.Equal(expected, PhysicMaterial.Combine(b, modeB, a, modeA), 5);
    }

    [Theory]
    [InlineData(0f, PhysicMaterialCombine.Average, 1f, PhysicMaterialCombine.Average, 0.5f)]
    [InlineData(0f, PhysicMaterialCombine.Average, 1f, PhysicMaterialCombine.Maximum, 1f)]
    [InlineData(0.8f, PhysicMaterialCombine.Minimum, 0.4f, PhysicMaterialCombine.Average, 0.4f)]
    [InlineData(0.8f, PhysicMaterialCombine.Multiply, 0.5f, PhysicMaterialCombine.Average, 0.4f)]
    [InlineData(0f, PhysicMaterialCombine.Maximum, 0f, PhysicMaterialCombine.Average, 0f)]
    public void ALandingBouncesBackWithThePairsBounce(float boxBounce, PhysicMaterialCombine boxMode, float floorBounce, PhysicMaterialCombine floorMode, float expected)
    {
        var floor = _s.Floor();
        floor.Material.Bounciness = floorBounce;
        floor.Material.BounceCombine = floorMode;
        var box = _s.Box("Box", new Vector3(0, 2, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Material.Bounciness = boxBounce;
        collider.Material.BounceCombine = boxMode;
        var log = box.SceneObject.AddComponent<ContactLog>();

        // The box's underside starts 1.5 above the floor, a fall of about 0.55 s or 28 steps, so
        // 200 is only a ceiling.
        Assert.True(_s.Until(() => log.Enters.Count > 0, 200));

        // The box moves down into the floor, so the logged Y is negative and the sign is turned to
        // get the landing speed, roughly 5.4. A pair bounce of 0.5 should then send it up at about
        // 2.7.
        var landing = -log.Enters[0].RelativeVelocity.Y;
        Assert.Equal(expected, log.Enters[0].Bounce, 5);
        Assert.Equal(expected * landing, box.Velocity.Y, 0.15f);
    }

    [Theory]
    [InlineData(0f, PhysicMaterialCombine.Average, 0f, PhysicMaterialCombine.Average, 0f)]
    [InlineData(1f, PhysicMaterialCombine.Average, 0f, PhysicMaterialCombine.Average, 0.5f)]
    [InlineData(1f, PhysicMaterialCombine.Average, 0f, PhysicMaterialCombine.Multiply, 0f)]
    [InlineData(0.2f, PhysicMaterialCombine.Maximum, 0.8f, PhysicMaterialCombine.Average, 0.8f)]
    public void ASlidingBoxIsSlowedByThePairsFriction(float boxFriction, PhysicMaterialCombine boxMode, float floorFriction, PhysicMaterialCombine floorMode, float expected)
    {
        var floor = _s.Floor();
        // Both coefficients get the same number, so the expected value holds whether the contact
        // counts as sticking or sliding.
        floor.Material.DynamicFriction = floor.Material.StaticFriction = floorFriction;
        floor.Material.FrictionCombine = floorMode;
        var box = _s.Box("Box", new Vector3(0, 0.5f, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Material.DynamicFriction = collider.Material.StaticFriction = boxFriction;
        collider.Material.FrictionCombine = boxMode;
        var log = box.SceneObject.AddComponent<ContactLog>();
        // The box starts exactly on the floor's top; the contact must exist before the push, or
        // the first measured steps would pass without friction.
        _s.Steps(5); // settle on the floor
        box.Velocity = new Vector3(4, 0, 0);
        _s.Steps(10);

        Assert.Equal(expected, log.Enters[0].Friction, 5);
        // Friction takes μ·g from the speed each second, until it stops.
        var lost = 4 - box.Velocity.X;
        // Ten steps last 0.2 s, so a friction of 0.5 takes 0.5 · 9.81 · 0.2 = 0.98 from the speed
        // of 4. The minimum caps the loss at 4, because friction can stop the box but not reverse
        // it.
        Assert.Equal(System.Math.Min(4f, expected * 9.81f * 10 * PhysicsScene.Step), lost, 0.12f);
    }

    [Fact]
    public void AMaterialChangedWhileTouchingAppliesFromTheNextStep()
    {
        var floor = _s.Floor();
        floor.Material.DynamicFriction = floor.Material.StaticFriction = 0;
        var box = _s.Box("Box", new Vector3(0, 0.5f, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Material.DynamicFriction = collider.Material.StaticFriction = 0;
        _s.Steps(5);
        box.Velocity = new Vector3(4, 0, 0);
        _s.Steps(5);
        // Shows that nothing slows the box beforehand, so the later loss can only come from the
        // changed material.
        Assert.Equal(4f, box.Velocity.X, 0.02f);

        // Maximum outranks the box's mode and makes the pair's friction 1, which leaves about 2.04
        // after ten steps. An average of 0.5 would leave about 3.02 and miss the bound below.
        floor.Material.FrictionCombine = PhysicMaterialCombine.Maximum;
        floor.Material.DynamicFriction = 1;
        _s.Steps(10);

        Assert.True(box.Velocity.X < 3, "friction now slows it: " + box.Velocity);
    }

    /// <summary>
    /// The setter itself throws, before any simulation. The ends 0 and 1 are valid, as the landing
    /// cases use both.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    public void ABounceOutsideZeroToOneIsRefused(float bounce) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicMaterial().Bounciness = bounce);
}
