using System.Buffers.Binary;
using System.Net.Sockets;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Sandbox.Tests.GameServers;

public sealed class GameServerTests : IDisposable
{
    private readonly GameServer _server = new GameServer("G").Start();

    public void Dispose() => _server.Dispose();

    private static byte[] U16(int v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v);
        return b;
    }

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
    public async Task A_validated_client_gets_its_body_echoed(string name)
    {
        using var server = new GameServer(name).Start();
        var validated = new TaskCompletionSource<GameSession>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.ClientValidated += s => validated.TrySetResult(s);

        using var client = await WireClient.ConnectAsync(server.Port);
        await client.OpenAsync(SandboxCommands.Main, SandboxCommands.Echo, "hello"u8.ToArray());

        var (main, sub, body) = await client.ReceiveAsync();
        Assert.Equal((SandboxCommands.Main, SandboxCommands.Echo), (main, sub));
        Assert.Equal("hello"u8.ToArray(), body);
        Assert.True((await validated.Task.WaitAsync(WireClient.Patience)).Validated);
    }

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
    public async Task A_client_failing_validation_is_closed(string why, Func<byte[]> opening, string reason)
    {
        var refused = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.ClientRefused += (_, r) => refused.TrySetResult(r);

        using var client = await WireClient.ConnectAsync(_server.Port);
        // One write: a second write after the refusal could meet the closed connection (a broken pipe).
        await client.SendRawAsync([.. opening(), .. WireClient.Packet(SandboxCommands.Main, SandboxCommands.Echo, [1])]);

        Assert.Equal(reason, await refused.Task.WaitAsync(WireClient.Patience));
        Assert.True(await client.ClosedByServerAsync(), why);
        Assert.Empty(_server.Sessions);
    }

    [Fact]
    public async Task A_batch_arrives_as_separate_packets_in_order()
    {
        using var client = await OpenAsync();
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Batch, U16(50));
        for (var i = 0; i < 50; i++)
        {
            var (main, sub, body) = await client.ReceiveAsync();
            Assert.Equal((SandboxCommands.Main, SandboxCommands.BatchItem, i), (main, sub, BitConverter.ToInt32(body)));
        }
    }

    [Theory]
    [InlineData(3, 3000)]
    [InlineData(7, 10)]
    [InlineData(60000, 40000)] // more parts than bytes: one byte per write
    public async Task A_split_packet_arrives_once_and_whole(int parts, int payloadLength)
    {
        using var client = await OpenAsync();
        var payload = new byte[payloadLength];
        new Random(parts).NextBytes(payload);
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Split, [.. U16(parts), .. payload]);

        var (_, sub, body) = await client.ReceiveAsync();
        Assert.Equal(SandboxCommands.Split, sub);
        Assert.Equal(payload, body);

        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [9]);
        Assert.Equal(SandboxCommands.Echo, (await client.ReceiveAsync()).Sub); // nothing left over from the split
    }

    [Fact]
    public async Task A_packet_with_a_bad_check_code_is_dropped_and_the_next_arrives()
    {
        using var client = await OpenAsync();
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.BadCheck, [5, 6]);
        var (_, sub, body) = await client.ReceiveAsync();
        Assert.Equal(SandboxCommands.BadCheckFollow, sub);
        Assert.Equal(new byte[] { 5, 6 }, body);
    }

    [Fact]
    public async Task A_silent_server_answers_nothing_more()
    {
        using var client = await OpenAsync();
        var echoHandled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.PacketReceived += (_, _, sub, _) =>
        {
            if (sub == SandboxCommands.Echo) echoHandled.TrySetResult();
        };

        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Silent);
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [1]);
        await echoHandled.Task.WaitAsync(WireClient.Patience);

        // A push marks the stream: had the echo been answered, it would come first.
        await _server.PushAsync(SandboxCommands.Main, SandboxCommands.Pushed, [7]);
        Assert.Equal((SandboxCommands.Main, SandboxCommands.Pushed), Head(await client.ReceiveAsync()));
    }

    [Fact]
    public async Task The_close_command_closes_the_connection()
    {
        using var client = await OpenAsync();
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Close);
        Assert.True(await client.ClosedByServerAsync());
    }

    [Fact]
    public async Task The_push_command_sends_an_unsolicited_packet_later()
    {
        using var client = await OpenAsync();
        await client.SendAsync(SandboxCommands.Main, SandboxCommands.Push, U16(20));
        Assert.Equal((SandboxCommands.Main, SandboxCommands.Pushed), Head(await client.ReceiveAsync()));
    }

    [Fact]
    public async Task Code_can_push_to_every_validated_client()
    {
        using var first = await OpenAsync();
        using var second = await OpenAsync();
        await _server.PushAsync(12, 2, [3]);
        foreach (var client in new[] { first, second })
        {
            var (main, sub, body) = await client.ReceiveAsync();
            Assert.Equal((12, 2), (main, sub));
            Assert.Equal(new byte[] { 3 }, body);
        }
    }

    [Fact]
    public async Task Other_commands_go_to_the_handler()
    {
        _server.Handler = (session, main, sub, body) => session.SendAsync((ushort)(main + 1), sub, body);
        using var client = await OpenAsync();
        await client.SendAsync(100, 12, [8]);
        var (main, sub, body) = await client.ReceiveAsync();
        Assert.Equal((101, 12), (main, sub));
        Assert.Equal(new byte[] { 8 }, body);
    }

    [Fact]
    public async Task A_client_stream_with_a_size_below_the_header_is_closed()
    {
        using var client = await OpenAsync();
        await client.SendRawAsync([0, 1, 5, 0, 0, 0, 0, 0]);
        Assert.True(await client.ClosedByServerAsync());
    }

    [Fact]
    public async Task A_stopped_server_refuses_connections()
    {
        var port = _server.Port;
        using var client = await OpenAsync();
        _server.Dispose();
        Assert.True(await client.ClosedByServerAsync());
        await Assert.ThrowsAnyAsync<SocketException>(() => WireClient.ConnectAsync(port));
    }
}
