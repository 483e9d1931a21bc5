using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Tests;

/// <summary>
/// A fresh shell run in this process: a headless host on a manual clock over a new temporary data directory.
/// Its world is the current one of the test from here on, with its own facade, singletons and settings, and
/// the platform the test hands it (the shell's own stand-ins when it hands none).
/// </summary>
public sealed class ShellHost : IDisposable
{
    internal ShellHost(string? dataDir = null, ShellPlatform? platform = null)
    {
        ShellTypes.Register();
        Root = dataDir ?? NewRoot();
        Scripts = Path.Combine(Root, "scripts");
        Directory.CreateDirectory(Scripts);
        Host = new HeadlessHost(new DataLocations(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(Root, "data")));
        ShellPlatform.Install(Host.World, platform ?? ShellPlatform.Standalone());
    }

    internal ShellHost(ShellPlatform platform) : this(null, platform) { }

    /// <summary>A new temporary directory name for a host's data (for a platform that needs to know it first).</summary>
    public static string NewRoot() => Path.Combine(Path.GetTempPath(), "tarnwick-shell-" + Guid.NewGuid().ToString("N"));

    public string Root { get; }
    public string Scripts { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Loads the packaged start scene (the manager host with the entry component).</summary>
    public void LoadStartScene() => World.LoadScene(Template.Load(Path.Combine(World.Locations.PackagedContent, "scenes", "Start.json")));

    /// <summary>Writes a script file into the scripts folder.</summary>
    public void Script(string name, string source) => File.WriteAllText(Path.Combine(Scripts, name), source);

    /// <summary>The start scene with scripts from the folder: boot, then start the scripts as the update would.</summary>
    public void BootWithScripts(string main)
    {
        Script("Main.lua", main);
        LuaManager.ScriptsDirectory = Scripts;
        LoadStartScene();
        Host.Step(2); // the entry component registers the managers; the game manager's first frame starts the scripts
    }

    public LuaState Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.Lua!;

    public void Dispose() => Host.Dispose();
}
