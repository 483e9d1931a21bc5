using System.Numerics;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>
/// A headless world with a UI root (1280×720 design units on a 1280×720 screen, so one unit is one
/// pixel) and a UI camera, with helpers that place widgets and drive the pointer and keyboard in design
/// units from the centre.
/// </summary>
public sealed class UIWorld : IDisposable
{
    private readonly TestHost _t = new();
    private readonly LogMessageHandler _handler;

    public UIWorld()
    {
        var ui = World.CreateObject("UI Root");
        Root = ui.AddComponent<UIRoot>();
        ui.AddComponent<UICamera>();
        _handler = (message, _, kind) => Logs.Add((kind, message));
        Log.Subscribe(_handler);
        UICamera.selectedObject = null;
    }

    public Tarnwick.Engine.Hosting.HeadlessHost Host => _t.Host;
    public World World => _t.World;
    public UIRoot Root { get; }
    public List<(LogKind Kind, string Message)> Logs { get; } = new();

    /// <summary>A screen point (pixels from the bottom-left) for design units from the centre.</summary>
    public static Vector2 At(float x, float y) => new(640 + x, 360 + y);

    public SceneObject Object(string name, Transform? parent = null, float x = 0, float y = 0)
    {
        var o = World.CreateObject(name, parent ?? Root.Transform);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    public T Widget<T>(string name, Transform? parent, float x, float y, float width, float height, int depth = 0) where T : Widget, new()
    {
        var w = Object(name, parent, x, y).AddComponent<T>();
        w.Width = width;
        w.Height = height;
        w.Depth = depth;
        return w;
    }

    public void Tap(float x, float y)
    {
        Host.Tap(At(x, y));
        Host.Step(2);
    }

    /// <summary>Presses at the start, moves to the end in even steps (one frame each) and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Host.PressAt(At(from.X, from.Y));
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Host.MoveTo(At(p.X, p.Y));
            Host.Step();
        }
        if (!release) return;
        Host.ReleaseAt(At(to.X, to.Y));
        Host.Step();
    }

    public void Type(string text)
    {
        World.Input.FeedText(text);
        Host.Step();
    }

    public void Press(KeyCode key)
    {
        Host.PressKey(key);
        Host.Step(2);
    }

    /// <summary>A key pressed while Control is held.</summary>
    public void Control(KeyCode key)
    {
        World.Input.FeedKeyDown(KeyCode.LeftControl);
        Host.Step();
        Press(key);
        World.Input.FeedKeyUp(KeyCode.LeftControl);
        Host.Step();
    }

    public void Dispose()
    {
        Log.Unsubscribe(_handler);
        UICamera.selectedObject = null;
        _t.Dispose();
    }
}
