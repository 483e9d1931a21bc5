/*
 * Post queues the callback in the scheduler and returns, while Send runs it at once on the main
 * thread or, from another thread, queues it and blocks until a frame has run it.
 */
namespace Tarnwick.Engine.Threading;

/// <summary>Sends continuations from other threads back to the main thread through the scheduler.</summary>
public sealed class EngineSynchronizationContext(CallScheduler scheduler) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => scheduler.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Waiting here would block the very thread that has to empty the queue.
        if (scheduler.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        scheduler.Post(() =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure != null) throw new InvalidOperationException("work sent to the main thread failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
