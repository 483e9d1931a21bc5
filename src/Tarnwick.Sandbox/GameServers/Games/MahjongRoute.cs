/*
 * Maps the mahjong commands of a connection to calls on that session's table, through a dictionary
 * that the route and the close handler share. A repeated Join disposes the running table and
 * starts afresh; Discard and Next from a session without a table do nothing.
 */
using System.Collections.Concurrent;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>The mahjong table on the G server: a table per client that joins, dropped when the client goes.</summary>
public static class MahjongRoute
{
    public static void Register(GameServer g, double pace = 1)
    {
        var tables = new ConcurrentDictionary<GameSession, MahjongTable>();
        g.ClientClosed += session =>
        {
            if (tables.TryRemove(session, out var table)) table.Dispose();
        };
        g.Route(DemoGameRoutes.Mahjong, (session, sub, body) =>
        {
            switch (sub)
            {
                case MahjongProtocol.Join:
                {
                    var table = new MahjongTable((s, b) => session.SendAsync(DemoGameRoutes.Mahjong, s, b), Environment.TickCount, pace);
                    if (tables.TryRemove(session, out var old)) old.Dispose();
                    tables[session] = table;
                    // Not awaited, because the table plays for as long as the client stays;
                    // RunAsync handles its own exceptions.
                    _ = Task.Run(table.RunAsync);
                    break;
                }
                // Any byte is passed on: the round skips tiles the client's hand does not hold.
                case MahjongProtocol.Discard when body.Length > 0 && tables.TryGetValue(session, out var table):
                    table.Discard(body[0]);
                    break;
                case MahjongProtocol.Next when tables.TryGetValue(session, out var table):
                    table.Next();
                    break;
            }
            return Task.CompletedTask;
        });
    }
}
