namespace Tarnwick;

/// <summary>
/// A script function held by native code. <see cref="Call"/> returns every result; the <c>Invoke</c> shapes
/// discard them and allocate nothing, for calls made every frame. A disposed handle calls nothing.
/// Errors raised by the script arrive as <see cref="LuaScriptException"/>.
/// </summary>
public sealed class LuaFunction : LuaHandle
{
    internal LuaFunction(LuaRuntime runtime, int reference)
        : base(runtime, reference)
    {
    }

    /// <summary>Calls the function with the arguments in order and returns all its results (empty when disposed).</summary>
    public object?[] Call(params object?[] args)
    {
        var runtime = Runtime;
        return runtime == null ? [] : runtime.CallAll(Reference, args);
    }

    /// <summary>Calls without arguments; false when the handle is disposed.</summary>
    public bool Invoke()
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.Invoke(Reference, 0, null, null, null);
        return true;
    }

    /// <summary>Calls with one argument (a table handle for a method-style call on that table).</summary>
    public bool Invoke(object? arg1)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.Invoke(Reference, 1, arg1, null, null);
        return true;
    }

    public bool Invoke(object? arg1, object? arg2)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.Invoke(Reference, 2, arg1, arg2, null);
        return true;
    }

    public bool Invoke(object? arg1, object? arg2, object? arg3)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        runtime.Invoke(Reference, 3, arg1, arg2, arg3);
        return true;
    }
}
