/*
 * Checks that a shake displaces a transform or a viewport offset only for as long as it runs, then
 * puts back the exact value it found. Some tests start the shake through the world's tween runner,
 * others through a CameraShake component. All step the host in frames of 0.05 s, so 20 frames make
 * one second.
 */
using System.Numerics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Tweens;

namespace Tarnwick.Engine.Tests.Tweens;

public class CameraShakeTests : IDisposable
{
    private readonly TestHost _t = new(frameSeconds: 0.05);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Gives the camera object an offset for the component's viewport shake to move.
    /// </summary>
    private sealed class View : Component, IViewportOffset
    {
        public Vector2 ViewportOffset { get; set; }
    }

    private static readonly Vector3 Home = new(1, 2, 3);

    [Fact]
    public void AShakeMovesWithinItsAmplitudeAndRestoresThePositionAtTheEnd()
    {
        var camera = _t.World.CreateObject("Camera");
        camera.Transform.LocalPosition = Home;
        var shake = _t.World.Tweens.Shake(camera.Transform, new Vector3(0.5f, 0.25f, 0), 1, frequency: 20, decay: 0);
        var moved = false;
        // 19 frames are 0.95 s of a 1 s shake, so every pass sees it running; the two steps after
        // the loop take it past its end.
        for (var i = 0; i < 19; i++)
        {
            _t.Host.Step(1);
            var d = camera.Transform.LocalPosition - Home;
            moved |= d != Vector3.Zero;
            // The small margin absorbs float rounding from adding the offset to Home and
            // subtracting it again.
            Assert.InRange(MathF.Abs(d.X), 0, 0.5f + 1e-5f);
            Assert.InRange(MathF.Abs(d.Y), 0, 0.25f + 1e-5f);
            Assert.Equal(0f, d.Z);
        }
        Assert.True(moved);
        _t.Host.Step(2);
        Assert.Equal(TweenState.Completed, shake.State);
        Assert.Equal(Home, camera.Transform.LocalPosition);
    }

    [Fact]
    public void ADecayingShakeDiesDown()
    {
        var camera = _t.World.CreateObject("Camera");
        _t.World.Tweens.Shake(camera.Transform, Vector3.One, 1, frequency: 0, decay: 2);
        _t.Host.Step(18); // progress 0.9: at most (0.1)^2 of the amplitude
        // The camera started at the origin, so its position is the offset itself. With each axis
        // at most 0.01, the length is at most sqrt(3) * 0.01.
        Assert.InRange(camera.Transform.LocalPosition.Length(), 0, MathF.Sqrt(3) * 0.01f + 1e-5f);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("object")]
    [InlineData("all")]
    public void ACancelledShakeRestoresThePosition(string how)
    {
        var camera = _t.World.CreateObject("Camera");
        camera.Transform.LocalPosition = Home;
        var shake = _t.World.Tweens.Shake(camera.Transform, Vector3.One, 5);
        _t.Host.Step(3);
        Assert.NotEqual(Home, camera.Transform.LocalPosition);
        switch (how)
        {
            case "cancel": shake.Cancel(); break;
            case "object": _t.World.Tweens.Cancel(camera); break;
            default: _t.World.Tweens.CancelAll(); break;
        }
        Assert.Equal(Home, camera.Transform.LocalPosition);
        // Further frames show that the cancelled shake no longer writes to the transform.
        _t.Host.Step(3);
        Assert.Equal(Home, camera.Transform.LocalPosition);
    }

    [Fact]
    public void AViewportShakeMovesTheOffsetAndPutsItBack()
    {
        var camera = _t.World.CreateObject("Camera");
        var view = camera.AddComponent<View>();
        view.ViewportOffset = new Vector2(0.1f, 0.2f);
        var shaker = camera.AddComponent<CameraShake>();
        shaker.ShakeViewport = true;
        // The large Z would show at once if the shake moved the transform instead of the viewport.
        shaker.Amplitude = new Vector3(0.01f, 0.01f, 5);
        shaker.Duration = 0.5f;
        Assert.NotNull(shaker.Shake());
        _t.Host.Step(3);
        Assert.True(shaker.IsShaking);
        Assert.NotEqual(new Vector2(0.1f, 0.2f), view.ViewportOffset);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
        // 13 frames in all make 0.65 s, past the 0.5 s duration.
        _t.Host.Step(10);
        Assert.False(shaker.IsShaking);
        Assert.Equal(new Vector2(0.1f, 0.2f), view.ViewportOffset);
    }

    [Fact]
    public void DisablingTheShakeComponentPutsTheCameraBack()
    {
        var camera = _t.World.CreateObject("Camera");
        camera.Transform.LocalPosition = Home;
        var shaker = camera.AddComponent<CameraShake>();
        shaker.ShakeOnStart = true;
        shaker.Duration = 10;
        _t.Host.Step(4);
        Assert.True(shaker.IsShaking);
        Assert.NotEqual(Home, camera.Transform.LocalPosition);
        shaker.Enabled = false;
        Assert.False(shaker.IsShaking);
        // No frame is stepped after disabling, so the position must be restored within the Enabled
        // setter.
        Assert.Equal(Home, camera.Transform.LocalPosition);
    }
}
