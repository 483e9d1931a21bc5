/*
 * Runs small visual components and checks what they leave on a widget, renderer, material or
 * transform. Apart from the last test, which reads an attribute by reflection, each test builds
 * its own EffectsRig, adds the component and looks at the outcome, so no state passes between
 * them. Frames last 1/60 s, and the expected offsets, times and counts follow from the number of
 * steps. Where a component should report trouble, a LogCapture opened before it runs collects the
 * entries.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Visuals;

/// <summary>The effects that move a surface's picture or change its material: scrolling, flowing, blur, queues, shaders.</summary>
public class SurfaceEffectTests
{
    /// <summary>
    /// The offset is speed times seconds: 120 frames are 2 s, so speeds of 0.5 and -0.25 give 1 and
    /// -0.5. The 1 also shows that a whole turn is not wrapped back to 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 60, 0.1f, 0.1f)]
    [InlineData(0.5f, -0.25f, 120, 1f, -0.5f)]
    [InlineData(0f, 1f, 30, 0f, 0.5f)]
    public void UVTextureMoveScrollsTheUvRectangleKeepingItsSize(float speedX, float speedY, int frames, float x, float y)
    {
        using var rig = new EffectsRig();
        var o = rig.Object("Stripes");
        var texture = o.AddComponent<UITexture>();
        texture.UvRect = new Rect(0, 0, 2, 1);
        var move = o.AddComponent<UVTextureMove>();
        move.speedX = speedX;
        move.speedY = speedY;
        rig.Host.Step(frames);
        Assert.Equal(frames / 60f, move.GetOffsetTime(), 4);
        Assert.Equal(x, texture.UvRect.X, 4);
        Assert.Equal(y, texture.UvRect.Y, 4);
        Assert.Equal((2f, 1f), (texture.UvRect.Width, texture.UvRect.Height));
    }

    [Fact]
    public void SetOffsetTimeAppliesAtOnceEvenBeforeTheFirstFrame()
    {
        using var rig = new EffectsRig();
        var o = rig.Object("Stripes");
        var texture = o.AddComponent<UITexture>();
        texture.UvRect = new Rect(0, 0, 3, 0.5f);
        var move = o.AddComponent<UVTextureMove>();
        // The default speeds are left in place, so 4 s giving 0.4 means 0.1 a second on both axes.
        // The six frames afterwards add 0.1 s to the set time: the first frame must not start
        // again from zero.
        move.SetOffsetTime(4);
        Assert.Equal(4f, move.GetOffsetTime());
        Assert.Equal(new Rect(0.4f, 0.4f, 3, 0.5f), texture.UvRect);
        rig.Host.Step(6);
        Assert.Equal(4.1f, move.GetOffsetTime(), 4);
    }

    [Fact]
    public void UVTextureMoveUsesTheGivenWidgetAndLogsWhenThereIsNone()
    {
        using var rig = new EffectsRig();
        using var log = new LogCapture();
        var other = rig.Object("Other").AddComponent<UITexture>();
        var given = rig.Object("Mover").AddComponent<UVTextureMove>();
        // Mover has no widget of its own, so the scrolling must reach the one assigned here.
        // Lonely has neither, and the error has to name it so that the object can be found.
        given.uiTexture = other;
        rig.Object("Lonely").AddComponent<UVTextureMove>();
        rig.Host.Step(30);
        Assert.True(other.UvRect.X > 0);
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Error && e.Message.Contains("Lonely"));
    }

    [Fact]
    public void WaterFlowMovesTheMainTextureOffsetWithTheTime()
    {
        using var rig = new EffectsRig();
        var o = rig.Object("Water");
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Material.UnlitTexture);
        o.AddComponent<WaterFlow>();
        // 120 frames are 2 s, so offsets of 0.2 and -0.2 mean a tenth of the texture a second, in
        // opposite directions on the two axes.
        rig.Host.Step(120);
        var offset = renderer.Material!.MainTextureOffset;
        Assert.Equal(0.2f, offset.X, 4);
        Assert.Equal(-0.2f, offset.Y, 4);
    }

    [Fact]
    public void LightFlowGivesTheWidgetMaterialTheTime()
    {
        using var rig = new EffectsRig();
        var o = rig.Object("Shine");
        var material = new Material("Test/Flow");
        o.AddComponent<UITexture>().Material = material;
        o.AddComponent<LightFlow>();
        // 90 frames are 1.5 s. The value is read from the same material object that was given to
        // the widget.
        rig.Host.Step(90);
        Assert.Equal(1.5f, material.GetFloat("_UTime"), 4);
    }

    [Fact]
    public void UIBlurDrawsTheWidgetWithTheBlurMaterialWhileEnabled()
    {
        using var rig = new EffectsRig();
        var o = rig.Object("Backdrop");
        var own = new Material("Test/Own");
        var texture = o.AddComponent<UITexture>();
        texture.Texture = new Texture2D(4, 4);
        // The widget starts with a material of its own, so that the test can see it return when
        // the blur is disabled.
        texture.Material = own;
        var blur = o.AddComponent<UIBlur>();
        rig.Host.Step();
        Assert.Equal("Vertigo/UIGaussianBlur", texture.Material!.Shader);
        Assert.Equal(5f, texture.Material.GetFloat("_blurSizeXY"));

        // The drawn picture carries the blur material.
        var root = rig.Object("UI Root");
        // The widget is moved under a UIRoot before the scene is built for drawing. Single also
        // demands that it yields exactly one quad, whose material must be the very object the
        // widget now holds.
        root.AddComponent<UIRoot>();
        o.Transform.SetParent(root.Transform, false);
        var quad = new SceneRenderer().Build(rig.World).Commands.Single(c => c.Kind == DrawKind.Quad);
        Assert.Same(texture.Material, quad.Material);

        // Both switches must work at once, as no frame is stepped between setting Enabled and
        // reading the material.
        blur.Enabled = false;
        Assert.Same(own, texture.Material);
        blur.Enabled = true;
        Assert.Equal("Vertigo/UIGaussianBlur", texture.Material!.Shader);
    }

    /// <summary>
    /// 150 frames are 2.5 s, so the repeating form sets the queue at the start and after about 1
    /// and 2 s: three times. With runOnlyOnce it sets the queue once and then disables itself.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void ControlParticleSetsTheRenderQueueAtStartAndEverySecond(bool runOnlyOnce, int settings)
    {
        using var rig = new EffectsRig();
        var o = rig.Object("Sparks");
        var material = new Material(Material.UnlitTexture);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        var control = o.AddComponent<ControlParticle>();
        control.renderQueue = 3100;
        control.runOnlyOnce = runOnlyOnce;
        var set = 0;
        for (var i = 0; i < 150; i++)
        {
            // The queue is put back before each frame, so a 3100 found after the step was written
            // in that very frame and the count equals the number of writes.
            material.RenderQueue = 2000;
            rig.Host.Step();
            if (material.RenderQueue == 3100) set++;
        }
        Assert.Equal(settings, set);
        Assert.Equal(!runOnlyOnce, control.Enabled);
    }

    [Fact]
    public void ShaderFinderKeepsEachMaterialsQueueAndReportsUnknownShaders()
    {
        using var rig = new EffectsRig();
        using var log = new LogCapture();
        rig.World.Rendering.Shaders.Register("Test/Glow", "", "void main() {}");
        var top = rig.Object("Effect");
        var child = rig.Object("Part", top);
        // The queues all differ, so a mixed-up or default value would show. Test/Glow is
        // registered above and Test/Missing is not, which is what the warning check relies on.
        var glow = new Material("Test/Glow") { RenderQueue = 3050 };
        var unlit = new Material(Material.UnlitTexture) { RenderQueue = 2450 };
        var missing = new Material("Test/Missing") { RenderQueue = 3001 };
        top.AddComponent<MeshRenderer>().SharedMaterials = [glow, null];
        child.AddComponent<MeshRenderer>().SharedMaterials = [unlit, missing];
        // The checks follow with no frame stepped, so the work must be done as the component is
        // added. It covers the child's renderer too, and the empty slot has to stay null.
        top.AddComponent<ShaderFinder>();

        var a = top.GetComponent<MeshRenderer>()!.Materials;
        var b = child.GetComponent<MeshRenderer>()!.Materials;
        Assert.Equal(("Test/Glow", 3050), (a[0]!.Shader, a[0]!.RenderQueue));
        Assert.Null(a[1]);
        Assert.Equal((Material.UnlitTexture, 2450), (b[0]!.Shader, b[0]!.RenderQueue));
        Assert.Equal(("Test/Missing", 3001), (b[1]!.Shader, b[1]!.RenderQueue));
        Assert.Single(log.Entries, e => e.Kind == LogKind.Warning && e.Message.Contains("Test/Missing"));
    }

    [Fact]
    public void ParticleScalerNotesItsScaleWhenItFirstRuns()
    {
        using var rig = new EffectsRig();
        var scaler = rig.Object("Fx").AddComponent<ParticleScaler>();
        scaler.particleScale = 2.5f;
        // Setting particleScale alone does not change NotedScale; it is still 0 here and takes the
        // 2.5 with the first frame.
        Assert.Equal(0f, scaler.NotedScale);
        rig.Host.Step();
        Assert.Equal(2.5f, scaler.NotedScale);
        Assert.True(scaler.alsoScaleGameobject);
    }

    [Fact]
    public void TheUnderscoreCameraShakeIsTheEngineShake()
    {
        using var rig = new EffectsRig();
        var o = rig.Object("Cam");
        var shake = o.AddComponent<_CameraShake>();
        shake.Duration = 0.2f;
        shake.Amplitude = new Vector3(0.5f, 0.5f, 0);
        shake.Shake();
        Assert.True(shake.IsShaking);
        // Three frames are 0.05 s, well inside the 0.2 s shake, so the object must be off its
        // place. Another 0.3 s passes the end, and it must be back exactly at zero.
        rig.Host.Step(3);
        Assert.NotEqual(Vector3.Zero, o.Transform.LocalPosition);
        rig.Host.Advance(0.3);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void MinMaxRangeMarksTheRangeSettingsWithTheirLimits()
    {
        // The field is private, so it is looked up by its name as text. Renaming it would still
        // compile, but GetField would return null and the test would fail.
        var field = typeof(AniRangePlay).GetField("mMinTime", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var range = (MinMaxRangeAttribute)Attribute.GetCustomAttribute(field, typeof(MinMaxRangeAttribute))!;
        Assert.Equal((0f, 60f), (range.minLimit, range.maxLimit));
    }
}
