namespace Tarnwick;

/// <summary>
/// Collects the generated bindings of every assembly as it loads (the generator emits a module initializer that
/// registers them here); each new <see cref="LuaState"/> binds all of them.
/// </summary>
public static class LuaBindingRegistry
{
    private static readonly object Gate = new();
    private static LuaTypeBinding[] _all = [];

    /// <summary>Adds the bindings of one assembly (called by generated code).</summary>
    public static void Register(LuaTypeBinding[] bindings)
    {
        lock (Gate)
        {
            var known = new HashSet<Type>(_all.Select(b => b.Type));
            _all = [.. _all, .. bindings.Where(b => known.Add(b.Type))];
        }
    }

    /// <summary>Every binding registered so far, in registration order.</summary>
    public static IReadOnlyList<LuaTypeBinding> All => Volatile.Read(ref _all);
}
