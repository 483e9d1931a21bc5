using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// One worker thread for file jobs, run one at a time in the order queued. The thread is made at the
/// manager's creation and starts at its first frame; a job runs outside the queue's lock, so queueing
/// never waits for a running job.
/// </summary>
public class ThreadManager : Manager
{
    private readonly object _gate = new();
    private readonly Queue<ThreadEvent> _jobs = new();
    private readonly Dictionary<string, Func<ThreadEvent, object?>> _handlers = new(StringComparer.Ordinal);
    private Action<NotiData>? _callback;
    private Thread? _worker;
    private volatile bool _stopping;

    /// <summary>Whether the worker thread is running.</summary>
    public bool IsRunning => _worker is { IsAlive: true };

    protected override void OnCreate()
    {
        _worker = new Thread(Work) { IsBackground = true, Name = "tarnwick-worker" };
    }

    protected override void OnFirstFrame()
    {
        if (_worker is { ThreadState: ThreadState.Unstarted or (ThreadState.Unstarted | ThreadState.Background) }) _worker.Start();
    }

    protected override void OnDestroy()
    {
        _stopping = true;
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>Says how to run the jobs of a key; the handler's result becomes the completion record's parameter.</summary>
    internal void SetHandler(string key, Func<ThreadEvent, object?> handler)
    {
        lock (_gate) _handlers[key] = handler;
    }

    /// <summary>Queues a job; the callback given last receives the completion record of every job.</summary>
    public void AddEvent(ThreadEvent ev, Action<NotiData>? func)
    {
        lock (_gate)
        {
            _jobs.Enqueue(ev);
            if (func != null) _callback = func;
            Monitor.Pulse(_gate);
        }
    }

    private void Work()
    {
        while (!_stopping)
        {
            ThreadEvent job;
            Func<ThreadEvent, object?>? handler;
            Action<NotiData>? callback;
            lock (_gate)
            {
                while (_jobs.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_stopping) return;
                job = _jobs.Dequeue();
                _handlers.TryGetValue(job.Key, out handler);
                callback = _callback;
            }
            if (handler == null)
            {
                Log.Warning("ThreadManager: no job of kind " + job.Key);
                continue;
            }
            try
            {
                var record = new NotiData(job.Key, handler(job));
                callback?.Invoke(record);
                facade.SendMessageCommand(job.Key, record);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
