/*
 * Runs the built program as child processes and judges it by exit code and printed lines, to check
 * that a headless run installs the hall from a web server and can start again from what it
 * installed. The helpers build a content tree, start a server, read its port from its output, run
 * the client against it and stop it. Order matters: the tree is built before a server is pointed
 * at it, and the sandbox's port is known only once it has printed it. Successive client runs in a
 * test share one data directory, which carries the install from one to the next.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

using Tarnwick.Desktop.CommandLine;

namespace Tarnwick.Desktop.Tests.CommandLine;

/// <summary>`tarnwick run` installs a hall served by `tarnwick sandbox --tree`, or by a plain static server named with --resources.</summary>
public partial class HallServingTests
{
    /// <summary>
    /// Printed by the hall's own "Main.lua", so finding it proves that the installed scripts ran,
    /// not merely that they were downloaded.
    /// </summary>
    private const string Marker = "Main.lua: the hall's scripts are running";
    /// <summary>
    /// Anchored at both ends, so only a line that is nothing but the address matches; group 1 holds
    /// the digits of the port.
    /// </summary>
    [GeneratedRegex(@"^HTTP 127\.0\.0\.1:(\d+)$")]
    private static partial Regex HttpLine();

    /// <summary>The demo content built with the development key: the whole operator tree, game configuration included.</summary>
    private static string BuildTree(string root)
    {
        ProgramRunner.BuildDemoTree(root);
        // The client fetches this file before the hall, so a tree without it is reported here and
        // not as a puzzling failure of a later run.
        Assert.True(File.Exists(Path.Combine(root, "Android", "Config", "gameconfig.xml")), "the build wrote no game configuration");
        return root;
    }

    /// <summary>A copy of the demo content whose hall "Main.lua" has one more line, built into the tree.</summary>
    private static void BuildChangedTree(string dir, string tree)
    {
        // The parent of "content/hall" is the whole content folder, so the copy also brings along
        // the "keys" folder that the build below signs with.
        var checkout = Path.GetDirectoryName(ProgramRunner.CheckoutPath("content/hall"))!;
        var content = Path.Combine(dir, "content");
        foreach (var file in Directory.EnumerateFiles(checkout, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout: "hall/lua/Main.lua" in the checkout lands
            // at the same place under the copy.
            var copy = Path.Combine(content, Path.GetRelativePath(checkout, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // This overload throws if the target exists, so the method can be called only once for
            // a given directory.
            File.Copy(file, copy);
        }
        // A Lua comment changes the file's content without changing what the script does, so the
        // marker line is still printed after the update.
        File.AppendAllText(Path.Combine(content, "hall", "lua", "Main.lua"), "\n-- a change published after the first install\n");
        // Building into the tree that already holds version 1 is what makes the result version 2;
        // the check below relies on that, and so does the client's version comparison later.
        var (code, text) = ProgramRunner.Run(false, "build", content, tree, "--key", Path.Combine(content, "keys", "dev-filelist-private.pem"));
        Assert.True(code == 0 && text.Contains("hall version 2", StringComparison.Ordinal), text);
    }

    /// <summary>
    /// Returns the port the sandbox chose for itself after being started with port 0. It reads
    /// standard output up to the "sandbox running" line, so the HTTP line has to be printed before
    /// that one.
    /// </summary>
    private static async Task<int> WebPort(Process sandbox)
    {
        var port = 0;
        // ReadLine blocks, so it runs on a pool thread where the wait below can give up on it. The
        // port is read only after this task has ended, so the two threads do not race for it.
        var reading = Task.Run(() =>
        {
            while (sandbox.StandardOutput.ReadLine() is { } line)
            {
                if (HttpLine().Match(line) is { Success: true } m) port = int.Parse(m.Groups[1].Value);
                if (line.StartsWith("sandbox running", StringComparison.Ordinal)) return;
            }
        });
        Assert.True(await Task.WhenAny(reading, Task.Delay(Deadline.ProgramPatience)) == reading, "the sandbox did not report its address");
        return port;
    }

    /// <summary>
    /// Closing standard input is the request to end; the process tree is killed only if the sandbox
    /// is still there after the allowed time.
    /// </summary>
    private static void Stop(Process sandbox)
    {
        sandbox.StandardInput.Close();
        if (!sandbox.WaitForExit(Deadline.ProgramPatience)) sandbox.Kill(entireProcessTree: true);
    }

    /// <summary>
    /// Runs the client against the given address. Passing the same data directory again makes the
    /// next call a second start over the existing install.
    /// </summary>
    private static (int Code, string Output) RunAgainst(string web, string data) =>
        ProgramRunner.Run(false, "run", "--headless", "--frames", "600", "--data-dir", data, "--operator", web);

    [Fact]
    public void APlainRunBuildsTheDemoHallServesItFromTheEmbeddedSandboxAndASecondRunGoesStraightToTheHall()
    {
        var data = ProgramRunner.TempDir();
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "600", "--data-dir", data);
        Assert.True(code == 0, output);
        // The GET line is the embedded sandbox's own log, so it shows where the archive came from;
        // the others follow the install from download to the version check, where local and server
        // are both 1.
        foreach (var line in new[] { "lists signed", "sandbox web: GET /Android/Res_4/Zips/hall.zip", "[info] DownloadBegin 0", "[info] ExtractCompleted 0",
                     "[info] OnUpdateRes resID 0 localResCode 1 serverResCode 1", "[info] OnUpdateCompleted 0", "[info] " + Marker })
            Assert.Contains(line, output);
        Assert.DoesNotContain("development scripts", output);
        Assert.True(File.Exists(Path.Combine(data, DemoTree.CacheFolder, "Android", "Res_4", "files.txt.sig")));
        // The scripts are unpacked under "tarnwick/lua" in the data directory, which is where the
        // next run finds them.
        Assert.True(File.Exists(Path.Combine(data, "tarnwick", "lua", "Main.lua")));

        (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "600", "--data-dir", data);
        Assert.True(code == 0, output);
        // The second run must recognise the demo tree it built before, and the checks after this
        // one show that it neither starts a download nor requests the archive.
        Assert.Contains("is up to date with", output);
        Assert.DoesNotContain("DownloadBegin", output);
        Assert.DoesNotContain("/Android/Res_4/Zips/hall.zip", output);
        Assert.Contains("[info] OnUpdateCompleted 0", output);
        Assert.Contains("[info] " + Marker, output);
    }

    [Fact]
    public async Task AFreshRunInstallsTheSandboxsTreeAndASecondRunGoesStraightToTheHall()
    {
        var dir = ProgramRunner.TempDir();
        var tree = BuildTree(Path.Combine(dir, "out"));
        // Port 0 lets the system pick a free port, so tests running side by side do not collide;
        // WebPort then learns which one it was.
        using var sandbox = ProgramRunner.Start("sandbox", "--port", "0", "--tree", tree);
        try
        {
            var web = "http://127.0.0.1:" + await WebPort(sandbox);
            var data = Path.Combine(dir, "data");
            var (code, output) = RunAgainst(web, data);
            Assert.True(code == 0, output);
            foreach (var line in new[] { "[info] DownloadBegin 0", "[info] DownloadComplete 0", "[info] ExtractCompleted 0",
                         "[info] OnUpdateRes resID 0 localResCode 1 serverResCode 1", "[info] " + Marker })
                Assert.Contains(line, output);
            Assert.DoesNotContain("development scripts", output);

            (code, output) = RunAgainst(web, data);
            Assert.True(code == 0, output);
            Assert.DoesNotContain("DownloadBegin", output);
            Assert.Contains("[info] " + Marker, output);
        }
        finally
        {
            Stop(sandbox);
        }
    }

    [SkippableFact]
    public async Task APlainStaticServerServesTheTreeWhileTheSandboxAnswersOnlyTheWebInterface()
    {
        var python = ProgramRunner.FindOnPath("python3");
        // Skip.If leaves the test by throwing, so python is not null in the lines below.
        Skip.If(python == null, "python3 is needed for a static server that is not ours");
        var dir = ProgramRunner.TempDir();
        var tree = BuildTree(Path.Combine(dir, "out"));
        // The static server's port has to be known in advance, because it goes into both its own
        // arguments and the sandbox's --resources address.
        var port = FreePort();
        var start = new ProcessStartInfo(python!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With "-u" Python does not buffer its output; otherwise the line WaitServing looks for
        // could sit in the pipe's buffer unseen.
        foreach (var a in new[] { "-u", "-m", "http.server", port.ToString(), "--bind", "127.0.0.1", "--directory", tree }) start.ArgumentList.Add(a);
        using var files = Process.Start(start)!;
        using var sandbox = ProgramRunner.Start("sandbox", "--port", "0", "--resources", "http://127.0.0.1:" + port);
        try
        {
            // Must come before the client runs, or its first resource request could reach a port
            // nobody listens on yet.
            await WaitServing(files);
            var web = "http://127.0.0.1:" + await WebPort(sandbox);
            var data = Path.Combine(dir, "data");
            var (code, output) = RunAgainst(web, data);
            Assert.True(code == 0, output);
            // The configuration address carries the static server's port, which shows that the
            // client followed the address given with --resources.
            Assert.Contains("加载游戏配置! url=>http://127.0.0.1:" + port + "/Android/Config/gameconfig.xml", output);
            Assert.DoesNotContain("游戏配置加载失败", output);
            Assert.Contains("[info] http://127.0.0.1:" + port + "/Android/Res_4/Zips/hall.zip", output);
            Assert.Contains("[info] " + Marker, output);
            // The sandbox itself was asked for no resource file.
            Assert.DoesNotContain("sandbox web: GET /Android/", output);

            // A new hall published on the static server: the version check reports it, and the update fetches it.
            BuildChangedTree(dir, tree);
            (code, output) = RunAgainst(web, data);
            Assert.True(code == 0, output);
            // Local 1 against server 2 takes the update path: UpdateStart is logged, and the check
            // below makes sure the first-install path with DownloadBegin is not.
            foreach (var line in new[] { "[info] OnUpdateRes resID 0 localResCode 1 serverResCode 2", "[info] UpdateStart 0", "[info] OnUpdateCompleted 0", "[info] " + Marker })
                Assert.Contains(line, output);
            Assert.DoesNotContain("DownloadBegin", output);
            // The appended line is the last one in the changed script, so an installed copy ending
            // with it is the new version.
            Assert.EndsWith("-- a change published after the first install\n", File.ReadAllText(Path.Combine(data, "tarnwick", "lua", "Main.lua")));
        }
        finally
        {
            Stop(sandbox);
            // The static server is not told to end through its input as the sandbox is, so it is
            // killed and then waited for.
            files.Kill();
            files.WaitForExit();
        }
    }

    [Fact]
    public void ATreeThatIsNotADirectoryIsRefusedWithExitCode2()
    {
        // A path below a temporary directory that nothing creates, so the sandbox has to reject it
        // while starting.
        var missing = Path.Combine(ProgramRunner.TempDir(), "nowhere");
        var (code, output) = ProgramRunner.Run(false, "sandbox", "--port", "0", "--tree", missing);
        Assert.Equal(2, code);
        Assert.Contains("the tree " + missing + " is not a directory", output);
    }

    /// <summary>
    /// Binds to port 0 so that the system assigns a free one, reads the number, and releases the
    /// port on return when the listener is disposed, leaving it for the static server to bind.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    // http.server says so once it listens.
    private static async Task WaitServing(Process server)
    {
        // True once the line is seen, false if the output ends first, as when the server exits
        // because it could not bind.
        var reading = Task.Run(() =>
        {
            while (server.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("Serving HTTP", StringComparison.Ordinal)) return true;
            return false;
        });
        // The left side of && is tested first, so Result is read only from a finished task and
        // cannot block past the time limit.
        Assert.True(await Task.WhenAny(reading, Task.Delay(Deadline.ProgramPatience)) == reading && reading.Result, "the static server did not start");
    }
}
