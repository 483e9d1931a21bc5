using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using KeraLua;

namespace Tarnwick.Bench.Lua;

/// <summary>
/// A Lua loop calling a static int Add(int, int): through the generated binding (wrapper included) against
/// the same function registered by hand in plain KeraLua, and the generated C function without its wrapper.
/// Results are per call.
/// </summary>
[MemoryDiagnoser]
public class LuaStaticCallBench
{
    private const int Calls = 10_000;
    private const string Loop = "local add = ... return function() local s = 0 for i = 1, 10000 do s = add(i, s) end return s end";

    private LuaState _state = null!;
    private LuaFunction _generated = null!;
    private KeraLua.Lua _plain = null!;
    private int _plainLoopRef;
    private static readonly KeraLua.LuaFunction HandAdd = AddByHand;

    [GlobalSetup]
    public void Setup()
    {
        _state = new LuaState();
        _generated = (LuaFunction)_state.DoString(Loop.Replace("local add = ...", "local add = Tarnwick.BenchCalc.Add"))[0]!;

        _plain = new KeraLua.Lua();
        _plain.Register("Add", HandAdd);
        _plain.DoString(Loop.Replace("local add = ...", "local add = Add").Replace("return function()", "PlainLoop = function()"));
        _plain.GetGlobal("PlainLoop");
        _plainLoopRef = _plain.Ref(LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _state.Dispose();
        _plain.Dispose();
    }

    private static int AddByHand(IntPtr p)
    {
        var lua = KeraLua.Lua.FromIntPtr(p);
        lua.PushInteger(lua.ToInteger(1) + lua.ToInteger(2));
        return 1;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void HandRegisteredKeraLua()
    {
        _plain.RawGetInteger(LuaRegistry.Index, _plainLoopRef);
        _plain.Call(0, 1);
        _plain.Pop(1);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void GeneratedBinding() => _generated.Invoke();
}
