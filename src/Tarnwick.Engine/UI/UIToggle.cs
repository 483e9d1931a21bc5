using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// An on/off switch next to a widget: a click flips it, its <see cref="Checkmark"/> object is shown
/// while it is on, and every change runs <see cref="onChange"/>. Toggles sharing a non-zero
/// <see cref="Group"/> are exclusive: turning one on turns the others off, and (unless
/// <see cref="CanBeNone"/>) clicking the one that is on leaves it on.
/// </summary>
public class UIToggle : Component, IPointerHandler
{
    private bool _value;

    public List<EventDelegate> onChange = new();
    public int Group;
    public bool CanBeNone;

    /// <summary>Shown while the toggle is on (by default the child named "Checkmark").</summary>
    public SceneObject? Checkmark;

    /// <summary>Whether clicks flip the toggle.</summary>
    public bool Interactable = true;

    public bool Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state; without <paramref name="notify"/> the change list does not run.</summary>
    public void Set(bool value, bool notify)
    {
        if (value == _value) return;
        _value = value;
        if (value && Group != 0 && SceneObject != null)
        {
            foreach (var other in World.FindObjectsOfType<UIToggle>(includeInactive: true))
                if (other != this && other.Group == Group && other._value) other.Set(false, notify);
        }
        ShowCheckmark();
        if (notify) EventDelegate.Execute(onChange, this);
    }

    protected override void OnCreate()
    {
        Checkmark ??= Transform.Find("Checkmark")?.SceneObject;
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null && !Checkmark.IsDestroyed && Checkmark.ActiveSelf != _value) Checkmark.SetActive(_value);
    }

    void IPointerHandler.OnPointerClick()
    {
        if (!Interactable) return;
        if (_value && Group != 0 && !CanBeNone) return;
        Value = !_value;
    }

    void IPointerHandler.OnPointerPress(bool pressed) { }

    void IPointerHandler.OnPointerDragOver(SceneObject dragged) { }
}
