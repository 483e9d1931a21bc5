namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The football reels of game 301 on the sandbox's G server (main code <see cref="DemoGameRoutes.Football"/>):
/// the server, not the client, picks the badge each reel stops on.
/// </summary>
public sealed class FootballReels
{
    /// <summary>Body: unsigned 8-bit reel count (1 to <see cref="MaxReels"/>). Answered with <see cref="Targets"/>.</summary>
    public const ushort Spin = 1;

    /// <summary>Body: one unsigned 8-bit badge index (0 to 13) per reel, in reel order.</summary>
    public const ushort Targets = 101;

    public const int MaxReels = 16;

    /// <summary>Badges a reel can show: indices 0 to 13.</summary>
    public const int BadgeCount = 14;

    private readonly Random _random;

    public FootballReels(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>Handles one command of the reels' main code (on a network thread).</summary>
    public Task Handle(GameSession session, ushort sub, byte[] body)
    {
        if (sub != Spin) return Task.CompletedTask;
        var count = body.Length > 0 ? Math.Clamp((int)body[0], 1, MaxReels) : 5;
        var targets = new byte[count];
        lock (_random)
            for (var i = 0; i < count; i++) targets[i] = (byte)_random.Next(BadgeCount);
        return session.SendAsync(DemoGameRoutes.Football, Targets, targets);
    }
}
