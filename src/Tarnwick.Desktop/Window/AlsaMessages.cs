using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Keeps ALSA's own error lines (a machine without a sound card gets a screenful while the device opens) off standard
/// error: libasound's one error handler, process-wide by its nature, only counts them and keeps the first, and the
/// audio device reports them as one line of the shell's log.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static int _count;
    private static string? _first;
    private static bool _installed;

    /// <summary>Puts the handler in place once; false where the process has no libasound.</summary>
    public static bool Install()
    {
        if (_installed) return true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return false;
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&OnError);
        _installed = true;
        return true;
    }

    /// <summary>The lines counted since the last call and the first of them (its format, the values left out).</summary>
    public static (int Count, string? First) Take()
    {
        var first = Interlocked.Exchange(ref _first, null);
        return (Interlocked.Exchange(ref _count, 0), first);
    }

    // libasound calls it as a variadic function; the fixed arguments arrive as in any call, the values are not read.
    [UnmanagedCallersOnly]
    private static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        Interlocked.Increment(ref _count);
        if (Volatile.Read(ref _first) != null) return;
        var text = Conversion().Replace(Marshal.PtrToStringUTF8((IntPtr)format) ?? "", "…");
        Interlocked.CompareExchange(ref _first, Marshal.PtrToStringUTF8((IntPtr)function) + ": " + text, null);
    }

    [GeneratedRegex("%[-+ #0-9.*]*[a-zA-Z]")]
    private static partial Regex Conversion();
}
