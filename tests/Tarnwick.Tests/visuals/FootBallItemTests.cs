/*
 * Follows a slot-machine reel, FootBallItem, through its wind-up, fast scroll, slowing and
 * settling, and through a forced stop. Reel builds the object with its eleven cells and can
 * register the Lua callback, whose calls Settled counts. RunScroll measures the distance scrolled
 * per frame. The reel's public state and the world's clock tell the tests which phase it is in,
 * and a fixed random seed makes the filler badges repeatable.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Visuals;

public class FootBallItemTests : IDisposable
{
    private readonly ShellHost _s = new();

    public FootBallItemTests()
    {
        // Settled counts a call only when it receives the Reels table itself, so a callback with
        // the wrong first argument leaves the count at 0.
        _s.BootWithScripts("""
            function Main() end
            settled = 0
            Reels = {}
            function Reels.Settled(t) if t == Reels then settled = settled + 1 end end
            """);
        VisualsRandom.Of(_s.World).Seed(11);
    }

    public void Dispose() => _s.Dispose();

    private long Settled() => (long)_s.Lua.DoString("return settled")[0]!;

    private FootBallItem Reel(string name = "Reel", bool last = true)
    {
        var reel = _s.World.CreateObject(name);
        // X and Z are not zero, so a spin that should move the reel along Y alone would be caught
        // if it reset them.
        reel.Transform.LocalPosition = new Vector3(100, 50, 7);
        for (var k = 1; k <= 11; k++)
        {
            // The zero is part of the prefix, so the tenth cell is "AL1_010". The cells exist
            // before the component is added.
            var cell = _s.World.CreateObject("AL1_0" + k, reel.Transform);
            cell.AddComponent<UISprite>().SpriteName = "empty";
        }
        var item = reel.AddComponent<FootBallItem>();
        if (last) item.SetLastBallCallBackFunc(_s.Lua.GetTable("Reels"), _s.Lua.GetFunction("Reels.Settled"));
        return item;
    }

    /// <summary>Steps until the reel has stopped scrolling; the scroll per frame, from its first frame on.</summary>
    private List<int> RunScroll(FootBallItem reel)
    {
        Assert.True(_s.Host.Until(() => reel.mBeginMove, 300));
        var speeds = new List<int>();
        var before = reel.mDisY;
        while (reel.mBeginMove)
        {
            _s.Host.Step();
            // mDisY wraps at 1280, so the difference is brought back into 0 to 1279. Going from
            // 1250 to 34 gives -1216, which becomes 64.
            speeds.Add(((reel.mDisY - before) % 1280 + 1280) % 1280);
            before = reel.mDisY;
            Assert.True(speeds.Count < 1000);
        }
        return speeds;
    }

    [Theory]
    [InlineData(74, 64, 5, 74, 59)] // the defaults
    [InlineData(10, 20, 15, 10, 5)]
    [InlineData(3, 5, 5, 3, 0)]
    public void ASpinScrollsFastThenSlowsByOnePerFrameThenStops(int normalCount, int speedUp, int speedDown, int fast, int slow)
    {
        var reel = Reel();
        reel.normalCount = normalCount;
        reel.speedUpTest = speedUp;
        reel.speeddownTest = speedDown;
        reel.StartRotate(3);
        var speeds = RunScroll(reel);

        // With the defaults this is 74 frames at 64, then 59 frames falling from 63 to 5, then one
        // more at 5, or 134 frames in all. The final speed therefore appears twice. In the third
        // case both speeds are 5, so nothing slows and four equal frames remain.
        var expected = Enumerable.Repeat(speedUp, fast)
            .Concat(Enumerable.Range(0, slow).Select(i => speedUp - 1 - i))
            .Append(speedUp - slow)
            .ToList();
        Assert.Equal(expected, speeds);
        Assert.Equal(FootBallSpeedType.NONE, reel.mSpeedType);
    }

    [Fact]
    public void TheDefaultsWindUpForAboutASecondThenSettleOnTheRestPositionInOneAndAHalfSeconds()
    {
        var reel = Reel();
        Assert.Equal((74, 64, 5, 1.5f, Engine.Tweens.Ease.ExponentialOut),
            (reel.normalCount, reel.speedUpTest, reel.speeddownTest, reel.speeddownTime, reel.tweenType));
        var start = _s.World.Time.TimeSinceStart;
        reel.StartRotate(2);
        _s.Host.Step(30);
        Assert.True(reel.Transform.LocalPosition.Y < 0, "the wind-up moves the reel down");
        Assert.Equal(100, reel.Transform.LocalPosition.X);
        Assert.True(_s.Host.Until(() => reel.mBeginMove, 300));
        var windUp = _s.World.Time.TimeSinceStart - start;
        Assert.InRange(windUp, 0.98, 0.98 + 2.0 / 60 + 1e-6);

        RunScroll(reel);
        // 1.4 s is just short of the 1.5 s settling tween and the 0.2 s after it goes past the
        // end, which brackets the duration.
        _s.Host.Advance(1.4);
        Assert.NotEqual(-384f, reel.Transform.LocalPosition.Y);
        _s.Host.Advance(0.2);
        Assert.Equal(new Vector3(100, -384, 7), reel.Transform.LocalPosition);
    }

    [Fact]
    public void TheLastReelCallsBackOncePerSpinAfterItsSettlingTweenHasStarted()
    {
        var reel = Reel();
        var other = Reel("Other", last: false);
        for (var spin = 1; spin <= 2; spin++)
        {
            reel.StartRotate(spin);
            other.StartRotate(spin);
            Assert.True(_s.Host.Until(() => Settled() == spin, 600));
            // The reel is still moving when the callback arrives, so a script must not take the
            // call to mean that it is at rest.
            Assert.True(_s.World.Tweens.IsTweening(reel.SceneObject));
            // Outlasts the settling tween, so a second callback at its end would raise the count.
            _s.Host.Advance(2);
            Assert.Equal(spin, Settled());
        }
        Assert.False(other.IsLastBall);
    }

    [Theory]
    [InlineData(0, "Football_ESP")]
    [InlineData(5, "Football_COL")]
    [InlineData(12, "Football_CFA")]
    [InlineData(13, "Football_FIFA")]
    public void CellFourShowsTheTargetAndTheOthersOnlyFillerBadges(int target, string badge)
    {
        var reel = Reel();
        reel.StartRotate(target);
        Assert.True(_s.Host.Until(() => Settled() == 1, 600));
        Assert.Equal(badge, reel.Cell(4)!.SpriteName);
        // Fillers come from entries 1 to 11 of the name list, so entries 0, 12 and 13 can appear
        // only as a target. Cell 4 is left out below because it holds the target.
        var fillers = reel.mNamelist.GetRange(1, 11);
        for (var k = 1; k <= 11; k++)
            if (k != 4) Assert.Contains(reel.Cell(k)!.SpriteName, fillers);
    }

    [Fact]
    public void DuringTheFastScrollTheCellsShowBlurredFillers()
    {
        var reel = Reel();
        reel.StartRotate(13);
        Assert.True(_s.Host.Until(() => reel.mBeginMove, 300));
        var blurred = reel.mNamelistB.GetRange(1, 11);
        // Cell 4 is included: during the fast scroll it must not give the target away, here entry
        // 13, which lies outside the fillers.
        for (var k = 1; k <= 11; k++) Assert.Contains(reel.Cell(k)!.SpriteName, blurred);
        Assert.Equal(14, reel.mNamelistB.Count);
        Assert.Equal("Football_FIFA_B", reel.mNamelistB[13]);
    }

    /// <summary>
    /// The wind-up takes about 60 frames and the fast scroll 74 more, so frame 90 is in the fast
    /// scroll and frame 150 in the slowing that follows.
    /// </summary>
    [Theory]
    [InlineData(10)]  // winding up
    [InlineData(90)]  // fast scroll
    [InlineData(150)] // slowing down
    public void AStopAtAnyPhaseRestsOnTheTargetWithoutACallback(int frames)
    {
        var reel = Reel();
        reel.StartRotate(7);
        _s.Host.Step(frames);
        reel.StopRotate();
        _s.Host.Step(20);
        Assert.Equal(new Vector3(100, -384, 7), reel.Transform.LocalPosition);
        Assert.Equal("Football_JPN", reel.Cell(4)!.SpriteName);
        Assert.Equal((FootBallSpeedType.NONE, 0, false), (reel.mSpeedType, reel.mSpeed, reel.mBeginMove));
        // Had the spin survived the stop, even the one halted at frame 10 would have reached its
        // callback within these 4 s, as about 3 s of it were left.
        _s.Host.Advance(4);
        Assert.Equal(0, Settled());
        Assert.Equal(new Vector3(100, -384, 7), reel.Transform.LocalPosition);
    }

    [Fact]
    public void ASecondStopDoesNothing()
    {
        var reel = Reel();
        reel.StartRotate(1);
        _s.Host.Step(90);
        reel.StopRotate();
        _s.Host.Step(5);
        var routines = _s.World.Routines.Count;
        reel.StopRotate();
        // The second stop must not start another routine beside the first.
        Assert.Equal(routines, _s.World.Routines.Count);
        _s.Host.Step(9);
        // A tween made after the first stop cleared them all is left alone: no second stop clears again.
        var marker = _s.World.CreateObject("Marker");
        _s.World.Tweens.MoveLocal(marker.Transform, new Vector3(10, 0, 0), 1);
        // 20 frames are a third of a second and the marker's tween lasts 1 s, so it can be gone by
        // then only if something cleared it.
        _s.Host.Step(20);
        Assert.True(_s.World.Tweens.IsTweening(marker));
    }

    [Fact]
    public void ANewSpinAfterAStopRunsToItsCallback()
    {
        var reel = Reel();
        reel.StartRotate(1);
        _s.Host.Step(90);
        reel.StopRotate();
        _s.Host.Step(20);
        reel.StartRotate(2);
        // Starting again has to lift the forced stop left by StopRotate, or the new spin could not
        // run to its callback.
        Assert.False(reel.mForceStop);
        Assert.True(_s.Host.Until(() => Settled() == 1, 600));
        Assert.Equal("Football_FRA", reel.Cell(4)!.SpriteName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TicksPlayOnlyWithAudioOn(bool audio)
    {
        var reel = Reel();
        reel.clip = new AudioClip("tick", [1, 2, 3, 4]);
        reel.IsAudio = audio;
        reel.StartRotate(4);
        Assert.True(_s.Host.Until(() => Settled() == 1, 600));
        _s.Host.Advance(2);
        // The reel may have no AudioSource when nothing was played, which counts as zero. The
        // default scroll lasts 134 frames, about 2.2 s, so roughly nine quarter-second ticks fall
        // inside the allowed 6 to 12.
        var played = reel.GetComponent<AudioSource>()?.PlayCount ?? 0;
        // With audio: two in the wind-up, one every quarter second or so while scrolling, one on settling.
        if (audio) Assert.InRange(played, 2 + 6 + 1, 2 + 12 + 1);
        else Assert.Equal(0, played);
    }
}
