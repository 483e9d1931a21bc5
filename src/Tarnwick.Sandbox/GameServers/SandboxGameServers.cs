namespace Tarnwick.Sandbox.GameServers;

/// <summary>The sandbox's G, F and Z game servers, started together on 127.0.0.1 and stopped together.</summary>
public sealed class SandboxGameServers : IDisposable
{
    private SandboxGameServers(GameServer g, GameServer f, GameServer z)
    {
        G = g;
        F = f;
        Z = z;
    }

    public GameServer G { get; }

    public GameServer F { get; }

    public GameServer Z { get; }

    /// <summary>Starts the three servers; a port of 0 takes any free one (read it back from each server).</summary>
    public static SandboxGameServers Start(AppSettings? settings = null, int gPort = 0, int fPort = 0, int zPort = 0)
    {
        var started = new List<GameServer>();
        try
        {
            started.Add(new GameServer("G", settings).Start(gPort));
            started.Add(new GameServer("F", settings).Start(fPort));
            started.Add(new GameServer("Z", settings).Start(zPort));
            return new SandboxGameServers(started[0], started[1], started[2]);
        }
        catch
        {
            foreach (var server in started) server.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        G.Dispose();
        F.Dispose();
        Z.Dispose();
    }
}
