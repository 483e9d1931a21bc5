namespace Tarnwick;

/// <summary>One shared plain object of type <typeparamref name="T"/>, made under a per-type lock.</summary>
public class TSingleton<T> where T : class, new()
{
    private static readonly object Gate = new();
    private static T? _instance;

    static TSingleton() => SingletonResets.Register(() =>
    {
        lock (Gate) _instance = null;
    });

    public static T Instance
    {
        get
        {
            lock (Gate) return _instance ??= new T();
        }
    }
}
