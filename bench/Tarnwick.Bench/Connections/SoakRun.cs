/*
 * Streams numbered packets from three sandbox servers into Lua handlers and judges whether each
 * one arrived in order. Run starts the servers and the shell, asks each connection for a fixed
 * count of packets, then steps frames on one thread while the script counts what it receives. Take
 * reads those script counters and the process's own figures into a Sample at each mark, and the
 * marks become the printed table. After the last mark, frames keep running until the streams are
 * complete or a time limit passes. Memory, thread and descriptor figures are only printed, while
 * packet counts, order and closed connections decide the exit code.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Tarnwick.Engine.Timing;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Bench.Connections;

/// <summary>
/// The three connections under a long stream: the sandbox's G, F and Z servers each send numbered packets at a
/// fixed rate (10,000 a second by default) and the scripts' handlers check every number, at 60 frames a second on
/// the real clock. Prints a sample line every 10 seconds (at every minute past one), then the verdict; ends with
/// exit code 1 when a packet was lost or came out of order. Run by `-- soak SECONDS [RATE]`.
/// </summary>
public static class SoakRun
{
    /// <summary>
    /// Each counter expects the number after the last one seen, not a fixed position, so a gap is
    /// counted once: 5, 7, 8 gives one wrong, at 7. A swap costs more: 5, 7, 6, 8 gives three.
    /// Packets with another sub are ignored, and closed stays true once disconnect has run.
    /// </summary>
    private const string Main = """
        soak = {}
        local function counter(letter)
          local c = { next = 0, got = 0, wrong = 0 }
          soak[letter] = c
          local t = {}
          function t.HandleData(main, sub, absent, body)
            if sub ~= 27 then return end
            local seq = body:ReadUInt32()
            if seq ~= c.next then c.wrong = c.wrong + 1 end
            c.next = seq + 1
            c.got = c.got + 1
          end
          function t.disconnect() c.closed = true end
          return t
        end
        NetGServer = counter("G")
        NetFServer = counter("F")
        NetZServer = counter("Z")
        function Counts(letter) local c = soak[letter] return c.got, c.wrong, c.closed == true end
        function LuaKilobytes() return collectgarbage("count") end
        function Main() end
        """;

    /// <summary>
    /// The order matches the G/F/Z columns of the table, and the letters must be the keys the
    /// script gives to counter.
    /// </summary>
    private static readonly string[] Letters = ["G", "F", "Z"];

    public static int Run(int seconds, int rate)
    {
        using var servers = SandboxGameServers.Start();
        using var shell = BenchShell.Boot(Main, new SystemClock());
        AppConst.GSocketAddress = AppConst.FSocketAddress = AppConst.ZSocketAddress = "127.0.0.1";
        AppConst.GSocketPort = servers.G.Port;
        AppConst.FSocketPort = servers.F.Port;
        AppConst.ZSocketPort = servers.Z.Port;
        var counts = shell.Lua.GetFunction("Counts")!;
        var luaKb = shell.Lua.GetFunction("LuaKilobytes")!;
        shell.Host.World.Time.TargetFrameRate = 60;

        // The product is taken as long because an int would overflow on long runs: 10,000 a second
        // for 250,000 s is 2.5 billion, which still fits the uint sent to the server.
        var total = (uint)Math.Min(uint.MaxValue, (long)rate * seconds);
        // Each connection takes (and closes) the body it is given.
        ByteBuffer Request()
        {
            var request = new ByteBuffer();
            request.WriteUInt32((uint)rate);
            request.WriteUInt32(total);
            return request;
        }
        // The addresses and ports above must be set before the connections are opened here.
        NetGServer.Instance!.ConnectAndSend(SandboxCommands.Main, SandboxCommands.Stream, Request());
        NetFServer.Instance!.ConnectAndSend(SandboxCommands.Main, SandboxCommands.Stream, Request());
        NetZServer.Instance!.ConnectAndSend(SandboxCommands.Main, SandboxCommands.Stream, Request());

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: G, F and Z at {rate} packets a second each for {seconds} s, 60 frames a second"));
        Console.WriteLine("  time   received(G/F/Z)            out of order  managed MB  Lua MB   RSS MB  threads  fds  frame ms(avg/max)");
        var clock = Stopwatch.StartNew();
        var frameTimes = new List<double>();
        var last = clock.Elapsed.TotalMilliseconds;
        var wrong = 0L;
        var closed = false;
        Sample? warm = null, end = null;
        var nextSample = 0;
        while (true)
        {
            var elapsed = clock.Elapsed.TotalSeconds;
            if (elapsed >= nextSample)
            {
                var sample = Take(counts, luaKb, frameTimes, elapsed);
                frameTimes.Clear();
                Console.WriteLine(sample.Line());
                // The script's count runs from the start, so the newest value replaces the old one
                // instead of being added.
                wrong = sample.Wrong;
                closed |= sample.Closed;
                if (nextSample == Math.Min(10, seconds / 3)) warm = sample;
                end = sample;
                if (nextSample >= seconds || closed) break;
                // For 150 seconds the marks are 0, 10, 20 and so on to 60, then 120 and 150; the
                // cap makes the last mark fall exactly on the end.
                nextSample = nextSample < 60 ? Math.Min(seconds, nextSample + 10) : Math.Min(seconds, nextSample + 60);
            }
            shell.Host.Run(1);
            var now = clock.Elapsed.TotalMilliseconds;
            // Measured from the end of the previous frame, so the time spent taking and printing a
            // sample counts towards the frame after it.
            frameTimes.Add(now - last);
            last = now;
        }

        // What was sent last is still in flight: the stream ends by itself at its count, so every packet must arrive.
        var drain = Stopwatch.StartNew();
        while (drain.Elapsed < TimeSpan.FromSeconds(30) && Letters.Any(l => (long)counts.Call(l)[0]! < total)) shell.Host.Run(1);
        // Draining records no frame times, so this sample serves only for the packet counts, order
        // and closed state; the resource figures in the verdict come from the last mark.
        var final = Take(counts, luaKb, frameTimes, clock.Elapsed.TotalSeconds);
        wrong = final.Wrong;
        closed |= final.Closed;
        // Any difference counts, so surplus packets fail the run as well as missing ones.
        var lost = final.Received.Any(r => r != total);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verdict: received {string.Join('/', final.Received)} of {total} each, out of order {wrong}, connection closed {closed}; " +
            $"after warm-up ({warm!.Seconds:F0} s) managed {warm.ManagedMb:F1} -> {end!.ManagedMb:F1} MB, Lua {warm.LuaMb:F1} -> {end.LuaMb:F1} MB, " +
            $"RSS {warm.RssMb:F1} -> {end.RssMb:F1} MB, threads {warm.Threads} -> {end.Threads}, fds {warm.Fds} -> {end.Fds}"));
        return wrong == 0 && !closed && !lost ? 0 : 1;
    }

    /// <summary>
    /// Packet counts are totals since the start, but frame times cover only the span since the
    /// caller last cleared the list. That list is empty at the first mark, where Average and Max
    /// would throw, hence the zeros. Managed memory is read without forcing a collection, so it
    /// includes garbage not yet collected. Counting descriptors needs Linux's /proc.
    /// </summary>
    private static Sample Take(LuaFunction counts, LuaFunction luaKb, List<double> frameTimes, double seconds)
    {
        var received = new long[3];
        long wrong = 0;
        var closed = false;
        for (var i = 0; i < 3; i++)
        {
            var r = counts.Call(Letters[i]);
            received[i] = (long)r[0]!;
            wrong += (long)r[1]!;
            closed |= (bool)r[2]!;
        }
        using var process = Process.GetCurrentProcess();
        return new Sample(seconds, received, wrong, closed,
            GC.GetTotalMemory(false) / 1048576.0, (double)luaKb.Call()[0]! / 1024, process.WorkingSet64 / 1048576.0,
            process.Threads.Count, Directory.GetFiles("/proc/self/fd").Length,
            frameTimes.Count == 0 ? 0 : frameTimes.Average(), frameTimes.Count == 0 ? 0 : frameTimes.Max());
    }

    private sealed record Sample(double Seconds, long[] Received, long Wrong, bool Closed, double ManagedMb, double LuaMb, double RssMb,
        int Threads, int Fds, double FrameAvg, double FrameMax)
    {
        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"  {Seconds,5:F0}s  {string.Join('/', Received),-26} {Wrong,12}  {ManagedMb,10:F1}  {LuaMb,6:F1}  {RssMb,7:F1}  {Threads,7}  {Fds,3}  {FrameAvg:F1}/{FrameMax:F1}");
    }
}
