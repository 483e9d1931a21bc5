using Tarnwick.Engine.Routines;

namespace Tarnwick.Engine.Web;

/// <summary>
/// GET requests made in order, one in flight, each answer taken or refused by the caller's handler on the
/// transfer's thread (<see cref="WebService.GetInOrder"/>). <see cref="Accepted"/> grows while it runs, so a
/// routine can report each answer as it lands; the outcome is set on the main thread.
/// </summary>
public sealed class WebSequence : AsyncOperation
{
    private readonly CancellationTokenSource _abort = new();
    private int _accepted;

    internal WebSequence(int count) => Count = count;

    /// <summary>How many URLs the sequence was given.</summary>
    public int Count { get; }

    /// <summary>How many answers, from the first on, were fetched and accepted so far.</summary>
    public int Accepted => Volatile.Read(ref _accepted);

    /// <summary>The index of the URL whose request failed or whose answer was refused; −1 when none did (or not done).</summary>
    public int FailedIndex { get; private set; } = -1;

    /// <summary>The failed request's error or the handler's refusal; null when every answer was accepted or not done.</summary>
    public string? Error { get; private set; }

    /// <summary>Stops the sequence; the request in flight ends with "request aborted" and no later one begins.</summary>
    public void Abort() => _abort.Cancel();

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>The worker's transfer (tests wait for it instead of sleeping).</summary>
    internal Task Transfer { get; set; } = Task.CompletedTask;

    internal void Passed(int accepted) => Volatile.Write(ref _accepted, accepted);

    /// <summary>Called on the main thread with the outcome.</summary>
    internal void Finish(int failedIndex, string? error)
    {
        if (IsDone) return;
        FailedIndex = failedIndex;
        Error = error;
        Complete();
    }
}
