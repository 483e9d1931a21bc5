/*
 * Times whole processes from outside and prints, for each pass and program form, the total time,
 * peak memory, a phase split and the ratio to a hello world. Run first fills one data directory
 * with a long install run, then builds the hello world and publishes the program, so none of that
 * falls inside a measured pass. Measure starts every timed process and stamps each output line
 * with its arrival time. Run turns those stamps into phases by matching them against the Phases
 * table. Everything written under the temporary directory goes when Run ends.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Bench.Update;

/// <summary>
/// Start to first frame with the hall installed: `tarnwick run --headless --frames 1` on a data directory that an
/// earlier run filled, split by phase from the program's log lines as they arrive, with the peak resident memory;
/// the program as built (this bench's copy) and as published (`dotnet publish -c Release`, compiled ahead of time);
/// beside its anchor in the same run: a `dotnet` hello world started the same way. Three passes unless asked for
/// more (`-- startup [passes]`). A measured whole-process run.
/// </summary>
public static class StartupRun
{
    /// <summary>
    /// Entries must stay in the order the program logs them, since each duration is the gap from
    /// the previous line found. The phase text names the work that ends at that line, not what
    /// follows it.
    /// </summary>
    private static readonly (string Line, string Phase)[] Phases =
    [
        ("[info] demo build: ", "runtime start to the first log line (program load, settings, demo-build check)"),
        ("[info] sandbox web interface on ", "embedded sandbox: game servers and web interface"),
        ("[info] operator: ", "data directory, operator"),
        ("[info] Is64 ", "web pages, Lua state and the shell's managers"),
        ("[info] ~GameManager was destroyed", "the first frame, then the shell closing"),
    ];

    public static void Run(int passes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-startup-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var program = Path.Combine(AppContext.BaseDirectory, "tarnwick.dll");
        try
        {
            // Installs the hall: the demo build, hall.zip and its unpacking, Main.
            var install = Measure("dotnet", [program, "run", "--headless", "--frames", "900", "--data-dir", data], out _);
            // Without this check a failed install would go unnoticed, and the first measured run
            // would pay for installing as well as starting.
            if (!install.Lines.Any(l => l.Line.Contains("OnUpdateCompleted 0", StringComparison.Ordinal)))
                throw new InvalidOperationException("the install run did not install the hall");
            var hello = Hello(Path.Combine(dir, "hello"));
            var published = Publish(Path.Combine(dir, "published"));
            // Both forms run in every pass, each followed at once by its own hello world, so a
            // ratio compares two neighbouring runs.
            for (var pass = 1; pass <= passes; pass++)
            foreach (var (form, dll) in new[] { ("built", program), ("published", published) })
            {
                var run = Measure("dotnet", [dll, "run", "--headless", "--frames", "1", "--data-dir", data], out var kb);
                var anchor = Measure("dotnet", [hello], out var helloKb);
                var parts = new List<string>();
                var previous = 0.0;
                foreach (var (line, phase) in Phases)
                {
                    var at = run.Lines.FirstOrDefault(l => l.Line.StartsWith(line, StringComparison.Ordinal));
                    // With no match FirstOrDefault gives a default tuple whose Line is null. The
                    // phase is then left out and its time falls into the next one found: with
                    // lines at 0.2 s and 0.9 s and the one between missing, the later phase prints
                    // 0.700 s.
                    if (at.Line == null) continue;
                    parts.Add(string.Create(CultureInfo.InvariantCulture, $"{phase} {at.Seconds - previous:F3} s"));
                    previous = at.Seconds;
                }
                // The remainder after the last line found, so the printed parts add up to the
                // whole run, rounding aside.
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"sandbox stop and exit {run.Seconds - previous:F3} s"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup pass {pass}, {form}: {run.Seconds:F3} s, {kb / 1024.0:F1} MiB; hello {anchor.Seconds:F3} s, {helloKb / 1024.0:F1} MiB; ratio {run.Seconds / anchor.Seconds:F2}x time, {(double)kb / helloKb:F2}x memory"));
                Console.WriteLine("  " + string.Join("; ", parts));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Seconds from the process start to each output line and to the exit; the peak resident set from GNU time.
    private static (List<(string Line, double Seconds)> Lines, double Seconds) Measure(string file, string[] args, out long peakKb)
    {
        // The memory figure gets its own file, which keeps it out of the error text quoted when a
        // run fails.
        var timeFile = Path.GetTempFileName();
        // Two steps up from content/app/settings.json make the checkout's content folder the
        // working directory.
        var start = new ProcessStartInfo("/usr/bin/time")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(Path.GetDirectoryName(Checkout("content/app/settings.json")))!,
        };
        foreach (var a in new[] { "-f", "%M", "-o", timeFile, file }.Concat(args)) start.ArgumentList.Add(a);
        var lines = new List<(string, double)>();
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Errors are drained in the background while the loop reads standard output. Read one
        // after the other, a child filling the error pipe would block and the loop would never see
        // its end.
        var errors = process.StandardError.ReadToEndAsync();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add((line, watch.Elapsed.TotalSeconds));
        process.WaitForExit();
        var seconds = watch.Elapsed.TotalSeconds;
        if (process.ExitCode != 0) throw new InvalidOperationException(file + " " + string.Join(' ', args) + " failed: " + errors.Result);
        // GNU time's %M is in kilobytes, which is why Run divides by 1024 to print MiB.
        peakKb = long.Parse(File.ReadAllLines(timeFile).Last(l => l.Length > 0).Trim(), CultureInfo.InvariantCulture);
        File.Delete(timeFile);
        return (lines, seconds);
    }

    private static string Publish(string dir)
    {
        var project = Checkout("src/Tarnwick.Desktop/Tarnwick.Desktop.csproj");
        var publish = Process.Start(new ProcessStartInfo("dotnet", ["publish", project, "-c", "Release", "-o", dir, "-v", "q"]) { RedirectStandardOutput = true })!;
        publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0) throw new InvalidOperationException("the program did not publish");
        return Path.Combine(dir, "tarnwick.dll");
    }

    private static string Checkout(string relative)
    {
        // Climbs from the bench's output folder towards the root and takes the nearest ancestor
        // holding the path, so the bench must run from inside a checkout.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, relative))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    private static string Hello(string dir)
    {
        Directory.CreateDirectory(dir);
        // The three false properties keep props files in parent directories from changing how the
        // hello world builds.
        File.WriteAllText(Path.Combine(dir, "hello.csproj"),
            "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework>" +
            "<ManagePackageVersionsCentrally>false</ManagePackageVersionsCentrally><ImportDirectoryPackagesProps>false</ImportDirectoryPackagesProps>" +
            "<ImportDirectoryBuildProps>false</ImportDirectoryBuildProps></PropertyGroup></Project>");
        File.WriteAllText(Path.Combine(dir, "Program.cs"), "System.Console.WriteLine(\"hello\");");
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", dir, "-c", "Release", "-o", Path.Combine(dir, "out"), "-v", "q"]) { RedirectStandardOutput = true })!;
        // Output is read to its end before waiting, because a full pipe would stall the build.
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("the hello world did not build");
        return Path.Combine(dir, "out", "hello.dll");
    }
}
