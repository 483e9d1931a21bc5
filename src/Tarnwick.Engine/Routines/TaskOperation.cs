using Tarnwick.Engine.Threading;

namespace Tarnwick.Engine.Routines;

/// <summary>An asynchronous operation over a task that runs elsewhere; it completes on the main thread.</summary>
public sealed class TaskOperation<T> : AsyncOperation
{
    public TaskOperation(Task<T> task, CallScheduler scheduler)
    {
        Task = task;
        task.ContinueWith(_ => scheduler.Post(Complete), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public Task<T> Task { get; }

    /// <summary>The result once done; default when the task failed.</summary>
    public T? Result => IsDone && Task.IsCompletedSuccessfully ? Task.Result : default;

    /// <summary>The failure once done, if any.</summary>
    public Exception? Error => Task.Exception?.GetBaseException();

    /// <summary>Lets the owner report progress (main thread).</summary>
    public void Report(float progress) => Progress = System.Math.Clamp(progress, 0f, 1f);
}
