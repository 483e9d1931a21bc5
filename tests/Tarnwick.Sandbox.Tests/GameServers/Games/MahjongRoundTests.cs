/*
 * Plays whole mahjong rounds in memory, without a server, and checks the packets they send, then
 * tests the deals and the hand rules on their own. PlayAsync stands in for the client at seat 0:
 * the round's send callback records each packet and answers a turn through a channel that the
 * round reads discards from.
 */
using System.Threading.Channels;
using Tarnwick.Sandbox.GameServers.Games;

namespace Tarnwick.Sandbox.Tests.GameServers.Games;

public class MahjongRoundTests
{
    private static async Task<List<(ushort Sub, byte[] Body)>> PlayAsync(MahjongDeal deal)
    {
        var sent = new List<(ushort, byte[])>();
        var discards = Channel.CreateUnbounded<int>();
        var round = new MahjongRound(deal, (sub, body) =>
        {
            sent.Add((sub, body));
            // The client plays like a bot.
            if (sub == MahjongProtocol.YourTurn) discards.Writer.TryWrite(MahjongHands.BotDiscard(deal.Hands[0]));
            return Task.CompletedTask;
        }, discards.Reader, CancellationToken.None) { Pace = 0 };
        var run = round.RunAsync();
        // A round that hangs fails here after the patience runs out instead of blocking the run.
        // Awaiting the finished task afterwards rethrows any exception from inside the round.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(Deadline.Patience)));
        await run;
        return sent;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    [InlineData(424242)]
    [InlineData(5)]
    [InlineData(99)]
    [InlineData(31337)]
    public async Task TheArrangedRoundShowsEveryActionAndEndsWithASelfDrawnWin(int seed)
    {
        var sent = await PlayAsync(MahjongDeal.Arranged(new Random(seed)));
        Assert.Equal(MahjongProtocol.Deal, sent[0].Sub);
        Assert.Equal(13, sent[0].Body[4]);
        Assert.Contains(sent, p => p.Sub == MahjongProtocol.Flower && p.Body[0] == 0);
        Assert.Contains(sent, p => p.Sub == MahjongProtocol.Flower && p.Body[0] == 3);
        // The first two body bytes, seat and kind of meld, are enough to tell the actions apart.
        var melds = sent.Where(p => p.Sub == MahjongProtocol.Meld).Select(p => ((int)p.Body[0], (int)p.Body[1])).ToList();
        Assert.Contains((1, 3), melds);
        Assert.Contains((2, 0), melds);
        Assert.Contains((2, 1), melds);
        Assert.Contains((2, 2), melds);
        Assert.Contains((2, 4), melds);
        var win = sent.Single(p => p.Sub == MahjongProtocol.Win).Body;
        Assert.Equal(3, win[0]);
        Assert.Equal(1, win[1]);
        // Byte 2 is the winning tile, byte 3 the number of hand tiles and the tiles start at byte
        // 4, so the winning tile must be added for the hand to be complete.
        Assert.True(MahjongHands.IsWin(win.Skip(4).Take(win[3]).Select(b => (int)b).Append(win[2])));
        Assert.Equal((MahjongProtocol.RoundEnd, (byte)1), (sent[^1].Sub, sent[^1].Body[0]));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public async Task AShuffledRoundEndsAndNeverShowsAnotherSeatsDraw(int seed)
    {
        var sent = await PlayAsync(MahjongDeal.Shuffled(new Random(seed)));
        Assert.Equal(MahjongProtocol.RoundEnd, sent[^1].Sub);
        // Seat 0 is the client: it sees its own draws, while those of other seats must carry the
        // Hidden value.
        Assert.All(sent.Where(p => p.Sub == MahjongProtocol.Draw && p.Body[0] != 0), p => Assert.Equal(MahjongProtocol.Hidden, p.Body[1]));
        Assert.All(sent.Where(p => p.Sub == MahjongProtocol.Draw && p.Body[0] == 0), p => Assert.NotEqual(MahjongProtocol.Hidden, p.Body[1]));
    }

    [Fact]
    public void EveryDealHoldsTheWholeSetOfTiles()
    {
        foreach (var deal in new[] { MahjongDeal.Arranged(new Random(5)), MahjongDeal.Shuffled(new Random(5)) })
        {
            var all = deal.Hands.SelectMany(h => h).Concat(deal.Wall).ToList();
            Assert.Equal(144, all.Count);
            for (var k = 0; k < MahjongProtocol.Kinds; k++) Assert.Equal(4, all.Count(t => t == k));
            Assert.All(deal.Hands, h => Assert.Equal(13, h.Count));
            // Flowers start only in the wall, so they come into play through draws.
            Assert.DoesNotContain(deal.Hands.SelectMany(h => h), MahjongHands.IsFlower);
        }
    }

    /// <summary>
    /// Tiles are numbered nine to a suit, with the winds from 27 on. Short hands count too: 0-1-2
    /// with a pair of 3s wins, which lets a hand be judged without its melds.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 9, 9, 9, 18, 19, 20, 27, 27, 27, 33, 33 }, true)]
    [InlineData(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4 }, true)]
    [InlineData(new[] { 7, 8, 9, 9, 9 }, false)] // 7-8-9 across two suits is no chow
    [InlineData(new[] { 27, 28, 29, 5, 5 }, false)] // nor are winds in a row
    [InlineData(new[] { 0, 1, 2, 3, 3 }, true)]
    [InlineData(new[] { 0, 1, 2, 3 }, false)]
    public void AWinIsSetsAndOnePair(int[] tiles, bool win) => Assert.Equal(win, MahjongHands.IsWin(tiles));

    [Theory]
    [InlineData(new[] { 3, 4 }, 5, 3, 4)]
    [InlineData(new[] { 4, 6 }, 5, 4, 6)]
    [InlineData(new[] { 6, 7 }, 5, 6, 7)]
    [InlineData(new[] { 7, 8 }, 9, -1, -1)]
    [InlineData(new[] { 28, 29 }, 27, -1, -1)]
    public void AChowTakesTwoNeighboursOfTheSameSuit(int[] hand, int discard, int a, int b)
    {
        var chow = MahjongHands.Chow(hand, discard);
        // A first value of -1 in a row stands for no chow. For 4 and 6 with discard 5 the run is
        // 4-5-6; 7, 8 and 9 fail because 9 opens the next suit.
        Assert.Equal(a < 0 ? null : (a, b), chow);
    }
}
