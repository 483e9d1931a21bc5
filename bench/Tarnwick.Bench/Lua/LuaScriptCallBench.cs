using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using KeraLua;

namespace Tarnwick.Bench.Lua;

/// <summary>
/// Native → script calls of M.f(2, 3) reading both results: by module and function name against a raw KeraLua
/// get-global + get-field + protected call, and through a held handle against a raw registry reference + protected
/// call. The array-returning forms (kept for callers that need every result as an array) are listed for contrast.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class LuaScriptCallBench
{
    private const string Script = "M = {} function M.f(a, b) return a + b, a * b end";

    private LuaState _state = null!;
    private LuaFunction _f = null!;
    private KeraLua.Lua _raw = null!;
    private int _rawRef;
    private readonly object _two = 2;
    private readonly object _three = 3;

    [GlobalSetup]
    public void Setup()
    {
        _state = new LuaState();
        _state.DoString(Script);
        _f = _state.GetFunction("M.f")!;

        _raw = new KeraLua.Lua();
        _raw.DoString(Script);
        _raw.GetGlobal("M");
        _raw.GetField(-1, "f");
        _rawRef = _raw.Ref(LuaRegistry.Index);
        _raw.SetTop(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _state.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("by name")]
    public long RawGetFieldPCall()
    {
        var lua = _raw;
        lua.GetGlobal("M");
        lua.GetField(-1, "f");
        lua.PushInteger(2);
        lua.PushInteger(3);
        if (lua.PCall(2, -1, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        var sum = lua.ToInteger(-2) + lua.ToInteger(-1);
        lua.SetTop(0);
        return sum;
    }

    [Benchmark, BenchmarkCategory("by name")]
    public long CallByModuleAndName()
    {
        var r = _state.Call("M", "f", 2, 3);
        return r.Get<long>(0) + r.Get<long>(1);
    }

    /// <summary>The array form behind Util.CallMethod: boxed arguments, a new results array.</summary>
    [Benchmark, BenchmarkCategory("by name")]
    public object?[]? CallTableFunctionArray() => _state.CallTableFunction("M", "f", _two, _three);

    [Benchmark(Baseline = true), BenchmarkCategory("held handle")]
    public long RawRefPCall()
    {
        var lua = _raw;
        lua.RawGetInteger(LuaRegistry.Index, _rawRef);
        lua.PushInteger(2);
        lua.PushInteger(3);
        if (lua.PCall(2, -1, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        var sum = lua.ToInteger(-2) + lua.ToInteger(-1);
        lua.SetTop(0);
        return sum;
    }

    [Benchmark, BenchmarkCategory("held handle")]
    public long CallHeldHandle()
    {
        var r = _f.Call(2, 3);
        return r.Get<long>(0) + r.Get<long>(1);
    }

    [Benchmark, BenchmarkCategory("held handle")]
    public object?[] CallHeldHandleArray() => _f.Call(_two, _three);
}
