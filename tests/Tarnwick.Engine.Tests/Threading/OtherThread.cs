namespace Tarnwick.Engine.Tests.Threading;

/// <summary>Runs test work on a dedicated thread and joins it, so the work really leaves the test's thread.</summary>
public static class OtherThread
{
    /// <summary>Runs the work, rethrows what it threw, and gives the id of the thread it ran on.</summary>
    public static int Run(Action work)
    {
        var (id, failure) = Start(work);
        if (failure != null) throw new InvalidOperationException("the other thread failed", failure);
        return id;
    }

    /// <summary>Runs the work and gives what it threw (null when nothing).</summary>
    public static Exception? Catch(Action work) => Start(work).Failure;

    private static (int Id, Exception? Failure) Start(Action work)
    {
        var id = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            try { work(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(Deadline.Patience), "the other thread did not finish");
        Assert.NotEqual(Environment.CurrentManagedThreadId, id);
        return (id, failure);
    }
}
