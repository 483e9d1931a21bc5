using Tarnwick.Engine.Logging;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>The sandbox operator inside `tarnwick run`: game servers and web interface on free loopback ports.</summary>
internal sealed class EmbeddedSandbox : IDisposable
{
    private EmbeddedSandbox(SandboxGameServers servers, SandboxWebInterface web)
    {
        Servers = servers;
        Web = web;
    }

    public SandboxGameServers Servers { get; }

    public SandboxWebInterface Web { get; }

    /// <summary>
    /// Starts both; the web interface keeps its uploads under <paramref name="dataDirectory"/> and serves the resource
    /// tree when one is given.
    /// </summary>
    public static EmbeddedSandbox Start(string dataDirectory, string? tree = null)
    {
        var servers = SandboxGameServers.Start(AppSettings.Current);
        try
        {
            // On free ports: the game configuration names these, not the fixed ones of the built tree's.
            var web = SandboxWebInterface.Start(servers, SandboxWebSettings.FromSettings(AppSettings.Current, dataDirectory, tree, treeGameConfig: false));
            Log.Info("sandbox: G 127.0.0.1:" + servers.G.Port + ", F 127.0.0.1:" + servers.F.Port + ", Z 127.0.0.1:" + servers.Z.Port + ", HTTP " + web.BaseUrl);
            return new EmbeddedSandbox(servers, web);
        }
        catch
        {
            servers.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Web.Dispose();
        Servers.Dispose();
    }
}
