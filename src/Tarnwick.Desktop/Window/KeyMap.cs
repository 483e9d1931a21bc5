/*
 * Builds one list of window key and engine key pairs when the class is first used, and derives the
 * lookup by window key from it. Several window keys may share an engine key, as Enter and keypad
 * Enter both give Return, so the mapping has a single answer only from window to engine. Repeats
 * is a separate rule on engine keys and does not read the list.
 */
using Raylib_cs;
using Tarnwick.Engine.Devices;

namespace Tarnwick.Desktop.Window;

/// <summary>The window's keys and the engine's key codes they stand for.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByOsKey: static fields are initialised in textual order, and the lookup is
    /// made from this array. A window key listed twice would make ToDictionary throw and leave the
    /// class unusable.
    /// </summary>
    public static readonly (KeyboardKey Os, KeyCode Engine)[] Keys = Build();

    /// <summary>The engine's key for a window key.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, KeyCode> ByOsKey = Keys.ToDictionary(k => k.Os, k => k.Engine);

    /// <summary>Editing and moving keys repeat while held; the others do not.</summary>
    public static bool Repeats(KeyCode key) => key is KeyCode.Backspace or KeyCode.Delete or
        KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow;

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        // Letters, digits and function keys are paired by adding the same step to both enums,
        // which holds only while each run is numbered without gaps and in the same order in both;
        // i = 2 pairs C with KeyCode.A + 2.
        for (var i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        // These are the digits of the main row; the keypad's digits have window keys of their own
        // and are not mapped.
        for (var i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        // Covers F1 to F12, as i ends at 11.
        for (var i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return keys.ToArray();
    }
}
