using System.Numerics;

namespace Tarnwick.Engine.Devices;

/// <summary>
/// Input as one frame sees it: keys, mouse buttons and touches with their down/held/up state, the mouse
/// position and the text typed this frame. Hosts (and tests) feed events between frames; each frame
/// applies them in order. An event that would undo a change already made in this frame (a key released
/// in the frame it went down) waits for the next frame, so every press is seen as down, then up.
/// Positions are in screen pixels from the bottom-left corner.
/// </summary>
public sealed class Input
{
    internal enum Kind { KeyDown, KeyUp, ButtonDown, ButtonUp, MouseMove, Text, Scroll, TouchBegin, TouchMove, TouchEnd, TouchCancel }

    internal readonly record struct Event(Kind Kind, int Code, Vector2 Position, string? Text);

    /// <summary>Each event as a frame applies it (main thread), for a session record; deferred events come when applied.</summary>
    internal Action<Event>? Applied;

    /// <summary>Feeds an event taken from a session record.</summary>
    internal void Feed(Event e) => Add(e);

    private readonly object _gate = new();
    private List<Event> _pending = new();
    private List<Event> _applying = new();

    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly bool[] _buttonHeld = new bool[5];
    private readonly bool[] _buttonDown = new bool[5];
    private readonly bool[] _buttonUp = new bool[5];
    private readonly List<Touch> _touches = new();
    private readonly HashSet<int> _touchChanged = new();
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Mouse position in screen pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement during this frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement during this frame.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed during this frame (characters only; Backspace and Return are keys).</summary>
    public string InputString { get; private set; } = "";

    /// <summary>The fingers on the screen this frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);
    public bool AnyKeyDown => _down.Count > 0 || Array.IndexOf(_buttonDown, true) >= 0;

    public bool GetMouseButton(int button) => (uint)button < 5 && _buttonHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 5 && _buttonDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 5 && _buttonUp[button];

    // Feeding, from the host or a test. Thread-safe; applied at the start of the next frame.
    public void FeedKeyDown(KeyCode key) => Add(new Event(Kind.KeyDown, (int)key, default, null));
    public void FeedKeyUp(KeyCode key) => Add(new Event(Kind.KeyUp, (int)key, default, null));
    public void FeedMouseMove(Vector2 position) => Add(new Event(Kind.MouseMove, 0, position, null));
    public void FeedButtonDown(int button) => Add(new Event(Kind.ButtonDown, button, default, null));
    public void FeedButtonUp(int button) => Add(new Event(Kind.ButtonUp, button, default, null));
    public void FeedText(string text) => Add(new Event(Kind.Text, 0, default, text));
    public void FeedScroll(Vector2 delta) => Add(new Event(Kind.Scroll, 0, delta, null));
    public void FeedTouchBegin(int finger, Vector2 position) => Add(new Event(Kind.TouchBegin, finger, position, null));
    public void FeedTouchMove(int finger, Vector2 position) => Add(new Event(Kind.TouchMove, finger, position, null));
    public void FeedTouchEnd(int finger, Vector2 position) => Add(new Event(Kind.TouchEnd, finger, position, null));
    public void FeedTouchCancel(int finger) => Add(new Event(Kind.TouchCancel, finger, default, null));

    private void Add(Event e)
    {
        lock (_gate) _pending.Add(e);
    }

    /// <summary>Applies the events fed since the last frame.</summary>
    internal void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        _typed.Clear();
        _touchChanged.Clear();
        MouseDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        var previousMouse = MousePosition;

        // Fingers that ended last frame leave; the rest stand still unless an event moves them.
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
            else _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        lock (_gate) (_pending, _applying) = (_applying, _pending);
        var deferFrom = -1;
        for (var i = 0; i < _applying.Count; i++)
        {
            if (!Apply(_applying[i]))
            {
                deferFrom = i;
                break;
            }
            Applied?.Invoke(_applying[i]);
        }
        if (deferFrom >= 0)
        {
            lock (_gate) _pending.InsertRange(0, _applying.GetRange(deferFrom, _applying.Count - deferFrom));
        }
        _applying.Clear();

        MouseDelta = MousePosition - previousMouse;
        InputString = _typed.Length == 0 ? "" : _typed.ToString();
    }

    // False when the event must wait for the next frame.
    private bool Apply(Event e)
    {
        switch (e.Kind)
        {
            case Kind.KeyDown:
            {
                var key = (KeyCode)e.Code;
                if (_up.Contains(key)) return false;
                if (_held.Add(key)) _down.Add(key);
                return true;
            }
            case Kind.KeyUp:
            {
                var key = (KeyCode)e.Code;
                if (_down.Contains(key)) return false;
                if (_held.Remove(key)) _up.Add(key);
                return true;
            }
            case Kind.ButtonDown:
                if ((uint)e.Code >= 5) return true;
                if (_buttonUp[e.Code]) return false;
                if (!_buttonHeld[e.Code]) _buttonHeld[e.Code] = _buttonDown[e.Code] = true;
                return true;
            case Kind.ButtonUp:
                if ((uint)e.Code >= 5) return true;
                if (_buttonDown[e.Code]) return false;
                if (_buttonHeld[e.Code])
                {
                    _buttonHeld[e.Code] = false;
                    _buttonUp[e.Code] = true;
                }
                return true;
            case Kind.MouseMove:
                MousePosition = e.Position;
                return true;
            case Kind.Text:
                _typed.Append(e.Text);
                return true;
            case Kind.Scroll:
                ScrollDelta += e.Position;
                return true;
            case Kind.TouchBegin:
            {
                if (_touchChanged.Contains(e.Code)) return false;
                if (FindTouch(e.Code) >= 0) return true;
                _touches.Add(new Touch(e.Code, e.Position, Vector2.Zero, TouchPhase.Began));
                _touchChanged.Add(e.Code);
                return true;
            }
            case Kind.TouchMove:
            {
                var i = FindTouch(e.Code);
                if (i < 0) return true;
                var t = _touches[i];
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) return false;
                var phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
                _touches[i] = new Touch(e.Code, e.Position, t.DeltaPosition + (e.Position - t.Position), phase);
                return true;
            }
            case Kind.TouchEnd:
            case Kind.TouchCancel:
            {
                var i = FindTouch(e.Code);
                if (i < 0) return true;
                var t = _touches[i];
                if (_touchChanged.Contains(e.Code) && t.Phase == TouchPhase.Began) return false;
                var position = e.Kind == Kind.TouchEnd ? e.Position : t.Position;
                _touches[i] = new Touch(e.Code, position, t.DeltaPosition + (position - t.Position),
                    e.Kind == Kind.TouchEnd ? TouchPhase.Ended : TouchPhase.Canceled);
                _touchChanged.Add(e.Code);
                return true;
            }
        }
        return true;
    }

    private int FindTouch(int finger)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == finger) return i;
        return -1;
    }
}
