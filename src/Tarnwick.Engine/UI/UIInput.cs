using System.Text;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A one-line text field next to a widget. Pressing it selects it; while selected it takes the text
/// typed each frame, Backspace, Delete, the arrow keys, Home and End, Ctrl+V (paste), Ctrl+C and Ctrl+X
/// through the world's clipboard, and Return, which runs <see cref="onSubmit"/>. Every change of the
/// value runs <see cref="onChange"/>. With <see cref="characterLimit"/> above 0, text beyond the limit
/// is refused. The <see cref="label"/> shows the value with a blinking caret while selected, and
/// <see cref="DefaultText"/> while empty and not selected.
/// </summary>
public class UIInput : Component, IPointerHandler
{
    private const float BlinkSeconds = 0.5f;
    private string _value = "";
    private int _caret;
    private bool _initialised;
    private bool _wasSelected;
    private double _selectedAt;

    public List<EventDelegate> onChange = new();
    public List<EventDelegate> onSubmit = new();

    /// <summary>The most characters (16-bit units) the value may hold; 0 means no limit.</summary>
    public int characterLimit;

    /// <summary>The label showing the value (by default the first label on the object or below it).</summary>
    public Label? label;

    /// <summary>Shown while the value is empty and the input is not selected (by default the label's own first text).</summary>
    public string DefaultText = "";

    /// <summary>Shows every character as "*".</summary>
    public bool Password;

    /// <summary>The text; setting it cuts it to the limit and runs <see cref="onChange"/> when it changed.</summary>
    public string Value
    {
        get => _value;
        set => SetValue(value ?? "", null);
    }

    /// <summary>Where typing goes, as a count of characters before the caret.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _value.Length);
    }

    /// <summary>Whether the input has the keyboard (it is the UI camera's selected object).</summary>
    public bool isSelected
    {
        get => SceneObject != null && PointerState.Of(World).Selected == SceneObject;
        set
        {
            if (value) PointerState.Of(World).Selected = SceneObject;
            else if (isSelected) PointerState.Of(World).Selected = null;
        }
    }

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public bool IsInitialised => _initialised;

    /// <summary>
    /// Finds the label and takes its text as the default text; runs once (at creation, or earlier when
    /// code that reads the input asks for it).
    /// </summary>
    public void Init()
    {
        if (_initialised || SceneObject == null) return;
        _initialised = true;
        label ??= SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (DefaultText.Length == 0 && _value.Length == 0 && label != null) DefaultText = label.Text;
        ShowValue();
    }

    protected override void OnCreate() => Init();

    /// <summary>Runs the submit list, as Return does.</summary>
    public void Submit() => EventDelegate.Execute(onSubmit, this);

    /// <summary>Inserts text at the caret, as typing does: control characters are dropped, the limit holds.</summary>
    public void Insert(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (var ch in text)
            if (ch >= ' ' && ch != '\u007f') clean.Append(ch);
        if (clean.Length == 0) return;
        var room = characterLimit > 0 ? characterLimit - _value.Length : int.MaxValue;
        if (room <= 0) return;
        var add = clean.ToString();
        if (add.Length > room)
        {
            // Never keep half of a surrogate pair.
            var n = room;
            if (char.IsHighSurrogate(add[n - 1])) n--;
            if (n <= 0) return;
            add = add[..n];
        }
        var caret = Math.Clamp(_caret, 0, _value.Length);
        SetValue(_value.Insert(caret, add), caret + add.Length);
    }

    private void SetValue(string value, int? caret)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            var n = characterLimit;
            if (char.IsHighSurrogate(value[n - 1])) n--;
            value = value[..n];
        }
        var changed = value != _value;
        _value = value;
        _caret = Math.Clamp(caret ?? _caret, 0, _value.Length);
        ShowValue();
        if (changed) EventDelegate.Execute(onChange, this);
    }

    protected override void OnFrame()
    {
        var selected = isSelected;
        if (selected && !_wasSelected)
        {
            _caret = _value.Length;
            _selectedAt = World.Time.UnscaledTime;
        }
        _wasSelected = selected;
        if (selected) TakeKeys(World.Input);
        ShowValue();
    }

    private void TakeKeys(Input input)
    {
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (ctrl)
        {
            if (input.GetKeyDown(KeyCode.V)) Insert(World.Clipboard.GetText().Replace("\r", "").Replace("\n", ""));
            if (input.GetKeyDown(KeyCode.C) && !Password) World.Clipboard.SetText(_value);
            if (input.GetKeyDown(KeyCode.X) && !Password)
            {
                World.Clipboard.SetText(_value);
                SetValue("", 0);
            }
        }
        else if (input.InputString.Length > 0)
        {
            Insert(input.InputString);
        }

        if (input.GetKeyDown(KeyCode.Backspace) && _caret > 0)
        {
            var n = _caret >= 2 && char.IsLowSurrogate(_value[_caret - 1]) && char.IsHighSurrogate(_value[_caret - 2]) ? 2 : 1;
            SetValue(_value.Remove(_caret - n, n), _caret - n);
        }
        if (input.GetKeyDown(KeyCode.Delete) && _caret < _value.Length)
        {
            var n = _caret + 1 < _value.Length && char.IsHighSurrogate(_value[_caret]) && char.IsLowSurrogate(_value[_caret + 1]) ? 2 : 1;
            SetValue(_value.Remove(_caret, n), _caret);
        }
        if (input.GetKeyDown(KeyCode.LeftArrow)) MoveCaret(-1);
        if (input.GetKeyDown(KeyCode.RightArrow)) MoveCaret(1);
        if (input.GetKeyDown(KeyCode.Home)) _caret = 0;
        if (input.GetKeyDown(KeyCode.End)) _caret = _value.Length;
        if (input.GetKeyDown(KeyCode.Return)) Submit();
    }

    private void MoveCaret(int step)
    {
        var c = Math.Clamp(_caret + step, 0, _value.Length);
        // Step over both halves of a surrogate pair.
        if (c > 0 && c < _value.Length && char.IsLowSurrogate(_value[c]) && char.IsHighSurrogate(_value[c - 1])) c += step;
        _caret = Math.Clamp(c, 0, _value.Length);
        _selectedAt = World.Time.UnscaledTime;
    }

    /// <summary>What the label shows now.</summary>
    public string DisplayText
    {
        get
        {
            var shown = Password ? new string('*', _value.Length) : _value;
            if (SceneObject == null || !isSelected) return shown.Length == 0 ? DefaultText : shown;
            var blinkOn = (World.Time.UnscaledTime - _selectedAt) % (2 * BlinkSeconds) < BlinkSeconds;
            if (!blinkOn) return shown;
            var caret = Math.Clamp(_caret, 0, shown.Length);
            return shown.Insert(caret, "|");
        }
    }

    private void ShowValue()
    {
        if (label != null && !label.IsDestroyed) label.Text = DisplayText;
    }

    void IPointerHandler.OnPointerPress(bool pressed) { }

    void IPointerHandler.OnPointerClick() { }

    void IPointerHandler.OnPointerDragOver(SceneObject dragged) { }
}
