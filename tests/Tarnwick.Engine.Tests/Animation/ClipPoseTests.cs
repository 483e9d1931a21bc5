/*
 * Checks how animation clips turn time into poses, and how AnimationPlayer and Animator start,
 * advance, stop and switch clips. Most tests use a ClipRig, whose frames last 0.125 s and whose
 * "wave" clip lasts 1 s, so expected values follow from counting frames: two frames move the arm
 * from x 0 to x 1. A test either sets a state's Time and calls Sample, or calls Play and steps the
 * host, then reads the transforms. Numbers are mostly compared exactly, which works because 0.125
 * and its multiples are exact in a float.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Tests.Animation;

public class ClipPoseTests : IDisposable
{
    private readonly ClipRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Turns the rotation back into degrees about y; callers compare it to three decimals because
    /// the conversion rounds.
    /// </summary>
    private static float YAngle(Quaternion q) => Rotations.ToEuler(q).Y;

    /// <summary>
    /// Within the clip the arm is at 4t, the finger at 90t degrees, and the scale climbs from 1 to
    /// 2 at 0.5 and falls back. The wrap mode first maps the time into the clip: Loop takes -0.25
    /// to 0.75, so x is 3, while PingPong takes 1.25 to 2 - 1.25 = 0.75 and mirrors -0.25 to 0.25,
    /// so x is 1.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Once, 0.0, 0.0, 0.0, 1.0)]
    [InlineData(AnimationWrapMode.Once, 0.25, 1.0, 22.5, 1.5)]
    [InlineData(AnimationWrapMode.Once, 0.5, 2.0, 45.0, 2.0)]
    [InlineData(AnimationWrapMode.Once, 0.75, 3.0, 67.5, 1.5)]
    [InlineData(AnimationWrapMode.Once, 1.0, 4.0, 90.0, 1.0)]
    [InlineData(AnimationWrapMode.Hold, 1.5, 4.0, 90.0, 1.0)] // past the end: the last key holds
    [InlineData(AnimationWrapMode.Hold, -0.5, 0.0, 0.0, 1.0)] // before the start: the first key holds
    [InlineData(AnimationWrapMode.Loop, 1.25, 1.0, 22.5, 1.5)] // a loop takes the time within the clip
    [InlineData(AnimationWrapMode.Loop, -0.25, 3.0, 67.5, 1.5)]
    [InlineData(AnimationWrapMode.PingPong, 1.25, 3.0, 67.5, 1.5)] // on the way back
    [InlineData(AnimationWrapMode.PingPong, 2.25, 1.0, 22.5, 1.5)]
    [InlineData(AnimationWrapMode.PingPong, -0.25, 1.0, 22.5, 1.5)]
    public void TheSampledPoseInterpolatesTheKeysOfEveryNode(AnimationWrapMode mode, double time, double armX, double fingerY, double scale)
    {
        _r.Player.AddClip(ClipRig.Wave(mode));
        _r.Player.Play("wave");
        // No frame is stepped here: the time is set by hand and Sample writes the pose, so the
        // clock plays no part in the result.
        _r.Player["wave"]!.Time = (float)time;
        _r.Player.Sample();

        Assert.Equal(new Vector3((float)armX, 0, 0), _r.Arm.LocalPosition);
        Assert.Equal((float)fingerY, YAngle(_r.Finger.LocalRotation), 3);
        Assert.Equal(new Vector3((float)scale), _r.Hand.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1)] // frame by frame forwards
    [InlineData(-1)] // backwards
    [InlineData(0)] // jumping about
    public void KeptKeyPositionsSampleAsAFreshSearchDoes(int direction)
    {
        // Uneven keys, a repeated key time (a jump) and moments on keys, between them and outside them.
        var clip = new AnimationClip("jumpy", 3f, AnimationWrapMode.Loop);
        var node = clip.Node("");
        // At the repeated 0.7 the position jumps from (2, 4, -2) to (3, 9, -3). Scale keys sit at
        // half these times, so the three tracks pass their keys at different moments.
        float[] times = [0, 0.1f, 0.7f, 0.7f, 1.5f, 1.51f, 2.9f];
        for (var k = 0; k < times.Length; k++)
            node.AddPosition(times[k], new Vector3(k, k * k, -k)).AddRotation(times[k], Rotations.FromEuler(0, 40 * k, 0)).AddScale(times[k] * 0.5f, new Vector3(1 + k));
        var target = _r.Hand.Transform;
        // One slot for each of the node's three tracks. The array must live across the whole loop:
        // Apply keeps its key positions there from one call to the next, and a new array each step
        // would leave nothing to test.
        var cursors = new int[3];
        // The fixed seed gives the same times on each run, so a failure can be repeated.
        var random = new Random(5);
        for (var step = 0; step < 400; step++)
        {
            // Forwards runs from 0 to about 3.33, backwards from 3.2 to about -0.13, and the
            // random times fall between -0.2 and 3.2, so each direction also leaves the range of
            // the keys.
            var time = direction switch { 1 => step / 120f, -1 => 3.2f - step / 120f, _ => (float)random.NextDouble() * 3.4f - 0.2f };
            // Each fiftieth step lands exactly on a key time: step 100 gives times[2], and step
            // 350 wraps round to times[0]. It also breaks the even run, for example from about
            // 0.41 back to 0.1 at step 50, so the kept positions must recover from a jump.
            if (step % 50 == 0) time = times[step / 50 % times.Length];
            clip.Apply(time, [target], cursors);
            // The expected value comes from the keys and the raw time alone, with no wrap mode.
            // Although the clip loops, Apply must therefore take the time as given and hold the
            // end keys outside them.
            Assert.Equal(AnimationClip.SampleVector(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(node.Position), time), target.LocalPosition);
            // Apply stores a unit quaternion, so the freshly sampled one is normalized before the
            // exact comparison.
            Assert.Equal(Quaternion.Normalize(AnimationClip.SampleRotation(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(node.Rotation), time)), target.LocalRotation);
            Assert.Equal(AnimationClip.SampleVector(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(node.Scale), time), target.LocalScale);
        }
    }

    [Fact]
    public void RotationsTakeTheShortArc()
    {
        var clip = new AnimationClip("turn", 1);
        // The two keys are 20° apart across 0 and 340° apart the other way; blending the plain
        // angles would give 180 at the middle.
        clip.Node("arm").AddRotation(0, Rotations.FromEuler(0, 350, 0)).AddRotation(1, Rotations.FromEuler(0, 10, 0));
        _r.Player.AddClip(clip);
        _r.Player.Play("turn");
        _r.Player["turn"]!.Time = 0.5f;
        _r.Player.Sample();
        Assert.Equal(0f, Rotations.ToEuler(_r.Arm.LocalRotation).Y, 3); // through 0, not through 180
    }

    [Fact]
    public void FramesAdvanceThePoseOnTheEngineClockFromTheFrameAfterPlay()
    {
        _r.Player.AddClip(ClipRig.Wave());
        _r.Host.Step(1);
        _r.Player.Play("wave");
        Assert.Equal(Vector3.Zero, _r.Arm.LocalPosition); // the first pose shows at once
        _r.Host.Step(2);
        Assert.Equal(0.25f, _r.Player["wave"]!.Time);
        Assert.Equal(new Vector3(1, 0, 0), _r.Arm.LocalPosition);
        // The clip lasts 1 s, so the normalized time is the same number as the time in seconds.
        Assert.Equal(0.25f, _r.Player["wave"]!.NormalizedTime);
    }

    [Fact]
    public void SpeedsMultiplyAndTheTimeScaleApplies()
    {
        _r.Player.AddClip(ClipRig.Wave());
        _r.Player.Play("wave");
        _r.Player["wave"]!.Speed = 2;
        _r.Player.Speed = 0.5f;
        _r.Host.Step(2); // 2 × 0.125 × 2 × 0.5
        Assert.Equal(0.25f, _r.Player["wave"]!.Time);
        // A time scale of 0 freezes the clip at 0.25, although frames go on being stepped.
        _r.World.Time.TimeScale = 0;
        _r.Host.Step(2);
        Assert.Equal(0.25f, _r.Player["wave"]!.Time);
        // Unscaled time ignores the zero scale but not the speeds: 2 × 0.125 × 2 × 0.5 adds 0.25
        // again.
        _r.Player.UnscaledTime = true;
        _r.Host.Step(2);
        Assert.Equal(0.5f, _r.Player["wave"]!.Time);
    }

    [Fact]
    public void ANegativeSpeedPlaysBackwardsAndAClipPlayedOnceStopsAtTheStart()
    {
        _r.Player.AddClip(ClipRig.Wave());
        var state = _r.Player["wave"]!;
        // The time is set before Play, which must keep it: a rewind to 0 would leave a backward
        // clip nothing to play. Two frames then bring it from 1 to 0.75, and six more reach 0 and
        // end it.
        state.Time = state.Length;
        state.Speed = -1;
        _r.Player.Play("wave");
        _r.Host.Step(2);
        Assert.Equal(0.75f, state.Time);
        Assert.Equal(new Vector3(3, 0, 0), _r.Arm.LocalPosition);
        _r.Host.Step(6);
        Assert.False(state.IsPlaying);
        Assert.Equal(Vector3.Zero, _r.Arm.LocalPosition);
    }

    [Fact]
    public void AClipPlayedOnceKeepsItsLastPoseAndRewindsWhenItEnds()
    {
        _r.Player.AddClip(ClipRig.Wave());
        _r.Player.Play("wave");
        _r.Host.Step(8);
        Assert.False(_r.Player.IsPlaying("wave"));
        Assert.Equal(new Vector3(4, 0, 0), _r.Arm.LocalPosition);
        Assert.Equal(0f, _r.Player["wave"]!.Time);
        // The time is already back at 0 while the arm still stands at x 4. Two more frames show
        // that a finished clip no longer writes its pose, which would pull the arm back to the
        // start.
        _r.Host.Step(2);
        Assert.Equal(new Vector3(4, 0, 0), _r.Arm.LocalPosition);
    }

    [Fact]
    public void AHeldClipStaysAtItsEndAndKeepsPlaying()
    {
        _r.Player.AddClip(ClipRig.Wave(AnimationWrapMode.Hold));
        _r.Player.Play("wave");
        // Twelve frames make 1.5 s, so the time has to stop at the clip's length of 1.
        _r.Host.Step(12);
        Assert.True(_r.Player.IsPlaying("wave"));
        Assert.Equal(1f, _r.Player["wave"]!.Time);
        Assert.Equal(new Vector3(4, 0, 0), _r.Arm.LocalPosition);
    }

    [Fact]
    public void PlayStopsAndRewindsTheOtherClipsAndGoesOnWhenAlreadyPlaying()
    {
        var other = new AnimationClip("other", 1);
        // This clip moves the same node as the wave but along y, so the arm's position tells which
        // clip wrote it.
        other.Node("arm").AddPosition(0, new Vector3(0, 10, 0)).AddPosition(1, new Vector3(0, 20, 0));
        _r.Player.AddClip(ClipRig.Wave());
        _r.Player.AddClip(other);
        _r.Player.Play("wave");
        _r.Host.Step(2);

        Assert.True(_r.Player.Play("wave")); // already playing: goes on
        _r.Host.Step(1);
        // Two frames and one more give 0.375; a restart by the second Play would have given 0.125.
        Assert.Equal(0.375f, _r.Player["wave"]!.Time);

        Assert.True(_r.Player.Play("other"));
        Assert.False(_r.Player.IsPlaying("wave"));
        Assert.Equal(0f, _r.Player["wave"]!.Time);
        Assert.True(_r.Player.IsPlaying("other"));
        Assert.Equal(new Vector3(0, 10, 0), _r.Arm.LocalPosition);
        _r.Host.Step(4);
        Assert.Equal(new Vector3(0, 15, 0), _r.Arm.LocalPosition);

        // An unknown name returns false and must leave the running clip alone.
        Assert.False(_r.Player.Play("missing"));
        Assert.True(_r.Player.IsPlaying("other"));
        _r.Player.Stop();
        Assert.False(_r.Player.IsPlaying());
    }

    /// <summary>
    /// The default clip starts only when automatic play is on and the name is found among the
    /// clips. Default itself depends on the name alone, so it is set even in the row that does not
    /// play.
    /// </summary>
    [Theory]
    [InlineData(true, "wave", true)]
    [InlineData(false, "wave", false)]
    [InlineData(true, "", false)]
    [InlineData(true, "missing", false)]
    public void TheDefaultClipPlaysWhenThePlayerFirstRuns(bool automatically, string defaultClip, bool plays)
    {
        var o = _r.World.CreateObject("dice");
        _r.World.CreateObject("arm", o.Transform);
        var player = o.AddComponent<AnimationPlayer>();
        player.Clips.Add(ClipRig.Wave());
        player.DefaultClip = defaultClip;
        player.PlayAutomatically = automatically;
        // The first frame only starts the clip and adds no time, so the two frames after it give
        // 0.25 and not 0.375.
        _r.Host.Step(1);
        Assert.Equal(plays, player.IsPlaying("wave"));
        _r.Host.Step(2);
        Assert.Equal(plays ? 0.25f : 0f, player["wave"]!.Time);
        Assert.Equal(defaultClip == "wave", player.Default != null);
    }

    [Fact]
    public void ADisabledPlayerHoldsAndAReenabledOneWithNothingPlayingStartsItsDefaultAgain()
    {
        _r.Player.AddClip(ClipRig.Wave());
        _r.Player.DefaultClip = "wave";
        _r.Host.Step(3);
        _r.Player.Enabled = false;
        _r.Host.Step(2);
        Assert.Equal(0.25f, _r.Player["wave"]!.Time); // started in frame 1, advanced in 2 and 3
        // Stopping while disabled leaves nothing playing, which is the condition for enabling to
        // start the default again; it does so at once, with no frame stepped.
        _r.Player.Stop();
        _r.Player.Enabled = true;
        Assert.True(_r.Player.IsPlaying("wave"));
    }

    [Fact]
    public void AMissingNodeIsReportedAndSkipped()
    {
        var clip = ClipRig.Wave();
        // Wave builds a new clip on each call, so the extra node stays within this test.
        clip.Node("nowhere").AddPosition(0, Vector3.One);
        _r.Player.AddClip(clip);
        _r.Player.Play("wave");
        _r.Host.Step(2);
        Assert.Contains(_r.Logs, m => m.Contains("no node 'nowhere'"));
        Assert.Equal(new Vector3(1, 0, 0), _r.Arm.LocalPosition);
    }

    [Fact]
    public void AnAnimatorStartsItsEntryClipAndPlaysByNameFromTheMomentAsked()
    {
        var o = _r.World.CreateObject("rig");
        var arm = _r.World.CreateObject("arm", o.Transform).Transform;
        var animator = o.AddComponent<Tarnwick.Engine.Animation.Animator>();
        animator.Clips.Add(ClipRig.Wave(AnimationWrapMode.Loop));
        var other = new AnimationClip("other", 1);
        other.Node("arm").AddPosition(0, new Vector3(0, 10, 0)).AddPosition(1, new Vector3(0, 20, 0));
        animator.Clips.Add(other);

        // No clip was asked for, so the animator enters the first one added. One frame starts it
        // and two advance it to 0.25, which puts the arm at x 1.
        _r.Host.Step(3);
        Assert.Equal("wave", animator.Current!.Name);
        Assert.Equal(new Vector3(1, 0, 0), arm.LocalPosition);

        // The pose at the requested moment is written by Play itself: halfway from y 10 to y 20,
        // before any frame is stepped.
        Assert.True(animator.Play("other", 0.5f));
        Assert.Equal(new Vector3(0, 15, 0), arm.LocalPosition);
        Assert.False(animator.IsPlaying("wave"));
        Assert.True(animator.Play("other")); // an animator restarts even a playing clip
        Assert.Equal(0f, animator["other"]!.Time);
        Assert.Same(other, animator.GetClip("other"));
        Assert.Null(animator.GetClip("missing"));
    }
}
