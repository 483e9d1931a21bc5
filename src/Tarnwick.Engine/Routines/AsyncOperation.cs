namespace Tarnwick.Engine.Routines;

/// <summary>
/// Work that completes on a later frame (a web request, a bundle being opened). A routine that yields it
/// resumes once it is done. Completion is always reported on the main thread.
/// </summary>
public abstract class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    /// <summary>Whether the work has finished (successfully or not).</summary>
    public bool IsDone { get; private set; }

    /// <summary>How far the work has come, 0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Called once when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the work done (main thread).</summary>
    protected void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
