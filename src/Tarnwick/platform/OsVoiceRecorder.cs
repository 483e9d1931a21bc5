using System.Diagnostics;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// Records through the operating system's recorder (ALSA's arecord: 16 kHz mono WAV) when the machine has a
/// capture device. The recorder is a program started with its arguments as arguments, never through a shell, and
/// stopped with an interrupt so that it finishes the file's header.
/// </summary>
internal sealed partial class OsVoiceRecorder
{
    private const int SigInt = 2;

    private readonly string _program;
    private readonly string _osRoot;
    private Process? _running;
    private string? _path;

    /// <param name="program">The recorder program ("arecord" on PATH when not given).</param>
    /// <param name="osRoot">Where /proc is looked for ("/" but in tests).</param>
    public OsVoiceRecorder(string? program = null, string osRoot = "/")
    {
        _program = program ?? FindOnPath("arecord") ?? "";
        _osRoot = osRoot;
    }

    /// <summary>The recorder exists and ALSA lists a capture device.</summary>
    public bool CanRecord => _program.Length > 0 && File.Exists(_program) && HasCaptureDevice();

    /// <summary>The recorder's arguments for a file.</summary>
    public static string[] Arguments(string path) => ["-q", "-f", "S16_LE", "-r", "16000", "-c", "1", "-t", "wav", path];

    public bool IsRecording => _running is { HasExited: false };

    public void Start(string path)
    {
        Cancel();
        if (!CanRecord)
        {
            Log.Warning("voice recording: no capture device or no recorder on this machine");
            return;
        }
        var start = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in Arguments(path)) start.ArgumentList.Add(a);
        try
        {
            _running = Process.Start(start);
            _path = path;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Warning("voice recording: the recorder did not start: " + e.Message);
        }
    }

    /// <summary>Interrupts the recorder; <paramref name="finished"/> gets the file once the recorder has ended, on a worker thread.</summary>
    public void Stop(Action<string?> finished)
    {
        var process = _running;
        var path = _path;
        _running = null;
        _path = null;
        if (process == null)
        {
            finished(null);
            return;
        }
        Interrupt(process);
        var waiter = new Thread(() =>
        {
            using (process)
            {
                if (!process.WaitForExit(5000)) process.Kill();
                process.WaitForExit();
            }
            finished(path != null && File.Exists(path) && new FileInfo(path).Length > 0 ? path : null);
        }) { IsBackground = true, Name = "voice recorder" };
        waiter.Start();
    }

    public void Cancel()
    {
        var process = _running;
        var path = _path;
        _running = null;
        _path = null;
        if (process == null) return;
        using (process)
        {
            Interrupt(process);
            if (!process.WaitForExit(5000)) process.Kill();
        }
        if (path != null) File.Delete(path);
    }

    private static void Interrupt(Process process)
    {
        try
        {
            if (!process.HasExited && kill(process.Id, SigInt) != 0) process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself.
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);

    /// <summary>ALSA lists its devices in /proc/asound/pcm, one line each, with "capture" for a microphone.</summary>
    private bool HasCaptureDevice()
    {
        try
        {
            var pcm = Path.Combine(_osRoot, "proc", "asound", "pcm");
            return File.Exists(pcm) && File.ReadLines(pcm).Any(l => l.Contains("capture", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
