/*
 * Kills a real `tarnwick run` process partway through an update and checks that the following run
 * completes it. The fixture does the slow work once for the class: it builds two content trees,
 * serves each from a sandbox process and installs the first into a data directory. Each case
 * copies that directory, starts a run against the second sandbox with the commit held at one step,
 * and kills it once its output reports the hold. A second run on the same copy must then leave the
 * files that the second tree lists.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Tarnwick.Desktop.Tests.CommandLine;

/// <summary>
/// The demo hall built twice (the second time with every hall script changed), each served by its own
/// `tarnwick sandbox`, and a data directory with the first installed by `tarnwick run`.
/// </summary>
public sealed partial class TwoHallVersions : IDisposable
{
    private readonly List<Process> _sandboxes = [];

    public TwoHallVersions()
    {
        Dir = ProgramRunner.TempDir();
        var first = ProgramRunner.BuildDemoTree(Path.Combine(Dir, "first"));
        // Built over a copy of the first, the second output is the first's next version.
        Second = Path.Combine(Dir, "second");
        CommitKillTests.Copy(first, Second);
        var content = Path.Combine(Dir, "content");
        // The parent of the hall's folder is copied, so that the keys folder beside it comes along
        // for the build below.
        var checkout = Path.GetDirectoryName(ProgramRunner.CheckoutPath("content/hall"))!;
        foreach (var file in Directory.EnumerateFiles(checkout, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(checkout, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // A trailing Lua comment changes each script's bytes, and so its hash, but not what it
        // does. The leading newline keeps it off a last line that has no line end.
        foreach (var script in Directory.EnumerateFiles(Path.Combine(content, "hall", "lua"), "*.lua"))
            File.AppendAllText(script, "\n-- the second version\n");
        var (code, text) = ProgramRunner.Run(false, "build", content, Second, "--key", Path.Combine(content, "keys", "dev-filelist-private.pem"));
        Assert.True(code == 0 && text.Contains("hall version 2", StringComparison.Ordinal), text);

        FirstWeb = StartSandbox(first);
        SecondWeb = StartSandbox(Second);
        Installed = Path.Combine(Dir, "installed");
        // Exit code 0 alone would not show that the install took place, so the update's completion
        // line is required as well.
        var (runCode, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "600", "--data-dir", Installed, "--operator", FirstWeb);
        Assert.True(runCode == 0 && output.Contains("[info] OnUpdateCompleted 0", StringComparison.Ordinal), output);
    }

    public string Dir { get; }
    public string Second { get; }
    public string FirstWeb { get; }
    public string SecondWeb { get; }

    /// <summary>A data directory with the first version installed; copy it before use.</summary>
    public string Installed { get; }

    /// <summary>
    /// The anchors make the whole line match, and the group takes the port: a line ending in
    /// ":5123" gives 5123.
    /// </summary>
    [GeneratedRegex(@"^HTTP 127\.0\.0\.1:(\d+)$")]
    private static partial Regex HttpLine();

    private string StartSandbox(string tree)
    {
        // Port 0 lets the system pick a free port, so the two sandboxes cannot collide; the port
        // is then read from the output.
        var sandbox = ProgramRunner.Start("sandbox", "--port", "0", "--tree", tree);
        _sandboxes.Add(sandbox);
        var port = 0;
        var reading = Task.Run(() =>
        {
            while (sandbox.StandardOutput.ReadLine() is { } line)
            {
                if (HttpLine().Match(line) is { Success: true } m) port = int.Parse(m.Groups[1].Value);
                // Reading stops here, so the address line has to come before this one.
                if (line.StartsWith("sandbox running", StringComparison.Ordinal)) return;
            }
        });
        Assert.True(reading.Wait(Deadline.ProgramPatience), "the sandbox did not report its address");
        // Its further output is not read; drop it so that a full pipe never stops it.
        _ = Task.Run(() => sandbox.StandardOutput.ReadToEnd());
        _ = Task.Run(() => sandbox.StandardError.ReadToEnd());
        return "http://127.0.0.1:" + port;
    }

    public void Dispose()
    {
        foreach (var sandbox in _sandboxes)
        {
            // The end of its input is the cue to exit; a sandbox still running after the deadline
            // is killed with its children.
            sandbox.StandardInput.Close();
            if (!sandbox.WaitForExit(Deadline.ProgramPatience)) sandbox.Kill(entireProcessTree: true);
            sandbox.Dispose();
        }
        // Deleted last, because the sandboxes serve trees from inside it.
        if (Directory.Exists(Dir)) Directory.Delete(Dir, true);
    }
}

/// <summary>
/// `tarnwick run` killed with SIGKILL at each step of its update's commit (held there by TARNWICK_COMMIT_HOLD):
/// the next run finishes the commit before any script runs and the hall is exactly the second version.
/// </summary>
public sealed class CommitKillTests(TwoHallVersions versions) : IClassFixture<TwoHallVersions>
{
    private const string Marker = "Main.lua: the hall's scripts are running";

    [Theory]
    [InlineData("journal")]
    [InlineData("half")]
    [InlineData("list")]
    public async Task AKillAtAnyStepOfTheCommitEndsWithExactlyTheNewVersionAfterTheNextRun(string step)
    {
        var data = Path.Combine(versions.Dir, "kill-" + step);
        Copy(versions.Installed, data);
        var hall = Path.Combine(data, "tarnwick");
        var journal = Path.Combine(hall, ".update", "hall", "journal.txt");

        using (var run = Start(data, step))
        {
            var held = "the commit of resource 0 is held at " + step;
            var output = new List<string>();
            // Read on a task, so a silent process cannot hold the test beyond the deadline. False
            // means the output ended without the hold line.
            var reading = Task.Run(() =>
            {
                while (run.StandardOutput.ReadLine() is { } line)
                {
                    // After a timeout the test reads this list while the task may still be adding
                    // to it, hence the lock.
                    lock (output) output.Add(line);
                    if (line.Contains(held, StringComparison.Ordinal)) return true;
                }
                return false;
            });
            var seen = await Task.WhenAny(reading, Task.Delay(Deadline.ProgramPatience)) == reading && await reading;
            // The kill comes before the check of `seen`, so a run that never reached the hold is
            // ended too.
            var kill = ProgramRunner.RunRaw("kill", "-9", run.Id.ToString());
            Assert.True(run.WaitForExit(Deadline.ProgramPatience));
            lock (output) Assert.True(seen, string.Join("\n", output));
            Assert.Equal(0, kill.Code);
            // 128 plus signal number 9: the process died of the kill and did not exit by itself.
            Assert.Equal(137, run.ExitCode);
        }
        Assert.True(File.Exists(journal), "the killed run left no journal");
        // The journal exists and the version file is not yet the new one, so the kill landed
        // inside the commit; otherwise the next run would have nothing to finish.
        Assert.NotEqual(File.ReadAllText(Path.Combine(versions.Second, "Android", "Res_4", "ResVersion.txt")), File.ReadAllText(Path.Combine(hall, "ResVersion.txt")));

        var (code, text) = ProgramRunner.Run(false, "run", "--headless", "--frames", "600", "--data-dir", data, "--operator", versions.SecondWeb);
        Assert.True(code == 0, text);
        var finished = text.IndexOf("GameManager: finished the update of resource 0 an earlier run left unfinished", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, so this fails when either line is absent, not only
        // when they are in the wrong order.
        Assert.True(finished >= 0 && finished < text.IndexOf(Marker, StringComparison.Ordinal), text);
        Assert.Contains("[info] OnUpdateRes resID 0 localResCode 2 serverResCode 2", text);
        Assert.False(File.Exists(journal));

        // Exactly the second version: its list, its version, and every listed file as that list says.
        var res = Path.Combine(versions.Second, "Android", "Res_4");
        Assert.Equal(File.ReadAllText(Path.Combine(res, "files.txt")), File.ReadAllText(Path.Combine(hall, "files.txt")));
        Assert.Equal(File.ReadAllText(Path.Combine(res, "ResVersion.txt")), File.ReadAllText(Path.Combine(hall, "ResVersion.txt")));
        foreach (var line in File.ReadAllLines(Path.Combine(hall, "files.txt")).Where(l => l.Length > 0))
        {
            // Fields are split by '|': the path relative to the hall, then the MD5 in lowercase
            // hex.
            var fields = line.Split('|');
            var file = Path.Combine(hall, fields[0]);
            Assert.True(File.Exists(file) && Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))) == fields[1], fields[0]);
        }
    }

    private Process Start(string data, string step)
    {
        var start = new ProcessStartInfo(ProgramRunner.FindOnPath("dotnet") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ProgramRunner.ProgramDll, "run", "--headless", "--frames", "3000", "--data-dir", data, "--operator", versions.SecondWeb })
            start.ArgumentList.Add(a);
        // Set for this child only, so the hold does not reach the test's own process.
        start.Environment["TARNWICK_COMMIT_HOLD"] = step;
        var process = Process.Start(start)!;
        // Drained so that a full error pipe cannot block the run before it reaches the hold.
        _ = Task.Run(() => process.StandardError.ReadToEnd());
        return process;
    }

    /// <summary>
    /// Copies files with their relative paths; empty folders are left out. File.Copy throws when
    /// the target exists, so each destination must be fresh, as the folder named after the step is.
    /// </summary>
    internal static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
