using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Fuzz;

/// <summary>A booted headless shell, made on first use, for the readers that live on its managers.</summary>
internal sealed class ShellWorld : IDisposable
{
    private readonly string _root;
    private readonly bool _ownsRoot;
    private HeadlessHost? _host;

    /// <param name="root">Where the shell's scripts and data go; a temporary directory of its own when not given.</param>
    public ShellWorld(string? root = null)
    {
        _ownsRoot = root == null;
        _root = root ?? Path.Combine(Path.GetTempPath(), "tarnwick-fuzz-shell-" + Guid.NewGuid().ToString("N"));
    }

    public World Get()
    {
        if (_host != null)
        {
            _host.World.BindToCurrentThread();
            return _host.World;
        }
        ShellTypes.Register();
        var scripts = Path.Combine(_root, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), "function Main() end");
        _host = new HeadlessHost(new DataLocations(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(_root, "data")));
        LuaManager.ScriptsDirectory = scripts;
        _host.World.LoadScene(Template.Load(Path.Combine(_host.World.Locations.PackagedContent, "scenes", "Start.json")));
        _host.Step(2);
        return _host.World;
    }

    /// <summary>Lets posted work and deferred destructions run.</summary>
    public void Step() => _host?.Step();

    public void Dispose()
    {
        _host?.Dispose();
        if (_ownsRoot) Scratch.Delete(_root);
    }
}
