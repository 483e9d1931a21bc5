/*
 * Times a whole child process from launch until its Lua Main runs, by noting when known log lines
 * arrive on its standard output. Run writes the content, builds it and starts the sandbox servers
 * once, then repeats the measurement with a new data directory each time. After each start it
 * downloads and unpacks the same zip with command-line tools, so both figures come from the same
 * server under similar conditions. Everything lives under one temporary directory, removed at the
 * end.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnwick.Build;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Bench.Update;

/// <summary>
/// Cold start to "Main": the tarnwick program started on a fresh data directory against the sandbox on loopback
/// serving a signed build of a hall of about 20 MB (twenty 1 MB files of random bytes and a Main that ends the run),
/// split by phase from the program's log lines as they arrive. Beside it, its anchor in the same run: `curl` fetching
/// the same hall.zip and `unzip -o -q` unpacking it. A measured whole-process run (`-- cold-start [runs]`).
/// </summary>
public static class ColdStartRun
{
    /// <summary>
    /// Shared by the generated Main.lua, which prints it, and the last phase, which waits for it,
    /// so the two cannot drift apart.
    /// </summary>
    private const string Marker = "cold start: Main runs";

    /// <summary>
    /// Order matters: each phase's duration is its line's time minus the previous entry's, and Run
    /// picks entries 1 to 3 by index for the download and extraction total. The texts are also
    /// dictionary keys, so they must be distinct.
    /// </summary>
    private static readonly (string Line, string Phase)[] Phases =
    [
        ("[info] operator: ", "program start"),
        ("[info] DownloadBegin 0", "relay (version check, game configuration)"),
        ("[info] DownloadComplete 0", "hall.zip download"),
        ("[info] ExtractCompleted 0", "extraction"),
        ("[info] OnUpdateCompleted 0", "version compare"),
        ("[info] " + Marker, "resources ready, Lua Main"),
    ];

    public static void Run(int runs)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-cold-" + Guid.NewGuid().ToString("N"));
        var content = WriteContent(Path.Combine(dir, "content"));
        var tree = Path.Combine(dir, "tree");
        ResourceBuild.Run(new BuildOptions { Content = content, Output = tree, PrivateKeyPem = File.ReadAllText(CheckoutFile("content/keys/dev-filelist-private.pem")) });
        var zip = Path.Combine(tree, "Android", "Res_4", "Zips", "hall.zip");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold start: hall.zip {new FileInfo(zip).Length / 1e6:F1} MB"));

        SandboxGameServers servers;
        SandboxWebInterface web;
        // Stops the caller's execution context, async-local values included, from flowing into
        // work the servers start. Flow is restored when the block ends, before the runs begin.
        using (ExecutionContext.SuppressFlow())
        {
            servers = SandboxGameServers.Start(AppSettings.Current);
            web = SandboxWebInterface.Start(servers, SandboxWebSettings.FromSettings(AppSettings.Current, Path.Combine(dir, "sandbox"), tree));
        }
        try
        {
            for (var i = 0; i < runs; i++)
            {
                // A new data directory per run keeps an earlier run's download from being reused.
                var times = Program(web.BaseUrl, Path.Combine(dir, "data-" + i));
                var previous = 0.0;
                var parts = new List<string>();
                foreach (var (line, phase) in Phases)
                {
                    // Arrival times of 0.4 and 1.0 s give phases of 0.400 and 0.600 s. After the
                    // loop, previous holds the last arrival, which is the whole time.
                    parts.Add(string.Create(CultureInfo.InvariantCulture, $"{phase} {times[line] - previous:F3} s"));
                    previous = times[line];
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold start run {i + 1}: {previous:F3} s whole; ") + string.Join(", ", parts));

                var anchor = Path.Combine(dir, "anchor-" + i);
                Directory.CreateDirectory(anchor);
                var watch = Stopwatch.StartNew();
                Tool("curl", "-s", "-f", "-o", Path.Combine(anchor, "hall.zip"), web.BaseUrl + "/Android/Res_4/Zips/hall.zip");
                var fetched = watch.Elapsed.TotalSeconds;
                Tool("unzip", "-o", "-q", Path.Combine(anchor, "hall.zip"), "-d", anchor);
                var unpacked = watch.Elapsed.TotalSeconds - fetched;
                // The middle terms cancel, leaving the time from DownloadBegin to
                // ExtractCompleted: arrivals at 1.0, 1.5 and 1.8 s give 0.8 s.
                var shell = times[Phases[2].Line] - times[Phases[1].Line] + times[Phases[3].Line] - times[Phases[2].Line];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  anchor: curl {fetched:F3} s + unzip {unpacked:F3} s = {fetched + unpacked:F3} s; the shell's download + extraction {shell:F3} s (ratio anchor/shell {(fetched + unpacked) / shell:F2})"));
            }
        }
        finally
        {
            // Also reached when a run throws. The web interface was started on top of the game
            // servers, so it goes first, and the directory it serves from goes last.
            web.Dispose();
            servers.Dispose();
            Directory.Delete(dir, true);
        }
    }

    // Seconds from the process start to the first line starting with each phase's text.
    private static Dictionary<string, double> Program(string web, string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tarnwick.dll"), "run", "--headless", "--frames", "100000", "--data-dir", data, "--operator", web })
            start.ArgumentList.Add(a);
        var times = new Dictionary<string, double>();
        // Started before the process, so the child's runtime startup counts towards the first
        // phase.
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Standard error is drained in the background; otherwise a child filling that pipe would
        // block while the loop below waits on standard output.
        var errors = process.StandardError.ReadToEndAsync();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            foreach (var (text, _) in Phases)
                if (line.StartsWith(text, StringComparison.Ordinal)) times.TryAdd(text, watch.Elapsed.TotalSeconds);
        }
        process.WaitForExit();
        // Requiring every phase here is what lets Run index the dictionary without checking for
        // missing keys.
        if (process.ExitCode != 0 || times.Count != Phases.Length)
            throw new InvalidOperationException("the cold start did not reach Main (exit " + process.ExitCode + "): " + errors.Result);
        return times;
    }

    private static string WriteContent(string content)
    {
        Directory.CreateDirectory(Path.Combine(content, "app"));
        File.Copy(CheckoutFile("content/app/settings.json"), Path.Combine(content, "app", "settings.json"));
        Directory.CreateDirectory(Path.Combine(content, "hall", "lua"));
        Directory.CreateDirectory(Path.Combine(content, "hall", "data"));
        // Quitting with code 0 right after the marker ends the child, which closes its output and
        // lets the reading loop finish.
        File.WriteAllText(Path.Combine(content, "hall", "lua", "Main.lua"), "function Main() print('" + Marker + "') Engine.World.Current:RequestQuit(0) end");
        // The fixed seed gives the same blobs on each invocation, and random bytes hardly
        // compress, so the zip stays near 20 × 1,048,576 bytes, about 21 MB.
        var rng = new Random(11);
        var bytes = new byte[1 << 20];
        for (var i = 0; i < 20; i++)
        {
            rng.NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(content, "hall", "data", "blob" + i.ToString("D2", CultureInfo.InvariantCulture) + ".dat"), bytes);
        }
        return content;
    }

    private static void Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        // Reading to the end blocks until the tool closes its output, and keeps it from stalling
        // on a full pipe.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(program + " failed: " + errors.Result);
    }

    private static string CheckoutFile(string relative)
    {
        // Climbs from the program's directory to the file system root; the nearest ancestor
        // containing the relative path wins.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, relative))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }
}
