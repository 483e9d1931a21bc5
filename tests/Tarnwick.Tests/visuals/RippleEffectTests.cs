/*
 * Checks RippleEffect on a camera: the material it adds to the camera's image effects, the
 * gradient texture made from its waveform, and the shader vectors that carry three droplets. Rig
 * builds the camera from a JSON template and steps once, Click feeds a mouse press and release,
 * and AssertDrop compares one droplet vector. The tests step the scene and then read the vectors
 * from the material, whose Z component is the droplet's age in seconds.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Visuals;

public class RippleEffectTests
{
    private const float Aspect = 1280f / 720f;

    private static (EffectsRig Rig, Camera Cam, RippleEffect Ripple) Rig()
    {
        var rig = new EffectsRig();
        var o = rig.FromTemplate("""
            { "name": "Main Camera", "components": [ { "type": "Camera" }, { "type": "RippleEffect", "shader": "Test/Ripple" } ] }
            """);
        rig.Host.Step();
        return (rig, o.GetComponent<Camera>()!, o.GetComponent<RippleEffect>()!);
    }

    /// <summary>
    /// Press and release get a frame each, so a droplet started by the press is 2/60 s old when
    /// this returns. The ages expected in the tests count on that.
    /// </summary>
    private static void Click(EffectsRig rig, float x, float y)
    {
        rig.World.Input.FeedMouseMove(new Vector2(x, y));
        rig.World.Input.FeedButtonDown(0);
        rig.Host.Step();
        rig.World.Input.FeedButtonUp(0);
        rig.Host.Step();
    }

    [Fact]
    public void TheCameraPictureGoesThroughTheSceneShaderWithTheGradient()
    {
        var (rig, cam, ripple) = Rig();
        using (rig)
        {
            var material = Assert.Single(cam.ImageEffects);
            Assert.Same(ripple.EffectMaterial, material);
            Assert.Equal("Test/Ripple", material.Shader);
            var gradient = material.GetTexture("_GradTex")!;
            Assert.Equal((2048, 1), (gradient.Width, gradient.Height));
            Assert.Equal(TextureWrap.Clamp, gradient.Wrap);

            // Disabling must empty the camera's list and enabling must put one material back, both
            // at once, with no frame stepped in between.
            ripple.Enabled = false;
            Assert.Empty(cam.ImageEffects);
            ripple.Enabled = true;
            Assert.Single(cam.ImageEffects);
        }
    }

    /// <summary>
    /// A texel's place on the curve is about its index over the width: 512 / 2048 = 0.25 meets the
    /// key of 0.8, and 1536 the key at 0.75 with 0.46. Texel 1024 lies midway between the keys of
    /// 0.6 and 0.4, which gives 0.5; 2047 lies past the last key at 0.99 and keeps its 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(512, 0.8f)]
    [InlineData(1024, 0.5f)]
    [InlineData(1536, 0.46f)]
    [InlineData(2047, 0.5f)]
    public void EachGradientTexelHoldsTheWaveformAtItsPlaceInAllFourChannels(int texel, float value)
    {
        var (rig, _, ripple) = Rig();
        using (rig)
        {
            var pixels = ripple.Gradient!.Image.Pixels;
            for (var c = 0; c < 4; c++) Assert.Equal(Color.ToByte(value), pixels[texel * 4 + c]);
        }
    }

    [Fact]
    public void TheDefaultWaveformPassesThroughItsPointsWithFlatTangents()
    {
        var curve = new RippleEffect().waveform;
        (float T, float V)[] points = [(0, 0.5f), (0.05f, 1), (0.15f, 0.1f), (0.25f, 0.8f), (0.35f, 0.3f), (0.45f, 0.6f),
            (0.55f, 0.4f), (0.65f, 0.55f), (0.75f, 0.46f), (0.85f, 0.52f), (0.99f, 0.5f)];
        Assert.Equal(points.Length, curve.Keys.Count);
        foreach (var (t, v) in points) Assert.Equal(v, curve.Evaluate(t), 5);
        Assert.All(curve.Keys, k => Assert.Equal((0f, 0f), (k.InTangent, k.OutTangent)));
        // Between two keys a flat-tangent curve stays between their values.
        Assert.InRange(curve.Evaluate(0.1f), 0.1f, 1f);
    }

    [Fact]
    public void TheParametersCarryTheAspectTheSpeedAndTheStrengths()
    {
        var (rig, _, _) = Rig();
        using (rig)
        {
            var m = Assert.Single(rig.World.Rendering.Cameras).ImageEffects[0];
            Assert.Equal(new Vector4(Aspect, 1, 1 / 1.25f, 0), m.GetVector("_Params1"));
            Assert.Equal(new Vector4(1, 1 / Aspect, 0.5f, 0.7f), m.GetVector("_Params2"));
            Assert.Equal(Color.Gray, m.GetColor("_Reflection"));
            // Untouched droplets are long dead (age 1000 and more) at the origin.
            var drop = m.GetVector("_Drop2");
            Assert.Equal((0f, 0f), (drop.X, drop.Y));
            Assert.True(drop.Z >= 1000);
        }
    }

    [Fact]
    public void EachClickRestartsTheNextDropletAndTheFourthReusesTheFirst()
    {
        var (rig, cam, _) = Rig();
        using (rig)
        {
            var m = cam.ImageEffects[0];
            (float X, float Y)[] clicks = [(320, 180), (640, 360), (960, 540), (128, 648)];
            // Mouse pixels become droplet positions with x scaled by the aspect and y turned over:
            // (320, 180) gives (0.25 × 1.778, 1 − 0.25) = (0.444, 0.75).
            var expected = clicks.Select(c => new Vector2(c.X / 1280 * Aspect, 1 - c.Y / 720)).ToArray();

            Click(rig, clicks[0].X, clicks[0].Y);
            AssertDrop(m.GetVector("_Drop1"), expected[0], 2.0 / 60);
            Assert.True(m.GetVector("_Drop2").Z >= 1000);

            Click(rig, clicks[1].X, clicks[1].Y);
            Click(rig, clicks[2].X, clicks[2].Y);
            AssertDrop(m.GetVector("_Drop2"), expected[1], 4.0 / 60);
            AssertDrop(m.GetVector("_Drop3"), expected[2], 2.0 / 60);

            // Three clicks have used the three droplets, so the fourth goes to _Drop1. The other
            // two keep their places and age by the two frames of this click.
            Click(rig, clicks[3].X, clicks[3].Y);
            AssertDrop(m.GetVector("_Drop1"), expected[3], 2.0 / 60);
            AssertDrop(m.GetVector("_Drop2"), expected[1], 6.0 / 60);
            AssertDrop(m.GetVector("_Drop3"), expected[2], 4.0 / 60);
        }
    }

    [Fact]
    public void DropletsAgeByTheFrameTime()
    {
        var (rig, cam, _) = Rig();
        using (rig)
        {
            Click(rig, 10, 10);
            // The click itself took 2 frames, so 58 more make 60 frames, or one second.
            rig.Host.Step(58);
            Assert.Equal(1f, cam.ImageEffects[0].GetVector("_Drop1").Z, 3);
        }
    }

    private static void AssertDrop(Vector4 drop, Vector2 position, double age)
    {
        Assert.Equal(position.X, drop.X, 4);
        Assert.Equal(position.Y, drop.Y, 4);
        Assert.Equal(age, drop.Z, 3);
        Assert.Equal(0f, drop.W);
    }
}
