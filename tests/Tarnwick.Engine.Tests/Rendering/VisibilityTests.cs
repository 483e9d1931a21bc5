/*
 * Checks which renderers each camera sees and that handlers on a renderer's object hear one
 * message per change, not one per frame. Camera and Box build the scene, and a VisibilityCounter
 * beside each renderer records what it hears. Visibility is worked out while a frame runs, so the
 * cases change positions, masks or switches first, then step the host and read the record. The
 * messages follow the joint state of the cameras: a renderer turns invisible only when none of
 * them sees it.
 */
using System.Numerics;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Rendering;

public class VisibilityCounter : Component, IVisibilityHandler
{
    /// <summary>
    /// Kept in the order heard, so comparing the list checks the sequence as well as the count.
    /// </summary>
    public readonly List<string> Heard = new();

    /// <summary>Turned off by the first visibility moment it hears (a handler changing the scene mid-pass).</summary>
    public MeshRenderer? DisableOnVisible;

    public void OnBecameVisible()
    {
        // Recorded before the switch below, so this entry comes ahead of anything that disabling
        // the other renderer sets off.
        Heard.Add("visible");
        if (DisableOnVisible != null) DisableOnVisible.Enabled = false;
    }

    public void OnBecameInvisible() => Heard.Add("invisible");
}

public class VisibilityTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A mask of -1 has every bit set, so by default a camera sees all layers.
    /// </summary>
    private Camera Camera(Vector3 position, int mask = -1)
    {
        var camera = _t.World.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.CullingMask = mask;
        return camera;
    }

    private (MeshRenderer, VisibilityCounter) Box(Vector3 position, int layer = 0)
    {
        var o = _t.World.CreateObject("box");
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Box();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Material.LitColor);
        // The counter has to be on the renderer's own object and present before the first frame,
        // or it would miss the first message.
        return (r, o.AddComponent<VisibilityCounter>());
    }

    [Fact]
    public void ARendererBecomesVisibleOnceAndInvisibleOnceWhenItLeavesTheView()
    {
        var camera = Camera(Vector3.Zero);
        var (renderer, heard) = Box(new Vector3(0, 0, 10));
        // Three frames but one message: staying in view must not repeat it.
        _t.Host.Step(3);
        Assert.Equal(["visible"], heard.Heard);
        Assert.True(renderer.IsVisibleTo(camera));

        renderer.Transform.Position = new Vector3(0, 0, -10); // behind the camera
        _t.Host.Step(3);
        Assert.Equal(["visible", "invisible"], heard.Heard);
        Assert.False(renderer.IsVisible);

        // Goes from one unseen place to another, so no message may follow.
        renderer.Transform.Position = new Vector3(0, 0, 2000); // past the far plane
        _t.Host.Step(1);
        Assert.Equal(2, heard.Heard.Count);
    }

    [Fact]
    public void VisibleToAnyCameraCountsOnce()
    {
        var front = Camera(Vector3.Zero);
        var back = Camera(new Vector3(0, 0, 20));
        // From z = 20 and turned half round, this camera looks back at the box at z = 10, so both
        // cameras see it from opposite sides.
        back.Transform.EulerAngles = new Vector3(0, 180, 0);
        var (renderer, heard) = Box(new Vector3(0, 0, 10));
        _t.Host.Step(1);
        Assert.True(renderer.IsVisibleTo(front) && renderer.IsVisibleTo(back));

        // The back camera still sees the box, so this must stay silent. Only when that camera
        // turns to +z, with the box behind it, is the single "invisible" due.
        front.Enabled = false;
        _t.Host.Step(1);
        back.Transform.EulerAngles = Vector3.Zero;
        _t.Host.Step(1);
        Assert.Equal(["visible", "invisible"], heard.Heard);
    }

    [Fact]
    public void TheCullingMaskHidesLayers()
    {
        var camera = Camera(Vector3.Zero, mask: 1 << 0);
        // Both boxes stand in the same place, so only the layer can make the difference.
        var (shown, seen) = Box(new Vector3(0, 0, 10), layer: 0);
        var (hidden, unseen) = Box(new Vector3(0, 0, 10), layer: 5);
        _t.Host.Step(1);
        Assert.True(shown.IsVisibleTo(camera));
        Assert.False(hidden.IsVisibleTo(camera));
        Assert.Empty(unseen.Heard);

        // Adds the bit of layer 5 and keeps that of layer 0; the box already in view must
        // therefore hear nothing new.
        camera.CullingMask |= 1 << 5;
        _t.Host.Step(1);
        Assert.Equal(["visible"], unseen.Heard);
        Assert.Single(seen.Heard);
    }

    [Fact]
    public void ADisabledRendererStopsBeingVisibleEvenDuringThePass()
    {
        Camera(Vector3.Zero);
        var (first, firstHeard) = Box(new Vector3(0, 0, 10));
        var (second, secondHeard) = Box(new Vector3(1, 0, 10));
        var (third, thirdHeard) = Box(new Vector3(-1, 0, 10));
        _t.Host.Step(1);
        Assert.All([firstHeard, secondHeard, thirdHeard], h => Assert.Equal(["visible"], h.Heard));

        // Next time the first is seen again it switches the second off in the middle of the pass.
        first.Transform.Position = new Vector3(0, 0, -10);
        _t.Host.Step(1);
        // Set only after the first "visible" has been heard, so it acts on the return into view
        // and not at the start.
        firstHeard.DisableOnVisible = second;
        first.Transform.Position = new Vector3(0, 0, 10);
        // The switched-off renderer must still hear its "invisible", whether or not the pass had
        // already reached it, and the third must come through the interrupted pass without a
        // message.
        _t.Host.Step(2);
        Assert.Equal(["visible", "invisible", "visible"], firstHeard.Heard);
        Assert.Equal(["visible", "invisible"], secondHeard.Heard);
        Assert.Equal(["visible"], thirdHeard.Heard);
        // Disabling also takes the renderer out of the world's list, here while a pass is running.
        Assert.DoesNotContain(second, _t.World.Rendering.Renderers);
    }

    [Fact]
    public void CamerasComeInDepthOrder()
    {
        // Created in the order late, early, middle, so creation order cannot produce the expected
        // result. The middle camera keeps its default depth, which must fall between -1 and 5.
        var late = Camera(Vector3.Zero);
        late.Depth = 5;
        var early = Camera(Vector3.Zero);
        early.Depth = -1;
        var middle = Camera(Vector3.Zero);
        _t.Host.Step(1);
        Assert.Equal([early, middle, late], _t.World.Rendering.Cameras);
        // A depth changed later must reorder the list by the next frame: 10 now comes after 5.
        middle.Depth = 10;
        _t.Host.Step(1);
        Assert.Equal([early, late, middle], _t.World.Rendering.Cameras);
    }
}
