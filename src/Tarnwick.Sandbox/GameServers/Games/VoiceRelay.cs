using System.Buffers.Binary;
using System.Collections.Concurrent;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The voice messages of the game tables (main <see cref="DemoGameRoutes.Voice"/>): a recording a client sends
/// as sub <see cref="Sub"/> (user id, byte count, bytes) goes to every other client at its table as sub
/// <see cref="Sub"/> with the user id, the table and the count before the bytes, which is what the clients' record
/// button plays. A client that says who it is (<see cref="Join"/>) is listed to everyone at its table
/// (<see cref="Table"/>), again whenever someone joins or leaves.
/// </summary>
public sealed class VoiceRelay
{
    /// <summary>A voice message, both ways.</summary>
    public const ushort Sub = 12;

    /// <summary>From a client: its user id; it is listed at its table from then on.</summary>
    public const ushort Join = 1;

    /// <summary>To the clients: the table, the count of users listed there, their ids in the order they joined.</summary>
    public const ushort Table = 2;

    private readonly GameServer _server;
    private readonly ConcurrentDictionary<GameSession, (uint User, long Order)> _listed = new();
    private readonly SemaphoreSlim _listing = new(1, 1);
    private long _joins;

    public VoiceRelay(GameServer server)
    {
        _server = server;
        server.ClientClosed += Left;
    }

    /// <summary>
    /// The table a client sits at. The sandbox seats every client of its G server at one demo table until a
    /// game seats them otherwise.
    /// </summary>
    public Func<GameSession, uint> TableOf { get; set; } = static _ => 0;

    /// <summary>The route of <see cref="DemoGameRoutes.Voice"/>.</summary>
    public Task HandleAsync(GameSession from, ushort sub, byte[] body)
    {
        if (sub == Join) return JoinAsync(from, body);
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
        var others = _server.Sessions.Where(s => s != from && TableOf(s) == table);
        return Task.WhenAll(others.Select(s => SendQuietly(s, Sub, relayed)));
    }

    private Task JoinAsync(GameSession from, byte[] body)
    {
        if (body.Length < 4) return Task.CompletedTask;
        _listed[from] = (BinaryPrimitives.ReadUInt32LittleEndian(body), Interlocked.Increment(ref _joins));
        return ListAsync(TableOf(from));
    }

    private void Left(GameSession gone)
    {
        if (_listed.TryRemove(gone, out _)) _ = ListAsync(TableOf(gone));
    }

    // Everyone at the table gets the whole list, so a late joiner learns who was already there. One list at a time,
    // each made when its turn comes: whatever the order of joins and leaves, the last list sent is the table as it is.
    private async Task ListAsync(uint table)
    {
        await _listing.WaitAsync();
        try
        {
            await SendListAsync(table);
        }
        finally
        {
            _listing.Release();
        }
    }

    private Task SendListAsync(uint table)
    {
        var here = _server.Sessions.Where(s => TableOf(s) == table).ToList();
        var joined = new List<(uint User, long Order)>();
        foreach (var s in here)
            if (_listed.TryGetValue(s, out var user)) joined.Add(user);
        var users = joined.OrderBy(u => u.Order).Select(u => u.User).ToList();
        var list = new byte[8 + 4 * users.Count];
        BinaryPrimitives.WriteUInt32LittleEndian(list, table);
        BinaryPrimitives.WriteUInt32LittleEndian(list.AsSpan(4), (uint)users.Count);
        for (var i = 0; i < users.Count; i++) BinaryPrimitives.WriteUInt32LittleEndian(list.AsSpan(8 + 4 * i), users[i]);
        return Task.WhenAll(here.Select(s => SendQuietly(s, Table, list)));
    }

    // A listener that left meanwhile does not stop the others from hearing.
    private static async Task SendQuietly(GameSession to, ushort sub, byte[] body)
    {
        try
        {
            await to.SendAsync(DemoGameRoutes.Voice, sub, body);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or System.Net.Sockets.SocketException)
        {
        }
    }
}
