namespace Tarnwick;

/// <summary>
/// A script function held by native code. The <c>Call</c> shapes of up to four arguments push numbers, booleans
/// and texts without boxing and return a <see cref="LuaResults"/> view (read it before the next call); the
/// <c>Invoke</c> shapes discard the results; neither allocates. A disposed handle calls nothing.
/// Errors raised by the script arrive as <see cref="LuaScriptException"/>.
/// </summary>
public sealed class LuaFunction : LuaHandle
{
    internal LuaFunction(LuaRuntime runtime, int reference)
        : base(runtime, reference)
    {
    }

    /// <summary>Calls with any number of arguments and returns all results as a new array (empty when disposed).</summary>
    public object?[] Call(params object?[] args)
    {
        var runtime = Runtime;
        return runtime == null ? [] : runtime.CallAll(Reference, args);
    }

    /// <summary>Calls without arguments; the results are a view (<see cref="LuaResults.Found"/> false when disposed).</summary>
    public LuaResults Call() => Runtime?.CallRefResults(Reference, new LuaArgs.None()) ?? default;

    public LuaResults Call<T1>(T1 arg1) => Runtime?.CallRefResults(Reference, new LuaArgs.One<T1>(arg1)) ?? default;

    public LuaResults Call<T1, T2>(T1 arg1, T2 arg2) =>
        Runtime?.CallRefResults(Reference, new LuaArgs.Two<T1, T2>(arg1, arg2)) ?? default;

    public LuaResults Call<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3) =>
        Runtime?.CallRefResults(Reference, new LuaArgs.Three<T1, T2, T3>(arg1, arg2, arg3)) ?? default;

    public LuaResults Call<T1, T2, T3, T4>(T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        Runtime?.CallRefResults(Reference, new LuaArgs.Four<T1, T2, T3, T4>(arg1, arg2, arg3, arg4)) ?? default;

    /// <summary>Calls without arguments, discarding the results; false when the handle is disposed.</summary>
    public bool Invoke()
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.InvokeRef(Reference, new LuaArgs.None());
        return true;
    }

    /// <summary>A method-style call on a table, function(table), discarding the results: the per-frame shape.</summary>
    public bool Invoke(LuaTable self)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.InvokeWith(Reference, self);
        return true;
    }

    /// <summary>Calls with one argument, discarding the results.</summary>
    public bool Invoke<T1>(T1 arg1)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.InvokeRef(Reference, new LuaArgs.One<T1>(arg1));
        return true;
    }

    public bool Invoke<T1, T2>(T1 arg1, T2 arg2)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.InvokeRef(Reference, new LuaArgs.Two<T1, T2>(arg1, arg2));
        return true;
    }

    public bool Invoke<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.InvokeRef(Reference, new LuaArgs.Three<T1, T2, T3>(arg1, arg2, arg3));
        return true;
    }

    public bool Invoke<T1, T2, T3, T4>(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.InvokeRef(Reference, new LuaArgs.Four<T1, T2, T3, T4>(arg1, arg2, arg3, arg4));
        return true;
    }
}
