using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Per-object pointer listener: one handler each for click, press and drag-over. Setting a handler
/// replaces the one before it.
/// </summary>
public class UIEventListener : Component, IPointerHandler
{
    public Action<SceneObject>? onClick;
    public Action<SceneObject, bool>? onPress;
    public Action<SceneObject, SceneObject>? onDragOver;

    /// <summary>The listener of the object, added when it has none.</summary>
    public static UIEventListener Get(SceneObject o) => o.GetOrAdd<UIEventListener>();

    void IPointerHandler.OnPointerPress(bool pressed) => onPress?.Invoke(SceneObject, pressed);

    void IPointerHandler.OnPointerClick() => onClick?.Invoke(SceneObject);

    void IPointerHandler.OnPointerDragOver(SceneObject dragged) => onDragOver?.Invoke(SceneObject, dragged);
}
