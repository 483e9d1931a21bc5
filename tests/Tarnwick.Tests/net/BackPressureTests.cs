using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Tests.Net;

/// <summary>
/// A server that sends small packets faster than the scripts handle them: each frame hands over only what was
/// queued when its hand-over began, and the connection stops reading while its queue is full.
/// </summary>
public sealed class BackPressureTests : IDisposable
{
    private const int Cap = 64 * 1024;

    // One read's packets can land on top of a queue just under the cap, with a packet carried from the read before.
    private const int Bound = Cap + ServerLink.MAX_SIZE + WireCodec.MaxPacketSize;

    private const string CountingHandler = """
        flood = { count = 0, expect = 0, gaps = 0 }
        local function handle(main, sub, absent, body)
          local n = body:ReadUInt32()
          if n ~= flood.expect then flood.gaps = flood.gaps + 1 end
          flood.expect = n + 1
          flood.count = flood.count + 1
        end
        NetGServer.HandleData = handle
        NetFServer.HandleData = handle
        NetZServer.HandleData = handle
        """;

    private readonly ConnectionRig _rig = new();
    private readonly FloodServer _flood = new();

    public void Dispose()
    {
        _flood.Dispose();
        _rig.Dispose();
    }

    private ServerLink Flooded(string letter)
    {
        switch (letter)
        {
            case "G": AppConst.GSocketPort = _flood.Port; break;
            case "F": AppConst.FSocketPort = _flood.Port; break;
            default: AppConst.ZSocketPort = _flood.Port; break;
        }
        _rig.Shell.Lua.DoString(CountingHandler);
        var link = _rig.Link(letter);
        link.QueueCapBytes = Cap;
        _rig.Connect(letter, SandboxCommands.Main, SandboxCommands.Echo);
        _flood.Start();
        Assert.True(_rig.UntilNoFrames(() => link.ReadPauses > 0), letter + ": the queue never filled");
        return link;
    }

    private long Handled() => (long)_rig.Shell.Lua.DoString("return flood.count")[0]!;

    private long Gaps() => (long)_rig.Shell.Lua.DoString("return flood.gaps")[0]!;

    /// <summary>Enough packets that the queue filled and drained many times over.</summary>
    private const long Target = 20L * Cap / PacketSize;

    private const int PacketSize = TCP_Head.Size + 4;

    /// <summary>
    /// Runs frames until <see cref="Target"/> packets were handled, while a watchdog thread stops the flood if
    /// that takes too long, so that a frame that would never end fails the test instead of hanging it.
    /// Gives what each frame handed over and the bytes left queued after it.
    /// </summary>
    private (bool Ended, List<long> PerFrame, List<int> Queued) RunFrames(ServerLink link)
    {
        var perFrame = new List<long>();
        var queued = new List<int>();
        using var done = new ManualResetEventSlim();
        var overdue = false;
        var watchdog = new Thread(() =>
        {
            if (done.Wait(Deadline.Patience)) return;
            overdue = true;
            _flood.Dispose();
        });
        watchdog.Start();
        var handled = Handled();
        while (handled < Target && !Volatile.Read(ref overdue))
        {
            _rig.Shell.Host.Step(1);
            var now = Handled();
            perFrame.Add(now - handled);
            handled = now;
            queued.Add(link.QueuedBytes);
        }
        done.Set();
        watchdog.Join();
        return (!overdue && handled >= Target, perFrame, queued);
    }

    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    [InlineData("Z")]
    public void AFloodCannotHoldAFrameAndTheQueueStaysBounded(string letter)
    {
        var link = Flooded(letter);

        var (ended, perFrame, queued) = RunFrames(link);

        Assert.True(ended, letter + ": the frames never ended");
        // A frame hands over at most what was queued when it began.
        Assert.All(perFrame, n => Assert.InRange(n, 0, Bound / PacketSize));
        Assert.All(queued, q => Assert.InRange(q, 0, Bound));
        Assert.True(perFrame.Count > 1, letter + ": all in one frame");
    }

    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    [InlineData("Z")]
    public void ReadingResumesAfterEachPauseWithoutLosingOrReorderingAPacket(string letter)
    {
        var link = Flooded(letter);

        var (ended, _, _) = RunFrames(link);

        Assert.True(ended, letter + ": the frames never ended");
        Assert.True(link.ReadPauses > 5, letter + ": " + link.ReadPauses + " pauses");
        Assert.Equal(0, Gaps());
        Assert.True(_flood.Sent >= Handled());
    }
}
