using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

public class ContactTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void AFallingBoxBeginsTouchingTheFloorOnceAndStaysThere()
    {
        var floor = _s.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var box = _s.Box("Box", new Vector3(0, 2, 0));
        box.GetComponent<BoxCollider>()!.Material.Bounciness = 0;
        var log = box.SceneObject.AddComponent<ContactLog>();

        Assert.True(_s.Until(() => log.Calls.Count > 0, 200));
        _s.Steps(150); // long enough to come to rest and fall asleep

        Assert.Equal(["enter:Floor"], log.Calls);
        Assert.Equal(["enter:Box"], floorLog.Calls);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        var first = log.Enters[0];
        Assert.NotEmpty(first.Contacts);
        Assert.All(first.Contacts, p => Assert.True(Vector3.Dot(p.Normal, Vector3.UnitY) > 0.99f, "the floor pushes the box up"));
        Assert.All(first.Contacts, p => Assert.Equal(0f, p.Point.Y, 0.05f));
        Assert.All(floorLog.Enters[0].Contacts, p => Assert.True(p.Normal.Y < -0.99f, "the box pushes the floor down"));
        Assert.True(first.RelativeVelocity.Y < -3, "the box hit the floor moving down: " + first.RelativeVelocity);
        Assert.Equal(-first.RelativeVelocity, floorLog.Enters[0].RelativeVelocity);
        Assert.Same(floor, first.Collider);
        Assert.Same(box.GetComponent<BoxCollider>(), floorLog.Enters[0].Collider);
    }

    [Fact]
    public void WithBounceOneTheContactEndsWhenTheBoxBouncesOff()
    {
        var floor = _s.Floor();
        floor.Material.Bounciness = 1;
        var box = _s.Box("Box", new Vector3(0, 2, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Material.Bounciness = 1;
        var log = box.SceneObject.AddComponent<ContactLog>();

        Assert.True(_s.Until(() => log.Calls.Count == 2, 200));
        Assert.Equal(["enter:Floor", "exit:Floor"], log.Calls);
        Assert.True(box.Velocity.Y > 4, "bounced up at nearly the landing speed: " + box.Velocity);
        Assert.Equal(-log.Enters[0].RelativeVelocity.Y, box.Velocity.Y, 0.3f);
        Assert.Equal(1f, log.Enters[0].Bounce);
    }
}
