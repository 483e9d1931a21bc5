using System.Numerics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>A progress bar the user sets: a press on it puts the value under the pointer, dragging moves it.</summary>
public class UISlider : UIProgressBar, IPointerHandler, IDragHandler
{
    /// <summary>Whether the user can change the value.</summary>
    public bool Interactable = true;

    private void FollowPointer()
    {
        if (!Interactable) return;
        var p = PointerState.Of(World).LastTouchPosition;
        Value = ValueAt(new Vector2(p.X, World.Screen.Height - p.Y));
    }

    void IPointerHandler.OnPointerPress(bool pressed)
    {
        if (pressed) FollowPointer();
    }

    void IPointerHandler.OnPointerClick() { }

    void IPointerHandler.OnPointerDragOver(SceneObject dragged) { }

    bool IDragHandler.AcceptsDrag => Interactable;

    void IDragHandler.OnDragStart() { }

    void IDragHandler.OnDrag(Vector2 delta) => FollowPointer();

    void IDragHandler.OnDragEnd() { }
}
