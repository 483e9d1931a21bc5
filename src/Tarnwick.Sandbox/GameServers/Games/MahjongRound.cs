using System.Threading.Channels;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// One round at the demo table: seat 0 is the client, seats 1 to 3 are bots. Every seat claims by itself what it can
/// (a win on a discard, a kong or a pung of three, a chow for the next seat's bots); the client only chooses its
/// discards. Each step is sent to the client, then the table waits for its animation (<see cref="Pace"/>).
/// </summary>
public sealed class MahjongRound
{
    private readonly MahjongDeal _deal;
    private readonly Func<ushort, byte[], Task> _send;
    private readonly ChannelReader<int> _discards;
    private readonly CancellationToken _cancel;
    private readonly List<(int Type, int Kind)>[] _melds = [[], [], [], []];

    public MahjongRound(MahjongDeal deal, Func<ushort, byte[], Task> send, ChannelReader<int> discards, CancellationToken cancel)
    {
        _deal = deal;
        _send = send;
        _discards = discards;
        _cancel = cancel;
    }

    /// <summary>Seconds the table waits after a step of each kind; zero in tests.</summary>
    public double Pace { get; init; } = 1;

    public int Number { get; init; } = 1;
    public int Dealer { get; init; }
    public (int, int) Dice { get; init; } = (3, 4);

    /// <summary>The seat that won, or -1 when the wall ran out.</summary>
    public int Winner { get; private set; } = -1;

    private List<int> Hand(int seat) => _deal.Hands[seat];

    private Task Wait(double seconds) => Pace <= 0 ? Task.CompletedTask : Task.Delay(TimeSpan.FromSeconds(seconds * Pace), _cancel);

    private Task Send(ushort sub, params int[] values) => _send(sub, values.Select(v => (byte)v).ToArray());

    public async Task RunAsync()
    {
        var mine = Hand(0).OrderBy(t => t).ToList();
        await Send(MahjongProtocol.Deal, [Number, Dealer, Dice.Item1, Dice.Item2, mine.Count, .. mine, _deal.Wall.Count]);
        await Wait(2.2);
        var seat = Dealer;
        var draw = true;
        var fromBack = false;
        while (true)
        {
            if (draw)
            {
                var drawn = await DrawAsync(seat, fromBack);
                if (drawn < 0) break;
                if (await SelfActionsAsync(seat, drawn)) return;
            }
            var discard = await DiscardAsync(seat);
            var claim = await ClaimsAsync(seat, discard);
            if (claim.Won) return;
            if (claim.Seat >= 0)
            {
                seat = claim.Seat;
                draw = claim.Draws;
                fromBack = claim.Draws;
                continue;
            }
            seat = (seat + 1) % 4;
            draw = true;
            fromBack = false;
        }
        await Send(MahjongProtocol.RoundEnd, 0);
    }

    // A draw; flowers are laid aside and replaced from the back of the wall. -1 when the wall is empty.
    private async Task<int> DrawAsync(int seat, bool fromBack)
    {
        while (true)
        {
            var tile = _deal.Take(seat, fromBack);
            if (tile < 0) return -1;
            if (MahjongHands.IsFlower(tile))
            {
                await Send(MahjongProtocol.Flower, seat, tile);
                await Wait(1.4);
                fromBack = true;
                continue;
            }
            Hand(seat).Add(tile);
            await Send(MahjongProtocol.Draw, seat, seat == 0 ? tile : MahjongProtocol.Hidden);
            await Wait(0.3);
            return tile;
        }
    }

    // After a draw: a win on it, then kongs of four in the hand or onto a pung (each with its replacement). True on a win.
    private async Task<bool> SelfActionsAsync(int seat, int drawn)
    {
        while (true)
        {
            var hand = Hand(seat);
            if (MahjongHands.IsWin(hand))
            {
                hand.Remove(drawn);
                await Send(MahjongProtocol.Win, [seat, 1, drawn, hand.Count, .. hand]);
                await EndAsync(seat);
                return true;
            }
            var counts = MahjongHands.Counts(hand);
            var four = Array.FindIndex(counts, c => c == 4);
            var added = _melds[seat].FindIndex(m => m.Type == 1 && counts[m.Kind] > 0);
            if (four >= 0)
            {
                hand.RemoveAll(t => t == four);
                _melds[seat].Add((3, four));
                await Send(MahjongProtocol.Meld, seat, 3, seat, 4, four, four, four, four);
            }
            else if (added >= 0)
            {
                var kind = _melds[seat][added].Kind;
                hand.Remove(kind);
                _melds[seat][added] = (4, kind);
                await Send(MahjongProtocol.Meld, seat, 4, seat, 1, kind);
            }
            else return false;
            await Wait(1.6);
            drawn = await DrawAsync(seat, true);
            if (drawn < 0) return false;
        }
    }

    private async Task<int> DiscardAsync(int seat)
    {
        var hand = Hand(seat);
        int tile;
        if (seat == 0)
        {
            await Send(MahjongProtocol.YourTurn);
            do tile = await _discards.ReadAsync(_cancel);
            while (!hand.Contains(tile));
        }
        else
        {
            tile = MahjongHands.BotDiscard(hand);
        }
        hand.Remove(tile);
        await Send(MahjongProtocol.Discarded, seat, tile);
        await Wait(1.1);
        return tile;
    }

    private async Task<(bool Won, int Seat, bool Draws)> ClaimsAsync(int from, int tile)
    {
        for (var i = 1; i < 4; i++)
        {
            var seat = (from + i) % 4;
            var hand = Hand(seat);
            if (!_deal.Claims[seat] || !MahjongHands.IsWin(hand.Append(tile))) continue;
            await Send(MahjongProtocol.Win, [seat, 0, tile, hand.Count, .. hand]);
            await EndAsync(seat);
            return (true, seat, false);
        }
        for (var i = 1; i < 4; i++)
        {
            var seat = (from + i) % 4;
            if (!_deal.Claims[seat]) continue;
            var count = Hand(seat).Count(t => t == tile);
            if (count < 2) continue;
            Hand(seat).RemoveAll(t => t == tile);
            for (var k = 0; k < count - 2; k++) Hand(seat).Add(tile);
            var kong = count == 3;
            _melds[seat].Add((kong ? 2 : 1, tile));
            await Send(MahjongProtocol.Meld, [seat, kong ? 2 : 1, from, kong ? 4 : 3, .. Enumerable.Repeat(tile, kong ? 4 : 3)]);
            await Wait(1.6);
            return (false, seat, kong);
        }
        var next = (from + 1) % 4;
        if (next != 0 && _deal.Claims[next] && MahjongHands.Chow(Hand(next), tile) is var (a, b))
        {
            Hand(next).Remove(a);
            Hand(next).Remove(b);
            _melds[next].Add((0, tile));
            int[] set = [a, b, tile];
            Array.Sort(set);
            await Send(MahjongProtocol.Meld, [next, 0, from, 3, .. set]);
            await Wait(1.6);
            return (false, next, false);
        }
        return (false, -1, false);
    }

    private async Task EndAsync(int winner)
    {
        Winner = winner;
        await Wait(3);
        await Send(MahjongProtocol.RoundEnd, 1);
    }
}
