/*
 * Tests how pointer input becomes presses, clicks and drags on widgets. It works on TestHost
 * directly and sets up its own UIRoot and UICamera. Button makes a widget whose listener writes to
 * _log, and the tests feed taps, presses and moves to the host. Input is acted on when the host
 * steps, so steps must follow the input before _log is read.
 */
using System.Numerics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class PointerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly UIRoot _root;
    private readonly List<string> _log = new();

    public PointerTests()
    {
        var ui = _t.World.CreateObject("UI");
        _root = ui.AddComponent<UIRoot>();
        ui.AddComponent<UICamera>();
    }

    public void Dispose() => _t.Dispose();

    private SceneObject Button(string name, Vector3 position, int depth, float size = 100)
    {
        var o = _t.World.CreateObject(name, _root.Transform);
        o.Transform.LocalPosition = position;
        var w = o.AddComponent<UITexture>();
        w.Width = w.Height = size;
        w.Depth = depth;
        // Get hands back the listener the object already has, so a test can call it again later
        // and add drag handlers beside these two.
        var l = UIEventListener.Get(o);
        l.onClick = x => _log.Add("click " + x.Name);
        l.onPress = (x, p) => _log.Add((p ? "down " : "up ") + x.Name);
        return o;
    }

    // Screen points from the bottom-left; the design area is 1280×720 with its centre at (640, 360).
    private static Vector2 At(float x, float y) => new(640 + x, 360 + y);

    [Fact]
    public void ATapOnAButtonPressesReleasesAndClicksIt()
    {
        Button("ok", new Vector3(200, 100, 0), 1);
        _t.Host.Tap(At(210, 90));
        _t.Host.Step(2);
        Assert.Equal(["down ok", "up ok", "click ok"], _log);
        Assert.Equal("ok", UICamera.selectedObject?.Name);
    }

    [Fact]
    public void TheTopmostWidgetTakesThePointer()
    {
        Button("back", Vector3.Zero, 1, 300);
        Button("front", Vector3.Zero, 5, 50);
        _t.Host.Tap(At(0, 0));
        // This point is inside "back", which reaches 150 from the centre, but outside "front",
        // which reaches 25.
        _t.Host.Tap(At(100, 100));
        _t.Host.Step(4);
        Assert.Equal(["down front", "up front", "click front", "down back", "up back", "click back"], _log);
    }

    [Fact]
    public void ReleasingElsewhereEndsThePressWithoutAClick()
    {
        Button("ok", Vector3.Zero, 1);
        _t.Host.PressAt(At(0, 0));
        _t.Host.Step(1);
        // The button ends 50 from the centre. The release out here still sends "up" to the button
        // that was pressed, but no click.
        _t.Host.MoveTo(At(400, 0));
        _t.Host.Step(1);
        _t.Host.ReleaseAt(At(400, 0));
        _t.Host.Step(1);
        Assert.Equal(["down ok", "up ok"], _log);
    }

    [Fact]
    public void HiddenAndInactiveButtonsAreNotHit()
    {
        var a = Button("a", Vector3.Zero, 1);
        // The object keeps its widget and listener; being inactive is enough to keep the pointer
        // from finding or selecting it.
        a.SetActive(false);
        _t.Host.Tap(At(0, 0));
        _t.Host.Step(2);
        Assert.Empty(_log);
        Assert.Null(UICamera.selectedObject);
    }

    [Fact]
    public void AListenerWithDragHandlersGetsTheDragAndNoClick()
    {
        var o = Button("knob", Vector3.Zero, 1);
        var l = UIEventListener.Get(o);
        var moved = Vector2.Zero;
        l.onDragStart = x => _log.Add("start " + x.Name);
        l.onDrag = (_, d) => moved += d;
        l.onDragEnd = x => _log.Add("end " + x.Name);
        _t.Host.PressAt(At(0, 0));
        _t.Host.Step();
        // Five units are too few to start a drag; the move to (30, 20) does. The total still comes
        // to (40, 20), so the distance covered before the start and the last stretch at release
        // both reach onDrag.
        _t.Host.MoveTo(At(5, 0));
        _t.Host.Step();
        _t.Host.MoveTo(At(30, 20));
        _t.Host.Step();
        _t.Host.ReleaseAt(At(40, 20));
        _t.Host.Step();
        // The drag ends before the release is reported, and the drag takes the place of the click.
        Assert.Equal(["down knob", "start knob", "end knob", "up knob"], _log);
        Assert.Equal(new Vector2(40, 20), moved);
    }

    [Fact]
    public void AMoveWithinTheThresholdIsStillAClick()
    {
        var o = Button("ok", Vector3.Zero, 1);
        // The drag handler makes the object draggable, so the test shows that the distance, about
        // 8.5 units, is what keeps this a click.
        UIEventListener.Get(o).onDrag = (_, _) => _log.Add("drag");
        _t.Host.PressAt(At(0, 0));
        _t.Host.Step();
        _t.Host.MoveTo(At(6, 6));
        _t.Host.Step();
        _t.Host.ReleaseAt(At(6, 6));
        _t.Host.Step();
        Assert.Equal(["down ok", "up ok", "click ok"], _log);
    }
}
