/*
 * Checks when a routine resumes after each kind of wait, how it ends, and how operations report
 * back to it. Routines are iterators started on an Owner component: StartRoutine runs them to
 * their first yield, and the frames stepped by the test host move them on. What is yielded decides
 * when they resume: null, a wait object, a nested iterator, another routine or an operation. Most
 * cases log to a list, so order is checked along with count.
 */
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Routines;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// Frames of 0.1 s turn waits into frame counts: 0.5 s is five frames.
    /// </summary>
    private readonly TestHost _t = new(frameSeconds: 0.1);
    private readonly Owner _owner;

    public RoutineTests() => _owner = _t.World.CreateObject("owner").AddComponent<Owner>();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Has no behaviour of its own; it exists because a routine belongs to a component and stops
    /// with it.
    /// </summary>
    private sealed class Owner : Component;

    /// <summary>
    /// Yields one instruction and logs once it resumes, so an entry in the log marks the moment the
    /// wait was over.
    /// </summary>
    private static IEnumerator<object?> Wait(object instruction, List<string> log, string name)
    {
        yield return instruction;
        log.Add(name);
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileRealWaitsRun()
    {
        var log = new List<string>();
        _t.World.Time.TimeScale = 0;
        _owner.StartRoutine(Wait(new WaitSeconds(0.5f), log, "scaled"));
        _owner.StartRoutine(Wait(new WaitRealSeconds(0.5f), log, "real"));
        // Advance takes seconds, while Step takes frames. Two seconds is far beyond both waits, so
        // only the stopped time can hold the scaled one back.
        _t.Host.Advance(2);
        Assert.Equal(["real"], log);
        _t.World.Time.TimeScale = 1;
        // The scaled wait was held, not dropped, and needs its full 0.5 s from here; 0.6 leaves
        // one frame to spare.
        _t.Host.Advance(0.6);
        Assert.Equal(["real", "scaled"], log);
    }

    [Fact]
    public void WaitSecondsResumesOnTheFrameThatReachesTheTime()
    {
        var log = new List<string>();
        // 0.25 s falls between the second frame at 0.2 and the third at 0.3, so the wait ends on
        // the third: it may run late by part of a frame but never early.
        _owner.StartRoutine(Wait(new WaitSeconds(0.25f), log, "done"));
        _t.Host.Step(2);
        Assert.Empty(log);
        _t.Host.Step(1);
        Assert.Equal(["done"], log);
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnceAndNullWaitsOneFrame()
    {
        var steps = new List<int>();
        IEnumerator<object?> Body()
        {
            steps.Add(_t.World.Time.FrameCount);
            yield return null;
            steps.Add(_t.World.Time.FrameCount);
        }
        // Brings the frame count to 1, so the entry logged inside StartRoutine, with no frame in
        // between, can be told from one made in the next frame.
        _t.Host.Step(1);
        _owner.StartRoutine(Body());
        Assert.Equal([1], steps);
        _t.Host.Step(1);
        Assert.Equal([1, 2], steps);
    }

    [Fact]
    public void EndOfFrameResumesAfterTheDrawingOfTheSameFrame()
    {
        var log = new List<string>();
        IEnumerator<object?> Body()
        {
            yield return null;
            log.Add("before");
            yield return EndOfFrame.Instance;
            log.Add("end");
        }
        _owner.StartRoutine(Body());
        // Calls RunFrame directly to pass a draw callback. This one frame resumes the null wait,
        // draws, and then resumes the end-of-frame wait.
        _t.World.RunFrame(0.1, _ => log.Add("draw"));
        Assert.Equal(["before", "draw", "end"], log);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndTheParentWaitsForThem()
    {
        var log = new List<string>();
        IEnumerator<object?> Child()
        {
            log.Add("child start");
            yield return null;
            log.Add("child end");
        }
        IEnumerator<object?> Parent()
        {
            log.Add("parent start");
            // A yielded iterator starts at once, which is why "child start" is logged before any
            // frame has run.
            yield return Child();
            log.Add("parent end");
            var other = _owner.StartRoutine(Child());
            // Here the child is a routine of its own and the parent waits on its handle, in
            // contrast to the iterator yielded above.
            yield return other;
            log.Add("after other");
        }
        var r = _owner.StartRoutine(Parent());
        Assert.Equal(["parent start", "child start"], log);
        _t.Host.Step(1);
        // All in one frame: the child ends, the parent goes on without losing a frame, and the
        // second child runs to its first yield.
        Assert.Equal(["parent start", "child start", "child end", "parent end", "child start"], log);
        _t.Host.Step(3);
        Assert.Equal("after other", log[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void UntilWaitsForItsCondition()
    {
        var flag = false;
        var log = new List<string>();
        _owner.StartRoutine(Wait(new WaitUntil(() => flag), log, "met"));
        _t.Host.Step(5);
        Assert.Empty(log);
        // The condition is looked at by the frames, so setting the flag does nothing until the
        // next one runs.
        flag = true;
        _t.Host.Step(1);
        Assert.Equal(["met"], log);
    }

    [Fact]
    public void RoutinesStopWithTheirComponentAndTheirFinallyBlocksRun()
    {
        var log = new List<string>();
        IEnumerator<object?> Body()
        {
            // The loop has no way out, so the finally block can run only when the suspended
            // iterator is disposed from outside.
            try
            {
                while (true) yield return null;
            }
            finally
            {
                log.Add("finally");
            }
        }
        var r = _owner.StartRoutine(Body());
        _t.Host.Step(2);
        _owner.Destroy();
        _t.Host.Step(1);
        Assert.False(r.IsRunning);
        Assert.Equal(["finally"], log);
        // The stopped routine must also leave the world's list, or it would still be counted.
        Assert.Equal(0, _t.World.Routines.Count);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsSwitchedOff()
    {
        var r = _owner.StartRoutine(Wait(new WaitSeconds(10), new List<string>(), "x"));
        // No frame follows, so switching the object off has to stop the routine within the call
        // itself.
        _owner.SceneObject.SetActive(false);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void AnOperationResumesTheRoutineWhenDoneAndReportsProgress()
    {
        var op = new ManualOperation();
        var log = new List<string>();
        _owner.StartRoutine(Wait(op, log, "done"));
        // Progress alone must not resume the routine; only completion does.
        op.Report(0.5f);
        _t.Host.Step(3);
        Assert.Empty(log);
        Assert.Equal(0.5f, op.Progress);
        op.Finish();
        _t.Host.Step(1);
        Assert.Equal(["done"], log);
        // Finish reported no progress, so completing must itself raise it from 0.5 to 1.
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void ATaskOperationCompletesOnTheMainThread()
    {
        var source = new TaskCompletionSource<int>();
        var op = new TaskOperation<int>(source.Task, _t.World.Scheduler);
        int? seenOnThread = null;
        op.Completed += _ => seenOnThread = Environment.CurrentManagedThreadId;
        // The result is set on another thread, but the operation gets the world's scheduler and
        // counts as done only once frames have run, hence the wait with Until.
        Tarnwick.Engine.Tests.Threading.OtherThread.Run(() => source.SetResult(7));
        Assert.True(_t.Host.Until(() => op.IsDone, 100));
        Assert.Equal(7, op.Result);
        // The test thread runs the frames, so a handler called on it came through the scheduler
        // and not from the thread that set the result.
        Assert.Equal(Environment.CurrentManagedThreadId, seenOnThread);
    }

    // How a routine that yields once and then ends (or never ends) is left after the scenario and 3 frames.
    [Theory]
    [InlineData("runs", RoutineState.Running)]
    [InlineData("ends", RoutineState.Completed)]
    [InlineData("stopped", RoutineState.Stopped)]
    [InlineData("stopped from inside", RoutineState.Stopped)]
    [InlineData("owner destroyed", RoutineState.Stopped)]
    [InlineData("owner switched off", RoutineState.Stopped)]
    [InlineData("started on an inactive owner", RoutineState.Stopped)]
    [InlineData("throws", RoutineState.Faulted)]
    [InlineData("nested throws", RoutineState.Faulted)]
    public void ARoutineTellsWhyItEnded(string scenario, RoutineState expected)
    {
        // Lets the body reach its own handle. The body yields once before using it, so
        // StartRoutine has returned and the variable is set by then.
        Routine? self = null;
        IEnumerator<object?> Body()
        {
            yield return null;
            // Scenarios without a case here, such as "runs" or the owner ones, fall through to the
            // endless loop, so only the outside action can end them.
            switch (scenario)
            {
                case "throws": throw new InvalidOperationException("boom");
                // The exception is thrown in the child a frame later and must fault the routine
                // that yielded it.
                case "nested throws": yield return Throwing(); break;
                case "stopped from inside": self!.Stop(); break;
                case "ends": yield break;
            }
            while (true) yield return null;
        }
        static IEnumerator<object?> Throwing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        if (scenario == "started on an inactive owner") _owner.SceneObject.SetActive(false);
        // On an inactive owner this still returns a routine, already stopped, and neither null nor
        // an exception.
        var r = self = _owner.StartRoutine(Body());
        switch (scenario)
        {
            case "stopped": r.Stop(); break;
            case "owner destroyed": _owner.Destroy(); break;
            case "owner switched off": _owner.SceneObject.SetActive(false); break;
        }
        // The longest scenario needs two frames: the first enters the nested iterator and the
        // second throws from it.
        _t.Host.Step(3);
        Assert.Equal(expected, r.State);
        Assert.Equal(expected == RoutineState.Running, r.IsRunning);
        // Comparing two truth values checks both ways: a faulted routine holds the exception, and
        // the others must hold no such error.
        Assert.Equal(expected == RoutineState.Faulted, r.Error is InvalidOperationException);
    }

    /// <summary>
    /// Opens Progress and Complete to the test, so it can finish an operation by hand with no real
    /// work behind it.
    /// </summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Report(float p) => Progress = p;
        public void Finish() => Complete();
    }
}
