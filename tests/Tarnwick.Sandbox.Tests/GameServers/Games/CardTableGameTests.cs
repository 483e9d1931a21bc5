/*
 * Checks the card deal twice over: as a packet requested through the routes that
 * DemoGameRoutes.Register adds to a running server, and directly from CardTableGame with seeded
 * random numbers. Both rely on the same 57-byte body layout.
 */
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.GameServers.Games;

namespace Tarnwick.Sandbox.Tests.GameServers.Games;

public sealed class CardTableGameTests : IDisposable
{
    private readonly GameServer _server = new GameServer("G").Start();

    public CardTableGameTests() => DemoGameRoutes.Register(_server);

    public void Dispose() => _server.Dispose();

    [Fact]
    public async Task ADealRequestIsAnsweredWithTheWholeDeckInThreeHandsAndTheBottom()
    {
        using var client = await WireClient.ConnectAsync(_server.Port);
        await client.OpenAsync(SandboxCommands.Main, SandboxCommands.Echo, [1]);
        await client.ReceiveAsync();
        await client.SendAsync(DemoGameRoutes.Cards, CardTableGame.DealRequest, []);
        var (main, sub, body) = await client.ReceiveAsync();
        Assert.Equal((DemoGameRoutes.Cards, CardTableGame.Deal), (main, sub));
        Assert.Equal(17, body[0]);
        Assert.Equal(57, body.Length);
        Assert.Equal(17, body[21]);
        Assert.Equal(17, body[39]);
        // Skips the count bytes at 0, 21 and 39. The first slice has 20 cards, a hand of 17 and
        // the bottom 3, so 20 + 17 + 17 gives the 54 of the deck.
        var cards = body[1..21].Concat(body[22..39]).Concat(body[40..]).ToArray();
        Assert.Equal(CardTableGame.Deck().Order(), cards.Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    public void EveryHandComesStrongestFirst(int seed)
    {
        var body = CardTableGame.DealBody(new Random(seed));
        // The low four bits give the rank: 15 and 14 stand highest, then 2, then 1, then 13 down
        // to 3.
        static int Strength(byte c) => (c & 15) switch { 15 => 17, 14 => 16, 2 => 15, 1 => 14, var r => r };
        // Only 17 cards are compared per hand, leaving out the bottom cards at 18 to 20.
        foreach (var start in new[] { 1, 22, 40 })
            for (var i = start + 1; i < start + 17; i++) Assert.True(Strength(body[i - 1]) >= Strength(body[i]), $"card {i}");
    }

    [Fact]
    public void TheDeckHasFiftyFourCards()
    {
        var deck = CardTableGame.Deck();
        Assert.Equal(54, deck.Distinct().Count());
        Assert.Contains((byte)(4 * 16 + 15), deck);
    }
}
