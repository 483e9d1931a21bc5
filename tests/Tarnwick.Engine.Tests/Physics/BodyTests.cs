/*
 * Checks how a rigid body answers forces, torques, frozen axes, teleports, copying and layers. A
 * test builds its bodies in a PhysicsScene, runs a number of steps of 0.02 s and compares
 * transform or velocity with a value worked out by hand. A force takes effect only in the next
 * step, whereas a transform set by code is already seen by a raycast before any step. Setup, steps
 * and assertions therefore depend on their order.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

public class BodyTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    private Rigidbody FloatingBox(float mass)
    {
        var box = _s.Box("Box", new Vector3(0, 5, 0), mass);
        // With gravity off, only what the test applies changes the velocity.
        box.UseGravity = false;
        return box;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 N ÷ 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)] // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)] // 10 N·s ÷ 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void EachForceModeChangesTheVelocityByItsRule(ForceMode mode, float expected)
    {
        var box = FloatingBox(mass: 2);
        _s.Steps(1);
        box.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(Vector3.Zero, box.Velocity); // forces wait for the step

        _s.Steps(1);

        Assert.Equal(expected, box.Velocity.X, 4);
        // The step moves the body with the velocity it has just changed: an impulse giving 5 m/s
        // moves it 5 × 0.02 = 0.1 m in that same step.
        Assert.Equal(expected * PhysicsScene.Step, box.Transform.Position.X, 4);
        _s.Steps(1);
        Assert.Equal(expected, box.Velocity.X, 4); // once only
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 1 N·m ÷ 0.2 kg·m² × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 5f)] // 1 N·m·s ÷ 0.2 kg·m²
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void EachTorqueModeChangesTheTurningSpeedByItsRule(ForceMode mode, float expected)
    {
        var o = _s.World.CreateObject("Ball");
        o.Transform.Position = new Vector3(0, 5, 0);
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        var ball = o.AddComponent<Rigidbody>();
        ball.Mass = 2; // a solid ball: I = 2/5 · 2 · 0.5² = 0.2
        ball.UseGravity = false;
        // Damping would take a little off the turning speed within the measured step.
        ball.AngularDamping = 0;
        _s.Steps(1);

        ball.AddTorque(new Vector3(0, 1, 0), mode);
        _s.Steps(1);

        // The allowance grows with the expected value: about 0.05 for 5, but only 0.0003 for 0.02.
        Assert.Equal(expected, ball.AngularVelocity.Y, 0.01f * expected + 1e-4f);
    }

    [Theory]
    [InlineData(FreezeConstraints.PositionY, 1)]
    [InlineData(FreezeConstraints.PositionX, 0)]
    [InlineData(FreezeConstraints.PositionZ, 2)]
    public void AFrozenPositionKeepsItsCoordinate(FreezeConstraints frozen, int axis)
    {
        var box = _s.Box("Box", new Vector3(1, 5, 2));
        box.Constraints = frozen;
        _s.Steps(1);
        // In 20 steps, 0.4 s, 3 m/s covers about 1.2 m on a free horizontal axis. On a free Y axis
        // gravity takes back about 0.8 m, which still leaves a clear move.
        box.AddForce(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        _s.Steps(20);

        var p = box.Transform.Position;
        var start = new Vector3(1, 5, 2);
        for (var i = 0; i < 3; i++)
        {
            // The axis is the vector's index, 0 for X, 1 for Y and 2 for Z.
            if (i == axis) Assert.Equal(start[i], p[i], 5);
            else Assert.NotEqual(start[i], p[i], 2);
        }
    }

    [Theory]
    [InlineData(FreezeConstraints.RotationY, true)]
    [InlineData(FreezeConstraints.None, false)]
    public void AFrozenRotationKeepsTheBodyFromTurning(FreezeConstraints frozen, bool keeps)
    {
        var box = FloatingBox(mass: 1);
        box.Constraints = frozen;
        _s.Steps(1);
        // 2 rad/s over 0.2 s turns a free body by about 0.4 rad. The dot product is the cosine of
        // half the angle, cos 0.2 ≈ 0.98, so it falls below 0.99.
        box.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        _s.Steps(10);

        var turned = Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity);
        // Takes the absolute value because a quaternion and its negative are the same rotation.
        if (keeps) Assert.Equal(1f, MathF.Abs(turned), 5);
        else Assert.True(MathF.Abs(turned) < 0.99f, "it turned");
    }

    [Fact]
    public void ABodyWithoutGravityFloatsAndOneWithGravityFallsByGTimesT()
    {
        var floating = FloatingBox(mass: 1);
        var falling = _s.Box("Falling", new Vector3(5, 5, 0));
        _s.Steps(25); // half a second

        Assert.Equal(5f, floating.Transform.Position.Y, 5);
        Assert.Equal(-9.81f * 0.5f, falling.Velocity.Y, 0.01f);
        // Half a second of free fall is about 1.23 m, slightly more when summed step by step, so
        // 1.1 m is surely passed.
        Assert.True(falling.Transform.Position.Y < 5 - 1.1f, "the object follows its body down: " + falling.Transform.Position);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndGravityAndPushesOthers()
    {
        _s.Floor();
        var pusher = _s.Box("Pusher", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        var pushed = _s.Box("Pushed", new Vector3(0, 0.5f, 0));
        _s.Steps(2);
        // This would throw a dynamic body upwards; the height check below shows that it had no
        // effect.
        pusher.AddForce(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        // A kinematic body still moves at a velocity set on it: 2 m/s for 50 steps, one second,
        // takes it from -2 to about 0. Its front face then stands near 0.5, which puts the pushed
        // box's centre near 1.
        pusher.Velocity = new Vector3(2, 0, 0);
        _s.Steps(50);

        Assert.Equal(0.5f, pusher.Transform.Position.Y, 4);
        Assert.True(pusher.Transform.Position.X > -0.1f, "moved at its own velocity: " + pusher.Transform.Position);
        Assert.True(pushed.Transform.Position.X > 0.5f, "pushed along: " + pushed.Transform.Position);
    }

    [Fact]
    public void MovingTheObjectByCodeTeleportsTheBodyAndKeepsItsVelocity()
    {
        var box = _s.Box("Box", new Vector3(0, 5, 0));
        _s.Steps(10);
        var velocity = box.Velocity;

        box.Transform.Position = new Vector3(30, 50, 0);
        // No step lies between the move and this ray, so the query itself must take in the new
        // position.
        Assert.True(_s.Physics.Raycast(new Vector3(30, 60, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        // The box is 1 high, so its top is half a unit above the centre at 50.
        Assert.Equal(50.5f, hit.Point.Y, 3);

        _s.Steps(1);
        Assert.Equal(30f, box.Transform.Position.X, 4);
        Assert.True(box.Transform.Position.Y is < 50 and > 49.8f, "falls on from the new place: " + box.Transform.Position);
        // One more step adds 9.81 × 0.02 ≈ 0.196 m/s to the falling speed; a teleport that reset
        // the velocity would leave only that.
        Assert.Equal(velocity.Y - 9.81f * PhysicsScene.Step, box.Velocity.Y, 3);
    }

    [Fact]
    public void AMovedParentCarriesItsStaticColliderAlong()
    {
        var parent = _s.World.CreateObject("Parent");
        var wall = _s.StaticBox("Wall", Vector3.Zero, Vector3.One);
        wall.Transform.SetParent(parent.Transform, false);
        _s.Steps(1);

        // Only the parent is moved; the wall's local position stays as it was, and again no step
        // runs before the ray.
        parent.Transform.Position = new Vector3(0, 0, 10);

        Assert.True(_s.Physics.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, out var hit));
        Assert.Equal(10.5f, hit.Point.Z, 3);
    }

    [Fact]
    public void TheCentreOfMassFollowsTheCollidersUntilItIsSet()
    {
        var o = _s.World.CreateObject("Offset");
        o.Transform.Position = new Vector3(0, 5, 0);
        o.AddComponent<BoxCollider>().Center = new Vector3(1, 0, 0);
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;

        // The only collider sits 1 to the side, and the centre of mass follows it before any step
        // has run.
        Assert.Equal(new Vector3(1, 0, 0), body.CenterOfMass);
        body.CenterOfMass = Vector3.Zero;
        // A step must not bring back the centre worked out from the collider once one has been
        // set.
        _s.Steps(1);
        Assert.Equal(Vector3.Zero, body.CenterOfMass);

        // Pushed at its origin, a body whose mass sits there does not turn.
        body.AddForceAtPosition(new Vector3(0, 0, 1), o.Transform.Position, ForceMode.Impulse);
        _s.Steps(1);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // Goes back to following the collider, hence (1, 0, 0) again.
        body.ResetCenterOfMass();
        Assert.Equal(new Vector3(1, 0, 0), body.CenterOfMass);
    }

    [Fact]
    public void ABodyAtRestFallsAsleepAndAForceWakesIt()
    {
        _s.Floor();
        var box = _s.Box("Box", new Vector3(0, 0.5f, 0));
        Assert.True(_s.Until(() => box.IsSleeping, 300));

        // No wake call is made: the force alone must wake the body. After one step of gravity
        // about 4.8 of the 5 m/s is left.
        box.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        _s.Steps(1);

        Assert.False(box.IsSleeping);
        Assert.True(box.Velocity.Y > 4);
    }

    /// <summary>
    /// NaN has a case of its own because comparisons with it are false, so a test for mass &lt;= 0
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AMassMustBePositive(float mass) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _s.Box("Box", Vector3.Zero).Mass = mass);

    [Fact]
    public void ACopyOfABodyIsABodyOfItsOwnAtRest()
    {
        var box = _s.Box("Box", new Vector3(0, 5, 0), mass: 3);
        box.Constraints = FreezeConstraints.PositionX;
        // Unlike the default width of 1, a width of 2 shows whether the collider's size is copied
        // too.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1, 1);
        _s.Steps(10);

        var copy = _s.World.Copy(box.SceneObject).GetComponent<Rigidbody>()!;
        // Moved well away, so that the two boxes do not touch and disturb the speeds.
        copy.Transform.Position = new Vector3(10, 5, 0);
        _s.Steps(1);

        Assert.NotSame(box, copy);
        Assert.Equal(3f, copy.Mass);
        Assert.Equal(FreezeConstraints.PositionX, copy.Constraints);
        // One step's worth of falling, about -0.196 m/s. Had the copy taken over the velocity, ten
        // earlier steps would add nearly 2 m/s.
        Assert.Equal(-9.81f * PhysicsScene.Step, copy.Velocity.Y, 3);
        Assert.Equal(2, _s.Physics.Bodies.Count);
        Assert.True(_s.Physics.Raycast(new Vector3(10, 5, -5), Vector3.UnitZ, out var hit));
        Assert.Same(copy, hit.Rigidbody);
        // A box 2 wide at x = 10 reaches to 11 and is hit at 10.9; one 1 wide would end at 10.5.
        Assert.True(_s.Physics.Raycast(new Vector3(10.9f, 10, 0), -Vector3.UnitY, out hit), "the copy's box is 2 wide");
    }

    [Fact]
    public void AKinematicBodyMovedToAPlaceArrivesInOneStepAndStopsThere()
    {
        var platform = _s.Box("Platform", new Vector3(0, 1, 0));
        platform.IsKinematic = true;
        _s.Steps(1);

        platform.MovePosition(new Vector3(1, 1, 0));
        platform.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        _s.Steps(1);

        Assert.Equal(1f, platform.Transform.Position.X, 3);
        // Covering 1 m in one step of 0.02 s takes 50 m/s, and turning 0.5 rad takes 25 rad/s.
        Assert.Equal(1f / PhysicsScene.Step, platform.Velocity.X, 1);
        Assert.Equal(0.5f / PhysicsScene.Step, platform.AngularVelocity.Y, 1);
        var turned = Quaternion.Dot(platform.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        Assert.Equal(1f, MathF.Abs(turned), 4);
        // If the 50 m/s lasted, three more steps would carry the platform another 3 m.
        _s.Steps(3);
        Assert.Equal(1f, platform.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, platform.Velocity);
    }

    [Fact]
    public void LayersSetToIgnoreEachOtherPassThrough()
    {
        _s.Floor();
        var ghost = _s.Box("Ghost", new Vector3(-2, 1, 0));
        ghost.SceneObject.Layer = 3;
        var solid = _s.Box("Solid", new Vector3(2, 1, 0));
        _s.Physics.IgnoreLayerCollision(0, 3);
        // Asked with the layers the other way round: the setting holds for the pair, whatever the
        // order.
        Assert.True(_s.Physics.IsLayerCollisionIgnored(3, 0));
        Assert.False(_s.Physics.IsLayerCollisionIgnored(3, 3));

        // 60 steps are 1.2 s, in which a free fall covers about 7 m, far past -3, while the solid
        // box lands at half its height.
        _s.Steps(60);

        Assert.True(ghost.Transform.Position.Y < -3, "fell through the floor: " + ghost.Transform.Position);
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.03f);
        // 32 is already out of range as a layer number.
        Assert.Throws<ArgumentOutOfRangeException>(() => _s.Physics.IgnoreLayerCollision(32, 0));
    }
}
