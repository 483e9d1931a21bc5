/*
 * Packs the arguments of one script call so that code generic over ILuaArgs can push them and know
 * their number. The fixed-arity packs hand each value to the runtime under its static type, while
 * Span passes its elements as objects through PushObject. In each pack, Count must equal the
 * number of pushes, and the first argument goes first.
 */
namespace Tarnwick;

/// <summary>The argument packs of the fixed-arity calls (none to four) and of calls with an argument array.</summary>
internal static class LuaArgs
{
    internal readonly struct None : ILuaArgs
    {
        public int Count => 0;

        public void Push(LuaRuntime runtime, IntPtr l)
        {
        }
    }

    internal readonly struct One<T1>(T1 a1) : ILuaArgs
    {
        public int Count => 1;

        public void Push(LuaRuntime runtime, IntPtr l) => runtime.Push(l, a1);
    }

    internal readonly struct Two<T1, T2>(T1 a1, T2 a2) : ILuaArgs
    {
        public int Count => 2;

        public void Push(LuaRuntime runtime, IntPtr l)
        {
            runtime.Push(l, a1);
            runtime.Push(l, a2);
        }
    }

    internal readonly struct Three<T1, T2, T3>(T1 a1, T2 a2, T3 a3) : ILuaArgs
    {
        public int Count => 3;

        public void Push(LuaRuntime runtime, IntPtr l)
        {
            runtime.Push(l, a1);
            runtime.Push(l, a2);
            runtime.Push(l, a3);
        }
    }

    internal readonly struct Four<T1, T2, T3, T4>(T1 a1, T2 a2, T3 a3, T4 a4) : ILuaArgs
    {
        public int Count => 4;

        public void Push(LuaRuntime runtime, IntPtr l)
        {
            runtime.Push(l, a1);
            runtime.Push(l, a2);
            runtime.Push(l, a3);
            runtime.Push(l, a4);
        }
    }

    /// <summary>
    /// A ref struct because it holds a span, so it cannot be boxed or kept on the heap. A null
    /// element is still counted and pushed: [7, null] gives Count 2.
    /// </summary>
    internal readonly ref struct Span(ReadOnlySpan<object?> args) : ILuaArgs
    {
        private readonly ReadOnlySpan<object?> _args = args;

        public int Count => _args.Length;

        public void Push(LuaRuntime runtime, IntPtr l)
        {
            foreach (var a in _args) runtime.PushObject(l, a);
        }
    }
}
