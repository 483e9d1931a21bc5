using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Bench.Bridge;

/// <summary>One headless frame with 500 script behaviours whose tables have "Update".</summary>
[MemoryDiagnoser]
public class LuaBehaviourFrameBench
{
    private HeadlessHost _host = null!;

    [Params(500)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), """
            ticks = 0
            function NewPanel()
              local t = {}
              function t.Update(self) ticks = ticks + 1 end
              return t
            end
            function Main() end
            """);
        ShellTypes.Register();
        _host = new HeadlessHost(new DataLocations(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(dir, "data")));
        LuaManager.ScriptsDirectory = scripts;
        _host.World.LoadScene(Template.Load(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "Start.json")));
        _host.Step(2);
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.Lua!;
        var make = lua.GetFunction("NewPanel")!;
        for (var i = 0; i < Behaviours; i++)
        {
            var b = _host.World.CreateObject("Panel" + i).AddComponent<LuaBehaviour>();
            b.OnInit((LuaTable)make.Call()[0]!);
        }
        _host.Step(3);
    }

    [Benchmark]
    public void Frame() => _host.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
