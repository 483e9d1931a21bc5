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
    public static (int Code, string Output) RunRaw(string program, params string[] args) => RunRaw(program, null, args);

    /// <summary>Runs any program with an argument list and extra environment variables.</summary>
    public static (int Code, string Output) RunRaw(string program, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunRaw(program, environment, Deadline.ProgramPatience, args);

    /// <summary>Runs any program with an argument list and extra environment variables, stopped when it outlives the limit.</summary>
    public static (int Code, string Output) RunRaw(string program, IReadOnlyDictionary<string, string>? environment, TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo(FindOnPath(program) ?? program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            // What it printed before it was stopped says where it hung.
            var printed = Task.WaitAll([stdout, stderr], TimeSpan.FromSeconds(10)) ? stdout.Result + stderr.Result : "(its output did not close)";
            throw new TimeoutException(program + " did not stop within " + limit + "; it printed:\n" + printed);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the program with its standard input and output as pipes, for a long-running command.</summary>
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(FindOnPath("dotnet") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>A folder of the checkout (found upwards from the test program), e.g. "content/demo/net-echo".</summary>
    public static string CheckoutPath(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException(relative + " not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The checkout's demo content built with its development key into the folder (the one that will hold "Android/").</summary>
    public static string BuildDemoTree(string output)
    {
        var content = Path.GetDirectoryName(CheckoutPath("content/hall"))!;
        var (code, text) = Run(false, "build", content, output, "--key", Path.Combine(content, "keys", "dev-filelist-private.pem"));
        if (code != 0 || !text.Contains("lists signed", StringComparison.Ordinal)) throw new InvalidOperationException("the demo build failed:\n" + text);
        return output;
    }

    public static string TempDir() => Path.Combine(Path.GetTempPath(), "tarnwick-desktop-" + Guid.NewGuid().ToString("N"));
}
