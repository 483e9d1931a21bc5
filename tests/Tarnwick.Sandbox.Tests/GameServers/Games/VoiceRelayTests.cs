/*
 * Checks the voice relay through the G server of a running SandboxGameServers, with real clients
 * that join, send recordings and read what the others at their table get. Join brings in a
 * validated client with its opening echo already read, and UntilSeated then waits for the server
 * to list the expected number of sessions before anything is relayed. Bodies are compared byte for
 * byte, with numbers as 32-bit little-endian values.
 */
using System.Buffers.Binary;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.GameServers.Games;

namespace Tarnwick.Sandbox.Tests.GameServers.Games;

public class VoiceRelayTests : IDisposable
{
    private readonly SandboxGameServers _servers = SandboxGameServers.Start();

    public void Dispose() => _servers.Dispose();

    /// <summary>
    /// Builds what a speaker sends: user, byte count, then the audio. The relay puts the table
    /// number between the first two, so the expected bodies are four bytes longer than this one.
    /// </summary>
    private static byte[] Recording(uint user, params byte[] audio)
    {
        var body = new byte[8 + audio.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(body, user);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(4), (uint)audio.Length);
        audio.CopyTo(body, 8);
        return body;
    }

    /// <summary>A validated client of the G server (the echo answers once validation is through).</summary>
    private async Task<WireClient> Join()
    {
        var client = await WireClient.ConnectAsync(_servers.G.Port);
        await client.OpenAsync(SandboxCommands.Main, SandboxCommands.Echo, [1]);
        await client.ReceiveAsync();
        return client;
    }

    /// <summary>
    /// Polls the server's own session list, because a message relayed before the listener is listed
    /// would not reach it. The test fails if the count is not met in time.
    /// </summary>
    private void UntilSeated(int count)
    {
        Assert.True(Deadline.Until(() => _servers.G.Sessions.Count >= count, () => Thread.Yield()), "the clients never all sat down");
    }

    [Fact]
    public async Task AVoiceMessageReachesTheOtherClientAtTheTableAndNotTheSender()
    {
        using var speaker = await Join();
        using var listener = await Join();
        UntilSeated(2);

        await speaker.SendAsync(DemoGameRoutes.Voice, VoiceRelay.Sub, Recording(42, 0xAA, 0xBB, 0xCC));
        var heard = await listener.ReceiveAsync();
        Assert.Equal((DemoGameRoutes.Voice, VoiceRelay.Sub), (heard.Main, heard.Sub));
        // The user, the table, the count, the bytes: the record button skips the first two and plays the rest.
        Assert.Equal(Convert.FromHexString("2A000000" + "00000000" + "03000000" + "AABBCC"), heard.Body);

        // The speaker got nothing: the next packet it receives is the answer to its own echo.
        await speaker.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [7]);
        Assert.Equal(new byte[] { 7 }, (await speaker.ReceiveAsync()).Body);
    }

    [Theory]
    [InlineData("2A000000")] // no byte count
    [InlineData("2A00000005000000AABB")] // announces 5, carries 2
    public async Task AMessageWhoseCountDoesNotMatchIsDropped(string body)
    {
        using var speaker = await Join();
        using var listener = await Join();
        UntilSeated(2);
        await speaker.SendAsync(DemoGameRoutes.Voice, VoiceRelay.Sub, Convert.FromHexString(body));
        // A valid message follows the malformed one. It must be the first thing the listener
        // receives, which shows the other was dropped and the speaker's connection still works.
        await speaker.SendAsync(DemoGameRoutes.Voice, VoiceRelay.Sub, Recording(1, 9));
        Assert.Equal(Convert.FromHexString("01000000" + "00000000" + "01000000" + "09"), (await listener.ReceiveAsync()).Body);
    }

    [Fact]
    public async Task OnlyClientsAtTheSpeakersTableHearIt()
    {
        using var speaker = await Join();
        using var sameTable = await Join();
        using var otherTable = await Join();
        UntilSeated(3);
        // The client's local port is the remote port the server sees, which links each session to
        // a table. All connected clients must be listed, since the lookup throws for an unknown
        // port.
        var seats = new Dictionary<int, uint> { [speaker.LocalPort] = 4, [sameTable.LocalPort] = 4, [otherTable.LocalPort] = 9 };
        var relay = new VoiceRelay(_servers.G) { TableOf = s => seats[s.RemoteEndPoint.Port] };
        // SandboxGameServers already serves this main code, as the other tests here use it without
        // routing anything. The test depends on this later call taking over, and the 04000000 in
        // the expected body shows that it did.
        _servers.G.Route(DemoGameRoutes.Voice, relay.HandleAsync);

        await speaker.SendAsync(DemoGameRoutes.Voice, VoiceRelay.Sub, Recording(3, 1));
        Assert.Equal(Convert.FromHexString("03000000" + "04000000" + "01000000" + "01"), (await sameTable.ReceiveAsync()).Body);
        await otherTable.SendAsync(SandboxCommands.Main, SandboxCommands.Echo, [5]);
        Assert.Equal(new byte[] { 5 }, (await otherTable.ReceiveAsync()).Body);
    }

    private static byte[] User(uint id)
    {
        var body = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(body, id);
        return body;
    }

    [Fact]
    public async Task TheTableListsWhoJoinedToEveryoneThereAndAgainWhenOneLeaves()
    {
        using var first = await Join();
        // Not a using declaration, because the test disposes this client midway to make it leave
        // the table.
        var second = await Join();
        UntilSeated(2);

        await first.SendAsync(DemoGameRoutes.Voice, VoiceRelay.Join, User(5));
        // Table 0, one user, user 5. The second client gets this list as well, although it has not
        // yet announced a user of its own.
        const string alone = "100/2 " + "00000000" + "01000000" + "05000000";
        Assert.Equal(alone, await Next(first));
        Assert.Equal(alone, await Next(second));

        // The later joiner learns who was there before it, in the order they came.
        await second.SendAsync(DemoGameRoutes.Voice, VoiceRelay.Join, User(9));
        const string both = "100/2 " + "00000000" + "02000000" + "05000000" + "09000000";
        Assert.Equal(both, await Next(first));
        Assert.Equal(both, await Next(second));

        second.Dispose();
        // Nobody asks for this list: the closed connection alone makes the relay take user 9 off
        // and send the rest to those who remain.
        Assert.Equal(alone, await Next(first));
    }

    // "main/sub hex", so that lists compare by their bytes.
    private static async Task<string> Next(WireClient client)
    {
        var p = await client.ReceiveAsync();
        return p.Main + "/" + p.Sub + " " + Convert.ToHexString(p.Body);
    }
}
