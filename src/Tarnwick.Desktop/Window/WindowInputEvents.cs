using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Every mouse button and key press and release, in order, since the last <see cref="Clear"/>. raylib keeps only
/// the button and key state at each poll, so a press and release between two polls (a fast click, a touchpad
/// tap, a quick key) leaves no trace in it. This listens to the window library inside raylib's native library
/// (GLFW, linked in and not exported: its functions are found through the library's symbol table) and passes
/// every event on to raylib's own handlers.
/// </summary>
internal sealed unsafe class WindowInputEvents : IDisposable
{
    /// <summary>The window library's actions.</summary>
    public const int Release = 0, Press = 1, Repeat = 2;

    // Read inside the native callback, where nothing else is reachable yet; one native library per process.
    private static delegate* unmanaged<nint, nint> s_getUserPointer;

    private readonly List<(bool Key, int Code, int Action)> _events = new(16);
    private readonly nint _window;
    private readonly delegate* unmanaged<nint, nint, nint> _setButtonCallback;
    private readonly delegate* unmanaged<nint, nint, nint> _setKeyCallback;
    private readonly delegate* unmanaged<nint, nint, void> _setUserPointer;
    private readonly nint _previousButton;
    private readonly nint _previousKey;
    private GCHandle _self;

    private WindowInputEvents(nint window, delegate* unmanaged<nint, nint, nint> setButtonCallback, delegate* unmanaged<nint, nint, nint> setKeyCallback,
        delegate* unmanaged<nint, nint, void> setUserPointer)
    {
        _window = window;
        _setButtonCallback = setButtonCallback;
        _setKeyCallback = setKeyCallback;
        _setUserPointer = setUserPointer;
        _self = GCHandle.Alloc(this);
        setUserPointer(window, GCHandle.ToIntPtr(_self));
        _previousButton = setButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        _previousKey = setKeyCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
    }

    public int Count => _events.Count;

    /// <summary>
    /// The events, oldest first: a mouse button (0 left, 1 right, 2 middle) or a key (raylib's key numbers), with
    /// <see cref="Press"/>, <see cref="Release"/> or (keys only) <see cref="Repeat"/>.
    /// </summary>
    public (bool Key, int Code, int Action) this[int index] => _events[index];

    public void Clear() => _events.Clear();

    /// <summary>Starts listening on the open raylib window; null (with the reason) where that is not possible.</summary>
    public static WindowInputEvents? TryInstall(out string? reason)
    {
        reason = null;
        try
        {
            if (!OperatingSystem.IsLinux()) return Fail("only on Linux", out reason);
            var library = LoadedPath("libraylib.so");
            if (library == null) return Fail("raylib's library is not mapped", out reason);
            var symbols = ElfSymbols.Find(library, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetWindowUserPointer", "glfwSetWindowUserPointer"]);
            if (symbols.Count != 6) return Fail("the window library's functions are not in " + library, out reason);
            if (!NativeLibrary.TryLoad(library, out var handle)) return Fail(library + " cannot be opened", out reason);
            // raylib's own load keeps the library mapped; this one only finds where.
            var exported = NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow);
            NativeLibrary.Free(handle);
            if (!exported) return Fail("InitWindow is not exported by " + library, out reason);
            var bias = (long)initWindow - (long)symbols["InitWindow"];
            nint At(string name) => (nint)(bias + (long)symbols[name]);
            var window = ((delegate* unmanaged<nint>)At("glfwGetCurrentContext"))();
            if (window == 0) return Fail("no current window", out reason);
            s_getUserPointer = (delegate* unmanaged<nint, nint>)At("glfwGetWindowUserPointer");
            if (s_getUserPointer(window) != 0) return Fail("the window's user pointer is taken", out reason);
            return new WindowInputEvents(window, (delegate* unmanaged<nint, nint, nint>)At("glfwSetMouseButtonCallback"),
                (delegate* unmanaged<nint, nint, nint>)At("glfwSetKeyCallback"), (delegate* unmanaged<nint, nint, void>)At("glfwSetWindowUserPointer"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(e.Message, out reason);
        }
    }

    private static WindowInputEvents? Fail(string why, out string reason)
    {
        reason = why;
        return null;
    }

    /// <summary>The file of a loaded native library, from the process's memory map.</summary>
    private static string? LoadedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(fileName, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (From(window) is not { } self) return;
        self._events.Add((false, button, action));
        if (self._previousButton != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)self._previousButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (From(window) is not { } self) return;
        self._events.Add((true, key, action));
        if (self._previousKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)self._previousKey)(window, key, scancode, action, mods);
    }

    private static WindowInputEvents? From(nint window)
    {
        var user = s_getUserPointer(window);
        return user == 0 ? null : GCHandle.FromIntPtr(user).Target as WindowInputEvents;
    }

    /// <summary>Gives the buttons and keys back to raylib alone; call before the window closes.</summary>
    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        _setButtonCallback(_window, _previousButton);
        _setKeyCallback(_window, _previousKey);
        _setUserPointer(_window, 0);
        _self.Free();
    }
}
