/*
 * Checks the messages trigger colliders send and that they never push a body. Each case builds its
 * scene with PhysicsScene, adds a ContactLog to the object that should hear the messages, steps
 * the world and compares the logged strings. Such a string joins the kind of message and the other
 * object's name; "trigger-" marks an overlap, while a solid contact logs a plain "enter".
 */
using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

public class TriggerTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void ABodyFallsThroughATriggerUnpushedWithOneEnterAndOneExit()
    {
        var zone = _s.StaticBox("Zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var box = _s.Box("Box", new Vector3(0, 3, 0));
        var log = box.SceneObject.AddComponent<ContactLog>();
        log.IncludeStays = true;

        // The box leaves when its top passes y = -0.5, a fall of 4 units in about 0.9 s or 45
        // steps.
        Assert.True(_s.Until(() => log.Calls.Contains("trigger-exit:Zone"), 200));

        Assert.Equal("trigger-enter:Zone", log.Calls[0]);
        Assert.Equal("trigger-exit:Zone", log.Calls[^1]);
        Assert.True(log.Count("trigger-stay:Zone") > 0);
        // Everything but the first and last call must be a stay, which rules out a second enter or
        // exit in between.
        Assert.Equal(log.Calls.Count - 2, log.Count("trigger-stay:Zone"));
        Assert.Equal(["trigger-enter:Box", "trigger-exit:Box"], zoneLog.Calls);
        // Free fall all the way: nothing pushed back.
        var fallen = (float)_s.World.Time.TimeSinceStart;
        // The box was created before the first frame, so the world's time equals its falling time
        // and the speed must be g times that.
        Assert.Equal(-9.81f * fallen, box.Velocity.Y, 0.05f);
        Assert.Equal(0f, box.Velocity.X, 5);
    }

    [Fact]
    public void ATriggerOnABodyHearsStaticCollidersAndIsNotHeldByThem()
    {
        _s.Floor();
        var box = _s.Box("Sensor", new Vector3(0, 2, 0));
        box.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = box.SceneObject.AddComponent<ContactLog>();

        Assert.True(_s.Until(() => log.Calls.Contains("trigger-exit:Floor"), 200));
        Assert.Equal(["trigger-enter:Floor", "trigger-exit:Floor"], log.Calls);
        // The floor reaches down to y = -1, so a centre below that means the box really passed
        // through.
        Assert.True(box.Transform.Position.Y < -1, "fell through the floor: " + box.Transform.Position);
    }

    [Fact]
    public void ASleepingBodyInsideATriggerStaysInside()
    {
        _s.Floor();
        var zone = _s.StaticBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        zone.IsTrigger = true;
        var box = _s.Box("Box", new Vector3(0, 0.5f, 0));
        var log = box.SceneObject.AddComponent<ContactLog>();

        Assert.True(_s.Until(() => box.IsSleeping, 300));
        // The extra steps after falling asleep give a wrongly dropped overlap time to show up as
        // an exit.
        _s.Steps(20);

        // Sorted, because the floor contact and the overlap both begin at the start and their
        // relative order is not part of the check.
        Assert.Equal(["enter:Floor", "trigger-enter:Zone"], log.Calls.Order());
        Assert.DoesNotContain("trigger-exit:Zone", log.Calls);
    }

    [Fact]
    public void SwitchingATriggerOffEndsItsOverlaps()
    {
        var zone = _s.StaticBox("Zone", Vector3.Zero, new Vector3(3, 3, 3));
        zone.IsTrigger = true;
        var box = _s.Box("Box", Vector3.Zero);
        // Without gravity the box stays in the middle of the zone, so an exit can only come from
        // switching the zone off.
        box.UseGravity = false;
        var log = box.SceneObject.AddComponent<ContactLog>();
        _s.Steps(3);

        zone.Enabled = false;
        _s.Steps(2);

        Assert.Equal(["trigger-enter:Zone", "trigger-exit:Zone"], log.Calls);
    }
}
