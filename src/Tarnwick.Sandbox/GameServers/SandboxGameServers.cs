using System.Net;
using System.Net.Sockets;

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
            DemoGameRoutes.Register(started[0]);
            started.Add(new GameServer("F", settings).Start(fPort));
            DemoGameRoutes.RegisterChat(started[1]);
            started.Add(new GameServer("Z", settings).Start(zPort));
            return new SandboxGameServers(started[0], started[1], started[2]);
        }
        catch
        {
            foreach (var server in started) server.Dispose();
            throw;
        }
    }

    /// <summary>
    /// G on <paramref name="gPort"/> (0: any free port), F and Z on the two ports after it when those are free,
    /// otherwise each on any free port.
    /// </summary>
    public static SandboxGameServers StartBeside(int gPort, AppSettings? settings = null)
    {
        if (gPort == 0) return Start(settings);
        return Start(settings, gPort, FreeOrAny(gPort + 1), FreeOrAny(gPort + 2));
    }

    private static int FreeOrAny(int port)
    {
        if (port > IPEndPoint.MaxPort) return 0;
        try
        {
            var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            probe.Stop();
            return port;
        }
        catch (SocketException)
        {
            return 0;
        }
    }

    public void Dispose()
    {
        G.Dispose();
        F.Dispose();
        Z.Dispose();
    }
}
