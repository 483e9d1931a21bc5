using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Timing;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Bench.Connections;

/// <summary>
/// The added latency of one packet at 60 frames a second: a script sends an echo from inside a frame, the
/// sandbox's G server answers on loopback, and the time and frames until the Lua handler runs are measured.
/// A measured loop on the real clock (frame pacing is the point), run by `-- net-latency [samples]`; its anchor
/// is a plain blocking socket's round trip to the same server, samples a frame apart.
/// </summary>
public static class EchoLatencyRun
{
    private const string Main = """
        local time = Engine.World.Current.Time
        sent_at, sent_frame, got_at, got_frame, answered = 0, 0, 0, 0, 0
        NetGServer = {}
        function NetGServer.HandleData(main, sub, absent, body)
          if sub == 10 then
            got_at, got_frame = time.RealtimeSinceStartup, time.FrameCount
            answered = answered + 1
          end
        end
        function SendEcho()
          sent_at, sent_frame = time.RealtimeSinceStartup, time.FrameCount
          Tarnwick.NetGServer.Instance:SendData(900, 10)
        end
        function Sample() return answered, got_at - sent_at, got_frame - sent_frame end
        function Main() end
        """;

    public static void Run(int samples)
    {
        using var server = new GameServer("G").Start();
        using var shell = BenchShell.Boot(Main, new SystemClock());
        AppConst.GSocketAddress = "127.0.0.1";
        AppConst.GSocketPort = server.Port;
        var lua = shell.Lua;
        var send = lua.GetFunction("SendEcho")!;
        var sample = lua.GetFunction("Sample")!;
        var link = NetGServer.Instance!.Link;
        long queuedAt = 0;
        link.PacketQueued = () => Volatile.Write(ref queuedAt, Stopwatch.GetTimestamp());

        NetGServer.Instance.ConnectAndSend(SandboxCommands.Main, SandboxCommands.Echo, null);
        shell.Until(() => (long)sample.Call()[0]! == 1, "the connection's first echo");
        shell.Host.World.Time.TargetFrameRate = 60;

        var random = new Random(7);
        var ms = new List<double>();
        var frames = new List<long>();
        var network = new List<double>();
        for (var i = 0; i < samples; i++)
        {
            // Leave a few frames between samples; the send happens inside a frame, as a script's would.
            for (var idle = random.Next(1, 4); idle > 0; idle--) shell.Host.Run(1);
            var pinger = shell.Host.World.CreateObject("pinger").AddComponent<FrameAction>();
            long sentTicks = 0;
            pinger.Action = () =>
            {
                sentTicks = Stopwatch.GetTimestamp();
                send.Invoke();
            };
            var before = (long)sample.Call()[0]!;
            var guard = Stopwatch.StartNew();
            while ((long)sample.Call()[0]! == before)
            {
                if (guard.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("no echo");
                shell.Host.Run(1);
            }
            var r = sample.Call();
            ms.Add((double)r[1]! * 1000);
            frames.Add((long)r[2]!);
            network.Add(Stopwatch.GetElapsedTime(sentTicks, Volatile.Read(ref queuedAt)).TotalMilliseconds);
            pinger.SceneObject.World.Destroy(pinger.SceneObject);
        }

        Console.WriteLine($"echo latency at 60 frames a second, {samples} samples (send inside a frame -> Lua handler)");
        Console.WriteLine("  frames: " + Summary(frames.Select(f => (double)f).ToList(), "F0"));
        Console.WriteLine("  ms:     " + Summary(ms, "F2"));
        Console.WriteLine("  of which send -> packet queued on the network thread, ms: " + Summary(network, "F3"));
        Console.WriteLine("  anchor, a plain blocking socket's echo round trip to the same server, ms: " + Summary(PlainRoundTrips(server.Port, samples), "F3"));
    }

    /// <summary>The same echo from a plain blocking socket, a frame's time apart, as the floor of the send -> queued part.</summary>
    private static List<double> PlainRoundTrips(int port, int samples)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect(IPAddress.Loopback, port);
        socket.Send(DataAnalyzer.Codec.ValidatePacket(DataAnalyzer.ValidateKey));
        var echo = DataAnalyzer.Codec.Packet(SandboxCommands.Main, SandboxCommands.Echo, null)!;
        var answer = new byte[echo.Length];
        var times = new List<double>();
        for (var i = 0; i < samples; i++)
        {
            Thread.Sleep(16);
            var start = Stopwatch.GetTimestamp();
            socket.Send(echo);
            for (var got = 0; got < answer.Length;)
            {
                var n = socket.Receive(answer, got, answer.Length - got, SocketFlags.None);
                if (n == 0) throw new IOException("the sandbox closed the connection");
                got += n;
            }
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    private static string Summary(List<double> values, string format)
    {
        values.Sort();
        string At(double q) => values[(int)Math.Min(values.Count - 1, Math.Round(q * (values.Count - 1)))].ToString(format, CultureInfo.InvariantCulture);
        return $"min {At(0)}  median {At(0.5)}  p95 {At(0.95)}  max {At(1)}  mean {values.Average().ToString(format, CultureInfo.InvariantCulture)}";
    }

    /// <summary>Runs its action once, in its first per-frame moment.</summary>
    private sealed class FrameAction : Component
    {
        public Action? Action;

        protected override void OnFrame()
        {
            var action = Action;
            Action = null;
            action?.Invoke();
        }
    }
}
