using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The lobby's notice line on the sandbox's F server (main <see cref="DemoGameRoutes.Chat"/>): a player who joins
/// gets the hall's notices, and every joined player hears who came in and what anyone says.
/// </summary>
public sealed class HallChat
{
    /// <summary>From a client: unsigned 32-bit game ID, nickname (text).</summary>
    public const ushort Join = 2;

    /// <summary>From a client: a line to say (text, at most <see cref="MaxLine"/> characters are passed on).</summary>
    public const ushort Say = 3;

    /// <summary>To a client: one hall notice (text).</summary>
    public const ushort Notice = 101;

    /// <summary>To every joined client: who (text), what (text).</summary>
    public const ushort Said = 102;

    public const int MaxLine = 120;

    /// <summary>The notices a joining player gets, in order.</summary>
    public static readonly string[] Notices =
    [
        "Sandbox hall: the mahjong table is open day and night, bots fill the empty seats",
        "Sandbox hall: new guests start with 10,000 coins",
    ];

    private readonly GameServer _server;
    private readonly ConcurrentDictionary<GameSession, string> _joined = new();

    public HallChat(GameServer server)
    {
        _server = server;
        server.ClientClosed += s => _joined.TryRemove(s, out _);
    }

    /// <summary>The route of <see cref="DemoGameRoutes.Chat"/> (on a network thread).</summary>
    public async Task Handle(GameSession session, ushort sub, byte[] body)
    {
        var at = 0;
        switch (sub)
        {
            case Join when body.Length >= 4:
                at = 4;
                var name = WireText.Read(body, ref at) ?? "Guest " + BinaryPrimitives.ReadUInt32LittleEndian(body);
                _joined[session] = name;
                foreach (var notice in Notices) await Send(session, Notice, Text(notice)).ConfigureAwait(false);
                await Everyone(Said, Text("Hall", name + " came in")).ConfigureAwait(false);
                break;
            case Say when _joined.TryGetValue(session, out var who) && WireText.Read(body, ref at) is { } line:
                await Everyone(Said, Text(who, line.Length > MaxLine ? line[..MaxLine] : line)).ConfigureAwait(false);
                break;
        }
    }

    private static byte[] Text(params string[] texts)
    {
        var bytes = new List<byte>();
        foreach (var t in texts) WireText.Write(bytes, t);
        return [.. bytes];
    }

    private Task Everyone(ushort sub, byte[] body) =>
        Task.WhenAll(_joined.Keys.Where(s => _server.Sessions.Contains(s)).Select(s => Send(s, sub, body)));

    private static async Task Send(GameSession to, ushort sub, byte[] body)
    {
        try
        {
            await to.SendAsync(DemoGameRoutes.Chat, sub, body).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or System.Net.Sockets.SocketException)
        {
            // A player who just left misses the line.
        }
    }
}
