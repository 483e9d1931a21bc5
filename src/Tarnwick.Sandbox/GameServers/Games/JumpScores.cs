using System.Buffers.Binary;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The jump game of game 301 on the sandbox's G server (main code <see cref="DemoGameRoutes.Jump"/>): it keeps
/// the best score of the server's run and tells it at the start of a game and after each game.
/// </summary>
public sealed class JumpScores
{
    /// <summary>A game starts; empty body. Answered with <see cref="Best"/>.</summary>
    public const ushort Start = 1;

    /// <summary>A game ended; body: signed 32-bit score. Answered with <see cref="Best"/>.</summary>
    public const ushort Score = 2;

    /// <summary>Body: signed 32-bit best score so far.</summary>
    public const ushort Best = 101;

    private int _best;

    public int BestScore => Volatile.Read(ref _best);

    /// <summary>Handles one command of the jump game's main code (on a network thread).</summary>
    public Task Handle(GameSession session, ushort sub, byte[] body)
    {
        switch (sub)
        {
            case Start:
                break;
            case Score when body.Length >= 4:
                var score = BinaryPrimitives.ReadInt32LittleEndian(body);
                int seen;
                do seen = Volatile.Read(ref _best);
                while (score > seen && Interlocked.CompareExchange(ref _best, score, seen) != seen);
                break;
            default:
                return Task.CompletedTask;
        }
        var reply = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(reply, BestScore);
        return session.SendAsync(DemoGameRoutes.Jump, Best, reply);
    }
}
