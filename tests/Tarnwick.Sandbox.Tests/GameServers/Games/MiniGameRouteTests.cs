/*
 * Exercises the football reels and the jump scores through a running server, from request packet
 * to reply. The constructor registers the demo routes on the shared server, and OpenAsync hands
 * out a client whose first echo has already been read. The test of seeded reels starts servers of
 * its own instead, because it has to choose the seed.
 */
using System.Buffers.Binary;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.GameServers.Games;

namespace Tarnwick.Sandbox.Tests.GameServers.Games;

public sealed class MiniGameRouteTests : IDisposable
{
    private readonly GameServer _server = new GameServer("G").Start();

    public MiniGameRouteTests() => DemoGameRoutes.Register(_server);

    public void Dispose() => _server.Dispose();

    private async Task<WireClient> OpenAsync()
    {
        var client = await WireClient.ConnectAsync(_server.Port);
        await client.OpenAsync(SandboxCommands.Main, SandboxCommands.Echo, [1]);
        await client.ReceiveAsync();
        return client;
    }

    private static byte[] I32(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }

    /// <summary>
    /// The reel count is held between 1 and MaxReels: asking for 0 gives 1, and asking for 200
    /// gives the maximum. One byte carries the request, so the rows stay below 256.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(200, FootballReels.MaxReels)]
    public async Task ASpinGetsOneBadgeIndexPerReel(int asked, int given)
    {
        using var client = await OpenAsync();
        await client.SendAsync(DemoGameRoutes.Football, FootballReels.Spin, [(byte)asked]);
        var (main, sub, body) = await client.ReceiveAsync();
        Assert.Equal((DemoGameRoutes.Football, FootballReels.Targets), (main, sub));
        Assert.Equal(given, body.Length);
        Assert.All(body, b => Assert.InRange(b, 0, FootballReels.BadgeCount - 1));
    }

    [Fact]
    public async Task TheSeededReelsPickTheSameTargetsAndAllBadgesComeUp()
    {
        using var server = new GameServer("G").Start();
        server.Route(DemoGameRoutes.Football, new FootballReels(seed: 3).Handle);
        using var client = await WireClient.ConnectAsync(server.Port);
        // The spin travels right behind the validation packet, so the first reply is already the
        // first draw of the seeded sequence. With the 20 spins below, 21 requests for 16 reels
        // must turn up each badge; the fixed seed keeps that outcome repeatable.
        await client.OpenAsync(DemoGameRoutes.Football, FootballReels.Spin, [16]);
        var first = (await client.ReceiveAsync()).Body;
        var seen = new HashSet<byte>(first);
        for (var i = 0; i < 20; i++)
        {
            await client.SendAsync(DemoGameRoutes.Football, FootballReels.Spin, [16]);
            seen.UnionWith((await client.ReceiveAsync()).Body);
        }
        Assert.Equal(FootballReels.BadgeCount, seen.Count);

        // Needs a new FootballReels, since the first one has moved on in its sequence.
        using var again = new GameServer("G").Start();
        again.Route(DemoGameRoutes.Football, new FootballReels(seed: 3).Handle);
        using var second = await WireClient.ConnectAsync(again.Port);
        await second.OpenAsync(DemoGameRoutes.Football, FootballReels.Spin, [16]);
        Assert.Equal(first, (await second.ReceiveAsync()).Body);
    }

    [Fact]
    public async Task TheJumpGameKeepsTheBestScore()
    {
        using var client = await OpenAsync();
        int Best((ushort Main, ushort Sub, byte[] Body) p)
        {
            Assert.Equal((DemoGameRoutes.Jump, JumpScores.Best), (p.Main, p.Sub));
            return BinaryPrimitives.ReadInt32LittleEndian(p.Body);
        }
        await client.SendAsync(DemoGameRoutes.Jump, JumpScores.Start, []);
        Assert.Equal(0, Best(await client.ReceiveAsync()));
        // Pairs of score sent and best expected: after 7, a score of 3 leaves the best at 7, and
        // 12 raises it.
        foreach (var (score, best) in new[] { (7, 7), (3, 7), (12, 12) })
        {
            await client.SendAsync(DemoGameRoutes.Jump, JumpScores.Score, I32(score));
            Assert.Equal(best, Best(await client.ReceiveAsync()));
        }
    }
}
