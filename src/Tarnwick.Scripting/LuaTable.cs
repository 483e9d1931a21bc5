namespace Tarnwick;

/// <summary>
/// A script table held by native code. Field reads honour the table's metatable (script classes inherit through
/// <c>__index</c>). Functions looked up with <see cref="GetFunction"/> are cached per table and name, so a call
/// made every frame costs no lookup by name.
/// </summary>
public sealed class LuaTable : LuaHandle
{
    private Dictionary<string, LuaFunction>? _functions;

    internal LuaTable(LuaRuntime runtime, int reference)
        : base(runtime, reference)
    {
    }

    /// <summary>A field of the table (null when absent or when the handle is disposed); assignment sets it.</summary>
    public object? this[string field]
    {
        get => Runtime?.GetTableField(Reference, field);
        set => Live().SetTableField(Reference, field, value);
    }

    /// <summary>An element by integer key (a sequence element for 1..n).</summary>
    public object? this[long index]
    {
        get => Runtime?.GetTableField(Reference, index);
        set => Live().SetTableField(Reference, index, value);
    }

    /// <summary>The length of the table's sequence part (raw, as <c>rawlen</c>); 0 when disposed.</summary>
    public int Length => Runtime?.RawLength(Reference) ?? 0;

    /// <summary>The elements 1..<see cref="Length"/> (raw reads), converted as call results are.</summary>
    public object?[] ToArray() => Runtime?.RawSequence(Reference) ?? [];

    /// <summary>
    /// The function stored under the name, as a handle cached by this table (do not dispose it: it lives as long as
    /// the table handle). Null when the field is not a function; a miss is not cached.
    /// </summary>
    public LuaFunction? GetFunction(string name)
    {
        if (_functions != null && _functions.TryGetValue(name, out var cached) && !cached.IsDisposed) return cached;
        if (GetField(name) is not LuaFunction function) return null;
        (_functions ??= new Dictionary<string, LuaFunction>(StringComparer.Ordinal))[name] = function;
        return function;
    }

    /// <summary>Calls table.name(table, args...) and returns its results; null when the function is absent.</summary>
    public object?[]? Call(string name, params object?[] args)
    {
        var function = GetFunction(name);
        if (function == null) return null;
        var all = new object?[args.Length + 1];
        all[0] = this;
        args.CopyTo(all, 1);
        return function.Call(all);
    }

    /// <summary>Calls table.name(table) through the cached function; false when absent.</summary>
    public bool Invoke(string name) => GetFunction(name)?.Invoke(this) ?? false;

    /// <summary>Calls table.name(table, arg) through the cached function; false when absent.</summary>
    public bool Invoke<T1>(string name, T1 arg) => GetFunction(name)?.Invoke(this, arg) ?? false;

    /// <summary>The name interned in the table's state, for <see cref="InvokeField"/>; 0 when the handle is disposed.</summary>
    internal int KeyRef(string name) => Runtime?.KeyRef(name) ?? 0;

    /// <summary>
    /// Calls table.name(table) when the field (by <see cref="KeyRef"/>) holds a function at this moment, discarding the
    /// results; false when it does not or the handle is disposed. Nothing is cached: a function the table gains or
    /// loses counts from the next call.
    /// </summary>
    internal bool InvokeField(int keyRef) => Runtime is { } runtime && keyRef != 0 && runtime.InvokeTableField(Reference, keyRef);

    /// <summary>Drops the cached function handles, so the next lookups see the table's current fields.</summary>
    public void ForgetFunctions()
    {
        if (_functions == null) return;
        foreach (var f in _functions.Values) f.Dispose();
        _functions = null;
    }

    private object? GetField(string name) => Runtime?.GetTableField(Reference, name);

    private protected override void OnDisposed() => ForgetFunctions();
}
