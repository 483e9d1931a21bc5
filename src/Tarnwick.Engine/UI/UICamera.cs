using System.Numerics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Turns the pointer (mouse button 0, or touch 0 on a touch screen) into press, click and drag-over
/// events on the topmost widget under it whose object has a pointer handler. The object pressed last is
/// the selected object.
/// </summary>
public class UICamera : Component
{
    private readonly List<(Widget Widget, int Order)> _candidates = new();
    private SceneObject? _pressed;
    private SceneObject? _lastOver;
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    /// <summary>The object the pointer went down on last (null after a press on nothing).</summary>
    public static SceneObject? selectedObject { get; private set; }

    /// <summary>The object under the pointer this frame.</summary>
    public static SceneObject? hoveredObject { get; private set; }

    protected override void OnFrame()
    {
        var input = World.Input;
        bool down, up, held;
        Vector2 position;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            position = t.Position;
            down = t.Phase == Devices.TouchPhase.Began;
            up = t.Phase is Devices.TouchPhase.Ended or Devices.TouchPhase.Canceled;
            held = !up;
        }
        else
        {
            position = input.MousePosition;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
            held = input.GetMouseButton(0);
        }

        // Walking the interface costs; only a pointer that moved or changed needs a new answer.
        if (!down && !up && position == _lastPosition && !(held && _pressed != null)) return;
        _lastPosition = position;
        var screen = new Vector2(position.X, World.Screen.Height - position.Y);
        var over = HitTest(screen);
        hoveredObject = over;

        if (down)
        {
            _pressed = over;
            selectedObject = over;
            if (over != null) Send(over, h => h.OnPointerPress(true));
        }
        else if (held && _pressed != null && over != null && over != _pressed && over != _lastOver)
        {
            var dragged = _pressed;
            Send(over, h => h.OnPointerDragOver(dragged));
        }
        if (up && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            Send(pressed, h => h.OnPointerPress(false));
            if (over == pressed && !pressed.IsDestroyed) Send(pressed, h => h.OnPointerClick());
        }
        _lastOver = over;
    }

    /// <summary>The topmost object with a pointer handler whose widget holds the screen point (pixels from the top-left).</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        _candidates.Clear();
        var order = 0;
        foreach (var root in World.Roots) Collect(root.Transform, ref order);
        SceneObject? best = null;
        int bestDepth = int.MinValue, bestOrder = -1;
        foreach (var (w, o) in _candidates)
        {
            if (!w.ScreenRect.Contains(screenPoint)) continue;
            if (w.Depth > bestDepth || (w.Depth == bestDepth && o > bestOrder))
            {
                best = w.SceneObject;
                bestDepth = w.Depth;
                bestOrder = o;
            }
        }
        return best;
    }

    private void Collect(Transform t, ref int order)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        Widget? widget = null;
        var handles = false;
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is Widget w && widget == null) widget = w;
            if (c is IPointerHandler) handles = true;
        }
        if (widget != null && handles) _candidates.Add((widget, order++));
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), ref order);
    }

    private static void Send(SceneObject target, Action<IPointerHandler> call)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not IPointerHandler h || !c.IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
