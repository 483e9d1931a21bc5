/*
 * Checks ray queries against the colliders of a physics world: which collider a ray meets, at what
 * distance, point and normal, and what makes a collider be passed over. Raycast reports the
 * nearest hit and RaycastAll a list ordered by distance. Many cases place two walls with Walls and
 * cast from the origin along +X, so the expected distance is a wall's centre minus half its
 * thickness. Except after a destruction no step is run, so the queries must see colliders as they
 * were just placed, scaled or switched.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

public class RaycastTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// These are layer numbers, not masks: a mask has the bit 1 &lt;&lt; layer set, so Water is
    /// selected by 16.
    /// </summary>
    private const int Default = 0, Water = 4;

    /// <summary>Two walls across the +X axis: a near one at x = 5 (layer 0) and a far one at x = 10 (layer 4).</summary>
    private (BoxCollider Near, BoxCollider Far) Walls()
    {
        // The walls are 1 thick, which puts their near faces at x = 4.5 and x = 9.5.
        var near = _s.StaticBox("Near", new Vector3(5, 0, 0), new Vector3(1, 4, 4), Default);
        var far = _s.StaticBox("Far", new Vector3(10, 0, 0), new Vector3(1, 4, 4), Water);
        return (near, far);
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(1 << Water, float.PositiveInfinity, "Far", 9.5f)] // the near wall's layer is masked out
    [InlineData(1 << Default, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(PhysicsWorld.AllLayers, 4.4f, null, 0f)] // too short to reach the near wall
    [InlineData(PhysicsWorld.AllLayers, 4.6f, "Near", 4.5f)]
    [InlineData(1 << Water, 9f, null, 0f)] // the far wall is past the distance
    [InlineData(1 << 7, float.PositiveInfinity, null, 0f)]
    public void ARayHitsTheNearestColliderOnTheMaskWithinTheDistance(int mask, float maxDistance, string? expected, float distance)
    {
        Walls();
        // The direction has length 2 on purpose: distances must come back in world units, 4.5 for
        // the near wall, and not as 2.25 multiples of the direction.
        var found = _s.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var hit, maxDistance, mask);

        Assert.Equal(expected != null, found);
        // Without a hit there is no collider to read, so the remaining checks apply to hits alone.
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Equal(hit.Collider.SceneObject, hit.SceneObject);
        // The walls are static colliders without a body, which a hit reports as null.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void AllHitsComeNearestFirstEachColliderOnce()
    {
        Walls();
        var ground = _s.World.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().Mesh = TriangleMesh.Quad(40);
        var box = _s.Box("Box", new Vector3(7.5f, 0, 0));

        // This ray runs at y = 0 within the plane of the ground mesh, and the ground must not turn
        // up among the hits. The box is centred at 7.5, so its near face is at 7.
        var hits = _s.Physics.RaycastAll(new Vector3(0, 0, 0), Vector3.UnitX);
        Assert.Equal(["Near", "Box", "Far"], hits.Select(h => h.Collider.Name));
        Assert.Equal([4.5f, 7f, 9.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Same(box, hits[1].Rigidbody);

        var down = _s.Physics.RaycastAll(new Vector3(20, 5, 0.3f), -Vector3.UnitY);
        Assert.Equal(["Ground"], down.Select(h => h.Collider.Name)); // two triangles under the ray, one collider
        Assert.Equal(Vector3.UnitY, down[0].Normal);
        // A range of 3 ends before the first face at 4.5; the result is an empty list, not null.
        Assert.Empty(_s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 3f));
    }

    [Fact]
    public void TriggersAreHitUnlessLeftOut()
    {
        var zone = _s.StaticBox("Zone", new Vector3(3, 0, 0), Vector3.One);
        // The zone's face at x = 2.5 lies in front of the near wall, so it wins by default; with
        // hitTriggers off the ray must go on through it to the wall.
        zone.IsTrigger = true;
        Walls();

        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, hitTriggers: false));
        Assert.Equal("Near", hit.Collider.Name);
    }

    [Fact]
    public void ADisabledOrDestroyedColliderIsNotHit()
    {
        var (near, _) = Walls();
        // No step runs between the switch and the query, so Enabled has to count for the very next
        // ray, in both directions.
        near.Enabled = false;
        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Far", hit.Collider.Name);

        near.Enabled = true;
        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("Near", hit.Collider.Name);

        _s.World.Destroy(near.SceneObject);
        // A frame runs after Destroy, so the check asks only that the collider is gone by then,
        // not within the same frame.
        _s.Steps(1);
        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("Far", hit.Collider.Name);
    }

    /// <summary>
    /// An x of 0 makes the direction a zero vector, which cannot be normalised. NaN needs a case of
    /// its own because every ordered comparison with it is false, so a plain "&lt;= 0" test would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)] // no direction
    [InlineData(1f, 0f)] // no length
    [InlineData(1f, float.NaN)]
    [InlineData(1f, -5f)]
    public void ARayWithoutADirectionOrALengthHitsNothing(float x, float maxDistance)
    {
        Walls();
        Assert.False(_s.Physics.Raycast(Vector3.Zero, new Vector3(x, 0, 0), out _, maxDistance));
        Assert.Empty(_s.Physics.RaycastAll(Vector3.Zero, new Vector3(x, 0, 0), maxDistance));
    }

    [Fact]
    public void ASphereAndACapsuleAreHitOnTheirSurfaces()
    {
        var ball = _s.World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 0, 5);
        ball.AddComponent<SphereCollider>().Radius = 1;
        var pill = _s.World.CreateObject("Pill");
        pill.Transform.Position = new Vector3(5, 0, 0);
        var capsule = pill.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3;

        // The ball's surface is its centre distance less its radius, 5 - 1 = 4.
        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        // Height includes the round ends. If it covered the straight part alone, the top would be
        // at y = 2 and the distance 8.
        Assert.True(_s.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(8.5f, hit.Distance, 3); // the capsule stands 3 high, its top at y = 1.5
        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void AScaledObjectScalesItsCollider()
    {
        var wall = _s.StaticBox("Near", new Vector3(5, 0, 0), Vector3.One);
        // The scale stretches the unit box to 4 along x, moving its near face from 4.5 to 5 - 2 =
        // 3. It is set after the collider exists, so the size must not be fixed at creation.
        wall.Transform.LocalScale = new Vector3(4, 1, 1);
        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
    }
}
