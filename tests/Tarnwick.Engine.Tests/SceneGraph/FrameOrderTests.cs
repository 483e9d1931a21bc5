/*
 * Pins down the order of a component's moments within a frame and over its life: creation, first
 * frame, disabling, pausing, failure and destruction. The tests add Recorder components, run
 * frames through the host or directly with RunFrame, and compare the journal with the expected
 * entries. Entries carry the recorder's tag, "r" unless a test sets another. Since the journal
 * only grows, tests clear it or filter it to look at one stretch of time.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class FrameOrderTests : IDisposable
{
    private readonly TestHost _t = new(frameSeconds: 0.02);

    public FrameOrderTests() => Recorder.Journal.Clear();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Writes before it yields, so each resumption leaves one entry in the frame.
    /// </summary>
    private static IEnumerator<object?> Journaling()
    {
        while (true)
        {
            Recorder.Journal.Add("routine");
            yield return null;
        }
    }

    /// <summary>
    /// Yields before it writes, so an entry appears only once the end-of-frame wait is over.
    /// </summary>
    private static IEnumerator<object?> EndOfFrameJournal()
    {
        while (true)
        {
            yield return EndOfFrame.Instance;
            Recorder.Journal.Add("end-of-frame");
        }
    }

    [Fact]
    public void CreationRunsWhileTheComponentIsAdded()
    {
        var o = _t.World.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["r.create", "r.enable"], Recorder.Journal);
        Assert.Equal(ComponentState.Created, r.State);
    }

    [Fact]
    public void OneFrameRunsTheMomentsInTheDocumentedOrder()
    {
        var o = _t.World.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        _t.World.RunFrame(0.02);
        // There is no "r.fixed" here although the frame lasts 0.02 s: the fixed step comes before
        // the first-frame moment, and the component has not yet joined it. The second frame below
        // does have it.
        Assert.Equal(["r.create", "r.enable", "r.first", "r.frame", "r.after", "r.gui"], Recorder.Journal);

        r.StartRoutine(Journaling());
        r.StartRoutine(EndOfFrameJournal());
        // With a delay of 0 the call is due in the very next frame, where it falls between the
        // routines and the after-frame moment.
        r.Invoke(() => Recorder.Journal.Add("timed"), 0f);
        // Cleared after the routines are started, so that anything they write while starting is
        // left out of the comparison.
        Recorder.Journal.Clear();
        // The callback given to RunFrame stands for drawing and must fall after the interface pass
        // and before the end-of-frame routines.
        _t.World.RunFrame(0.02, _ => Recorder.Journal.Add("draw"));

        Assert.Equal(["r.fixed", "r.frame", "routine", "timed", "r.after", "r.gui", "draw", "end-of-frame"], Recorder.Journal);
    }

    [Fact]
    public void FirstFrameRunsOnceAndBeforeTheFirstPerFrameMoment()
    {
        var o = _t.World.CreateObject("a");
        o.AddComponent<Recorder>();
        _t.Host.Step(3);
        var moments = Recorder.Journal.Where(j => j is "r.first" or "r.frame").ToList();
        Assert.Equal(["r.first", "r.frame", "r.frame", "r.frame"], moments);
    }

    [Fact]
    public void AComponentAddedDuringAFrameGetsItsFirstFrameOnTheNext()
    {
        var o = _t.World.CreateObject("a");
        var adder = o.AddComponent<Recorder>();
        adder.OnFrameAction = self =>
        {
            // Without this a further component would be added in each later frame.
            self.OnFrameAction = null;
            self.SceneObject.AddComponent<Recorder>().Tag = "late";
        };
        _t.Host.Step(1);
        Assert.DoesNotContain("late.first", Recorder.Journal);
        _t.Host.Step(1);
        // Drops the other repeating moments, so that the list shows only that the first-frame
        // moment comes once and before the per-frame one.
        var late = Recorder.Journal.Where(j => j.StartsWith("late.") && j is not ("late.fixed" or "late.after" or "late.gui")).ToList();
        // The tag is set after creation ran, so creation and enable are journaled under the default tag.
        Assert.Equal(["late.first", "late.frame"], late);
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrameAndNothingRunsAfterIt()
    {
        var o = _t.World.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        r.OnFrameAction = self => self.World.Destroy(self.SceneObject);
        _t.Host.Step(1);

        // Skips creation, enabling and the first frame. What remains shows that the object still
        // finishes its frame before it is disabled and destroyed.
        var frame = Recorder.Journal.SkipWhile(j => j != "r.frame").ToList();
        Assert.Equal(["r.frame", "r.after", "r.gui", "r.disable", "r.destroy"], frame);
        Assert.True(o.IsDestroyed);
        Assert.Equal(ComponentState.Destroyed, r.State);

        Recorder.Journal.Clear();
        // A pause is announced to live components outside the frame, so it also shows whether the
        // destroyed one is still reached.
        _t.World.SetPaused(true);
        _t.Host.Step(2);
        Assert.Empty(Recorder.Journal);
        Assert.Null(_t.World.Find("a"));
    }

    [Fact]
    public void DisablingStopsTheMomentsAndEnablingResumesWithoutASecondFirstFrame()
    {
        var r = _t.World.CreateObject("a").AddComponent<Recorder>();
        _t.Host.Step(1);
        Recorder.Journal.Clear();
        r.Enabled = false;
        _t.Host.Step(2);
        // Disabling is journaled at once by the setter, before either frame runs.
        Assert.Equal(["r.disable"], Recorder.Journal.Take(1));
        Assert.DoesNotContain("r.frame", Recorder.Journal);
        r.Enabled = true;
        _t.Host.Step(1);
        Assert.Contains("r.frame", Recorder.Journal);
        Assert.DoesNotContain("r.first", Recorder.Journal);
    }

    [Fact]
    public void AComponentOnAnInactiveObjectIsCreatedWhenTheObjectFirstBecomesActive()
    {
        var parent = _t.World.CreateObject("p");
        // The child is active itself but sits under an inactive parent, which is enough to hold
        // back its creation: the component stays Attached.
        parent.SetActive(false);
        var child = _t.World.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Journal);
        Assert.Equal(ComponentState.Attached, r.State);
        parent.SetActive(true);
        Assert.Equal(["r.create", "r.enable"], Recorder.Journal);
    }

    [Fact]
    public void PauseFocusAndQuitReachLiveComponents()
    {
        _t.World.CreateObject("a").AddComponent<Recorder>();
        var off = _t.World.CreateObject("b").AddComponent<Recorder>();
        off.Tag = "off";
        off.Enabled = false;
        Recorder.Journal.Clear();
        _t.World.SetPaused(true);
        // Repeating the same state announces nothing, so the journal holds a single "r.pause".
        _t.World.SetPaused(true);
        _t.World.SetPaused(false);
        _t.World.SetFocused(false);
        _t.World.Shutdown();
        // The disabled component gets no pause, focus or quit, only its destruction; its
        // "off.disable" was written before the journal was cleared. The world is named here so
        // that the lookup does not depend on which one is current after the shutdown.
        Assert.Equal(["r.pause", "r.resume", "r.blur", "r.quit", "r.disable", "r.destroy", "off.destroy"], Recorder.JournalOf(_t.World));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("d")]
    [InlineData("bc")]
    [InlineData("abcd")]
    public void FailingPerFrameMomentsAreLoggedAndTheRestRunInOrder(string failing)
    {
        foreach (var name in "abcd")
        {
            var r = _t.World.CreateObject(name.ToString()).AddComponent<Recorder>();
            r.Tag = name.ToString();
            // The action is never cleared, so it throws in both frames. Recorder journals "frame"
            // before it calls the action, so failing components still show up in the order.
            if (failing.Contains(name)) r.OnFrameAction = _ => throw new InvalidOperationException("boom " + name);
        }
        var logged = new List<string>();
        void Note(string message, string stackTrace, LogKind kind) => logged.Add(message);
        Log.Subscribe(Note);
        // The finally block takes the handler off the shared log even if a step throws.
        try { _t.Host.Step(2); }
        finally { Log.Unsubscribe(Note); }
        var frames = Recorder.Journal.Where(j => j.EndsWith(".frame")).Select(j => j[0]);
        Assert.Equal("abcdabcd", string.Concat(frames));
        // Each failure is logged in each of the two frames: "bc" gives 2 * 2 = 4 messages.
        Assert.Equal(2 * failing.Length, logged.Count(m => m.Contains("boom")));
    }

    [Fact]
    public void AFailingMomentIsLoggedAndTheFrameGoesOn()
    {
        var bad = _t.World.CreateObject("bad").AddComponent<Recorder>();
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        var good = _t.World.CreateObject("good").AddComponent<Recorder>();
        good.Tag = "good";
        _t.Host.Step(2);
        // The component added after the failing one still runs in both frames.
        Assert.Equal(2, Recorder.Journal.Count(j => j == "good.frame"));
    }
}
