using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>A component that hears the pointer on its object (the object needs a widget to be hit).</summary>
public interface IPointerHandler
{
    /// <summary>The pointer went down (true) on the object, or came up (false) after going down on it.</summary>
    void OnPointerPress(bool pressed);

    /// <summary>The pointer went down and came up on the object.</summary>
    void OnPointerClick();

    /// <summary>Something pressed elsewhere is being dragged over the object.</summary>
    void OnPointerDragOver(SceneObject dragged);
}
