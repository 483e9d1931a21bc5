/*
 * Draws two overlapping widgets off screen and reads single pixels to show that the greater depth
 * lies on top.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Hosting;

public class HeadlessCaptureTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void TheOffScreenFrameShowsWidgetsInDepthOrder()
    {
        var root = _t.World.CreateObject("UI").AddComponent<UIRoot>();
        var back = _t.World.CreateObject("back", root.Transform).AddComponent<UITexture>();
        // Centred on (640, 360), the red box covers x 440..840; the blue one, moved 200 to the
        // right, covers x 790..890.
        back.Width = 400; back.Height = 400; back.Color = Color.Red; back.Depth = 1;
        var front = _t.World.CreateObject("front", root.Transform).AddComponent<UITexture>();
        front.Width = 100; front.Height = 100; front.Color = Color.Blue; front.Depth = 2;
        front.Transform.LocalPosition = new Vector3(200, 0, 0); // right edge of the red box
        // Has to be set before the step, so that this frame is drawn and there is a picture to
        // capture.
        _t.Host.DrawFrames = true;
        _t.Host.Step(1);

        var frame = _t.Host.CaptureFrame()!;
        (byte, byte, byte) At(int x, int y)
        {
            // Pixels are stored row by row with four bytes each; the fourth is left out of the
            // comparison.
            var i = (y * frame.Width + x) * 4;
            return (frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2]);
        }
        Assert.Equal((255, 0, 0), At(640, 360));
        // x = 840 lies in the overlap at the red box's edge, so blue here comes from depth 2 over
        // depth 1.
        Assert.Equal((0, 0, 255), At(640 + 200, 360));
        Assert.Equal((0, 0, 255), At(640 + 240, 360)); // beyond the red box, still blue
        Assert.Equal((0, 0, 0), At(10, 10));
        Assert.True(frame.CountColors() >= 3);
    }
}
