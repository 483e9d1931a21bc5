using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Turns the pointer (mouse button 0, or touch 0 on a touch screen) into press, click, drag and
/// drag-over events on the topmost widget under it whose object has a pointer or drag handler. Widgets
/// clipped away by their panels and disabled buttons are not hit. The object pressed last is the
/// selected object (text inputs take the keyboard while selected).
/// </summary>
public class UICamera : Component
{
    private readonly List<(Widget Widget, int Order, Rect? Clip)> _candidates = new();
    private SceneObject? _pressed;
    private SceneObject? _lastOver;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Vector2 _lastHitPosition = new(float.NaN, float.NaN);
    private bool _dragging;
    private List<IDragHandler>? _dragTargets;

    /// <summary>How far (screen pixels) the held pointer must move before it drags.</summary>
    public float DragThreshold = 10f;

    /// <summary>The current world's object the pointer went down on last (null after a press on nothing); code may select one.</summary>
    public static SceneObject? selectedObject
    {
        get => PointerState.Of(World.Current).Selected;
        set => PointerState.Of(World.Current).Selected = value;
    }

    /// <summary>The object under the pointer this frame.</summary>
    public static SceneObject? hoveredObject => PointerState.Of(World.Current).Hovered;

    /// <summary>The object the pointer is held down on, or null.</summary>
    public static SceneObject? pressedObject => PointerState.Of(World.Current).Pressed;

    /// <summary>Where the pointer was last seen, in screen pixels from the bottom-left corner.</summary>
    public static Vector2 lastTouchPosition => PointerState.Of(World.Current).LastTouchPosition;

    /// <summary>Whether the pointer held down has moved far enough to drag.</summary>
    public static bool isDragging => PointerState.Of(World.Current).IsDragging;

    protected override void OnFrame()
    {
        var state = PointerState.Of(World);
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
        state.LastTouchPosition = position;

        // Walking the interface costs; a pointer that neither moved nor changed needs no new answer.
        if (!down && !up && !held && position == _lastHitPosition) return;
        Track(state, position, down, up, held);
    }

    // Apart from OnFrame so that the handlers' closures are made only when the pointer did something.
    private void Track(PointerState state, Vector2 position, bool down, bool up, bool held)
    {
        _lastHitPosition = position;
        var screen = new Vector2(position.X, World.Screen.Height - position.Y);
        var over = HitTest(screen);
        state.Hovered = over;

        if (down)
        {
            _pressed = over;
            state.Pressed = over;
            state.Selected = over;
            _pressPosition = _lastPosition = position;
            _dragging = false;
            _dragTargets = null;
            if (over != null) Send(over, h => h.OnPointerPress(true));
        }
        else if (held && _pressed != null)
        {
            if (!_dragging && Vector2.Distance(position, _pressPosition) > DragThreshold)
            {
                _dragging = true;
                state.IsDragging = true;
                _dragTargets = DragTargets(_pressed);
                ForEachDrag(h => h.OnDragStart());
                ForEachDrag(h => h.OnDrag(position - _pressPosition));
                _lastPosition = position;
            }
            else if (_dragging && position != _lastPosition)
            {
                var delta = position - _lastPosition;
                _lastPosition = position;
                ForEachDrag(h => h.OnDrag(delta));
            }
            if (over != null && over != _pressed && over != _lastOver)
            {
                var dragged = _pressed;
                Send(over, h => h.OnPointerDragOver(dragged));
            }
        }
        if (up && _pressed != null)
        {
            var pressed = _pressed;
            var dragged = _dragging && _dragTargets is { Count: > 0 };
            _pressed = null;
            state.Pressed = null;
            if (_dragging)
            {
                if (position != _lastPosition) ForEachDrag(h => h.OnDrag(position - _lastPosition));
                ForEachDrag(h => h.OnDragEnd());
            }
            _dragging = false;
            state.IsDragging = false;
            _dragTargets = null;
            Send(pressed, h => h.OnPointerPress(false));
            // A drag taken by a scroll view or slider is not also a click on what it began on.
            if (over == pressed && !dragged && !pressed.IsDestroyed) Send(pressed, h => h.OnPointerClick());
        }
        _lastOver = over;
    }

    /// <summary>The topmost object with a pointer or drag handler whose widget holds the screen point (pixels from the top-left).</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        _candidates.Clear();
        var order = 0;
        foreach (var root in World.Roots) Collect(root.Transform, null, ref order);
        SceneObject? best = null;
        int bestDepth = int.MinValue, bestOrder = -1;
        foreach (var (w, o, clip) in _candidates)
        {
            if (!w.ScreenRect.Contains(screenPoint)) continue;
            if (clip is { } c && !c.Contains(screenPoint)) continue;
            if (w.Depth > bestDepth || (w.Depth == bestDepth && o > bestOrder))
            {
                best = w.SceneObject;
                bestDepth = w.Depth;
                bestOrder = o;
            }
        }
        return best;
    }

    private void Collect(Transform t, Rect? clip, ref int order)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        Widget? widget = null;
        var handles = false;
        var disabled = false;
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is UIPanel { Clipping: true } p) clip = clip is { } outer ? outer.Intersect(p.LocalClipRect) : p.LocalClipRect;
            if (c is Widget w && widget == null) widget = w;
            if (c is IPointerHandler or IDragHandler) handles = true;
            if (c is UIButton { isEnabled: false }) disabled = true;
        }
        if (widget != null && handles && !disabled) _candidates.Add((widget, order++, clip));
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), clip, ref order);
    }

    // The drag goes to the pressed object's drag handlers, or to those of its nearest ancestor that has any.
    private static List<IDragHandler> DragTargets(SceneObject pressed)
    {
        var found = new List<IDragHandler>();
        for (var t = pressed.Transform; t != null && found.Count == 0; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is IDragHandler h && c.IsActiveAndEnabled && h.AcceptsDrag) found.Add(h);
        return found;
    }

    private void ForEachDrag(Action<IDragHandler> call)
    {
        if (_dragTargets == null) return;
        foreach (var h in _dragTargets.ToArray())
        {
            if (h is Component { IsDestroyed: true }) continue;
            try { call(h); }
            catch (Exception e) { Log.Exception(e); }
        }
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
