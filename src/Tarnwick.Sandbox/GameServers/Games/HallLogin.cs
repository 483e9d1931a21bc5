using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The hall's guest log-in on the sandbox's G server (main <see cref="DemoGameRoutes.Hall"/>): a new guest gets a
/// six-digit game ID and starting coins; a guest the device remembers keeps its ID and, within the server's run,
/// its coins.
/// </summary>
public sealed class HallLogin
{
    /// <summary>From a client: unsigned 32-bit game ID it remembers, 0 for a new guest.</summary>
    public const ushort Guest = 1;

    /// <summary>To the client: unsigned 32-bit game ID, signed 64-bit coins, the nickname (text).</summary>
    public const ushort Welcome = 101;

    /// <summary>What a new guest starts with.</summary>
    public const long StartingCoins = 10_000;

    private readonly ConcurrentDictionary<uint, long> _coins = new();

    /// <summary>The route of <see cref="DemoGameRoutes.Hall"/> (on a network thread).</summary>
    public Task Handle(GameSession session, ushort sub, byte[] body)
    {
        if (sub != Guest || body.Length < 4) return Task.CompletedTask;
        var id = BinaryPrimitives.ReadUInt32LittleEndian(body);
        if (id == 0)
        {
            do id = (uint)Random.Shared.Next(100_000, 1_000_000);
            while (!_coins.TryAdd(id, StartingCoins));
        }
        var coins = _coins.GetOrAdd(id, StartingCoins);
        var reply = new List<byte>(32);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(number, id);
        reply.AddRange(number[..4]);
        BinaryPrimitives.WriteInt64LittleEndian(number, coins);
        reply.AddRange(number);
        WireText.Write(reply, "Guest " + id);
        return session.SendAsync(DemoGameRoutes.Hall, Welcome, [.. reply]);
    }
}
