using System.Diagnostics;

namespace Tarnwick.Engine.Threading;

/// <summary>The thread that runs a world's frames; the scene and its timed calls are changed only from it.</summary>
public sealed class MainThread
{
    private int _id = Environment.CurrentManagedThreadId;

    /// <summary>Whether the caller is on the thread that runs the frames.</summary>
    public bool IsCurrent => Environment.CurrentManagedThreadId == Volatile.Read(ref _id);

    internal void Bind() => Volatile.Write(ref _id, Environment.CurrentManagedThreadId);

    /// <summary>Fails loudly (in debug builds) when called from another thread.</summary>
    [Conditional("DEBUG")]
    internal void Check()
    {
        if (!IsCurrent)
            throw new InvalidOperationException("the scene may only be changed on the main thread; post the work to the scheduler");
    }
}
