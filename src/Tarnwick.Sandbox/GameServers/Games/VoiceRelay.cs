using System.Buffers.Binary;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The voice messages of the game tables (main <see cref="DemoGameRoutes.Voice"/>): a recording a client sends
/// as sub <see cref="Sub"/> (user id, byte count, bytes) goes to every other client at its table as sub
/// <see cref="Sub"/> with the user id, the table and the count before the bytes, which is what the clients' record
/// button plays.
/// </summary>
public sealed class VoiceRelay(GameServer server)
{
    /// <summary>A voice message, both ways.</summary>
    public const ushort Sub = 12;

    /// <summary>
    /// The table a client sits at. The sandbox seats every client of its G server at one demo table until a
    /// game seats them otherwise.
    /// </summary>
    public Func<GameSession, uint> TableOf { get; set; } = static _ => 0;

    /// <summary>The route of <see cref="DemoGameRoutes.Voice"/>.</summary>
    public Task HandleAsync(GameSession from, ushort sub, byte[] body)
    {
        if (sub != Sub) return Task.CompletedTask;
        if (body.Length < 8 || BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(4)) != body.Length - 8)
        {
            Log.Warning("sandbox voice: a message from " + from.RemoteEndPoint + " whose byte count does not match its " + body.Length + " bytes was dropped");
            return Task.CompletedTask;
        }
        var table = TableOf(from);
        var relayed = new byte[body.Length + 4];
        body.AsSpan(0, 4).CopyTo(relayed);
        BinaryPrimitives.WriteUInt32LittleEndian(relayed.AsSpan(4), table);
        body.AsSpan(4).CopyTo(relayed.AsSpan(8));
        var others = server.Sessions.Where(s => s != from && TableOf(s) == table);
        return Task.WhenAll(others.Select(s => SendQuietly(s, relayed)));
    }

    // A listener that left meanwhile does not stop the others from hearing.
    private static async Task SendQuietly(GameSession to, byte[] body)
    {
        try
        {
            await to.SendAsync(DemoGameRoutes.Voice, Sub, body);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or System.Net.Sockets.SocketException)
        {
        }
    }
}
