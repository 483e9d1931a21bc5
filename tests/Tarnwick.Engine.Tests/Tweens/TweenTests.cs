/*
 * Checks the life of a tween: how it starts, advances with the frames, loops, completes or is
 * cancelled, and how the world's runner keeps track of it. Tests create tweens through the runner,
 * step the host by a known number of frames, then compare the target's value, the tween's state
 * and the number of completion callbacks. Most tweens last 1 s, which is four frames. Linear
 * easing is set wherever a value partway through is compared, so that the expected number is a
 * plain share of the distance.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Tweens;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Tweens;

public class TweenTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so summed progress can be compared without a tolerance.
    /// </summary>
    private readonly TestHost _t = new(frameSeconds: 0.25);

    public void Dispose() => _t.Dispose();

    private World World => _t.World;
    /// <summary>
    /// Fetched from the world at each use and not kept in a field, because the runner can be
    /// destroyed and replaced during a test.
    /// </summary>
    private TweenRunner Tweens => _t.World.Tweens;

    private sealed class Parameters : IFloatParameters
    {
        public readonly Dictionary<string, float> Values = new();
        /// <summary>
        /// A name that was never set reads as 0.
        /// </summary>
        public float GetFloat(string name) => Values.GetValueOrDefault(name);
        public void SetFloat(string name, float value) => Values[name] = value;
    }

    /// <summary>
    /// Six frames are 1.5 s for a 1 s move: the surplus time must not carry the object past its
    /// target.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1f)]
    [InlineData(6, 1f)]
    public void AMoveReachesItsTargetOverItsDuration(int frames, float share)
    {
        var o = World.CreateObject("o");
        o.Transform.LocalPosition = new Vector3(0, 2, 0);
        var tween = Tweens.MoveLocal(o.Transform, new Vector3(4, 2, 0), 1).SetEase(Ease.Linear);
        _t.Host.Step(frames);
        Assert.Equal(new Vector3(4 * share, 2, 0), o.Transform.LocalPosition);
        Assert.Equal(share, tween.Progress);
        Assert.Equal(share < 1 ? TweenState.Playing : TweenState.Completed, tween.State);
    }

    [Fact]
    public void EachPropertyReachesItsEndValue()
    {
        var parent = World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The parent stands at x = 10, so a world target of x = 1 means a local x of 1 - 10 = -9.
        var o = World.CreateObject("o", parent.Transform);
        var sprite = World.CreateObject("sprite").AddComponent<UISprite>();
        var panel = World.CreateObject("panel").AddComponent<UIPanel>();
        var material = new Parameters { Values = { ["_Lerp"] = 0.5f } };
        var numbers = new List<float>();

        Tweens.Move(o.Transform, new Vector3(1, 2, 3), 0.5f);
        Tweens.Scale(o.Transform, new Vector3(2, 2, 2), 0.5f);
        Tweens.RotateLocal(o.Transform, new Vector3(0, 90, 0), 0.5f);
        Tweens.Fade(sprite.SceneObject, 0.25f, 0.5f);
        Tweens.Fade(panel, 0f, 0.5f);
        Tweens.MaterialFloat(material, "_Lerp", 1, 0.5f).SetEase(Ease.Linear);
        Tweens.Number(o, numbers.Add, 10, 20, 0.5f).SetEase(Ease.Linear);
        _t.Host.Step(1);
        Assert.Equal(0.75f, material.Values["_Lerp"]); // from the value it had
        // The tweens end in the second frame. The third is surplus, and the list of exactly 15 and
        // 20 shows that a finished tween does not call its setter again.
        _t.Host.Step(2);

        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position, new Vector3Comparer()); // a world position under a moved parent
        Assert.Equal(new Vector3(-9, 2, 3), o.Transform.LocalPosition, new Vector3Comparer());
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Equal(90f, Rotations.ToEuler(o.Transform.LocalRotation).Y, 3);
        Assert.Equal(0.25f, sprite.Alpha);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(1f, material.Values["_Lerp"]);
        Assert.Equal([15f, 20f], numbers);
        // Finished tweens have left the runner, not just stopped.
        Assert.Equal(0, Tweens.Count);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void TheDelayWaitsAndTheStartValueIsTakenWhenItEnds()
    {
        var o = World.CreateObject("o");
        var completed = 0;
        var tween = Tweens.MoveLocal(o.Transform, new Vector3(4, 0, 0), 1).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        _t.Host.Step(1);
        Assert.False(tween.IsStarted);
        o.Transform.LocalPosition = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        // The second frame uses up the 0.5 s delay exactly, so the tween has started but still has
        // progress 0. Two more frames cover half the way from 2 to 4, which gives 3.
        _t.Host.Step(1);
        Assert.True(tween.IsStarted);
        Assert.Equal(new Vector3(2, 0, 0), o.Transform.LocalPosition);
        _t.Host.Step(2);
        Assert.Equal(new Vector3(3, 0, 0), o.Transform.LocalPosition);
        // Runs well past the end to show that the completion callback comes only once.
        _t.Host.Step(10);
        Assert.Equal(1, completed);
        Assert.Equal(TweenState.Completed, tween.State);
    }

    [Fact]
    public void ScaledTweensStopWithTheTimeScaleAndRealTimeTweensGoOn()
    {
        var a = World.CreateObject("a");
        var b = World.CreateObject("b");
        var scaled = Tweens.MoveLocal(a.Transform, Vector3.One, 1);
        var real = Tweens.MoveLocal(b.Transform, Vector3.One, 1).SetRealTime();
        World.Time.TimeScale = 0;
        _t.Host.Step(2);
        Assert.Equal(0f, scaled.Progress);
        // Real time also advances by 0.25 s per step under this host, so two frames give half of
        // the 1 s move whatever the time scale is.
        Assert.Equal(0.5f, real.Progress);
        Assert.True(real.UsesRealTime);
    }

    /// <summary>
    /// Each pass takes four frames. PingPong shows the turning point 4 and then walks back, while
    /// Restart reads 0 in frame 4 because the time at that edge already belongs to the next pass.
    /// Only the last pass of a Restart shows its end value, and a finished tween then holds it.
    /// </summary>
    [Theory]
    [InlineData(TweenLoop.PingPong, 2, new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f, 0f })]
    [InlineData(TweenLoop.PingPong, 3, new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f, 1f })]
    [InlineData(TweenLoop.Restart, 2, new[] { 1f, 2f, 3f, 0f, 1f, 2f, 3f, 4f, 4f })]
    public void LoopsRestartOrGoBackAndForth(TweenLoop type, int loops, float[] xs)
    {
        var o = World.CreateObject("o");
        var completions = 0;
        var tween = Tweens.MoveLocal(o.Transform, new Vector3(4, 0, 0), 1).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        var seen = new List<float>();
        for (var i = 0; i < xs.Length; i++)
        {
            _t.Host.Step(1);
            seen.Add(o.Transform.LocalPosition.X);
        }
        Assert.Equal(xs, seen);
        // Three passes need 12 frames and only 9 are run, so that case is still playing and has
        // not called back.
        Assert.Equal(loops == 3 ? TweenState.Playing : TweenState.Completed, tween.State);
        Assert.Equal(loops == 3 ? 0 : 1, completions);
    }

    [Fact]
    public void EndlessLoopsRunUntilCancelled()
    {
        var o = World.CreateObject("o");
        var tween = Tweens.Scale(o.Transform, new Vector3(3, 3, 3), 0.5f).SetLoops(-1, TweenLoop.PingPong);
        // A pass lasts two frames, so 41 frames are 20 full passes and one frame, which is half of
        // the next pass.
        _t.Host.Step(41);
        Assert.Equal(TweenState.Playing, tween.State);
        Assert.Equal(0.5f, tween.Progress);
        tween.Cancel();
        Assert.Equal(TweenState.Cancelled, tween.State);
    }

    [Fact]
    public void CancellingAnObjectStopsAllItsTweensAndNoOthers()
    {
        var a = World.CreateObject("a");
        var b = World.CreateObject("b");
        var sprite = a.AddComponent<UISprite>();
        var completed = new List<string>();
        var move = Tweens.MoveLocal(a.Transform, Vector3.One, 1).OnComplete(() => completed.Add("a move"));
        var fade = Tweens.Fade(sprite, 0, 1).OnComplete(() => completed.Add("a fade"));
        // The setter has no visible target, so the object passed first is what ties this tween to
        // a.
        var value = Tweens.Number(a, _ => { }, 0, 1, 1).OnComplete(() => completed.Add("a number"));
        var other = Tweens.MoveLocal(b.Transform, Vector3.One, 1).OnComplete(() => completed.Add("b move"));
        _t.Host.Step(1);
        var at = a.Transform.LocalPosition;

        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(3, Tweens.Cancel(a.Transform)); // a transform stands for its object
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(0, Tweens.Cancel(a));
        // Two seconds are enough for all four tweens to finish, so the cancelled ones had their
        // chance to move or call back.
        _t.Host.Step(8);

        // Cancelling leaves the value where it had got to; it neither goes back nor jumps to the
        // end.
        Assert.Equal(at, a.Transform.LocalPosition);
        Assert.All([move, fade, value], t => Assert.Equal(TweenState.Cancelled, t.State));
        Assert.Equal(TweenState.Completed, other.State);
        Assert.Equal(["b move"], completed);
    }

    [Fact]
    public void CancelAllClearsEveryTween()
    {
        // ToList creates the tweens now and once. Left lazy, the query would make new ones each
        // time it was enumerated.
        var tweens = Enumerable.Range(0, 5).Select(i => Tweens.MoveLocal(World.CreateObject("o" + i).Transform, Vector3.One, 1)).ToList();
        _t.Host.Step(1);
        Tweens.CancelAll();
        Assert.Equal(0, Tweens.Count);
        Assert.All(tweens, t => Assert.Equal(TweenState.Cancelled, t.State));
    }

    [Fact]
    public void ADestroyedTargetCancelsItsTweens()
    {
        var o = World.CreateObject("o");
        var sprite = World.CreateObject("s").AddComponent<UISprite>();
        var completed = 0;
        var move = Tweens.MoveLocal(o.Transform, Vector3.One, 1).OnComplete(() => completed++);
        var fade = Tweens.Fade(sprite, 0, 1).OnComplete(() => completed++);
        _t.Host.Step(1);
        World.Destroy(o);
        sprite.Destroy(); // the component only: its object lives on
        _t.Host.Step(1); // the destructions happen at the end of this frame
        Assert.False(Tweens.IsTweening(o));
        Assert.Equal(0, Tweens.Count);
        // Steps past the tweens' normal end, so a completion callback that survived the
        // destruction would show.
        _t.Host.Step(8);
        Assert.Equal(TweenState.Cancelled, move.State);
        Assert.Equal(TweenState.Cancelled, fade.State);
        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void ATweenMadeInACallbackStartsInTheNextFrame()
    {
        var o = World.CreateObject("o");
        Tween? second = null;
        Tweens.MoveLocal(o.Transform, new Vector3(1, 0, 0), 0.25f).OnComplete(() =>
            second = Tweens.MoveLocal(o.Transform, new Vector3(1, 4, 0), 1).SetEase(Ease.Linear));
        _t.Host.Step(1);
        // The first tween lasts one frame, so its callback makes the second within that frame, and
        // the second gets none of that frame's time.
        Assert.Equal(0f, second!.Progress);
        _t.Host.Step(1);
        // One frame is a quarter of the way from y = 0 to 4; x stays at the 1 where the first
        // tween ended.
        Assert.Equal(new Vector3(1, 1, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void CompleteJumpsToTheEnd()
    {
        var o = World.CreateObject("o");
        var done = 0;
        var tween = Tweens.MoveLocal(o.Transform, new Vector3(5, 0, 0), 10).OnComplete(() => done++);
        tween.Complete();
        // The repeated call must change nothing: done stays at 1.
        tween.Complete();
        Assert.Equal(new Vector3(5, 0, 0), o.Transform.LocalPosition);
        Assert.Equal((TweenState.Completed, 1f, 1), (tween.State, tween.Progress, done));
    }

    [Fact]
    public void FadingAnObjectWithoutAnOpacityGivesNoTween()
    {
        // The object has no widget or panel to fade, so callers of this overload must be ready for
        // null.
        Assert.Null(Tweens.Fade(World.CreateObject("bare"), 0, 1));
    }

    [Fact]
    public void TweensBelongToTheirWorld()
    {
        using var other = new TestHost(frameSeconds: 0.25);
        var o = World.CreateObject("o");
        var tween = World.Tweens.MoveLocal(o.Transform, Vector3.One, 1);
        // Four frames would finish the tween if the other world's runner drove it.
        other.Host.Step(4);
        Assert.Equal(0f, tween.Progress);
        Assert.NotSame(World.Tweens, other.World.Tweens);
    }

    [Fact]
    public void TheRunnerIsKeptAcrossScenesAndMadeAgainWhenDestroyed()
    {
        var runner = Tweens;
        World.LoadScene(new Tarnwick.Engine.Templates.Template("next"));
        _t.Host.Step(1);
        Assert.Same(runner, World.Tweens);
        // The runner lives on an object of its own. Once that is gone, the next read of
        // World.Tweens makes a new runner, with no frame in between.
        World.DestroyImmediate(runner.SceneObject);
        Assert.NotSame(runner, World.Tweens);
    }
}
