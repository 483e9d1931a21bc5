/*
 * Checks that a component gets only the repeating moments chosen in TakesPartIn: fixed step,
 * per-frame, after-frame and interface pass. Choosy records all four and lets a test set the
 * choice, while FrameOnly overrides just one, to show the limit. Most checks go through OneFrame,
 * which clears the journal, runs one frame and returns the moments seen for a tag. Changes are
 * made before the first frame, between frames, during a pass, while inactive and after
 * destruction.
 */
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class TakesPartInTests : IDisposable
{
    /// <summary>
    /// A frame of 0.02 s is long enough for one fixed step, so a single frame can show all four
    /// moments.
    /// </summary>
    private readonly TestHost _t = new(frameSeconds: 0.02);

    public TakesPartInTests() => Recorder.Journal.Clear();

    public void Dispose() => _t.Dispose();

    /// <summary>A recorder whose repeating moments a test chooses.</summary>
    private sealed class Choosy : Recorder
    {
        /// <summary>
        /// Opens the component's own TakesPartIn to the tests.
        /// </summary>
        public FrameMoments Moments
        {
            get => TakesPartIn;
            set => TakesPartIn = value;
        }
    }

    /// <summary>Only the per-frame moment is overridden: the others cannot be joined.</summary>
    private sealed class FrameOnly : Component
    {
        public int Frames;

        public FrameMoments Moments
        {
            get => TakesPartIn;
            set => TakesPartIn = value;
        }

        protected override void OnFrame() => Frames++;
    }

    private Choosy Add(string tag)
    {
        var c = _t.World.CreateObject(tag).AddComponent<Choosy>();
        c.Tag = tag;
        return c;
    }

    // The repeating moments of one whole frame (fixed step included), in their order.
    private string OneFrame(string tag)
    {
        Recorder.Journal.Clear();
        _t.Host.Step(1);
        // The dot is part of the prefix, and the filter drops entries such as "first", "enable"
        // and "disable", leaving only repeating moments.
        return string.Join(" ", Recorder.Journal.Where(j => j.StartsWith(tag + ".")).Select(j => j[(tag.Length + 1)..])
            .Where(m => m is "fixed" or "frame" or "after" or "gui"));
    }

    [Theory]
    [InlineData(FrameMoments.All, true, "fixed frame after gui")]
    [InlineData(FrameMoments.All, false, "fixed frame after gui")]
    [InlineData(FrameMoments.Frame, true, "frame")]
    [InlineData(FrameMoments.Frame, false, "frame")]
    [InlineData(FrameMoments.FixedStep | FrameMoments.AfterFrame, true, "fixed after")]
    [InlineData(FrameMoments.FixedStep | FrameMoments.AfterFrame, false, "fixed after")]
    [InlineData(FrameMoments.InterfacePass, false, "gui")]
    [InlineData(FrameMoments.None, true, "")]
    [InlineData(FrameMoments.None, false, "")]
    public void TheFrameCallsOnlyTheMomentsAComponentTakesPartIn(FrameMoments moments, bool beforeFirstFrame, string called)
    {
        var c = Add("c");
        // With false the component has already had its first frame, so the choice changes lists it
        // has joined; with true it is made before that.
        if (!beforeFirstFrame) _t.Host.Step(1);
        c.Moments = moments;
        // For the early choice this is the first frame, which has no fixed step for a new
        // component, so only the next frame is compared.
        _t.Host.Step(1);
        Assert.Equal(called, OneFrame("c"));
        Assert.Equal(moments, c.Moments);
    }

    [Fact]
    public void AMomentLeftAndJoinedAgainRunsAgainWithoutASecondFirstFrame()
    {
        var c = Add("c");
        _t.Host.Step(2);
        c.Moments = FrameMoments.None;
        Assert.Equal("", OneFrame("c"));
        c.Moments = FrameMoments.Frame | FrameMoments.AfterFrame;
        Assert.Equal("frame after", OneFrame("c"));
        c.Moments = FrameMoments.All;
        Assert.Equal("fixed frame after gui", OneFrame("c"));
        Assert.DoesNotContain("c.first", Recorder.Journal);
    }

    [Fact]
    public void OnlyOverriddenMomentsCanBeJoined()
    {
        var c = _t.World.CreateObject("f").AddComponent<FrameOnly>();
        // The starting value holds just the overridden moments, without any choice being made.
        Assert.Equal(FrameMoments.Frame, c.Moments);
        // Neither of these is overridden, so nothing is left of the choice; All is likewise cut
        // down to Frame.
        c.Moments = FrameMoments.FixedStep | FrameMoments.AfterFrame;
        Assert.Equal(FrameMoments.None, c.Moments);
        c.Moments = FrameMoments.All;
        Assert.Equal(FrameMoments.Frame, c.Moments);
        _t.Host.Step(2);
        // The per-frame moment also runs in the first frame, so two steps give 2.
        Assert.Equal(2, c.Frames);
    }

    /// <summary>Changes made while the per-frame pass runs follow the moment list's rules for that pass.</summary>
    [Theory]
    [InlineData(FrameMoments.None, "a", "a")]
    [InlineData(FrameMoments.FixedStep, "a", "a")]
    [InlineData(FrameMoments.Frame, "a", "a b")]
    [InlineData(FrameMoments.All, "a", "a b")]
    public void AChangeDuringThePassLeavesAtOnceAndJoinsFromTheNextPass(FrameMoments changeTo, string thisPass, string nextPass)
    {
        var a = Add("a");
        var b = Add("b");
        _t.Host.Step(1);
        // For Frame and All, b is taken out beforehand, so that the change during the pass is a
        // joining. For None and FixedStep it stays in, and the change is a leaving.
        if (changeTo.HasFlag(FrameMoments.Frame)) b.Moments = FrameMoments.None;
        a.OnFrameAction = _ =>
        {
            // Clears itself so that the second frame runs without another change.
            a.OnFrameAction = null;
            b.Moments = changeTo;
        };
        string Frames()
        {
            Recorder.Journal.Clear();
            _t.Host.Step(1);
            // Tags are one letter long here, so the first character names the component.
            return string.Join(" ", Recorder.Journal.Where(j => j.EndsWith(".frame")).Select(j => j[..1]));
        }
        Assert.Equal(thisPass, Frames());
        Assert.Equal(nextPass, Frames());
    }

    [Fact]
    public void TheChoiceOutlastsDisablingAndDeactivation()
    {
        var c = Add("c");
        c.Moments = FrameMoments.AfterFrame;
        _t.Host.Step(1);
        c.Enabled = false;
        // OneFrame clears the journal first, so the entry written by disabling does not count.
        Assert.Equal("", OneFrame("c"));
        c.Enabled = true;
        Assert.Equal("after", OneFrame("c"));
        c.SceneObject.SetActive(false);
        // Chosen while the object is inactive: nothing runs yet, but the new choice must hold once
        // it is active again.
        c.Moments = FrameMoments.Frame;
        Assert.Equal("", OneFrame("c"));
        c.SceneObject.SetActive(true);
        Assert.Equal("frame", OneFrame("c"));
    }

    [Fact]
    public void AComponentOutOfSomeListsIsDestroyedCleanly()
    {
        var c = Add("c");
        var other = Add("o");
        _t.Host.Step(1);
        // Leaves three of the four lists, so the destruction has to cope with a component that is
        // in only one.
        c.Moments = FrameMoments.Frame;
        c.Destroy();
        _t.Host.Step(1);
        Recorder.Journal.Clear();
        // Setting the choice on a destroyed component must not bring it back into any list.
        c.Moments = FrameMoments.All;
        _t.Host.Step(1);
        Assert.DoesNotContain(Recorder.Journal, j => j.StartsWith("c."));
        // The neighbour must still get all its moments after the other has left.
        Assert.Equal("fixed frame after gui", OneFrame("o"));
    }
}
