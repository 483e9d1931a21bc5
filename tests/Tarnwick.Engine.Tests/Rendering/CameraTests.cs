/*
 * Checks how cameras map points between world, viewport and screen, in perspective and
 * orthographic mode, and that a JSON template can create cameras and lights. Screen points are
 * pixels with y growing upwards, and their z holds the distance along the view axis, which lets
 * ScreenToWorldPoint undo WorldToScreenPoint. The geometric cases take their camera from Make, the
 * template case from the instantiated object. No frame is run, so results must follow at once from
 * the current settings.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Tests.Rendering;

/// <summary>A 1280 by 720 screen; the camera at the origin looks along +z unless a case turns it.</summary>
public class CameraTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The yaw is in degrees around the Y axis: 90 turns the view from +z to +x.
    /// </summary>
    private Camera Make(bool orthographic, float yaw = 0)
    {
        var camera = _t.World.CreateObject("cam").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return camera;
    }

    [Theory]
    // straight ahead: the middle of the screen, z the distance
    [InlineData(false, 0f, 0f, 0f, 10f, 640f, 360f, 10f)]
    [InlineData(true, 0f, 0f, 0f, 10f, 640f, 360f, 10f)]
    // orthographic size 5: y = 5 is the top edge, x = 5 * 16/9 the right edge
    [InlineData(true, 0f, 8.888889f, 5f, 3f, 1280f, 720f, 3f)]
    // 60 degrees of view: at distance d the top edge is d * tan 30
    [InlineData(false, 0f, 0f, 5.773503f, 10f, 640f, 720f, 10f)]
    // +x is to the right (half the width times tan 60 / aspect / distance); turned a quarter right, it looks along +x
    [InlineData(false, 0f, 1f, 0f, 10f, 702.354f, 360f, 10f)]
    [InlineData(false, 90f, 10f, 0f, 0f, 640f, 360f, 10f)]
    public void WorldPointsLandOnTheScreen(bool ortho, float yaw, float x, float y, float z, float sx, float sy, float sz)
    {
        // For the 702.354 case, half the view is 10 · tan 30 · 16/9 = 10.264 wide at distance 10,
        // so x = 1 lies 640 / 10.264 = 62.354 pixels right of the middle.
        var camera = Make(ortho, yaw);
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), screen) < 0.05f, $"got {screen}");
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, 0.25f, 0f, 0.5f, 0.5f)]
    public void ScreenAndWorldPointsGoBothWaysInsideAViewport(bool ortho, float vx, float vy, float vw, float vh)
    {
        // The turn and the uneven position keep the axes from lining up, so a swapped axis or a
        // missing translation cannot cancel out.
        var camera = Make(ortho, yaw: 20);
        camera.Rect = new Rect(vx, vy, vw, vh);
        camera.Transform.Position = new Vector3(1, 2, -3);
        var world = new Vector3(2.5f, 1.5f, 6f);

        var screen = camera.WorldToScreenPoint(world);
        Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen)) < 1e-3f);
        var viewport = camera.WorldToViewportPoint(world);
        var pixels = camera.PixelRect;
        // Viewport coordinates are fractions of the camera's own rectangle, not of the screen.
        // With the rectangle (0.25, 0, 0.5, 0.5) the pixels start at 320 and span 640, so a
        // viewport x of 0.5 is pixel 640.
        Assert.Equal(pixels.X + viewport.X * pixels.Width, screen.X, 2);

        // The ray through the point's screen position passes through the point.
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray. GetPoint(along) meets the point only if the direction
        // has length 1, so this checks that as well; a positive value means the point lies in
        // front of the origin.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        Assert.True(along > 0);
    }

    [Fact]
    public void TheViewportRectangleAndItsShakeOffsetPlaceTheView()
    {
        var camera = Make(false);
        camera.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        // The rectangle covers pixels 640 to 1280 and 360 to 720, whose middle is (960, 540).
        Assert.Equal((960f, 540f), (centre.X, centre.Y));
        // The offset is a fraction of the whole screen: 0.1 · 1280 = 128 pixels, not 64 as it
        // would be for the 640 wide viewport.
        camera.ViewportOffset = new Vector2(0.1f, 0);
        Assert.Equal(960f + 128f, camera.WorldToScreenPoint(new Vector3(0, 0, 5)).X, 2);
    }

    [Fact]
    public void ATemplateSetsUpCamerasAndLights()
    {
        const string json = """
            {
              "name": "View",
              "components": [
                { "type": "Camera", "depth": 2, "orthographic": true, "orthographicSize": 3, "rect": [0.5, 0, 0.5, 1],
                  "clearFlags": "Depth", "cullingMask": 12, "backgroundColor": "#102030" },
                { "type": "Light", "kind": "Point", "color": "#FF8000", "intensity": 2, "range": 4 }
              ]
            }
            """;
        var o = Template.Parse(json).Instantiate(_t.World);
        var camera = o.GetComponent<Camera>()!;
        Assert.Equal((2, true, 3f, CameraClearFlags.Depth, 12), (camera.Depth, camera.Orthographic, camera.OrthographicSize, camera.ClearFlags, camera.CullingMask));
        Assert.Equal(new Rect(640, 0, 640, 720), camera.PixelRect);
        var light = o.GetComponent<Light>()!;
        Assert.Equal((LightKind.Point, 2f, 4f), (light.Kind, light.Intensity, light.Range));
        // The green part of the colour is hexadecimal 80, which is 128 of 255, about 0.502.
        Assert.Equal(128 / 255f, light.Color.G, 3);
        // Instantiating alone must register both components with the world's rendering, since no
        // frame has run.
        Assert.Contains(camera, _t.World.Rendering.Cameras);
        Assert.Contains(light, _t.World.Rendering.Lights);
    }
}
