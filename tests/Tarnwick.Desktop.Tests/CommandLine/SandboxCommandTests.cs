/*
 * Runs `tarnwick sandbox` as a child process through ProgramRunner and checks its option parsing
 * and input rule in-process. The tests that keep a sandbox running directly follow one order:
 * Start, ReadPorts until "sandbox running", use of the ports, then StopByClosingInput, where the
 * end of standard input is the request to stop. One list of lines passes through both helpers, so
 * the last check sees the whole standard output. The net-echo demo is a second process that learns
 * the G port from TARNWICK_G_PORT. One more test repeats the exchange inside a real terminal
 * session with job control.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Tarnwick.Desktop.CommandLine;

namespace Tarnwick.Desktop.Tests.CommandLine;

/// <summary>`tarnwick sandbox` as its own process, and the net-echo demo run against it by `tarnwick run`.</summary>
public partial class SandboxCommandTests
{
    /// <summary>The sandbox's lines up to "sandbox running", with each server's port.</summary>
    private static Dictionary<string, int> ReadPorts(Process sandbox, List<string> lines)
    {
        var ports = new Dictionary<string, int>();
        // ReadLine blocks, so it runs on another thread and the wait below can give up at the
        // deadline when the sandbox prints nothing.
        var reading = Task.Run(() =>
        {
            while (sandbox.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
                if (PortLine().Match(line) is { Success: true } m) ports[m.Groups[1].Value] = int.Parse(m.Groups[2].Value);
                // The stream stays open while the sandbox runs, so reading must end here. What is
                // printed later is left for StopByClosingInput.
                if (line.StartsWith("sandbox running", StringComparison.Ordinal)) return;
            }
        });
        // The wait also succeeds when the output ends early, and the dictionary then holds just
        // the ports read so far.
        Assert.True(reading.Wait(Deadline.ProgramPatience), "the sandbox did not report its ports: " + string.Join('\n', lines));
        return ports;
    }

    [GeneratedRegex(@"^([GFZ]) 127\.0\.0\.1:(\d+)$")]
    private static partial Regex PortLine();

    /// <summary>
    /// Call it after ReadPorts has returned: the two read the same stream, one after the other.
    /// </summary>
    private static void StopByClosingInput(Process sandbox, List<string> lines)
    {
        sandbox.StandardInput.Close();
        if (!sandbox.WaitForExit(Deadline.ProgramPatience))
        {
            // Disposing a Process does not end it, so the sandbox and its children are killed
            // before the test fails.
            sandbox.Kill(entireProcessTree: true);
            Assert.Fail("the sandbox did not stop when its input closed");
        }
        // The rest of the output is split into lines because the check below looks for an element
        // equal to "sandbox stopped", not for a part of a longer text.
        lines.AddRange(sandbox.StandardOutput.ReadToEnd().Split('\n'));
        Assert.Equal(0, sandbox.ExitCode);
        Assert.Contains("sandbox stopped", lines);
    }

    [Fact]
    public void TheNetEchoDemoGetsItsEchoFromTheSandboxProcessAndPrintsIt()
    {
        using var sandbox = ProgramRunner.Start("sandbox", "--port", "0");
        var lines = new List<string>();
        var ports = ReadPorts(sandbox, lines);
        Assert.Equal(["F", "G", "Z"], ports.Keys.Order());

        var dir = ProgramRunner.TempDir();
        var (code, output) = ProgramRunner.RunRaw("dotnet",
            new Dictionary<string, string> { ["TARNWICK_G_PORT"] = ports["G"].ToString() },
            ProgramRunner.ProgramDll, "run", "--headless", "--frames", "3600",
            "--scripts", ProgramRunner.CheckoutPath("content/demo/net-echo"), "--data-dir", Path.Combine(dir, "data"));

        // The demo's output is the failure message, so a wrong exit code shows what the demo
        // printed.
        Assert.True(code == 0, output);
        Assert.Contains("net-echo: received 900/10 \"hello from Lua\" 2026", output);
        StopByClosingInput(sandbox, lines);
    }

    [Fact]
    public void TheNetEchoDemoWithoutAServerSaysSoAndEndsWithExitCode1()
    {
        // A port held bound but never listening: the connect is refused, and no server another test starts meanwhile
        // can take it.
        using var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)held.LocalEndPoint!).Port;

        var dir = ProgramRunner.TempDir();
        var (code, output) = ProgramRunner.RunRaw("dotnet",
            new Dictionary<string, string> { ["TARNWICK_G_PORT"] = port.ToString() },
            ProgramRunner.ProgramDll, "run", "--headless", "--frames", "1800",
            "--scripts", ProgramRunner.CheckoutPath("content/demo/net-echo"), "--data-dir", Path.Combine(dir, "data"));

        Assert.True(code == 1, "exit code " + code + ":\n" + output);
        Assert.Contains("net-echo: no echo from 127.0.0.1:" + port + " within 5 s (not connected: is `tarnwick sandbox` running?)", output);
    }

    [Fact]
    public void FAndZListenOnTheTwoPortsAfterG()
    {
        // The test needs a known first port with two free ones behind it: if FreeRun gives 40000,
        // G must report 40000, F 40001 and Z 40002.
        var port = FreeRun();
        using var sandbox = ProgramRunner.Start("sandbox", "--port", port.ToString());
        var lines = new List<string>();
        var ports = ReadPorts(sandbox, lines);
        Assert.Equal((port, port + 1, port + 2), (ports["G"], ports["F"], ports["Z"]));
        StopByClosingInput(sandbox, lines);
    }

    [Fact]
    public void ATakenPortIsRefusedWithExitCode1()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        // The listener stays open until the test ends, so the sandbox finds the port in use. Run
        // waits for the process to exit, so the refusal has to end the program by itself.
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var (code, output) = ProgramRunner.Run(false, "sandbox", "--port", port.ToString());
        Assert.Equal(1, code);
        Assert.Contains("cannot listen on 127.0.0.1:" + port, output);
    }

    /// <summary>
    /// Without the option the default holds; 0 and 65535 are the two ends of the accepted range.
    /// </summary>
    [Theory]
    [InlineData(new string[0], SandboxOptions.DefaultPort)]
    [InlineData(new[] { "--port", "0" }, 0)]
    [InlineData(new[] { "--port", "65535" }, 65535)]
    public void ThePortOptionIsRead(string[] args, int port) => Assert.Equal(port, SandboxOptions.Parse(args).Port);

    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--tree", "out", "--resources", "http://127.0.0.1:8000/" }, "out", "http://127.0.0.1:8000")]
    [InlineData(new[] { "--resources", "https://cdn.example.invalid/r" }, null, "https://cdn.example.invalid/r")]
    public void TheTreeAndResourcesOptionsAreRead(string[] args, string? tree, string? resources)
    {
        var o = SandboxOptions.Parse(args);
        Assert.Equal((tree, resources), (o.Tree, o.Resources));
    }

    [Theory]
    [InlineData(new[] { "--port" }, "--port needs a value")]
    [InlineData(new[] { "--port", "65536" }, "from 0 to 65535")]
    [InlineData(new[] { "--port", "-1" }, "from 0 to 65535")]
    [InlineData(new[] { "--tree" }, "--tree needs a directory")]
    [InlineData(new[] { "--resources" }, "--resources needs a URL")]
    [InlineData(new[] { "--resources", "ftp://127.0.0.1/x" }, "needs an http or https URL")]
    [InlineData(new[] { "--resources", "127.0.0.1:8000" }, "needs an http or https URL")]
    [InlineData(new[] { "--trees", "x" }, "unknown option '--trees' for sandbox")]
    public void BadOptionsAreRefused(string[] args, string message) =>
        Assert.Contains(message, Assert.Throws<UsageException>(() => SandboxOptions.Parse(args)).Message);

    /// <summary>
    /// Asking for it wins in the last two rows, whatever the input is. Otherwise the input must be
    /// redirected and must not be the null device.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)] // a pipe or a file: its end stops the sandbox
    [InlineData(false, true, true, false)] // the null device of a background job says nothing
    [InlineData(false, false, false, false)] // a terminal: read only when asked
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, true)]
    public void StandardInputIsReadOnlyWhenAskedOrWhenItIsNotATerminal(bool asked, bool redirected, bool nullDevice, bool watches) =>
        Assert.Equal(watches, SandboxCommand.WatchesInput(asked, redirected, nullDevice));

    [SkippableFact]
    public void PutInTheBackgroundOfAnInteractiveShellTheSandboxKeepsServingTheNetEchoDemo()
    {
        // The `script` program supplies the pseudo-terminal that the job control in this test
        // depends on.
        Skip.If(ProgramRunner.FindOnPath("script") == null, "script (util-linux) is needed for a terminal");
        var dir = ProgramRunner.TempDir();
        // TempDir only makes up a name, so the folder has to exist before the session file and the
        // log are written into it.
        Directory.CreateDirectory(dir);
        // The session sends the sandbox's output here and polls it up to 600 times, 0.05 s apart
        // (about 30 s), for "sandbox running"; then `sed` takes the G port from it.
        var sandboxLog = Path.Combine(dir, "sandbox.log");
        // A terminal with job control, as a user's shell has: `tarnwick sandbox &`, then the demo in the foreground.
        // A background job that reads its terminal is stopped, and the demo would wait for an echo that never comes.
        const string session = """
            set -m
            dotnet "$1" sandbox --port 0 > "$2" 2>&1 &
            pid=$!
            for i in $(seq 600); do grep -q "sandbox running" "$2" && break; sleep 0.05; done
            port=$(sed -n 's/^G 127.0.0.1:\([0-9]*\)$/\1/p' "$2")
            TARNWICK_G_PORT=$port dotnet "$1" run --headless --frames 600 --scripts "$3" --data-dir "$4"
            echo "demo exit $?"
            if ps -o stat= -p $pid | grep -q T; then echo "sandbox stopped by the terminal"; kill -KILL $pid; else kill -TERM $pid; fi
            wait $pid
            echo "sandbox exit $?"
            """;
        var sessionFile = Path.Combine(dir, "session.sh");
        File.WriteAllText(sessionFile, session);
        // The order fixes the session's parameters: $1 is the program, $2 the log, $3 the demo's
        // scripts and $4 its data folder. `script` takes the command as one string that a shell
        // splits again, so each word is quoted.
        var command = string.Join(' ', new[] { "bash", sessionFile, ProgramRunner.ProgramDll, sandboxLog,
            ProgramRunner.CheckoutPath("content/demo/net-echo"), Path.Combine(dir, "data") }.Select(Quote));
        // With -e `script` returns the session's own exit code. That is the code of its last
        // `echo`, so 0 only says that the session reached its end; the printed lines below tell
        // how the demo and the sandbox ended.
        var (code, output) = ProgramRunner.RunRaw("script", "-qec", command, "/dev/null");
        // The log is missing when the session failed before it started the sandbox; the assertions
        // then show the session's output alone.
        var sandbox = File.Exists(sandboxLog) ? File.ReadAllText(sandboxLog) : "";
        Assert.True(code == 0, output + sandbox);
        // A sandbox stopped by its terminal is killed with KILL and so reports a code other than
        // 0, which makes "sandbox exit 0" the proof that it kept running and ended on TERM.
        foreach (var line in new[] { "net-echo: received", "demo exit 0", "sandbox exit 0" })
            Assert.True(output.Contains(line), line + " is missing:\n" + output + sandbox);
        Assert.Contains("sandbox running: Ctrl+C stops it", sandbox);
    }

    /// <summary>
    /// Single quotes keep a shell from expanding anything; a quote inside closes the string, adds
    /// an escaped quote and opens it again, so it's becomes 'it'\''s'.
    /// </summary>
    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    /// <summary>A port with the two after it free at this moment.</summary>
    private static int FreeRun()
    {
        for (var attempt = 0; attempt < 50; attempt++)
        {
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            // The probe must let go of its port first, or Free(port) would find it taken by this
            // very method.
            probe.Stop();
            // The limit is tested first, because IPEndPoint throws for a port above 65535 and Free
            // does not catch that: 65534 would need 65536 and is passed over.
            if (port + 2 <= IPEndPoint.MaxPort && Free(port) && Free(port + 1) && Free(port + 2)) return port;
        }
        throw new InvalidOperationException("no three free ports in a row");
    }

    /// <summary>
    /// Binding without listening is enough to learn whether the port can be had. The socket is
    /// closed before the method returns, so the port is available again to the caller.
    /// </summary>
    private static bool Free(int port)
    {
        try
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            s.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
