/*
 * Checks when the physics world reports contacts beginning, lasting and ending, and what the
 * collision data holds at each call. Each test builds a small scene through PhysicsScene, attaches
 * a ContactLog to the objects whose calls matter, runs fixed steps of 0.02 s and compares the
 * logged strings, such as "enter:Floor", with the expected sequence. Stays enter the list only
 * where a test sets IncludeStays, so the lists otherwise show just beginnings and ends. A log
 * hears only what happens after it is attached, so it goes on before the steps that bring the
 * contact.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

public class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no bodies or contacts carry
    /// over from one to the next.
    /// </summary>
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void AFallingBoxBeginsTouchingTheFloorOnceAndStaysThere()
    {
        var floor = _s.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var box = _s.Box("Box", new Vector3(0, 2, 0));
        // A rebound would add an exit and a second enter to both logs, so the box gets no bounce.
        box.GetComponent<BoxCollider>()!.Material.Bounciness = 0;
        var log = box.SceneObject.AddComponent<ContactLog>();

        Assert.True(_s.Until(() => log.Calls.Count > 0, 200));
        _s.Steps(150); // long enough to come to rest and fall asleep

        Assert.Equal(["enter:Floor"], log.Calls);
        Assert.Equal(["enter:Box"], floorLog.Calls);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        var first = log.Enters[0];
        Assert.NotEmpty(first.Contacts);
        // Normals point towards the collider whose side is being told: up in the box's call, down
        // in the floor's.
        Assert.All(first.Contacts, p => Assert.True(Vector3.Dot(p.Normal, Vector3.UnitY) > 0.99f, "the floor pushes the box up"));
        Assert.All(first.Contacts, p => Assert.Equal(0f, p.Point.Y, 0.05f));
        Assert.All(floorLog.Enters[0].Contacts, p => Assert.True(p.Normal.Y < -0.99f, "the box pushes the floor down"));
        Assert.True(first.RelativeVelocity.Y < -3, "the box hit the floor moving down: " + first.RelativeVelocity);
        // Each side gets the velocity of its own object relative to the other, so the falling box
        // sees a negative Y and the floor the exact opposite.
        Assert.Equal(-first.RelativeVelocity, floorLog.Enters[0].RelativeVelocity);
        Assert.Same(floor, first.Collider);
        Assert.Same(box.GetComponent<BoxCollider>(), floorLog.Enters[0].Collider);
    }

    [Fact]
    public void TheCollisionHandedOverIsRefilledEachStepWhileACopyKeepsItsCall()
    {
        _s.Floor();
        var box = _s.Box("Box", new Vector3(0, 2, 0));
        box.GetComponent<BoxCollider>()!.Material.Bounciness = 0;
        var log = box.SceneObject.AddComponent<ContactLog>();
        log.IncludeStays = true;
        Assert.True(_s.Until(() => log.Calls.Count > 0, 200));
        // No step has run since the landing call, so the live object and the copy still agree
        // here; the steps below pull them apart.
        var handed = log.LastHanded!;
        var kept = log.Enters[0];
        Assert.Equal(kept.RelativeVelocity, handed.RelativeVelocity);
        _s.Steps(30);

        Assert.Contains("stay:Floor", log.Calls);
        Assert.Same(handed, log.LastHanded); // one per pair and side, not one per call
        Assert.True(kept.RelativeVelocity.Y < -3, "the copy still holds the landing: " + kept.RelativeVelocity);
        Assert.True(handed.RelativeVelocity.Y > -1, "the handed one holds the latest step: " + handed.RelativeVelocity);
        // LastStay was copied from the live object in the latest stay call, so the two must hold
        // the same contact points.
        Assert.Equal(handed.Contacts, log.LastStay!.Contacts);
    }

    [Fact]
    public void WithBounceOneTheContactEndsWhenTheBoxBouncesOff()
    {
        var floor = _s.Floor();
        // With 1 on both sides the average, product, minimum and maximum are all 1, so the result
        // does not hang on how the two values are combined.
        floor.Material.Bounciness = 1;
        var box = _s.Box("Box", new Vector3(0, 2, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Material.Bounciness = 1;
        var log = box.SceneObject.AddComponent<ContactLog>();

        // Stops as soon as the exit is logged, while the box is still rising close to its landing
        // speed; running on would let it fall and touch the floor again.
        Assert.True(_s.Until(() => log.Calls.Count == 2, 200));
        Assert.Equal(["enter:Floor", "exit:Floor"], log.Calls);
        Assert.True(box.Velocity.Y > 4, "bounced up at nearly the landing speed: " + box.Velocity);
        // The floor does not move, so the relative velocity at landing is the box's own, and
        // turning its sign gives the expected rebound speed.
        Assert.Equal(-log.Enters[0].RelativeVelocity.Y, box.Velocity.Y, 0.3f);
        Assert.Equal(1f, log.Enters[0].Bounce);
    }

    [Fact]
    public void DestroyingAnObjectEndsItsContactsWithoutACallOnItsSide()
    {
        var floor = _s.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        // The centre at 0.5 puts the bottom of the unit box right on the floor's top at y = 0, so
        // contact begins without a fall.
        var box = _s.Box("Box", new Vector3(0, 0.5f, 0));
        var log = box.SceneObject.AddComponent<ContactLog>();
        _s.Steps(5);
        Assert.Equal(["enter:Floor"], log.Calls);

        _s.World.Destroy(box.SceneObject);
        _s.Steps(3);

        // The floor survives and hears the exit. The box's log stays readable after the destroy,
        // as the test still holds the object, and must have gained nothing.
        Assert.Equal(["enter:Box", "exit:Box"], floorLog.Calls);
        Assert.Equal(["enter:Floor"], log.Calls);
        Assert.Equal(0, _s.Physics.ContactPairCount);
        Assert.Empty(_s.Physics.Bodies);
    }

    [Fact]
    public void SwitchingAColliderOffEndsTheContactAndOnBeginsItAgain()
    {
        var floor = _s.Floor();
        var box = _s.Box("Box", new Vector3(0, 0.45f, 0)); // sunk a little into the floor, held there
        // Without gravity and with all motion frozen, the box cannot be pushed out of the floor,
        // so only the collider's switch can end the contact.
        box.UseGravity = false;
        box.Constraints = FreezeConstraints.All;
        var log = box.SceneObject.AddComponent<ContactLog>();
        _s.Steps(3);

        floor.Enabled = false;
        // Steps must run between the two switches; off and on again with no step between would
        // give the physics no chance to see the gap.
        _s.Steps(3);
        floor.Enabled = true;
        _s.Steps(3);

        Assert.Equal(["enter:Floor", "exit:Floor", "enter:Floor"], log.Calls);
    }

    [Fact]
    public void ABoxSlidingAlongTheFloorKeepsOneContact()
    {
        var floor = _s.Floor();
        // A product with zero is zero whatever friction the box has, so nothing slows the slide.
        floor.Material.DynamicFriction = floor.Material.StaticFriction = 0;
        floor.Material.FrictionCombine = PhysicMaterialCombine.Multiply;
        var box = _s.Box("Box", new Vector3(-5, 0.5f, 0));
        var log = box.SceneObject.AddComponent<ContactLog>();
        _s.Steps(3);
        box.Velocity = new Vector3(5, 0, 0);
        // 60 steps of 0.02 s at speed 5 cover about 6 units, from x = -5 to about 1: past the
        // middle, yet well inside the floor, which ends at x = 10.
        _s.Steps(60);

        Assert.Equal(["enter:Floor"], log.Calls);
        Assert.True(box.Transform.Position.X > 0, "slid: " + box.Transform.Position);
        Assert.NotNull(log.LastStay);
        Assert.NotEmpty(log.LastStay!.Contacts);
    }

    [Fact]
    public void AColliderOnAChildMovesWithTheBodyAndReportsToBothObjects()
    {
        _s.Floor();
        var piece = _s.World.CreateObject("Piece");
        piece.Transform.Position = new Vector3(0, 2, 0);
        var body = piece.AddComponent<Rigidbody>();
        var foot = _s.World.CreateObject("Foot", piece.Transform);
        // The foot hangs one unit below the piece, so with the foot resting at 0.5 the piece ends
        // at 1.5.
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        var collider = foot.AddComponent<BoxCollider>();
        var pieceLog = piece.AddComponent<ContactLog>();
        var footLog = foot.AddComponent<ContactLog>();

        Assert.Same(body, collider.AttachedRigidbody);
        // The piece has no collider of its own, so its centre of mass is that of the foot's box,
        // given in the body's local space.
        Assert.Equal(new Vector3(0, -1, 0), body.CenterOfMass);
        Assert.True(_s.Until(() => pieceLog.Calls.Count > 0, 200));
        _s.Steps(30);

        Assert.Equal(["enter:Floor"], pieceLog.Calls);
        Assert.Equal(["enter:Floor"], footLog.Calls);
        Assert.Equal(0.5f, foot.Transform.Position.Y, 0.03f);
        Assert.Equal(1.5f, piece.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void ABodyAddedUnderAStaticColliderTakesItAndRemovedLeavesItStatic()
    {
        var o = _s.World.CreateObject("Crate");
        o.Transform.Position = new Vector3(0, 3, 0);
        var collider = o.AddComponent<BoxCollider>();
        _s.Steps(5);
        Assert.Null(collider.AttachedRigidbody);
        // Exact equality is meant: a collider without a body must not be moved at all.
        Assert.Equal(3f, o.Transform.Position.Y);

        var body = o.AddComponent<Rigidbody>();
        _s.Steps(10);
        Assert.Same(body, collider.AttachedRigidbody);
        Assert.True(o.Transform.Position.Y < 3, "falls once it has a body");

        body.Enabled = false;
        var y = o.Transform.Position.Y;
        _s.Steps(5);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(y, o.Transform.Position.Y);
        // The ray shows that the collider is still in the physics world after losing its body, and
        // was not removed along with it.
        Assert.True(_s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void ContactsAreToldInTheOrderOfTheirCollidersAndAFailingHandlerStopsNoOther()
    {
        _s.Floor(); // the floor's collider is made first
        var journal = new List<string>();
        // The boxes stand at x = -3, 0 and 3, all at the same height so that they land together,
        // and their colliders are made in the order A, B, C.
        var boxes = new[] { "A", "B", "C" }.Select((n, i) => _s.Box(n, new Vector3(i * 3 - 3, 1, 0))).ToArray();
        // Logs are attached in reverse, so an order taken from the handlers' creation would read
        // C, B, A and fail the test.
        foreach (var b in boxes.Reverse())
        {
            var log = b.SceneObject.AddComponent<ContactLog>();
            var name = b.Name;
            log.OnEnter = c =>
            {
                // The name is noted before the throw, so A still counts; B and C coming after it
                // show that the exception did not cut the round short.
                journal.Add(name);
                if (name == "A") throw new InvalidOperationException("a handler fails");
            };
        }

        Assert.True(_s.Until(() => journal.Count == 3, 200));
        Assert.Equal(["A", "B", "C"], journal);
    }

    [Fact]
    public void TheSameSceneRunsTheSameWayTwice()
    {
        static List<string> Run()
        {
            // Each run builds a world of its own, so the second starts from the same state as the
            // first.
            using var s = new PhysicsScene();
            s.Floor();
            var journal = new List<string>();
            for (var i = 0; i < 6; i++)
            {
                // Each box is 1.1 higher than the last but shifted only 0.4 and 0.2 sideways, so
                // they overlap from above and tumble over one another, which makes any difference
                // in solving order show.
                var box = s.Box("Box" + i, new Vector3(i * 0.4f, 1 + i * 1.1f, i * 0.2f));
                box.SceneObject.AddComponent<ContactLog>().OnEnter = c =>
                    journal.Add($"{s.World.Time.FrameCount}:{c.ThisCollider.Name}>{c.Collider.Name}:{c.Contacts[0].Point.X:F4}");
            }
            s.Steps(150);
            foreach (var o in s.World.AllObjects()) journal.Add($"{o.Name}:{o.Transform.Position.X:F5},{o.Transform.Position.Y:F5}");
            return journal;
        }

        var first = Run();
        // Only boxes carry a log here, and a landing on the floor reads ">Floor", so ">Box" proves
        // contact between two boxes.
        Assert.Contains(first, line => line.Contains(">Box")); // the boxes land on one another too
        Assert.Equal(first, Run());
    }

    [Fact]
    public void APlatformSquashedByCodeEveryFrameKeepsOneContactWithThePieceOnIt()
    {
        // The stage is 2 units high around y = -0.5, so its top is at 0.5, and the piece's bottom
        // starts half a unit above that.
        var platform = _s.StaticBox("Stage", new Vector3(0, -0.5f, 0), Vector3.One * 2);
        var piece = _s.Box("Piece", new Vector3(0, 1.5f, 0));
        var log = piece.SceneObject.AddComponent<ContactLog>();
        Assert.True(_s.Until(() => log.Calls.Count > 0, 100));
        _s.Steps(10);

        // Charging a jump: the platform sinks and flattens a little each frame.
        for (var i = 0; i < 30; i++)
        {
            // Scale and centre each lose 0.003 a step, 0.09 over the 30 steps, so the top sinks
            // from 0.5 to -0.59 + 0.91 = 0.32. The sinking is slow enough for the piece to follow
            // without a gap.
            platform.Transform.LocalScale += new Vector3(0, -0.15f, 0) * PhysicsScene.Step;
            platform.Transform.LocalPosition += new Vector3(0, -0.15f, 0) * PhysicsScene.Step;
            _s.Steps(1);
        }

        Assert.Equal(["enter:Stage"], log.Calls);
        Assert.True(piece.Transform.Position.Y < 1.4f, "rode down with the top: " + piece.Transform.Position);
    }
}
