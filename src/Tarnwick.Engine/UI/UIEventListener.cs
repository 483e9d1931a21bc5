using System.Numerics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Per-object pointer listener: one handler each for click, press, drag-over and the drag (start,
/// movement, end). Setting a handler replaces the one before it. The listener takes drags only while a
/// drag handler is set, so a plain click listener inside a scroll view leaves the drags to the view.
/// Handlers are given by code and stay with this object: copies start without them.
/// </summary>
public class UIEventListener : Component, IPointerHandler, IDragHandler
{
    [TemplateIgnore]
    public Action<SceneObject>? onClick;
    [TemplateIgnore]
    public Action<SceneObject, bool>? onPress;
    [TemplateIgnore]
    public Action<SceneObject, SceneObject>? onDragOver;
    [TemplateIgnore]
    public Action<SceneObject>? onDragStart;
    /// <summary>Called with the pointer's movement in screen pixels, y up.</summary>
    [TemplateIgnore]
    public Action<SceneObject, Vector2>? onDrag;
    [TemplateIgnore]
    public Action<SceneObject>? onDragEnd;

    /// <summary>The listener of the object, added when it has none.</summary>
    public static UIEventListener Get(SceneObject o) => o.GetOrAdd<UIEventListener>();

    void IPointerHandler.OnPointerPress(bool pressed) => onPress?.Invoke(SceneObject, pressed);

    void IPointerHandler.OnPointerClick() => onClick?.Invoke(SceneObject);

    void IPointerHandler.OnPointerDragOver(SceneObject dragged) => onDragOver?.Invoke(SceneObject, dragged);

    bool IDragHandler.AcceptsDrag => onDragStart != null || onDrag != null || onDragEnd != null;

    void IDragHandler.OnDragStart() => onDragStart?.Invoke(SceneObject);

    void IDragHandler.OnDrag(Vector2 delta) => onDrag?.Invoke(SceneObject, delta);

    void IDragHandler.OnDragEnd() => onDragEnd?.Invoke(SceneObject);
}
