namespace Tarnwick;

/// <summary>
/// The results of one call into the scripts, read in place: numbers and booleans are kept unboxed, texts, tables
/// and functions are converted only when read. They stay readable until the next call into the same state
/// (reading them later throws <see cref="InvalidOperationException"/>); copy out what must be kept.
/// A position past the last result reads as nil (the default of the asked type).
/// </summary>
public readonly struct LuaResults
{
    private readonly LuaRuntime? _runtime;
    private readonly int _version;

    internal LuaResults(LuaRuntime runtime, int version, int count, bool found)
    {
        _runtime = runtime;
        _version = version;
        Count = count;
        Found = found;
    }

    /// <summary>How many values the function returned.</summary>
    public int Count { get; }

    /// <summary>False when there was no function to call (a missing name, a disposed handle).</summary>
    public bool Found { get; }

    /// <summary>
    /// The result at a zero-based position as <typeparamref name="T"/>: integers and floats convert among the number
    /// types, texts to <see cref="string"/> (or <see cref="byte"/>[]), tables and functions to new handles the caller
    /// disposes, bound objects to themselves, nil to the default. A value that cannot be one (a table as a number,
    /// 2.5 as an integer) raises an exception.
    /// </summary>
    public T Get<T>(int index) => _runtime == null || index >= Count || index < 0 ? default! : _runtime.ResultAt<T>(_version, index);

    /// <summary>The result at a position as call results cross (integers as long, floats as double); this boxes numbers.</summary>
    public object? this[int index] => Get<object>(index);

    /// <summary>All results as a new array, as the array-returning calls give them.</summary>
    public object?[] ToArray()
    {
        if (Count == 0) return [];
        var all = new object?[Count];
        for (var i = 0; i < all.Length; i++) all[i] = Get<object>(i);
        return all;
    }
}
