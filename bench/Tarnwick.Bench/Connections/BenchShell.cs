/*
 * Boots a headless host around a script and hands it to a bench as one disposable object. Boot
 * writes the script into a fresh temporary directory, loads the start scene and runs two frames; a
 * bench then reads Lua for the running state, and Until steps frames while it waits. Disposing the
 * shell disposes the host.
 */
using Tarnwick.Bench.Net;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Bench.Connections;

/// <summary>A booted shell on a headless host whose "Main" is the given script, as `run --scripts` starts it.</summary>
internal sealed class BenchShell : IDisposable
{
    private BenchShell(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public LuaState Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.Lua!;

    public static BenchShell Boot(string main, IClock? clock = null)
    {
        BenchSettings.Load();
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), main);
        ShellTypes.Register();
        var locations = new DataLocations(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(dir, "data"));
        var host = clock == null ? new HeadlessHost(locations) : new HeadlessHost(locations, clock);
        // A static setting, assigned before the scene loads and frames run, so that the scripts
        // come from this shell's directory.
        LuaManager.ScriptsDirectory = scripts;
        host.World.LoadScene(Template.Load(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "Start.json")));
        host.Step(2);
        return new BenchShell(host);
    }

    /// <summary>Runs frames until the condition holds; throws after a minute of real time.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // Checked only between frames, after the condition: one that already holds runs no
            // frame, and a blocked step is not interrupted.
            if (clock.Elapsed > TimeSpan.FromMinutes(1)) throw new TimeoutException(what);
            Host.Step(1);
        }
    }

    public void Dispose() => Host.Dispose();
}
