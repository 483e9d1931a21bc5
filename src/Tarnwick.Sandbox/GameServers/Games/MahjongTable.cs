/*
 * Plays rounds in one long-running loop, while Discard and Next only write to channels that the
 * loop reads, so callers never touch the round's state. Dispose cancels the token shared by the
 * loop and its round, which ends their waits and lets RunAsync return.
 */
using System.Threading.Channels;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// One client's table: rounds one after another until the client leaves, the first one arranged so that every
/// action shows, the others shuffled. The client's discards arrive through <see cref="Discard"/>.
/// </summary>
public sealed class MahjongTable : IDisposable
{
    private readonly Channel<int> _discards = Channel.CreateUnbounded<int>();
    private readonly Channel<bool> _next = Channel.CreateUnbounded<bool>();
    private readonly CancellationTokenSource _stop = new();
    private readonly Random _random;
    private readonly Func<ushort, byte[], Task> _send;

    public MahjongTable(Func<ushort, byte[], Task> send, int seed, double pace = 1)
    {
        _send = send;
        _random = new Random(seed);
        Pace = pace;
    }

    public double Pace { get; }

    /// <summary>Rounds played to their end.</summary>
    public int Rounds { get; private set; }

    public void Discard(int tile) => _discards.Writer.TryWrite(tile);

    /// <summary>Starts the next round without waiting.</summary>
    public void Next() => _next.Writer.TryWrite(true);

    public async Task RunAsync()
    {
        var cancel = _stop.Token;
        try
        {
            for (var number = 1; !cancel.IsCancellationRequested; number++)
            {
                var deal = number == 1 ? MahjongDeal.Arranged(_random) : MahjongDeal.Shuffled(_random);
                var round = new MahjongRound(deal, _send, _discards.Reader, cancel)
                {
                    Pace = Pace,
                    Number = number,
                    Dealer = 0,
                    Dice = (_random.Next(1, 7), _random.Next(1, 7)),
                };
                await round.RunAsync();
                // Reached only when the round returns normally; a cancelled one is not counted.
                Rounds = number;
                // Leftover discards would otherwise be played in the next round as soon as its
                // hand held such a tile.
                while (_discards.Reader.TryRead(out _)) { }
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                // Without a Next the pause lasts 8 * Pace seconds: 4 at a pace of 0.5, none at 0.
                // A Next sent during the round stays queued and skips the pause.
                wait.CancelAfter(TimeSpan.FromSeconds(8 * Pace));
                // A timeout is swallowed and the next round starts; a cancel from Dispose passes
                // the filter and ends the loop in the outer catch.
                try { await _next.Reader.ReadAsync(wait.Token); }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or System.Net.Sockets.SocketException)
        {
            // The client left.
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _discards.Writer.TryComplete();
    }
}
