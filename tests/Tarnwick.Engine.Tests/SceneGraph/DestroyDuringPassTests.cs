/*
 * Checks what happens when a component changes the scene while the per-frame pass is running. The
 * constructor puts recorders a, b, c and d in the world in that order, and b's OnFrameAction then
 * makes the change through Act or directly. The journal of that frame and of the next shows who
 * ran and in what order, and a last test covers a destruction that starts another one.
 */
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class DestroyDuringPassTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Dictionary<string, Recorder> _recorders = new();

    public DestroyDuringPassTests()
    {
        // The journal belongs to the current world, so the host in _t must exist first; field
        // initialisers run before this body.
        Recorder.Journal.Clear();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            var r = _t.World.CreateObject(name).AddComponent<Recorder>();
            r.Tag = name;
            _recorders[name] = r;
        }
        // One frame gets the first-frame moments over, so that all four already take part in the
        // pass when a test begins.
        _t.Host.Step(1);
    }

    public void Dispose() => _t.Dispose();

    private void Act(string what, string target)
    {
        var r = _recorders[target];
        switch (what)
        {
            case "destroy": _t.World.Destroy(r.SceneObject); break;
            case "destroy now": _t.World.DestroyImmediate(r.SceneObject); break;
            case "destroy component": r.Destroy(); break;
            case "disable": r.Enabled = false; break;
            case "switch off": r.SceneObject.SetActive(false); break;
            // The newcomer shares the target's object but joins behind everyone: "a2" runs after d
            // in the next frame, not beside a.
            case "add": _recorders[target + "2"] = AddTagged(r.SceneObject, target + "2"); break;
        }
    }

    private static Recorder AddTagged(SceneObject o, string tag)
    {
        var r = o.AddComponent<Recorder>();
        r.Tag = tag;
        return r;
    }

    /// <summary>
    /// Keeps only the per-frame entries and cuts the suffix, so "a.frame", "a.after", "b.frame"
    /// gives "a b".
    /// </summary>
    private static string Frames() =>
        string.Join(" ", Recorder.Journal.Where(j => j.EndsWith(".frame")).Select(j => j[..^".frame".Length]));

    // When b's per-frame moment runs it does something to a target; the per-frame moments of this frame and
    // the next show who took part, in order.
    [Theory]
    [InlineData("destroy", "c", "a b c d", "a b d")]
    [InlineData("destroy", "b", "a b c d", "a c d")]
    [InlineData("destroy now", "c", "a b d", "a b d")]
    [InlineData("destroy now", "a", "a b c d", "b c d")]
    [InlineData("destroy now", "b", "a b c d", "a c d")]
    [InlineData("destroy component", "d", "a b c d", "a b c")]
    [InlineData("disable", "c", "a b d", "a b d")]
    [InlineData("switch off", "d", "a b c", "a b c")]
    [InlineData("add", "a", "a b c d", "a b c d a2")]
    public void ChangesMadeDuringThePerFramePassKeepOrderAndNeverRunTheDeparted(string what, string target, string thisFrame, string nextFrame)
    {
        _recorders["b"].OnFrameAction = self =>
        {
            // The action clears itself so that the change happens once; otherwise the second frame
            // would repeat it.
            self.OnFrameAction = null;
            Act(what, target);
        };
        Recorder.Journal.Clear();
        _t.Host.Step(1);
        Assert.Equal(thisFrame, Frames());
        Recorder.Journal.Clear();
        _t.Host.Step(1);
        Assert.Equal(nextFrame, Frames());
    }

    [Fact]
    public void ADestructionThatDestroysAnotherObjectFinishesBothInTheSameFrame()
    {
        var c = _recorders["c"];
        _recorders["b"].OnFrameAction = self =>
        {
            self.OnFrameAction = null;
            self.World.Destroy(self.SceneObject);
        };
        // b's object is destroyed at the end of the frame, and only then does this component ask
        // for c's destruction. Both must be gone after the same single step.
        var destroyer = _recorders["b"].SceneObject.AddComponent<DestroysOnDestroy>();
        destroyer.Other = c.SceneObject;
        Recorder.Journal.Clear();
        _t.Host.Step(1);
        Assert.True(c.SceneObject.IsDestroyed);
        Assert.Equal(["a", "d"], _t.World.Roots.Select(o => o.Name));
    }

    private sealed class DestroysOnDestroy : Component
    {
        public SceneObject? Other;
        /// <summary>
        /// Other must be set before the object is destroyed.
        /// </summary>
        protected override void OnDestroy() => World.Destroy(Other!);
    }
}
