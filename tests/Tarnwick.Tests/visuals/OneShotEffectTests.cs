/*
 * Checks what happens to an effect object when it gets the message "PlayEffectAnimation": whether
 * and when it is removed, and whether the table camera starts to shake. Table builds a small scene
 * with one of three effect components on the object, steps it once and hands back the rig, which
 * the calling test disposes. The tests then send the message and watch the object, its ShakeCamera
 * and the camera's viewport.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Visuals;

public class OneShotEffectTests
{
    private const float ClipLength = 0.5f;
    private const float Delay = 0.25f;

    // Table → Effects → Effect, with the table's camera at Table/Camera.
    private static (EffectsRig Rig, SceneObject Effect, Camera TableCamera) Table(string kind, bool withClip)
    {
        var rig = new EffectsRig();
        var table = rig.Object("Table");
        var cam = rig.Object("Camera", table).AddComponent<Camera>();
        var effect = rig.Object("Effect", rig.Object("Effects", table));
        effect.AddComponent<ShakeCamera>();
        switch (kind)
        {
            case "rocket": effect.AddComponent<RocketAndBombAnimation>().delay_time = Delay; break;
            case "animation": effect.AddComponent<AnimationDestroy>().delay_time = Delay; break;
            default: effect.AddComponent<DelayTimeDestroy>().delay_time = Delay; break;
        }
        if (withClip)
        {
            var player = effect.AddComponent<AnimationPlayer>();
            // Autoplay is off so that the later IsPlaying check can hold only because the message
            // started the clip.
            player.PlayAutomatically = false;
            player.AddClip(new AnimationClip("burst", ClipLength));
            player.DefaultClip = "burst";
        }
        rig.Host.Step();
        return (rig, effect, cam);
    }

    /// <summary>
    /// With a clip, "rocket" and "animation" wait for clip and delay, 0.5 + 0.25 = 0.75 s; "delay"
    /// goes after 0.25 s with or without one. A negative time means that the object must stay.
    /// </summary>
    [Theory]
    [InlineData("rocket", true, ClipLength + Delay)]
    [InlineData("rocket", false, -1)]
    [InlineData("animation", true, ClipLength + Delay)]
    [InlineData("animation", false, -1)]
    [InlineData("delay", true, Delay)]
    [InlineData("delay", false, Delay)]
    public void PlayingAnEffectRemovesItsObjectAfterItsClipAndDelay(string kind, bool withClip, double removedAfter)
    {
        var (rig, effect, _) = Table(kind, withClip);
        using (rig)
        {
            var start = rig.Now;
            Assert.Equal(1, effect.SendMessage("PlayEffectAnimation"));
            if (withClip && kind != "delay") Assert.True(effect.GetComponent<AnimationPlayer>()!.IsPlaying("burst"));
            if (removedAfter < 0)
            {
                rig.Host.Advance(3);
                Assert.False(effect.IsDestroyed);
                return;
            }
            Assert.True(rig.Host.Until(() => effect.IsDestroyed, 300));
            // The lower bound only leaves room for rounding. The upper one allows two frames of
            // 1/60 s, since a removal is seen only after a whole step.
            Assert.InRange(rig.Now - start, removedAfter - 1e-6, removedAfter + 2.0 / 60);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARocketShakesTheTableCameraWithOrWithoutAClip(bool withClip)
    {
        var (rig, effect, cam) = Table("rocket", withClip);
        using (rig)
        {
            var shake = effect.GetComponent<ShakeCamera>()!;
            // Switched off first, so that Enabled below proves that the message turned it on. The
            // test binds no camera either, so cam must come from the message too.
            shake.Enabled = false;
            effect.SendMessage("PlayEffectAnimation");
            Assert.Same(cam, shake.cam);
            Assert.True(shake.Enabled);
            Assert.True(shake.isshakeCamera);
            Assert.True(rig.Host.Until(() => cam.Rect.X != 0 || cam.Rect.Y != 0, 30));
        }
    }

    [Fact]
    public void OtherEffectsLeaveTheCameraAlone()
    {
        var (rig, effect, cam) = Table("animation", true);
        using (rig)
        {
            effect.SendMessage("PlayEffectAnimation");
            Assert.False(effect.GetComponent<ShakeCamera>()!.isshakeCamera);
            Assert.Null(effect.GetComponent<ShakeCamera>()!.cam);
        }
    }
}
