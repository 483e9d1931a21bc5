/*
 * Checks which mesh materials a camera draws and in what order. Tests place boxes along z with
 * Box; Drawn then runs a frame, builds the draw list for one camera and joins the names into a
 * string to compare. Blended items are sorted by depth, the others keep the order in which the
 * scene made them, so the order of the Box calls is part of each test.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Rendering;

public class MeshDrawOrderTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// One instance serves all builds of a test, and its Items show the latest build only.
    /// </summary>
    private readonly MeshDrawOrder _order = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A mask of -1 has all bits set, so the camera sees all layers unless a test narrows it.
    /// </summary>
    private Camera Camera(int mask = -1)
    {
        var camera = _t.World.CreateObject("cam").AddComponent<Camera>();
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>A box named so at depth z in front of the camera, one material per queue.</summary>
    private MeshRenderer Box(string name, float z, params int[] queues)
    {
        var o = _t.World.CreateObject(name);
        o.Transform.Position = new Vector3(0, 0, z);
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Box();
        var r = o.AddComponent<MeshRenderer>();
        // The position of a queue in the arguments becomes the material's slot on the renderer.
        r.SharedMaterials = [.. queues.Select(q => new Material(Material.LitColor) { RenderQueue = q })];
        return r;
    }

    /// <summary>
    /// Slot 0 shows as the bare name and later slots with their number, as in "near/1". The step
    /// comes before the build so that objects made, moved or switched since the last call are taken
    /// into account.
    /// </summary>
    private string Drawn(Camera camera)
    {
        _t.Host.Step(1); // the frame's visibility pass
        return string.Join(" ", _order.Build(_t.World.Rendering, camera).Select(i => i.Renderer.SceneObject.Name + (i.Slot > 0 ? "/" + i.Slot : "")));
    }

    // Each box: name:queue:depth, made in this order.
    [Theory]
    [InlineData("a:2000:5 b:2000:50 c:2000:1", "a b c")] // opaque: the scene's order, whatever the depth
    [InlineData("a:3000:5 b:3000:50 c:3000:1", "b a c")] // blended: far to near
    [InlineData("a:3000:5 b:3000:5 c:3000:9", "c a b")] // blended at equal depth: the scene's order
    [InlineData("t:3000:50 o:2000:1 g:2450:9 v:4000:90", "o g t v")] // lower queues first, the alpha-tested one among the opaque
    [InlineData("n:3000:2 f:3100:1", "n f")] // a later blended queue after an earlier one, however near
    [InlineData("a:2499:5 b:2499:50 c:2500:5 d:2500:50", "a b d c")] // 2500 is the first blended queue
    public void ItemsComeInQueueOrderAndBlendedOnesFarToNear(string boxes, string expected)
    {
        var camera = Camera();
        foreach (var box in boxes.Split(' '))
        {
            var p = box.Split(':');
            // The text gives the queue before the depth, while Box takes the depth first, hence
            // the swapped indices.
            Box(p[0], float.Parse(p[2]), int.Parse(p[1]));
        }
        Assert.Equal(expected, Drawn(camera));
    }

    [Fact]
    public void EachMaterialOfARendererIsAnItemOfItsOwnQueue()
    {
        var camera = Camera();
        Box("near", 2, Material.TransparentQueue, Material.OpaqueQueue);
        Box("far", 20, Material.TransparentQueue);
        Box("mid", 10, Material.OpaqueQueue);
        // near's slot 1 is opaque and goes first with mid, in scene order though mid is farther
        // away. The blended ones follow from far to near: far at 20, then near's slot 0 at 2.
        Assert.Equal("near/1 mid far near", Drawn(camera));
    }

    /// <summary>
    /// Each case takes a box that would be drawn and changes one thing about it before the first
    /// frame.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> LeftOut => new()
    {
        { "renderer off", r => r.Enabled = false },
        { "object inactive", r => r.SceneObject.SetActive(false) },
        { "layer outside the mask", r => r.SceneObject.Layer = 3 },
        { "behind the camera", r => r.Transform.Position = new Vector3(0, 0, -10) },
        { "past the far plane", r => r.Transform.Position = new Vector3(0, 0, 2000) },
        { "off to the side", r => r.Transform.Position = new Vector3(500, 0, 10) },
        { "no mesh", r => r.GetComponent<MeshFilter>()!.SharedMesh = null },
        { "no material", r => r.SharedMaterials = [null] },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void WhatTheCameraCannotSeeIsLeftOut(string why, Action<MeshRenderer> make)
    {
        // Only bit 3 is cleared, so layer 3 is hidden and the boxes left on the default layer stay
        // visible.
        var camera = Camera(mask: ~(1 << 3));
        Box("before", 5, Material.OpaqueQueue);
        make(Box("culled", 6, Material.OpaqueQueue));
        Box("after", 7, Material.OpaqueQueue);
        // The neighbours on both sides must remain and keep their order. Assert.True is used so
        // that a failure names the case.
        Assert.True(Drawn(camera) == "before after", why);
    }

    [Fact]
    public void EachCameraGetsItsOwnItemsAndDepths()
    {
        // Front sees only layer 0, where c is left, and back only layer 1, which holds a and b.
        var front = Camera(mask: 1 << 0);
        var back = Camera(mask: 1 << 1);
        back.Transform.Position = new Vector3(0, 0, 30);
        // Turned half round at z = 30, this camera looks back towards the origin.
        back.Transform.EulerAngles = new Vector3(0, 180, 0);
        Box("a", 10, Material.TransparentQueue).SceneObject.Layer = 1;
        Box("b", 20, Material.TransparentQueue).SceneObject.Layer = 1;
        Box("c", 25, Material.TransparentQueue);
        Assert.Equal("c", Drawn(front));
        // From the far end the box at 10 is the farther one.
        Assert.Equal("a b", Drawn(back));
        // Distances are measured from the camera built last: 30 - 10 = 20 for a and 30 - 20 = 10
        // for b. Rounding takes off the small error that the rotation leaves.
        Assert.Equal([20f, 10f], _order.Items.Select(i => MathF.Round(i.Distance, 3)));
    }

    [Fact]
    public void TheItemsFollowTheSceneFromFrameToFrame()
    {
        var camera = Camera();
        var a = Box("a", 5, Material.TransparentQueue);
        Box("b", 10, Material.TransparentQueue);
        Assert.Equal("b a", Drawn(camera));
        // Moves a from 5 to 15, behind b at 10, so the blended order must turn round.
        a.Transform.Position = new Vector3(0, 0, 15);
        Assert.Equal("a b", Drawn(camera));
        a.Enabled = false;
        Assert.Equal("b", Drawn(camera));
    }

    [Theory]
    [InlineData(Material.OpaqueQueue, null, false, false)]
    [InlineData(2499, 0f, false, true)]
    [InlineData(Material.FirstBlendedQueue, 2f, true, false)]
    [InlineData(Material.TransparentQueue, 0f, true, true)]
    [InlineData(Material.TransparentQueue, 1f, true, false)]
    public void AnItemSaysWhetherItBlendsAndShowsBothFaces(int queue, float? cull, bool blended, bool twoSided)
    {
        var camera = Camera();
        var material = Box("box", 5, queue).SharedMaterial!;
        // A null leaves the material's own setting in place, which the first case expects to be
        // one-sided. Of the values set, 0 shows both faces, while 1 and 2 do not.
        if (cull is { } c) material.SetFloat(Material.CullName, c);
        _t.Host.Step(1);
        var item = Assert.Single(_order.Build(_t.World.Rendering, camera));
        Assert.Equal((blended, twoSided), (item.Blended, item.TwoSided));
        Assert.Same(material, item.Material);
    }
}
