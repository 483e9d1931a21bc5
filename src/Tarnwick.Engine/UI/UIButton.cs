using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A button next to a widget: clicks run <see cref="onClick"/> while it <see cref="isEnabled"/>; its
/// <see cref="Target"/> widget shows the state (normal, hover, pressed, disabled) by colour, fading over
/// <see cref="Duration"/> seconds, and by sprite when the target is a sprite and a state's sprite name is
/// given. A disabled button takes no pointer at all.
/// </summary>
public class UIButton : Component, IPointerHandler
{
    private bool _enabled = true;
    private bool _hovered;
    private bool _pressed;
    private Color _from;
    private Color _to;
    private float _fade = 1f;
    private bool _ready;

    public List<EventDelegate> onClick = new();

    /// <summary>The widget that shows the state (by default the first widget on the object).</summary>
    public Widget? Target;

    /// <summary>The normal colour (by default the target's colour when the button is created).</summary>
    public Color? NormalColor;
    public Color HoverColor = new(0.88f, 0.78f, 0.59f);
    public Color PressedColor = new(0.72f, 0.64f, 0.48f);
    public Color DisabledColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>Sprite names per state; empty keeps the normal sprite (by default the target sprite's own).</summary>
    public string NormalSprite = "";
    public string HoverSprite = "";
    public string PressedSprite = "";
    public string DisabledSprite = "";

    /// <summary>Seconds a colour change takes (0: at once).</summary>
    public float Duration = 0.2f;

    /// <summary>The state shown.</summary>
    public UIButtonState CurrentState { get; private set; }

    /// <summary>Whether the button reacts; a disabled one ignores clicks and shows the disabled look.</summary>
    public bool isEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SetState(value ? (_hovered ? UIButtonState.Hover : UIButtonState.Normal) : UIButtonState.Disabled, false);
        }
    }

    protected override void OnCreate() => Prepare();

    // Code may add the widget after the button.
    protected override void OnFirstFrame()
    {
        if (Target != null) return;
        _ready = false;
        Prepare();
    }

    private void Prepare()
    {
        if (_ready) return;
        _ready = true;
        if (Target == null)
            foreach (var c in SceneObject.Components)
                if (c is Widget w) { Target = w; break; }
        if (Target == null) return;
        NormalColor ??= Target.Color;
        if (NormalSprite.Length == 0 && Target is UISprite s) NormalSprite = s.SpriteName;
        SetState(_enabled ? CurrentState : UIButtonState.Disabled, true);
    }

    /// <summary>Shows a state's look (at once, or fading); whether the button reacts stays as it is.</summary>
    public void SetState(UIButtonState state, bool immediate)
    {
        CurrentState = state;
        if (!_ready) return;
        if (Target == null || Target.IsDestroyed) return;
        var color = ColorOf(state);
        if (immediate || Duration <= 0)
        {
            Target.Color = color;
            _fade = 1f;
        }
        else
        {
            _from = Target.Color;
            _to = color;
            _fade = 0f;
        }
        if (Target is UISprite sprite)
        {
            var name = state switch
            {
                UIButtonState.Hover => HoverSprite,
                UIButtonState.Pressed => PressedSprite,
                UIButtonState.Disabled => DisabledSprite,
                _ => "",
            };
            var chosen = name.Length > 0 ? name : NormalSprite;
            if (chosen.Length > 0) sprite.SpriteName = chosen;
        }
    }

    private Color ColorOf(UIButtonState state) => state switch
    {
        UIButtonState.Hover => HoverColor,
        UIButtonState.Pressed => PressedColor,
        UIButtonState.Disabled => DisabledColor,
        _ => NormalColor ?? Color.White,
    };

    protected override void OnFrame()
    {
        var hovered = PointerState.Of(World).Hovered == SceneObject;
        if (hovered != _hovered)
        {
            _hovered = hovered;
            if (_enabled && !_pressed) SetState(hovered ? UIButtonState.Hover : UIButtonState.Normal, false);
        }
        if (_fade < 1f && Target != null && !Target.IsDestroyed)
        {
            _fade = Math.Min(1f, _fade + World.Time.UnscaledDeltaTime / Duration);
            Target.Color = Color.Lerp(_from, _to, _fade);
        }
    }

    void IPointerHandler.OnPointerPress(bool pressed)
    {
        _pressed = pressed;
        if (!_enabled) return;
        SetState(pressed ? UIButtonState.Pressed : _hovered ? UIButtonState.Hover : UIButtonState.Normal, false);
    }

    void IPointerHandler.OnPointerClick()
    {
        if (_enabled) EventDelegate.Execute(onClick, this);
    }

    void IPointerHandler.OnPointerDragOver(SceneObject dragged) { }
}
