using BenchmarkDotNet.Attributes;

namespace Tarnwick.Bench.Lua;

/// <summary>
/// The cost of one raw API call on the hot path (with and without the GC transition), beside the anchor: the same
/// call through plain KeraLua (its own P/Invoke, with the transition) on a state of its own.
/// </summary>
[MemoryDiagnoser]
public class LuaNativeCallBench
{
    private LuaState _state = null!;
    private IntPtr _l;
    private KeraLua.Lua _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _state = new LuaState();
        _l = _state.Runtime.L;
        _plain = new KeraLua.Lua();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain.Dispose();
        _state.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 100)]
    public int PlainKeraLua()
    {
        var s = 0;
        for (var i = 0; i < 100; i++) s += _plain.GetTop();
        return s;
    }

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
