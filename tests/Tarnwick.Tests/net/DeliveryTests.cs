/*
 * Drives the three script connections against the loopback servers and compares what the Lua
 * recorder or the server noted, as text. Most tests open with ConnectAndEcho, which leaves the
 * opening echo as entry 0 of Received, so later packets are read from index 1 on. Until runs
 * frames while it waits and so lets queued packets reach HandleData; UntilNoFrames only waits on
 * the network side and leaves them queued. Tests that capture the log or listen to events must
 * start doing so before the connect, or the opening's entries are missed.
 */
using System.Buffers.Binary;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Tests.Net;

/// <summary>How received packets reach the scripts' "HandleData", against the sandbox servers on loopback.</summary>
public sealed class DeliveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own shell, servers and empty call lists.
    /// </summary>
    private readonly ConnectionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The low byte comes first and the cast keeps 16 bits: 3000 (0x0BB8) becomes B8 0B. The
    /// sandbox commands Batch and Split take their count in this form at the start of the body.
    /// </summary>
    private static byte[] U16(int v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v);
        return b;
    }

    /// <summary>
    /// Lower case is needed because the recorder formats with "%02x" and the strings are compared
    /// exactly.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes).ToLowerInvariant();

    /// <summary>
    /// An entry such as "0/5 true " ends in a space because the hex of an absent body is empty. The
    /// 12/2 push goes last as a marker: packets keep their order on a connection, so once it shows
    /// up the two before it have been handed over or held back for good.
    /// </summary>
    [Theory]
    [InlineData("G", new[] { "0/5 true ", "12/1 true ", "12/2 true " })]
    [InlineData("F", new[] { "12/2 true " })]
    [InlineData("Z", new[] { "12/2 true " })]
    public void OnlyGHandsMain0AndSub1ToTheScripts(string letter, string[] expected)
    {
        _rig.ConnectAndEcho(letter);
        // Counts the opening echo out, so that the comparison starts at the first push.
        var before = _rig.Received(letter).Count;
        _rig.Push(letter, 0, 5);
        _rig.Push(letter, 12, 1);
        _rig.Push(letter, 12, 2);

        Assert.True(_rig.Until(() => _rig.Received(letter).Contains("12/2 true ")));
        Assert.Equal(expected, _rig.Received(letter).Skip(before));
    }

    [Theory]
    [InlineData("G", null)]
    [InlineData("G", new byte[] { 1, 2, 3 })]
    [InlineData("F", null)]
    [InlineData("Z", new byte[] { 255 })]
    public void TheFirstCommandFollowsValidationAndItsEchoComesBackWithOrWithoutABody(string letter, byte[]? body)
    {
        _rig.ConnectAndEcho(letter, body);

        var absent = body == null ? "true" : "false";
        // Comparing the whole list also shows that the validation exchange itself never reaches
        // the scripts. A null body gives "900/10 true ", the body 1, 2, 3 gives "900/10 false
        // 010203".
        Assert.Equal([$"900/10 {absent} {Hex(body ?? [])}"], _rig.Received(letter));
        // The server notes a packet after answering it, so the echo can arrive first.
        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw(letter).Count >= 2));
        Assert.Equal(["validated", $"900/10 {Hex(body ?? [])}"], _rig.ServerSaw(letter));
    }

    [Fact]
    public void GLogsTheStepsOfItsOpening()
    {
        using var log = new LogCapture(anyThread: true);
        _rig.ConnectAndEcho("G");

        var lines = log.Messages.ToList();
        // The 136 bytes are an 8-byte header and the 128-byte key body; the platform code adds two
        // more, hence 138.
        string[] steps =
        [
            "ConnnectGServer! Address=>127.0.0.1 Port=>" + _rig.Servers.G.Port,
            "OnConnectCallBack Connect=>True",
            "send ====> mainId:0 assistantID:2 buffer.Length:136",
            "pOutputBuffer=>136",
            "platform=>4",
            "new nOutputLen=>138",
        ];
        // IndexOf yields the first line equal to the whole step, or -1 when there is none.
        // Positions that equal their own sorted copy prove the order, while other log lines may
        // still lie between the steps.
        var at = steps.Select(s => lines.IndexOf(s)).ToArray();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
    }

    [Theory]
    [InlineData("G", 2)]
    [InlineData("F", 2)]
    [InlineData("Z", 2)]
    [InlineData("G", 3000)]
    public void PacketsArrivingTogetherAreAllDeliveredInOrder(string letter, int count)
    {
        _rig.ConnectAndEcho(letter);
        _rig.Send(letter, SandboxCommands.Main, SandboxCommands.Batch, U16(count));

        // One more than the batch, for the opening echo.
        Assert.True(_rig.Until(() => _rig.Received(letter).Count == 1 + count));
        // The server numbers the batch from 0 in four bytes, low byte first, so item 2999 reads
        // "b70b0000" and a lost, doubled or swapped packet breaks the sequence.
        var expected = Enumerable.Range(0, count).Select(i => "900/21 false " + Hex(BitConverter.GetBytes(i)));
        Assert.Equal(expected, _rig.Received(letter).Skip(1));
    }

    [Theory]
    [InlineData(3, 40)]
    [InlineData(7, 20000)]
    public void APacketWrittenInPiecesIsDeliveredOnceAndWhole(int pieces, int payloadLength)
    {
        // The values wrap at 256, for example i = 37 gives 259 and so 3. Both payloads are longer
        // than the 32 bytes the recorder turns into hex.
        var payload = Enumerable.Range(0, payloadLength).Select(i => (byte)(i * 7)).ToArray();
        _rig.ConnectAndEcho("G");
        _rig.Send("G", SandboxCommands.Main, SandboxCommands.Split, [.. U16(pieces), .. payload]);

        Assert.True(_rig.Until(() => _rig.Received("G").Count == 2));
        // The wait ends at the first delivery, so a few more frames give a second delivery of the
        // same packet the chance to show.
        _rig.Shell.Host.Step(3);
        // The comparison is cut to 32 bytes because the recorder's hex stops there.
        Assert.Equal(["900/12 false " + Hex(payload[..32])], _rig.Received("G").Skip(1));
    }

    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    [InlineData("Z")]
    public void BodiesAHandlerKeepsReadWholeFramesLater(string letter)
    {
        // The opening echo has already gone to the recorder by the time HandleData is replaced, so
        // kept holds just the three bodies sent below.
        _rig.ConnectAndEcho(letter);
        // The handler keeps the echoes' bodies unread, as a script queueing messages for after an animation would.
        _rig.Shell.Lua.DoString($$"""
            kept = {}
            local record = Net{{letter}}Server.HandleData
            Net{{letter}}Server.HandleData = function(main, sub, absent, body)
              if sub == {{SandboxCommands.Echo}} then kept[#kept + 1] = body else record(main, sub, absent, body) end
            end
            """);
        byte[][] bodies = [[1, 2, 3], [4, 5, 6, 7], [8]];
        foreach (var body in bodies) _rig.Send(letter, SandboxCommands.Main, SandboxCommands.Echo, body);
        Assert.True(_rig.Until(() => (long)_rig.Shell.Lua.DoString("return #kept")[0]! == 3));
        // Further frames pass before the first read, so a body whose bytes were reused after its
        // handler returned would read wrongly here.
        _rig.Shell.Host.Step(2);

        // The bodies are read in the order they came, each to its own length. rawequal compares
        // identity, so false means the first two packets came as separate buffer objects.
        var read = _rig.Shell.Lua.DoString("""
            local out = {}
            for i, b in ipairs(kept) do
              local bytes = {}
              for k = 1, b:getLength() do bytes[k] = string.format("%02x", b:ReadByte()) end
              out[i] = table.concat(bytes)
            end
            return table.concat(out, " "), rawequal(kept[1], kept[2])
            """);
        Assert.Equal(["010203 04050607 08", false], read);
    }

    [Fact]
    public void APacketWithAWrongCheckCodeIsDroppedAndTheNextOneArrives()
    {
        using var log = new LogCapture(anyThread: true);
        _rig.ConnectAndEcho("G");
        _rig.Send("G", SandboxCommands.Main, SandboxCommands.BadCheck, [9]);

        // Count 2 is the opening echo plus one packet. Had the bad packet been handed over, it
        // would have come first and taken index 1.
        Assert.True(_rig.Until(() => _rig.Received("G").Count == 2));
        Assert.Equal("900/25 false 09", _rig.Received("G")[1]);
        Assert.Contains("======================解密失败!=======================", log.Messages);
    }

    [Fact]
    public void AHandlerErrorIsLoggedAndTheOtherPacketsOfTheFrameAreStillHandled()
    {
        using var log = new LogCapture(anyThread: true);
        _rig.ConnectAndEcho("G");
        // The recorder raises before it writes its entry, so packets with sub 21 leave no trace in
        // Received and appear in the log alone.
        _rig.Shell.Lua.DoString("NetGServer.fail_sub = 21");
        // Queue the batch and a following echo before the frame hands them over.
        _rig.Send("G", SandboxCommands.Main, SandboxCommands.Batch, U16(3));
        _rig.Send("G", SandboxCommands.Main, SandboxCommands.Echo, [7]);
        // Three batch items and one echo make four. Without frames none of them is taken from the
        // queue, so the single step that follows has to hand over all four.
        Assert.True(_rig.UntilNoFrames(() => _rig.Link("G").QueuedCount == 4));
        _rig.Shell.Host.Step(1);

        Assert.Equal(["900/10 true ", "900/10 false 07"], _rig.Received("G"));
        Assert.Equal(3, log.Messages.Count(m => m.StartsWith("==============HandleServerData Catch Errors============", StringComparison.Ordinal)
                                                 && m.Contains("handler fails on 21")));
    }

    /// <summary>
    /// The sends are lambdas because the Instance properties must be read when the test runs, after
    /// the rig has booted its shell. The third argument of the F and Z calls, 0 or 77, must not
    /// show up at the server.
    /// </summary>
    public static TheoryData<string, Action, string> HeaderOnlySends => new()
    {
        { "G", () => NetGServer.Instance!.SendCMDOnly(3, 7), "3/7 " },
        { "G", () => NetGServer.Instance!.SendData(5, 6), "5/6 " },
        { "F", () => NetFServer.Instance!.SendData(4, 9, 0), "4/9 " },
        { "Z", () => NetZServer.Instance!.SendData(4, 9, 77), "4/9 " },
    };

    [Theory]
    [MemberData(nameof(HeaderOnlySends))]
    public void HeaderOnlySendsCarryMainAndSubAndNothingElse(string letter, Action send, string expected)
    {
        _rig.ConnectAndEcho(letter);
        send();
        // Contains looks for a whole entry, so "3/7 " matches only if no body hex follows the
        // space.
        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw(letter).Contains(expected)));
    }

    [Fact]
    public void SendCMDClosesItsBodyWhileFSendMessageKeepsItOpen()
    {
        _rig.ConnectAndEcho("G");
        _rig.ConnectAndEcho("F");
        var g = new ByteBuffer();
        g.WriteInt(1);
        var f = new ByteBuffer();
        f.WriteInt(2);

        NetGServer.Instance!.SendCMD(40, 1, g);
        NetFServer.Instance!.SendMessage(40, 2, f);

        // Both packets must have reached the server before the buffers are looked at, so the sends
        // have done their reading by then.
        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw("G").Contains("40/1 01000000") && _rig.ServerSaw("F").Contains("40/2 02000000")));
        Assert.Throws<ObjectDisposedException>(() => g.ToBytes());
        Assert.Equal([2, 0, 0, 0], f.ToBytes());
    }

    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    [InlineData("Z")]
    public void TheEventsTellOfTheConnectAndOfEachCompletedSend(string letter)
    {
        var connected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var sent = new List<int>();
        // TrySetResult tolerates the event being raised more than once, where SetResult would
        // throw.
        EventHandler<SocketEventArgs> onConnect = (_, e) => connected.TrySetResult();
        EventHandler<SocketEventArgs> onSend = (_, e) => { lock (sent) sent.Add(e.Data!.Length); };
        // The handlers go on before the connect because the 138-byte opening is one of the sends
        // to be counted.
        Subscribe(letter, onConnect, onSend);

        _rig.ConnectAndEcho(letter, [1, 2]);
        _rig.Send(letter, 41, 3, new byte[20]);

        Assert.True(_rig.UntilNoFrames(() => connected.Task.IsCompleted));
        Assert.True(_rig.UntilNoFrames(() => { lock (sent) return sent.Contains(28); }));
        // The lengths are whole packets: 8 + 2 for the echo, 8 + 20 for the second send and 138
        // for the validation packet. They are sorted, so the order of the events is not part of
        // the test.
        lock (sent) Assert.Equal([10, 28, 138], sent.Order());
    }

    /// <summary>
    /// The three instances are reached through different classes, so each needs its own branch; any
    /// letter but "G" and "F" ends up at Z, as in the rig.
    /// </summary>
    private static void Subscribe(string letter, EventHandler<SocketEventArgs> connect, EventHandler<SocketEventArgs> send)
    {
        switch (letter)
        {
            case "G":
                NetGServer.Instance!.ConnectCompleted += connect;
                NetGServer.Instance.SendMessageCompleted += send;
                break;
            case "F":
                NetFServer.Instance!.ConnectCompleted += connect;
                NetFServer.Instance.SendMessageCompleted += send;
                break;
            default:
                NetZServer.Instance!.ConnectCompleted += connect;
                NetZServer.Instance.SendMessageCompleted += send;
                break;
        }
    }
}
