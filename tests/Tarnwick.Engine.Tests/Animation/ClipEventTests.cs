/*
 * Checks when an AnimationPlayer fires the events of its clips, and in which order. A test builds
 * a ClipRig with a fixed frame length, plays a clip and steps the host; ClipListener notes each
 * event as name@frame, and the whole record is compared as one string. The wave clip lasts one
 * second, so frame length times speed gives the part of the clip that a frame covers. An event
 * exactly on the moment where a frame ends belongs to that frame, and the starting moment belongs
 * to the first.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Engine.Tests.Animation;

public class ClipEventTests
{
    // Events S (0), A (0.25), B and C (both 0.5, in that order), D (0.875), E (1, the end) on "wave".
    private static ClipRig Rig(double frame, AnimationWrapMode mode = AnimationWrapMode.Once)
    {
        var r = new ClipRig(frame);
        var clip = ClipRig.Wave(mode);
        // Added out of time order on purpose: the expected strings show that events fire by time,
        // and that B and C, which share 0.5, keep the order they were added in.
        clip.AddEvent(0.875f, "D").AddEvent(0.5f, "B").AddEvent(0.5f, "C").AddEvent(0.25f, "A").AddEvent(0, "S").AddEvent(1, "E");
        r.Player.AddClip(clip);
        return r;
    }

    /// <summary>
    /// With frames of 0.3125 s the clip reaches 0.3125, 0.625, 0.9375 and then its end, so S and A
    /// fall in frame 1, B and C in 2, D in 3 and E in 4. The 20 steps run well past the end, which
    /// proves that nothing fires twice.
    /// </summary>
    [Theory]
    [InlineData(0.125, 1.0, "S@1 A@2 B@4 C@4 D@7 E@8")]
    [InlineData(0.3125, 1.0, "S@1 A@1 B@2 C@2 D@3 E@4")] // frames that step over two moments fire both, in order
    [InlineData(0.3125, 4.0, "S@1 A@1 B@1 C@1 D@1 E@1")] // one frame over the whole clip
    public void EachEventFiresOnceWhenItsMomentIsCrossed(double frame, double speed, string expected)
    {
        using var r = Rig(frame);
        r.Player["wave"]!.Speed = (float)speed;
        r.Player.Play("wave");
        r.Host.Step(20);
        Assert.Equal(expected, r.Heard);
    }

    [Theory]
    [InlineData(0.3125, -1.0, "E@1 D@1 C@2 B@2 A@3 S@4")]
    [InlineData(0.125, -2.0, "E@1 D@1 C@2 B@2 A@3 S@4")]
    public void BackwardsEventsFireWhenCrossedInReverseOrder(double frame, double speed, string expected)
    {
        using var r = Rig(frame);
        var state = r.Player["wave"]!;
        // Backwards play has to begin at the end. From 1, frames of 0.3125 s reach 0.6875 (E, D),
        // 0.375 (C, B), 0.0625 (A) and then the start (S).
        state.Time = state.Length;
        state.Speed = (float)speed;
        r.Player.Play("wave");
        r.Host.Step(20);
        Assert.Equal(expected, r.Heard);
        Assert.False(state.IsPlaying);
    }

    /// <summary>
    /// At speed 4 a frame covers 1.25 s: the first crosses A at 0.25, B at 0.75 and A again at
    /// 1.25, the second B at 1.75 and A at 2.25. At speed -1 the clip goes from 0 straight into the
    /// end of the loop before, so B comes first.
    /// </summary>
    [Theory]
    [InlineData(1.0, 7, "A@1 B@3 A@4 B@6")]
    [InlineData(4.0, 2, "A@1 B@1 A@1 B@2 A@2")] // a frame longer than a loop fires each moment once per loop
    [InlineData(-1.0, 4, "B@1 A@3 B@4")]
    public void ALoopFiresItsEventsOncePerLoop(double speed, int frames, string expected)
    {
        using var r = new ClipRig(0.3125);
        var clip = ClipRig.Wave(AnimationWrapMode.Loop).AddEvent(0.25f, "A").AddEvent(0.75f, "B");
        r.Player.AddClip(clip);
        r.Player["wave"]!.Speed = (float)speed;
        r.Player.Play("wave");
        r.Host.Step(frames);
        Assert.Equal(expected, r.Heard);
    }

    /// <summary>
    /// There and back takes 2 s, so A lies at 0.25, 1.75 and 2.25, E at 1 and S at 0 and 2. Frame 4
    /// reaches 1.25 and fires E, frame 6 reaches 1.875 and fires A on the way back.
    /// </summary>
    [Theory]
    [InlineData(1.0, 8, "S@1 A@1 E@4 A@6 S@7 A@8")] // the turning moments fire once per turn
    [InlineData(4.0, 2, "S@1 A@1 E@1 A@2 S@2 A@2")]
    [InlineData(-1.0, 1, "S@1 A@1")]
    public void APingPongFiresEachEventWhenCrossedEitherWay(double speed, int frames, string expected)
    {
        using var r = new ClipRig(0.3125);
        r.Player.AddClip(ClipRig.Wave(AnimationWrapMode.PingPong).AddEvent(0, "S").AddEvent(0.25f, "A").AddEvent(1, "E"));
        r.Player["wave"]!.Speed = (float)speed;
        r.Player.Play("wave");
        r.Host.Step(frames);
        Assert.Equal(expected, r.Heard);
        Assert.True(r.Player.IsPlaying("wave"));
    }

    [Fact]
    public void ALoopFiresTheEventsAtItsEndAndAtItsStartEachTimeRound()
    {
        using var r = Rig(0.25, AnimationWrapMode.Loop);
        r.Player.Play("wave");
        r.Host.Step(5); // 1.25 s
        // Frame 4 ends exactly at 1 s, which is both the end of one round and the start of the
        // next, so E and S fire together there.
        Assert.Equal("S@1 A@1 B@2 C@2 D@4 E@4 S@4 A@5", r.Heard);
    }

    [Fact]
    public void AnEventThatStopsItsClipEndsTheEventsOfThatFrame()
    {
        using var r = Rig(0.3125);
        r.Listener.OnHeard = what => { if (what == "A") r.Player.Stop(); };
        // One frame now covers the whole clip, so B to E would also be due in frame 1 if the stop
        // at A did not cut them off.
        r.Player["wave"]!.Speed = 4;
        r.Player.Play("wave");
        r.Host.Step(3);
        Assert.Equal("S@1 A@1", r.Heard);
        Assert.False(r.Player.IsPlaying());
    }

    [Fact]
    public void AnEventThatPlaysAnotherClipHandsTheFrameOver()
    {
        using var r = Rig(0.3125);
        var next = new AnimationClip("next", 1).AddEvent(0, "Say", "next");
        r.Player.AddClip(next);
        // The new clip starts during frame 2 but is first advanced in frame 3, which is why its
        // event at 0 is heard there.
        r.Listener.OnHeard = what => { if (what == "B") r.Player.Play("next"); };
        r.Player.Play("wave");
        r.Host.Step(3);
        Assert.Equal("S@1 A@1 B@2 Say:next@3", r.Heard); // C is not heard: its clip stopped at B
    }

    [Fact]
    public void EventsReachMethodsWithTheirTextAndReceiversThroughTheInterface()
    {
        using var r = new ClipRig();
        var receiver = r.Hand.AddComponent<ClipReceiver>();
        r.Player.AddClip(new AnimationClip("talk", 1).AddEvent(0.125f, "Say", "hello").AddEvent(0.25f, "Unknown"));
        r.Player.Play("talk");
        r.Host.Step(2);
        Assert.Equal("Say:hello@1", r.Heard);
        Assert.Equal(["Say:hello"], receiver.Heard);
        Assert.Contains(r.Logs, m => m.Contains("'Unknown'"));
    }

    [Fact]
    public void AFailingReceiverIsLoggedAndTheOthersStillHear()
    {
        using var r = new ClipRig();
        var first = r.Hand.AddComponent<ClipListener>();
        // ClipListener records the event before it calls OnHeard, so the exception comes out of
        // the event method itself. B, one frame later, must still arrive.
        first.OnHeard = _ => throw new InvalidOperationException("broken receiver");
        r.Player.AddClip(new AnimationClip("x", 1).AddEvent(0.125f, "A").AddEvent(0.25f, "B"));
        r.Player.Play("x");
        r.Host.Step(2);
        Assert.Equal("A@1 B@2", r.Heard);
        Assert.Contains(r.Logs, m => m.Contains("broken receiver"));
    }

    [Fact]
    public void SettingTheTimeCountsThatMomentOnceAndSkipsWhatLiesBefore()
    {
        using var r = Rig(0.125);
        r.Player.Play("wave");
        // The jump makes 0.5 the new starting moment: B and C lie on it and fire, S and A lie
        // before it and do not. The next frame ends at 0.75, short of D.
        r.Player["wave"]!.Time = 0.5f;
        r.Host.Step(1);
        Assert.Equal("B@1 C@1", r.Heard);
        r.Host.Step(1); // 0.75
        Assert.Equal("B@1 C@1", r.Heard);
        Assert.Equal(new Vector3(3, 0, 0), r.Arm.LocalPosition);
    }

    /// <summary>
    /// Stop and Play are methods of the AnimationPlayer too. Had the event at 0.125 reached Stop,
    /// the clip would not be playing at 0.375 after three frames.
    /// </summary>
    [Fact]
    public void ThePlayersOwnMethodsAreNotEvents()
    {
        using var r = new ClipRig();
        r.Player.AddClip(new AnimationClip("x", 1, AnimationWrapMode.Hold).AddEvent(0.125f, "Stop").AddEvent(0.25f, "Play"));
        r.Player.Play("x");
        r.Host.Step(3);
        Assert.True(r.Player.IsPlaying("x"));
        Assert.Equal(0.375f, r.Player["x"]!.Time);
        Assert.Contains(r.Logs, m => m.Contains("'Stop'"));
    }
}
