namespace Tarnwick;

/// <summary>
/// The cached singletons of the process. They live as long as the process; only a new run in the same
/// process (tests, one world after another) forgets them.
/// </summary>
internal static class SingletonResets
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
