/*
 * Checks how ShakeCamera jolts a camera's viewport and then puts the full rectangle back. Rig
 * binds the component to a camera, with a chosen frame length and a seeded random source so that
 * runs repeat. Record steps the scene and collects the viewport after each frame. The tests start
 * a shake with SetShake or SetShakeCamera and judge its length, range and rhythm, mostly from
 * those frames.
 */
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Visuals;

public class ShakeCameraTests
{
    private static readonly Rect Full = new(0, 0, 1, 1);

    private static (EffectsRig Rig, Camera Cam, ShakeCamera Shake) Rig(double frameSeconds, int seed = 7)
    {
        var rig = new EffectsRig(frameSeconds);
        var o = rig.Object("Camera");
        var cam = o.AddComponent<Camera>();
        var shake = o.AddComponent<ShakeCamera>();
        shake.Random = new Random(seed);
        shake.BindCamera(cam);
        rig.Host.Step();
        return (rig, cam, shake);
    }

    // (time since the shake began, viewport) for every frame until the deadline.
    private static List<(double Time, Rect Rect)> Record(EffectsRig rig, Camera cam, double seconds)
    {
        // The loop steps before it reads, so the viewport from before the first frame is not
        // listed, and the last entry is the first frame at or past the deadline.
        var start = rig.Now;
        var frames = new List<(double, Rect)>();
        while (rig.Now - start < seconds)
        {
            rig.Host.Step();
            frames.Add((rig.Now - start, cam.Rect));
        }
        return frames;
    }

    /// <summary>
    /// With 0.01 as the third argument the offsets run from minus one to plus two times that value,
    /// -0.01 to 0.02. Recording 3 s goes well past the 1.3 s limit, so the last frame must show the
    /// full viewport whatever the frame length.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 1000)]
    public void AShakeLastsWhatIsLeftOfOnePointThreeSecondsWithinTheForceRange(double frameSeconds)
    {
        var (rig, cam, shake) = Rig(frameSeconds);
        using (rig)
        {
            shake.SetShake(true, 5, 0.01f);
            var frames = Record(rig, cam, 3);
            var shaken = frames.Where(f => f.Rect != Full).ToList();
            Assert.NotEmpty(shaken);
            Assert.All(frames, f =>
            {
                Assert.InRange(f.Rect.X, -0.01f - 1e-6f, 0.02f + 1e-6f);
                Assert.InRange(f.Rect.Y, -0.01f - 1e-6f, 0.02f + 1e-6f);
                Assert.Equal(1f, f.Rect.Width);
                Assert.Equal(1f, f.Rect.Height);
            });
            Assert.True(shaken[^1].Time < 1.3 + 1e-6, $"still shaken at {shaken[^1].Time:F3} s");
            Assert.Equal(Full, frames[^1].Rect);
            Assert.False(shake.isshakeCamera);
            // Both ends of the range are reached, not only the middle.
            Assert.Contains(shaken, f => f.Rect.X < -0.005f);
            Assert.Contains(shaken, f => f.Rect.X > 0.015f);
        }
    }

    /// <summary>
    /// Jumps are at least 1/45 s = 22.2 ms apart. Frames of 1/50 s last 20 ms, so one jump takes
    /// two of them: 25 a second, about 30 in 1.2 s. With frames of 1 ms the wait is 23 frames,
    /// about 52 jumps.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 1000)]
    [InlineData(1.0 / 240)]
    [InlineData(1.0 / 50)]
    public void TheViewportJumpsAtMostOncePerFortyFifthOfASecond(double frameSeconds)
    {
        var (rig, cam, shake) = Rig(frameSeconds);
        using (rig)
        {
            shake.SetShake(true, 1, 0.01f);
            // 1.2 s stays inside the 1.3 s shake, so the return to the full viewport is not
            // counted as a jump.
            var frames = Record(rig, cam, 1.2);
            var jumps = new List<double>();
            for (var i = 1; i < frames.Count; i++)
                if (frames[i].Rect != frames[i - 1].Rect) jumps.Add(frames[i].Time);
            for (var i = 1; i < jumps.Count; i++)
                Assert.True(jumps[i] - jumps[i - 1] >= 1.0 / 45 - 1e-6, $"jumps at {jumps[i - 1]:F4} and {jumps[i]:F4}");
            // Fast frames still jump close to 45 times a second; slow ones every other frame.
            Assert.InRange(jumps.Count, frameSeconds < 0.01 ? 40 : 20, 55);
        }
    }

    [Fact]
    public void SetShakeFalseRestoresTheFullViewportAtOnce()
    {
        var (rig, cam, shake) = Rig(1.0 / 60);
        using (rig)
        {
            shake.SetShake(true, 5, 0.01f);
            // Waits for a displaced viewport; otherwise the check after SetShake(false) could pass
            // with nothing restored.
            Assert.True(rig.Host.Until(() => cam.Rect != Full, 30));
            shake.SetShake(false, 5, 0.01f);
            Assert.Equal(Full, cam.Rect);
            Assert.False(shake.isshakeCamera);
            rig.Host.Step(10);
            Assert.Equal(Full, cam.Rect);
        }
    }

    [Fact]
    public void SetShakeCameraShakesWithTheDefaultStepAndANewShakeLastsTheWholeTimeAgain()
    {
        var (rig, cam, shake) = Rig(1.0 / 60);
        using (rig)
        {
            // The second round shows that a new shake does not inherit the time used by the first:
            // both must last beyond 1.2 s. The limits -0.0055 and 0.011 are again minus one and
            // plus two times the step, here the default of 0.0055.
            for (var round = 0; round < 2; round++)
            {
                shake.SetShakeCamera();
                Assert.True(shake.isshakeCamera);
                var frames = Record(rig, cam, 2);
                var shaken = frames.Where(f => f.Rect != Full).ToList();
                Assert.All(shaken, f => Assert.InRange(f.Rect.X, -0.0055f - 1e-6f, 0.011f + 1e-6f));
                Assert.True(shaken[^1].Time > 1.2, $"round {round} ended at {shaken[^1].Time:F3} s");
                Assert.Equal(Full, cam.Rect);
            }
        }
    }

    [Fact]
    public void ResetPutsTheViewportBackAndStops()
    {
        var (rig, cam, shake) = Rig(1.0 / 60);
        using (rig)
        {
            // A viewport set by hand shows that Reset goes to the full rectangle and not to
            // whatever was there before the shake.
            cam.Rect = new Rect(0.3f, 0.3f, 0.5f, 0.5f);
            shake.SetShakeCamera();
            shake.Reset();
            Assert.Equal(Full, cam.Rect);
            Assert.False(shake.isshakeCamera);
        }
    }
}
