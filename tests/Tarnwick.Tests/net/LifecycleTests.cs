/*
 * Runs the G, F and Z connections against real loopback sockets and checks what the client
 * delivers, what the server sees and what is logged. A test points the static port fields in
 * AppConst at a server, connects through the rig, then either runs frames or waits without them.
 * That choice matters, because frames are what hand received packets over to the handlers. The
 * rig's own servers echo and record what they receive, while RawServer stands in where half
 * packets or broken headers are needed. The port has to be set before the connect that should use
 * it.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Tests.Net;

/// <summary>Connecting, failing to connect, closing, reconnecting, refused sends, pause and quit.</summary>
public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case and disposes it afterwards, so
    /// each case starts with a rig of its own.
    /// </summary>
    private readonly ConnectionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Changes only the static setting, so an open connection stays where it is and the next
    /// connect goes to the new port. Any letter other than G or F falls through to Z.
    /// </summary>
    private static void SetPort(string letter, int port)
    {
        switch (letter)
        {
            case "G": AppConst.GSocketPort = port; break;
            case "F": AppConst.FSocketPort = port; break;
            default: AppConst.ZSocketPort = port; break;
        }
    }

    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    [InlineData("Z")]
    public void ClosingDropsThePacketsNotYetHandedOver(string letter)
    {
        _rig.ConnectAndEcho(letter);
        _rig.Push(letter, SandboxCommands.Main, SandboxCommands.Pushed);
        // Waits without frames on purpose: a frame would hand the pushed packet over, and the test
        // needs it still queued at the moment the socket closes.
        Assert.True(_rig.UntilNoFrames(() => _rig.Link(letter).QueuedCount == 1));

        using var log = new LogCapture();
        switch (letter)
        {
            case "G": NetGServer.Instance!.CloseServerSocket(); break;
            case "F": NetFServer.Instance!.CloseServerSocket(); break;
            default: NetZServer.Instance!.CloseServerSocket(); break;
        }
        // Gives a packet that outlived the close several frames in which to show up; the list
        // below must still hold the first echo alone.
        _rig.Shell.Host.Step(5);

        Assert.Equal(["900/10 true "], _rig.Received(letter));
        Assert.Contains("Close" + letter + "ServerSocket......", log.Messages);
        Assert.False(_rig.Link(letter).IsConnected);
        // The server learns of the close through its own socket, some time after the client has
        // dropped it, so this has to be waited for.
        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw(letter).Contains("closed")));
    }

    [Theory]
    [InlineData("Z")]
    [InlineData("G")]
    public void AReconnectClosesTheOldSocketAndNoneOfItsBytesReachTheNewStream(string letter)
    {
        using var old = new RawServer();
        SetPort(letter, old.Port);
        _rig.Connect(letter, SandboxCommands.Main, SandboxCommands.Echo);
        old.Accept();
        // With its 8-byte header and 20-byte body this packet is 28 bytes long, so the first 15
        // form an incomplete packet that the client has to keep in its buffer.
        var packet = RawServer.Codec.Packet(SandboxCommands.Main, SandboxCommands.Pushed, new byte[20])!;
        old.Write(packet[..15]);
        Assert.True(_rig.UntilNoFrames(() => _rig.Link(letter).buffers.Length == 15));

        // Moves the setting from the raw server to the rig's own one, so that the second connect
        // leaves the first server behind with half a packet sent.
        SetPort(letter, _rig.Server(letter).Port);
        _rig.ConnectAndEcho(letter, [1, 2, 3]);
        // Returns only when the old server reads the end of its stream, which shows that the
        // reconnect closed the old socket. It also puts the late write below firmly after that
        // close.
        old.WaitClosed();
        // The old connection's rest arrives too late to matter.
        try
        {
            // Sending to a peer that has closed may still succeed locally or may raise, depending
            // on timing; the test accepts both.
            old.Write(packet[15..]);
        }
        catch (SocketException)
        {
        }
        // A second echo shows that the new stream is still in step. Had the 15 old bytes stayed in
        // the buffer, the first 13 bytes of the new stream would have been taken as the rest of
        // the 28-byte packet.
        _rig.Send(letter, SandboxCommands.Main, SandboxCommands.Echo, [4]);
        Assert.True(_rig.Until(() => _rig.Received(letter).Count == 2));
        _rig.Shell.Host.Step(3);

        Assert.Equal(["900/10 false 010203", "900/10 false 04"], _rig.Received(letter));
    }

    /// <summary>
    /// The two ways a connect can fail: Refused ends with an immediate error from the system,
    /// Unanswered ends only when the client's own wait time runs out.
    /// </summary>
    public enum Failure
    {
        Refused,
        Unanswered,
    }

    [Theory]
    [InlineData("G", Failure.Refused)]
    [InlineData("F", Failure.Refused)]
    [InlineData("Z", Failure.Refused)]
    [InlineData("G", Failure.Unanswered)]
    [InlineData("Z", Failure.Unanswered)]
    public void AFailedConnectIsOnlyLogged(string letter, Failure failure)
    {
        using var log = new LogCapture(anyThread: true);
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        var fillers = new List<Socket>();
        if (failure == Failure.Unanswered)
        {
            // A listener whose accept queue is full leaves further connects unanswered.
            listener.Listen(0);
            fillers.AddRange(FillAcceptQueue(port));
        }
        // else: bound but not listening: refused at once.
        SetPort(letter, port);
        // Shortens the wait so that the unanswered case ends soon; the same 0.5 has to appear in
        // the logged message checked below.
        switch (letter)
        {
            case "G": NetGServer.Instance!.mConnectWaitTime = 0.5f; break;
            case "F": NetFServer.Instance!.mConnectWaitTime = 0.5f; break;
            default: NetZServer.Instance!.mConnectWaitTime = 0.5f; break;
        }
        if (letter == "G") NetGServer.Instance!.IsInGameScene = false;

        _rig.Connect(letter, SandboxCommands.Main, SandboxCommands.Echo);
        var prefix = "Net" + letter + "Server OnConnectCallBack ; ";
        Assert.True(_rig.Until(() => log.Messages.Any(m => m.StartsWith(prefix, StringComparison.Ordinal))));
        // Lets the clock run well past the failure, so that a late disconnect report or a packet
        // would be there for the checks that expect none.
        _rig.Shell.Host.Advance(30);

        var message = log.Messages.First(m => m.StartsWith(prefix, StringComparison.Ordinal));
        if (failure == Failure.Unanswered) Assert.Contains("within 0.5 s", message);
        Assert.Contains("OnConnectCallBack Connect=>False", log.Messages);
        Assert.Empty(_rig.Received(letter));
        Assert.Equal(0, _rig.Disconnects(letter));
        Assert.False(_rig.Link(letter).HasSocket);
        // The fillers have to stay open until here, because they are what keeps the accept queue
        // full while the connect is tried.
        foreach (var f in fillers) f.Dispose();
    }

    /// <summary>
    /// Opens connections that nobody accepts until one fails to complete within 300 ms, which is
    /// taken as the sign that the queue is full. How many fit is up to the system, hence the loop;
    /// if all 16 connect, it throws, since the unanswered case could not be produced.
    /// </summary>
    private static IEnumerable<Socket> FillAcceptQueue(int port)
    {
        var fillers = new List<Socket>();
        for (var i = 0; i < 16; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // Added before connecting, so that the socket whose connect timed out is also in the
            // list the caller disposes.
            fillers.Add(s);
            using var wait = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
            try
            {
                s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), wait.Token).AsTask().GetAwaiter().GetResult();
            }
            catch (OperationCanceledException)
            {
                return fillers;
            }
        }
        throw new InvalidOperationException("the accept queue never filled");
    }

    /// <summary>
    /// Each row spoils one half of the setting: an empty address with a usable port, or a usable
    /// address with port 0 or -1.
    /// </summary>
    [Theory]
    [InlineData("", 4000)]
    [InlineData("127.0.0.1", 0)]
    [InlineData("127.0.0.1", -1)]
    public void WithoutAddressOrPortNothingConnects(string address, int port)
    {
        using var log = new LogCapture();
        AppConst.GSocketAddress = address;
        AppConst.GSocketPort = port;
        _rig.Connect("G", 1, 2);
        Assert.Contains("ip和端口配置!", log.Messages);
        Assert.False(_rig.Link("G").HasSocket);
    }

    [Fact]
    public void ASizeFieldBelowTheHeaderClosesTheConnectionAfterThePacketsBeforeIt()
    {
        using var log = new LogCapture(anyThread: true);
        using var raw = new RawServer();
        AppConst.GSocketPort = raw.Port;
        _rig.Connect("G", 1, 2);
        raw.Accept();
        Assert.True(_rig.Until(() => _rig.Link("G").IsConnected));
        NetGServer.Instance!.IsInGameScene = true;

        // The size field sits at offset 2, low byte first. A size of 5 is less than the 8 bytes of
        // a header, so the start of the next packet cannot be found from it.
        var broken = new byte[8];
        BinaryPrimitives.WriteUInt16LittleEndian(broken.AsSpan(2), 5);
        // The good packet and the broken header go out in one write, so they can arrive in one
        // read; the good one must be delivered all the same.
        raw.Write([.. RawServer.Codec.Packet(33, 4, [6])!, .. broken]);
        raw.WaitClosed();
        Assert.True(_rig.Until(() => _rig.Disconnects("G") == 1));

        Assert.Equal(["33/4 false 06"], _rig.Received("G"));
        Assert.Contains(log.Messages, m => m.StartsWith("wPacketSize error=>5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each oversized row reaches 65536 bytes by another route: SendData adds an 8-byte header to
    /// 65528, Async_Send takes a finished packet, and Async_FirstSend adds 2 bytes to 65534. They
    /// are lambdas so that Instance is looked up when the test runs them, after the rig exists.
    /// </summary>
    public static TheoryData<Action, string> RefusedSends => new()
    {
        { () => NetGServer.Instance!.SendData(new byte[65528], 1, 2), "packet too large=>65536 (at most 65535 bytes)" },
        { () => NetGServer.Instance!.Async_Send(new byte[65536]), "packet too large=>65536 (at most 65535 bytes)" },
        { () => NetGServer.Instance!.Async_FirstSend(new byte[65534]), "packet too large=>65536 (at most 65535 bytes)" },
        { () => NetGServer.Instance!.Async_Send([1, 2, 3]), "packet too short=>3 (a header is 8 bytes)" },
    };

    [Theory]
    [MemberData(nameof(RefusedSends))]
    public void APacketThatDoesNotFitTheSizeFieldIsRefusedAndTheStreamGoesOn(Action send, string error)
    {
        _rig.ConnectAndEcho("G");
        using var log = new LogCapture();
        send();
        // The largest body that fits: 65527 + 8 = 65535, the highest value of a 16-bit size field.
        NetGServer.Instance!.SendData(new byte[65527], 1, 3);
        // Serves as an end mark. TCP keeps the order, so once the server has seen 7/7, everything
        // sent before it has arrived too.
        NetGServer.Instance.SendCMDOnly(7, 7);

        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw("G").Contains("7/7 ")));
        Assert.Contains((Engine.Logging.LogKind.Error, error), log.Entries);
        // Keeps only the command part of each entry, since the body of 1/3 is 65527 bytes long.
        // The refused packets must leave no entry between the echo and 1/3.
        var seen = _rig.ServerSaw("G").Select(s => s.Split(' ')[0]);
        Assert.Equal(["validated", "900/10", "1/3", "7/7"], seen);
    }

    [Fact]
    public void PauseAndResumeReachTheGTable()
    {
        _rig.Shell.World.SetPaused(true);
        _rig.Shell.World.SetPaused(false);
        // Lua's table.concat accepts strings and numbers but raises on booleans, so the entries
        // have to be stored as text. The joined string checks both the values and their order.
        Assert.Equal("true,false", _rig.Shell.Lua.DoString("return table.concat(pauses, ',')")[0]);
    }

    [Fact]
    public void QuittingClosesAllThreeConnections()
    {
        // All three have to be open and proven by an echo first, otherwise a connection that never
        // opened would look like one closed by the shutdown.
        foreach (var letter in ConnectionRig.Letters) _rig.ConnectAndEcho(letter);
        using var log = new LogCapture();
        _rig.Shell.World.Shutdown();

        foreach (var letter in ConnectionRig.Letters)
        {
            Assert.Contains("Close" + letter + "ServerSocket......", log.Messages);
            Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw(letter).Contains("closed")), letter + " stayed open");
        }
    }

    [Fact]
    public void ScriptsConnectSendAndReadThroughTheBoundConnection()
    {
        // The handler must read the fields in the order the body was written, int before string,
        // as the buffer carries no field names. It leaves its result in the global "answer", which
        // the test polls from outside.
        _rig.Shell.Lua.DoString("""
            local g = Tarnwick.NetGServer.Instance
            local body = Tarnwick.ByteBuffer()
            body:WriteInt(42)
            body:WriteString("hi")
            NetGServer.HandleData = function(main, sub, absent, b)
              answer = main .. "/" .. sub .. " " .. tostring(absent) .. " " .. b:ReadInt() .. " " .. b:ReadString()
            end
            g:ConnectAndSend(900, 10, body)
            """);
        // An unset Lua global is nil and arrives here as null, so the wait ends with the handler's
        // first call.
        Assert.True(_rig.Until(() => _rig.Shell.Lua.DoString("return answer")[0] != null));
        Assert.Equal("900/10 false 42 hi", _rig.Shell.Lua.DoString("return answer")[0]);
        Assert.Equal(true, _rig.Shell.Lua.DoString("return Tarnwick.NetGServer.Instance.Connected")[0]);
    }

    /// <summary>
    /// SendData takes either two command numbers and a third number, or a byte array followed by
    /// the commands. The script binding has to choose by the type of the first argument: the first
    /// call arrives as 4/9 without a body, the second as 4/10 with "ab", which is 61 62 in hex.
    /// </summary>
    [Theory]
    [InlineData("NetFServer", "F")]
    [InlineData("NetZServer", "Z")]
    public void ScriptsTellTheTwoSendDataFormsOfFAndZApart(string type, string letter)
    {
        _rig.ConnectAndEcho(letter);
        _rig.Shell.Lua.DoString($"""
            local c = Tarnwick.{type}.Instance
            c:SendData(4, 9, 0)
            c:SendData(Tarnwick.Util.StringToByteArray("ab"), 4, 10)
            """);
        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw(letter).Contains("4/10 6162")));
        Assert.Equal(["validated", "900/10 ", "4/9 ", "4/10 6162"], _rig.ServerSaw(letter));
    }
}
