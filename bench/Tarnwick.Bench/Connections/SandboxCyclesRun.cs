using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Tarnwick.Bench.Net;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Bench.Connections;

/// <summary>
/// Whether `tarnwick sandbox` keeps what its clients leave behind: rounds of connect, validate, echo and disconnect
/// cycles against its G server, the process's resident memory and threads read from /proc after each round and
/// then while it stands idle. A leak grows with every round; warm-up (the collector's heap, the thread pool)
/// grows once and stays level. Run by `-- sandbox-cycles [ROUNDS] [CYCLES]`; the anchor is the same cycles
/// against a plain listener in this process that accepts and closes.
/// </summary>
public static class SandboxCyclesRun
{
    public static void Run(int rounds, int cycles)
    {
        BenchSettings.Load();
        var codec = DataAnalyzer.FromSettings(AppSettings.Current);
        var opening = codec.ValidatePacket(DataAnalyzer.KeyFromSettings(AppSettings.Current));
        var echo = codec.Packet(SandboxCommands.Main, SandboxCommands.Echo, [1, 2, 3, 4])!;

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tarnwick.dll"));
        foreach (var a in new[] { "sandbox", "--port", "0" }) start.ArgumentList.Add(a);
        using var sandbox = Process.Start(start)!;
        sandbox.ErrorDataReceived += (_, _) => { };
        sandbox.BeginErrorReadLine();
        var port = 0;
        while (port == 0 && sandbox.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("G 127.0.0.1:", StringComparison.Ordinal)) port = int.Parse(line["G 127.0.0.1:".Length..], CultureInfo.InvariantCulture);
        // Its log lines are not what is measured: read and dropped.
        _ = Task.Run(() => { while (sandbox.StandardOutput.ReadLine() != null) { } });
        Thread.Sleep(3000);
        try
        {
            Console.WriteLine("sandbox-cycles: `tarnwick sandbox` (pid " + sandbox.Id + "), " + rounds + " rounds of " + cycles + " cycles against G");
            Console.WriteLine("  after                 RSS MB  threads");
            Print("start", sandbox.Id);
            for (var r = 1; r <= rounds; r++)
            {
                var clock = Stopwatch.StartNew();
                for (var i = 0; i < cycles; i++) Cycle(port, opening, echo);
                Print("round " + r + " (" + clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s)", sandbox.Id);
            }
            foreach (var wait in new[] { 30, 30 })
            {
                Thread.Sleep(wait * 1000);
                Print("idle +" + wait + " s", sandbox.Id);
            }

            // The anchor: the same cycles against a listener that only accepts and closes.
            using var plain = new TcpListener(System.Net.IPAddress.Loopback, 0);
            plain.Start();
            var plainPort = ((System.Net.IPEndPoint)plain.LocalEndpoint).Port;
            var accept = Task.Run(() =>
            {
                try
                {
                    while (true) plain.AcceptTcpClient().Close();
                }
                catch (SocketException)
                {
                }
            });
            var anchor = Stopwatch.StartNew();
            for (var i = 0; i < cycles; i++)
            {
                using var c = new TcpClient("127.0.0.1", plainPort);
                c.GetStream().Write(opening);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  anchor: {cycles} connect+write+close cycles against a plain listener in {anchor.Elapsed.TotalSeconds:F1} s"));
            plain.Stop();
        }
        finally
        {
            sandbox.StandardInput.Close();
            if (!sandbox.WaitForExit(10_000)) sandbox.Kill();
        }
    }

    private static void Cycle(int port, byte[] opening, byte[] echo)
    {
        using var client = new TcpClient("127.0.0.1", port) { NoDelay = true };
        var stream = client.GetStream();
        stream.Write(opening);
        stream.Write(echo);
        var reply = new byte[echo.Length];
        stream.ReadExactly(reply);
    }

    private static void Print(string when, int pid)
    {
        var status = File.ReadAllLines("/proc/" + pid + "/status");
        string Field(string name) => status.First(l => l.StartsWith(name + ":", StringComparison.Ordinal))[(name.Length + 1)..].Trim();
        var rssKb = long.Parse(Field("VmRSS").Split(' ')[0], CultureInfo.InvariantCulture);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {when,-20} {rssKb / 1024.0,7:F1}  {Field("Threads"),7}"));
    }
}
