using System.Diagnostics;

namespace Tarnwick.Desktop.Tests;

/// <summary>Runs the built tarnwick program as its own process, as a user would.</summary>
public static class ProgramRunner
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "tarnwick.dll");

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs the program with the arguments (under xvfb-run when asked); returns exit code and output.</summary>
    public static (int Code, string Output) Run(bool virtualScreen, params string[] args) =>
        virtualScreen
            ? RunRaw("xvfb-run", ["-a", "-s", "-screen 0 1280x800x24", "dotnet", ProgramDll, .. args])
            : RunRaw("dotnet", [ProgramDll, .. args]);

    /// <summary>Runs any program with an argument list (never through a shell of ours).</summary>
    public static (int Code, string Output) RunRaw(string program, params string[] args)
    {
        var start = new ProcessStartInfo(FindOnPath(program) ?? program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not stop");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static string TempDir() => Path.Combine(Path.GetTempPath(), "tarnwick-desktop-" + Guid.NewGuid().ToString("N"));
}
