namespace Tarnwick.Bench.Lua;

/// <summary>The bound function the call benchmarks measure.</summary>
[LuaBind]
public static class BenchCalc
{
    public static int Add(int a, int b) => a + b;
}
