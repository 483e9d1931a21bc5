/*
 * Drives the input state through the headless host and checks what game code would see frame by
 * frame. Events are fed between steps and become visible only with the next Step, so each test
 * feeds, steps, then reads. The recurring rule is that a start and an end fed together are spread
 * over two frames, so that neither is lost.
 */
using System.Numerics;
using Tarnwick.Engine.Devices;

namespace Tarnwick.Engine.Tests.Devices;

public class InputTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private Input Input => _t.World.Input;

    [Fact]
    public void APressWithinOneFrameIsSeenAsDownThenUpOnTheNextFrame()
    {
        // One call is a whole stroke, with no separate release. The key is held for one frame and
        // reported as released in the next.
        _t.Host.PressKey(KeyCode.Escape);
        _t.Host.Step(1);
        Assert.Equal((true, true, false), (Input.GetKeyDown(KeyCode.Escape), Input.GetKey(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape)));
        _t.Host.Step(1);
        Assert.Equal((false, false, true), (Input.GetKeyDown(KeyCode.Escape), Input.GetKey(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape)));
        _t.Host.Step(1);
        Assert.False(Input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void TouchesGoThroughTheirPhasesFrameByFrame()
    {
        var phases = new List<string>();
        // Notes phase and x after a step. An ended touch is still listed for the frame in which it
        // ends, and is gone one frame later.
        void Note() => phases.Add(Input.TouchCount == 0 ? "none" : Input.GetTouch(0).Phase + "@" + Input.GetTouch(0).Position.X);
        _t.Host.PressAt(new Vector2(10, 10));
        _t.Host.Step(1); Note();
        _t.Host.Step(1); Note();
        _t.Host.MoveTo(new Vector2(30, 10));
        _t.Host.Step(1); Note();
        _t.Host.ReleaseAt(new Vector2(30, 10));
        _t.Host.Step(1); Note();
        _t.Host.Step(1); Note();
        Assert.Equal(["Began@10", "Stationary@10", "Moved@30", "Ended@30", "none"], phases);
    }

    [Fact]
    public void FiveScriptedFingersAreHeldTogetherAndLiftOneByOne()
    {
        for (var f = 0; f < 5; f++) _t.Host.PressFinger(f, new Vector2(100 * f, 50));
        _t.Host.Step(1);
        Assert.Equal(5, Input.TouchCount);
        Assert.Equal([0, 1, 2, 3, 4], Input.Touches.Select(t => t.FingerId));
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        // Scripted fingers do not press the mouse button, unlike Tap, which does so in the tests
        // below.
        Assert.False(Input.GetMouseButton(0));
        // Nothing is fed during these frames: a finger stays down until it is released.
        _t.Host.Step(3);
        Assert.Equal(5, Input.TouchCount);
        _t.Host.ReleaseFinger(1, new Vector2(100, 50));
        _t.Host.ReleaseFinger(3, new Vector2(300, 50));
        _t.Host.Step(1);
        // Lifted fingers remain in the list for one frame as Ended. After that the others keep
        // their ids, so an id is not an index into Touches.
        Assert.Equal(2, Input.Touches.Count(t => t.Phase == TouchPhase.Ended));
        _t.Host.Step(1);
        Assert.Equal([0, 2, 4], Input.Touches.Select(t => t.FingerId));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TapsFedBetweenTwoFramesAreEachSeenWholeOneAfterTheOther(int taps)
    {
        // A window can poll several quick clicks at once; each still shows as a touch that begins and ends.
        for (var i = 0; i < taps; i++) _t.Host.Tap(new Vector2(5 + i, 6));
        var seen = new List<string>();
        // Each tap takes two frames, and one more shows that nothing is left. Two taps give
        // Began@5, Ended@5, Began@6, Ended@6, none.
        for (var frame = 0; frame < taps * 2 + 1; frame++)
        {
            _t.Host.Step(1);
            var touch = Input.TouchCount == 0 ? "none" : Input.GetTouch(0).Phase + "@" + Input.GetTouch(0).Position.X;
            seen.Add(touch + (Input.GetMouseButtonDown(0) ? " down" : "") + (Input.GetMouseButtonUp(0) ? " up" : ""));
        }
        var expected = Enumerable.Range(0, taps).SelectMany(i => new[] { $"Began@{5 + i} down", $"Ended@{5 + i} up" }).Append("none");
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void MouseButtonsAndTextAreReportedForOneFrame()
    {
        // Text fed in several pieces before one step is joined in order, and the string is empty
        // again a frame later.
        Input.FeedText("ab");
        Input.FeedText("中");
        _t.Host.Tap(new Vector2(5, 6));
        _t.Host.Step(1);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal("ab中", Input.InputString);
        Assert.Equal(new Vector2(5, 6), Input.MousePosition);
        _t.Host.Step(1);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal("", Input.InputString);
    }
}
