/*
 * Runs a real GameServer and drives it over loopback with WireClient, checking both what comes
 * back on the wire and what the server's events report. xUnit builds a new instance for each test,
 * so the server in _server is not shared between tests, and Dispose stops it afterwards. Tests
 * that need an accepted connection get one from OpenAsync, while those that need another name or a
 * short validation limit start their own server. To show that something was not answered, a test
 * sends an echo or a push afterwards and checks that this is the first packet to arrive.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Sandbox.Tests.GameServers;

public sealed class GameServerTests : IDisposable
{
    private readonly GameServer _server = new GameServer("G").Start();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Encodes the two-byte little-endian count that leads the body of the Batch, Split and Push
    /// commands: 50 becomes 32 00 in hex. The cast keeps only the low 16 bits, so callers must stay
    /// within 0 to 65535.
    /// </summary>
    private static byte[] U16(int v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v);
        return b;
    }

    /// <summary>
    /// Sends the validation packet and a first echo in one write, then reads the echo's answer.
    /// That answer shows the server has accepted the client, and taking it off the stream here
    /// means the next ReceiveAsync in a test sees only what the test itself caused.
    /// </summary>
    private async Task<WireClient> OpenAsync()
    {
        var client = await WireClient.ConnectAsync(_server.Port);
        await client.OpenAsync(SandboxCommands.Main, SandboxCommands.Echo, [42]);
        Assert.Equal((SandboxCommands.Main, SandboxCommands.Echo), Head(await client.ReceiveAsync()));
        return client;
    }

    private static (ushort, ushort) Head((ushort Main, ushort Sub, byte[] Body) p) => (p.Main, p.Sub);

    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    [InlineData("Z")]
    public async Task AValidatedClientGetsItsBodyEchoed(string name)
    {
        using var server = new GameServer(name).Start();
        // Completed from the server's event, so the continuation is made asynchronous to keep the
        // test from running on inside the handler. The handler must be attached before the client
        // connects, or the event could pass unseen.
        var validated = new TaskCompletionSource<GameSession>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.ClientValidated += s => validated.TrySetResult(s);

        using var client = await WireClient.ConnectAsync(server.Port);
        await client.OpenAsync(SandboxCommands.Main, SandboxCommands.Echo, "hello"u8.ToArray());

        var (main, sub, body) = await client.ReceiveAsync();
        Assert.Equal((SandboxCommands.Main, SandboxCommands.Echo), (main, sub));
        Assert.Equal("hello"u8.ToArray(), body);
        Assert.True((await validated.Task.WaitAsync(Deadline.Patience)).Validated);
    }

    /// <summary>
    /// Each row gives a label, a builder for the opening packet and the exact refusal reason
    /// expected. The sizes count the 8-byte header: a bare key of 128 bytes makes 136, and a
    /// 130-byte body makes 138 plus the 2 that FirstPacket adds, 140. The wrong-command row has a
    /// 128-byte body, so it reaches 138 like a proper opening, passes the size check and is refused
    /// for its command alone. The check code row flips one bit of a body byte and leaves the header
    /// as it was.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Refusals => new()
    {
        { "wrong key", () => DataAnalyzer.Codec.ValidatePacket("00000000-0000-0000-0000-000000000000"), "key" },
        { "wrong platform", () => DataAnalyzer.Codec.FirstPacket(WireCodec.ValidateBody(DataAnalyzer.ValidateKey), 17)!, "platform 17" },
        { "no platform code", () => DataAnalyzer.Codec.Packet(0, 2, Tarnwick.Util.UTF8ToUTF16(DataAnalyzer.ValidateKey, 128))!, "wPacketSize 136" },
        { "longer packet", () => DataAnalyzer.Codec.FirstPacket(WireCodec.Compose(0, 2, new byte[130])!)!, "wPacketSize 140" },
        { "wrong command", () => DataAnalyzer.Codec.FirstPacket(WireCodec.Compose(0, 3, Tarnwick.Util.UTF8ToUTF16(DataAnalyzer.ValidateKey, 128))!)!, "command 0/3" },
        { "bad check code", () => { var p = WireClient.ValidationPacket(); p[40] ^= 1; return p; }, "check code" },
        { "unmapped", () => { var p = WireClient.ValidationPacket(); p[1] = 0; return p; }, "not mapped" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AClientFailingValidationIsClosed(string why, Func<byte[]> opening, string reason)
    {
        var refused = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.ClientRefused += (_, r) => refused.TrySetResult(r);

        using var client = await WireClient.ConnectAsync(_server.Port);
        // One write: a server that refuses on the size field closes with bytes unread, and the reset it sends
        // would fail a second write.
        await client.SendRawAsync([.. opening(), .. WireClient.Packet(SandboxCommands.Main, SandboxCommands.Echo, [1])]);

        // The reason comes from the server's side and the close from the client's, so both ends of
        // the refusal are checked. TrySetResult keeps the first reason if the event were raised
        // more than once.
        Assert.Equal(reason, await refused.Task.WaitAsync(Deadline.Patience));
        Assert.True(await client.ClosedByServerAsync(), why);
        Assert.Empty(_server.Sessions);
    }

    [Fact]
    public async Task ABatchArrivesAsSeparatePacketsInOrder()
    {
        using var client = await OpenAsync();
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Batch, U16(50));
        for (var i = 0; i < 50; i++)
        {
            var (main, sub, body) = await client.ReceiveAsync();
            // Each item carries its index as a 32-bit integer, so comparing it with i catches a
            // lost, repeated or reordered packet, as well as two packets merged into one.
            Assert.Equal((SandboxCommands.Main, SandboxCommands.BatchItem, i), (main, sub, BitConverter.ToInt32(body)));
        }
    }

    [Theory]
    [InlineData(3, 3000, false)]
    [InlineData(7, 10, false)]
    [InlineData(60000, 40000, false)] // more parts than bytes: one byte per write
    [InlineData(65535, 46332, true)] // a reply of 46,340 bytes, the last whose length squared fits 32 bits
    [InlineData(65535, 46333, true)] // a reply of 46,341 bytes
    [InlineData(65535, 65525, true)] // the largest request
    public async Task ASplitPacketArrivesOnceAndWhole(int parts, int payloadLength, bool requestByteByByte)
    {
        using var client = await OpenAsync();
        var payload = new byte[payloadLength];
        // Seeding with the number of parts gives the same bytes on every run, so a failing row can
        // be repeated.
        new Random(parts).NextBytes(payload);
        // The body is the two-byte part count followed by the payload, and the reply carries the
        // payload alone. In the largest row 8 header bytes, 2 count bytes and 65,525 payload bytes
        // make 65,535, the most a 16-bit size can express.
        var request = WireClient.Packet(SandboxCommands.Main, SandboxCommands.Split, [.. U16(parts), .. payload]);
        // Here each byte becomes an array and so a write of its own, which makes the server
        // assemble the request from many small reads. The other branch hands over the whole packet
        // as one write.
        if (requestByteByByte) await client.SendRawAsync([.. request.Select(b => new[] { b })]);
        else await client.SendRawAsync(request);

        var (_, sub, body) = await client.ReceiveAsync();
        Assert.Equal(SandboxCommands.Split, sub);
        Assert.Equal(payload, body);

        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [9]);
        Assert.Equal(SandboxCommands.Echo, (await client.ReceiveAsync()).Sub); // nothing left over from the split
    }

    [Theory]
    [InlineData(SandboxCommands.Batch)]
    [InlineData(SandboxCommands.Split)]
    [InlineData(SandboxCommands.Push)]
    public async Task ATestCommandWithoutItsCountIsIgnoredAndTheConnectionStays(ushort sub)
    {
        using var client = await OpenAsync();
        // One byte is too short for the two-byte count. The echo sent next must be the first
        // answer, which shows both that the short command produced no packet and that the
        // connection survived it.
        await client.SendAsync(SandboxCommands.Main, sub, [3]);
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [4]);
        var (_, answered, body) = await client.ReceiveAsync();
        Assert.Equal(SandboxCommands.Echo, answered);
        Assert.Equal(new byte[] { 4 }, body);
    }

    /// <summary>
    /// Openings that stop short at different points: before any byte, after the first four bytes of
    /// the header, and one byte before the end. None is a complete packet, so the server can only
    /// give up on them by time.
    /// </summary>
    public static TheoryData<string, byte[]> UnfinishedOpenings => new()
    {
        { "nothing", [] },
        { "the size field only", WireClient.ValidationPacket()[..4] },
        { "all but the last byte", WireClient.ValidationPacket()[..^1] },
    };

    [Theory]
    [MemberData(nameof(UnfinishedOpenings))]
    public async Task AClientThatDoesNotValidateInTimeIsClosed(string why, byte[] sent)
    {
        using var server = new GameServer("G", validationTimeout: TimeSpan.FromMilliseconds(200)).Start();
        var refused = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.ClientRefused += (_, r) => refused.TrySetResult(r);

        using var client = await WireClient.ConnectAsync(server.Port);
        await client.SendRawAsync(sent);

        // The limit appears in the reason, so this text has to change together with the 200 ms
        // passed to the server above.
        Assert.Equal("no validation packet within 200 ms", await refused.Task.WaitAsync(Deadline.Patience));
        Assert.True(await client.ClosedByServerAsync(), why);
    }

    [Fact]
    public async Task AValidatedClientIsNotHeldToTheOpeningLimit()
    {
        using var server = new GameServer("G", validationTimeout: TimeSpan.FromMilliseconds(200)).Start();
        using var validated = await WireClient.ConnectAsync(server.Port);
        await validated.OpenAsync(SandboxCommands.Main, SandboxCommands.Echo, [1]);
        Assert.Equal(SandboxCommands.Echo, (await validated.ReceiveAsync()).Sub);

        // An idle opening made after it is closed at its limit, so the validated one's has passed too.
        using var idle = await WireClient.ConnectAsync(server.Port);
        Assert.True(await idle.ClosedByServerAsync());

        await validated.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [2]);
        var (_, sub, body) = await validated.ReceiveAsync();
        Assert.Equal(SandboxCommands.Echo, sub);
        Assert.Equal(new byte[] { 2 }, body);
        Assert.Single(server.Sessions);
    }

    [Fact]
    public async Task APacketWithABadCheckCodeIsDroppedAndTheNextArrives()
    {
        using var client = await OpenAsync();
        // The server answers with a packet whose check code is wrong and then a good one under
        // BadCheckFollow. Since the first packet received is the follower with its body intact,
        // the bad one was skipped without upsetting the reading of the stream.
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.BadCheck, [5, 6]);
        var (_, sub, body) = await client.ReceiveAsync();
        Assert.Equal(SandboxCommands.BadCheckFollow, sub);
        Assert.Equal(new byte[] { 5, 6 }, body);
    }

    [Fact]
    public async Task ASilentServerAnswersNothingMore()
    {
        using var client = await OpenAsync();
        var echoHandled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.PacketReceived += (_, _, sub, _) =>
        {
            if (sub == SandboxCommands.Echo) echoHandled.TrySetResult();
        };

        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Silent);
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [1]);
        // Waiting until the server has taken in the echo fixes the order: the push below comes
        // after the point where an answer could have been sent. Without the wait, the push might
        // overtake the echo and the test would prove nothing.
        await echoHandled.Task.WaitAsync(Deadline.Patience);

        // A push marks the stream: had the echo been answered, it would come first.
        await _server.PushAsync(SandboxCommands.Main, SandboxCommands.Pushed, [7]);
        Assert.Equal((SandboxCommands.Main, SandboxCommands.Pushed), Head(await client.ReceiveAsync()));
    }

    [Fact]
    public async Task TheCloseCommandClosesTheConnection()
    {
        using var client = await OpenAsync();
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Close);
        Assert.True(await client.ClosedByServerAsync());
    }

    [Fact]
    public async Task ThePushCommandSendsAnUnsolicitedPacketLater()
    {
        using var client = await OpenAsync();
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Push, U16(20));
        Assert.Equal((SandboxCommands.Main, SandboxCommands.Pushed), Head(await client.ReceiveAsync()));
    }

    [Fact]
    public async Task CodeCanPushToEveryValidatedClient()
    {
        using var first = await OpenAsync();
        using var second = await OpenAsync();
        // Both clients have had their opening echo answered by now, so both count as validated and
        // the push must reach each of them.
        await _server.PushAsync(12, 2, [3]);
        foreach (var client in new[] { first, second })
        {
            var (main, sub, body) = await client.ReceiveAsync();
            Assert.Equal((12, 2), (main, sub));
            Assert.Equal(new byte[] { 3 }, body);
        }
    }

    [Fact]
    public async Task OtherCommandsGoToTheHandler()
    {
        // Raising the main code by one marks the reply as the handler's work: 100/12 comes back as
        // 101/12, which a plain echo would not produce. The sum is an int, hence the cast back to
        // ushort.
        _server.Handler = (session, main, sub, body) => session.SendAsync((ushort)(main + 1), sub, body);
        using var client = await OpenAsync();
        await client.SendAsync(100, 12, [8]);
        var (main, sub, body) = await client.ReceiveAsync();
        Assert.Equal((101, 12), (main, sub));
        Assert.Equal(new byte[] { 8 }, body);
    }

    [Fact]
    public async Task ARoutedMainCodeGoesToItsRouteAndOthersStillToTheHandler()
    {
        // The handler raises the sub code and the route changes the main code, so a reply shows
        // who made it: 200/3 returns as 201/3 from the route, where the handler would have given
        // 200/4, and 300/3 returns as 300/4.
        _server.Handler = (session, main, sub, body) => session.SendAsync(main, (ushort)(sub + 1), body);
        _server.Route(200, (session, sub, body) => session.SendAsync(201, sub, body));
        using var client = await OpenAsync();
        await client.SendAsync(200, 3, [1]);
        Assert.Equal((201, 3), TakeCodes(await client.ReceiveAsync()));
        await client.SendAsync(300, 3, [1]);
        Assert.Equal((300, 4), TakeCodes(await client.ReceiveAsync()));
        // The sandbox's own main code cannot be routed; trying to is an ArgumentException.
        Assert.Throws<ArgumentException>(() => _server.Route(SandboxCommands.Main, (_, _, _) => Task.CompletedTask));
    }

    /// <summary>
    /// Widens both codes to int, so that they compare with tuples of plain number literals; Head
    /// keeps them as ushort for comparing with the command constants.
    /// </summary>
    private static (int, int) TakeCodes((ushort Main, ushort Sub, byte[] Body) packet) => (packet.Main, packet.Sub);

    [Fact]
    public async Task AClientStreamWithASizeBelowTheHeaderIsClosed()
    {
        using var client = await OpenAsync();
        // Bytes 2 and 3 hold the packet size, low byte first, so this header announces 5 bytes,
        // fewer than the 8 of the header itself. No packet can have that size, so the server
        // cannot tell where the next one starts and closes.
        await client.SendRawAsync([0, 1, 5, 0, 0, 0, 0, 0]);
        Assert.True(await client.ClosedByServerAsync());
    }

    [Fact]
    public async Task AStoppedServerRefusesConnections()
    {
        // Read before the server is stopped, for the connection attempt at the end. The class's
        // own Dispose stops the server a second time after the test, so GameServer.Dispose has to
        // tolerate a repeated call.
        var port = _server.Port;
        using var client = await OpenAsync();
        _server.Dispose();
        Assert.True(await client.ClosedByServerAsync());
        await Assert.ThrowsAnyAsync<SocketException>(() => WireClient.ConnectAsync(port));
    }

    [Fact]
    public async Task TheStreamCommandSendsItsCountOfNumberedPacketsInOrder()
    {
        using var client = await OpenAsync();
        var request = new byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(request, 5000);
        // The second of the two 32-bit fields is the count: 300 packets follow, numbered 0 to 299.
        BinaryPrimitives.WriteUInt32LittleEndian(request.AsSpan(4), 300);
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Stream, request);
        for (var i = 0u; i < 300; i++)
        {
            var (main, sub, body) = await client.ReceiveAsync();
            Assert.Equal((SandboxCommands.Main, SandboxCommands.StreamItem, i), (main, sub, BinaryPrimitives.ReadUInt32LittleEndian(body)));
        }
        // The stream ends at its count; the connection goes on answering.
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [7]);
        Assert.Equal((SandboxCommands.Main, SandboxCommands.Echo), Head(await client.ReceiveAsync()));
    }

    [Fact]
    public async Task ClientsThatLeftLeaveNothingOfThemselvesOnTheServer()
    {
        const int cycles = 200;
        // Weak references let the test watch the sessions without keeping them alive; a strong
        // reference here would make the last check fail whatever the server did.
        var sessions = new List<WeakReference>();
        var closed = 0;
        var allClosed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.ClientValidated += s =>
        {
            // The event can be raised from different threads, and List is not made for concurrent
            // adds, so the list serves as its own lock.
            lock (sessions) sessions.Add(new WeakReference(s));
        };
        _server.ClientClosed += _ =>
        {
            if (Interlocked.Increment(ref closed) == cycles) allClosed.TrySetResult();
        };
        for (var i = 0; i < cycles; i++)
        {
            // The using ends with each pass, so a client is connected, answered and disposed
            // before the next one opens.
            using var client = await OpenAsync();
        }
        await allClosed.Task.WaitAsync(Deadline.Patience);

        // Checked right after the last ClientClosed event, so a session has to be out of the
        // server's list by the time its closing is announced.
        Assert.Empty(_server.Sessions);
        Assert.Equal(cycles, sessions.Count);
        // What the sessions held (sockets, buffers, tasks) goes with them once nothing refers to them.
        for (var i = 0; i < 3 && sessions.Any(w => w.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            await Task.Delay(50);
        }
        Assert.DoesNotContain(sessions, w => w.IsAlive);
    }
}
