using BenchmarkDotNet.Attributes;
using KeraLua;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Bench.Bridge;

/// <summary>
/// One headless frame of the started shell with 500 script behaviours whose tables have "Update" (the script looper
/// and the engine's other moments included), the behaviours' per-frame moments alone, and their table calls alone
/// (each looks "Update" up in its table at the call), against 500 raw KeraLua protected calls of the same functions,
/// each after one field get of "Update" from its table (the table through a registry reference, the name interned).
/// </summary>
[MemoryDiagnoser]
public class LuaBehaviourFrameBench
{
    private const string Panels = """
        ticks = 0
        function NewPanel()
          local t = {}
          function t.Update(self) ticks = ticks + 1 end
          return t
        end
        """;

    private HeadlessHost _host = null!;
    private KeraLua.Lua _raw = null!;
    private int[] _rawTables = null!;
    private int _rawUpdateName;
    private LuaBehaviour[] _behaviours = null!;
    private LuaTable[] _tables = null!;
    private int _updateKey;

    [Params(500)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), Panels + "\nfunction Main() end\n");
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
            b.OnInit(make.Call().Get<LuaTable>(0));
        }
        _behaviours = _host.World.Roots.Select(o => o.GetComponent<LuaBehaviour>()).OfType<LuaBehaviour>().ToArray();
        _tables = _behaviours.Select(b => b.m_luaTable!).ToArray();
        _updateKey = _tables[0].KeyRef("Update");
        _host.Step(3);

        _raw = new KeraLua.Lua();
        _raw.DoString(Panels);
        _rawTables = new int[Behaviours];
        _raw.PushString("Update");
        _rawUpdateName = _raw.Ref(LuaRegistry.Index);
        for (var i = 0; i < Behaviours; i++)
        {
            _raw.GetGlobal("NewPanel");
            _raw.Call(0, 1);
            _rawTables[i] = _raw.Ref(LuaRegistry.Index);
        }
    }

    [Benchmark(Baseline = true)]
    public void RawProtectedCalls()
    {
        var lua = _raw;
        var tables = _rawTables;
        var name = _rawUpdateName;
        for (var i = 0; i < tables.Length; i++)
        {
            lua.RawGetInteger(LuaRegistry.Index, tables[i]);
            lua.RawGetInteger(LuaRegistry.Index, name);
            lua.RawGet(-2);
            lua.Insert(-2);
            if (lua.PCall(1, 0, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        }
    }

    [Benchmark]
    public void Frame() => _host.Step(1);

    /// <summary>The behaviours' per-frame moment alone, as the frame runs it for each (its "Update" call included).</summary>
    [Benchmark]
    public void BehaviourUpdates()
    {
        foreach (var b in _behaviours) b.RunFrame();
    }

    /// <summary>The behaviours' calls alone: each table's "Update" looked up and called as the behaviour does, outside the engine's frame.</summary>
    [Benchmark]
    public void TableCallsOnly()
    {
        var tables = _tables;
        var key = _updateKey;
        for (var i = 0; i < tables.Length; i++) tables[i].InvokeField(key);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _raw.Dispose();
    }
}
