using BenchmarkDotNet.Attributes;

namespace Tarnwick.Bench.Lua;

/// <summary>The cost of one raw API call on the hot path (with and without the GC transition).</summary>
public class LuaNativeCallBench
{
    private LuaState _state = null!;
    private IntPtr _l;

    [GlobalSetup]
    public void Setup()
    {
        _state = new LuaState();
        _l = _state.Runtime.L;
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark(OperationsPerInvoke = 100)]
    public int SuppressedTransition()
    {
        var s = 0;
        for (var i = 0; i < 100; i++) s += LuaNative.lua_gettop(_l);
        return s;
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public int WithTransition()
    {
        var s = 0;
        for (var i = 0; i < 100; i++) s += LuaNative.lua_absindex(_l, -1);
        return s;
    }
}
