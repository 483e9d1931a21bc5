using System.Collections.Concurrent;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// The objects one world shares among its parts, one per type (the shell's singletons, its facade, its
/// run-time settings). They live and die with the world, so a second world in the process starts clean.
/// Any thread may ask; a missing entry is made once, under the table's lock.
/// </summary>
public sealed class WorldServices
{
    private readonly ConcurrentDictionary<Type, object> _entries = new();
    private readonly object _gate = new();

    /// <summary>The entry of the type, or null when none was made yet.</summary>
    public T? Get<T>() where T : class => _entries.TryGetValue(typeof(T), out var entry) ? (T)entry : null;

    /// <summary>The entry of the type, made with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new() => GetOrAdd(static () => new T());

    /// <summary>The entry of the type, made by <paramref name="make"/> on first use (the lock is held while it runs).</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_entries.TryGetValue(typeof(T), out var entry)) return (T)entry;
        lock (_gate)
        {
            if (_entries.TryGetValue(typeof(T), out entry)) return (T)entry;
            var made = make() ?? throw new InvalidOperationException("no " + typeof(T).Name + " was made");
            _entries[typeof(T)] = made;
            return made;
        }
    }
}
