using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Tests;

/// <summary>An empty world over a fresh temporary data directory, for tests that need only its log stream or settings.</summary>
public sealed class BareWorld : IDisposable
{
    private readonly HeadlessHost _host;

    public BareWorld()
    {
        var root = Path.Combine(Path.GetTempPath(), "tarnwick-bare-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(Path.Combine(root, "content"), Path.Combine(root, "data")));
    }

    public World World => _host.World;

    public void Dispose() => _host.Dispose();
}
