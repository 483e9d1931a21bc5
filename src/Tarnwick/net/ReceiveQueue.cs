namespace Tarnwick;

/// <summary>
/// Accepted packets between the read loop of a connection and the main thread. The read loop fills a batch of
/// its own without any lock and publishes it whole, once per read; the main thread takes everything published
/// in one step, so a hand-over covers exactly what was queued when it began. While more than
/// <see cref="CapBytes"/> wait, the read loop is told to stop reading (the peer then meets TCP's own
/// back-pressure) until the main thread has taken them. Batches are reused, so a steady stream allocates nothing.
/// </summary>
internal sealed class ReceiveQueue
{
    /// <summary>Queued bytes above which reading pauses: far above any game's traffic in a frame.</summary>
    public const int DefaultCapBytes = 512 * 1024;

    private readonly object _lock = new();
    private List<PacketBatch> _published = [];
    private List<PacketBatch> _taken = [];
    private readonly Stack<PacketBatch> _free = new();
    private int _queuedBytes;
    private int _queuedCount;
    private int _generation;
    private TaskCompletionSource? _room;

    public int CapBytes { get; set; } = DefaultCapBytes;

    /// <summary>The guard of the queue (the connection's "locker").</summary>
    public object Locker => _lock;

    /// <summary>Changes at every drop of the queue; a read loop that began before it publishes nothing.</summary>
    public int Generation
    {
        get
        {
            lock (_lock) return _generation;
        }
    }

    /// <summary><see cref="Generation"/> without the lock, for the main thread's check between two packets.</summary>
    public int CurrentGeneration => Volatile.Read(ref _generation);

    /// <summary>Packets waiting for the main thread.</summary>
    public int Count
    {
        get
        {
            lock (_lock) return _queuedCount;
        }
    }

    /// <summary>Bytes of the packets waiting for the main thread.</summary>
    public int Bytes
    {
        get
        {
            lock (_lock) return _queuedBytes;
        }
    }

    /// <summary>Times the read loop was told to stop reading.</summary>
    public int Pauses { get; private set; }

    /// <summary>An empty batch for the read loop.</summary>
    public PacketBatch Rent()
    {
        lock (_lock) return _free.Count > 0 ? _free.Pop() : new PacketBatch();
    }

    /// <summary>
    /// Queues the batch's packets when the queue has not been dropped since <paramref name="generation"/>.
    /// Returns null while reading may go on, else a task that completes when there is room again.
    /// </summary>
    public Task? Publish(PacketBatch batch, int generation)
    {
        lock (_lock)
        {
            if (generation != _generation || batch.Count == 0)
            {
                batch.Clear();
                _free.Push(batch);
                return null;
            }
            _published.Add(batch);
            _queuedBytes += batch.Length;
            _queuedCount += batch.Count;
            if (_queuedBytes <= CapBytes) return null;
            Pauses++;
            _room ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _room.Task;
        }
    }

    /// <summary>
    /// Takes every published batch, oldest first (main thread); give them back with <see cref="Recycle"/>.
    /// The read loop may go on at once.
    /// </summary>
    public List<PacketBatch> TakeAll(out int generation)
    {
        TaskCompletionSource? room;
        List<PacketBatch> taken;
        lock (_lock)
        {
            generation = _generation;
            taken = _published;
            _published = _taken;
            _taken = taken;
            _queuedBytes = 0;
            _queuedCount = 0;
            room = _room;
            _room = null;
        }
        room?.SetResult();
        return taken;
    }

    /// <summary>Returns taken batches for reuse.</summary>
    public void Recycle(List<PacketBatch> taken)
    {
        lock (_lock)
        {
            foreach (var batch in taken)
            {
                batch.Clear();
                _free.Push(batch);
            }
        }
        taken.Clear();
    }

    /// <summary>Drops every queued packet and every batch still being filled; a paused read loop wakes to find its socket gone.</summary>
    public void Drop()
    {
        TaskCompletionSource? room;
        lock (_lock)
        {
            Volatile.Write(ref _generation, _generation + 1);
            foreach (var batch in _published)
            {
                batch.Clear();
                _free.Push(batch);
            }
            _published.Clear();
            _queuedBytes = 0;
            _queuedCount = 0;
            room = _room;
            _room = null;
        }
        room?.SetResult();
    }
}
