using BenchmarkDotNet.Attributes;

namespace Tarnwick.Bench.Lua;

/// <summary>Native → script calls: a global function by dotted name, and one frame of 500 tables' "Update".</summary>
[MemoryDiagnoser]
public class LuaScriptCallBench
{
    private const int Tables = 500;
    private LuaState _state = null!;
    private LuaTable[] _tables = null!;
    private LuaFunction[] _updates = null!;
    private object _two = 2;
    private object _three = 3;
    private LuaFunction _f = null!;

    [GlobalSetup]
    public void Setup()
    {
        _state = new LuaState();
        _state.DoString(
            """
            M = {}
            function M.f(a, b) return a + b, a * b end
            panels = {}
            for i = 1, 500 do
              local p = { frames = 0 }
              function p:Update() self.frames = self.frames + 1 end
              panels[i] = p
            end
            """);
        _f = _state.GetFunction("M.f")!;
        using var panels = _state.GetTable("panels")!;
        _tables = new LuaTable[Tables];
        _updates = new LuaFunction[Tables];
        for (var i = 0; i < Tables; i++)
        {
            _tables[i] = (LuaTable)panels[i + 1]!;
            _updates[i] = _tables[i].GetFunction("Update")!;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    /// <summary>What Util.CallMethod("M", "f", args) does: find the function by name, call, collect all results.</summary>
    [Benchmark]
    public object?[]? CallByDottedName() => _state.CallFunction("M.f", _two, _three);

    /// <summary>As above with the two names apart (no joining).</summary>
    [Benchmark]
    public object?[]? CallByModuleAndName() => _state.CallTableFunction("M", "f", _two, _three);

    /// <summary>The same call through a handle held by the caller (no name involved).</summary>
    [Benchmark]
    public object?[] CallHeldHandle() => _f.Call(_two, _three);

    /// <summary>One frame: every table's Update(self) through its cached function reference.</summary>
    [Benchmark]
    public void FiveHundredUpdates()
    {
        var updates = _updates;
        var tables = _tables;
        for (var i = 0; i < updates.Length; i++) updates[i].Invoke(tables[i]);
    }

    /// <summary>The same frame through each table's by-name cache (LuaTable.Invoke("Update")).</summary>
    [Benchmark]
    public void FiveHundredUpdatesByTableCache()
    {
        foreach (var t in _tables) t.Invoke("Update");
    }
}
