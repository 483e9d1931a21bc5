namespace Tarnwick;

/// <summary>
/// Seconds without a sign of life from a connection. Network threads reset it while the main thread adds the
/// frame's time; each is one atomic update, so a reset is never lost to an addition running at the same moment.
/// </summary>
internal sealed class SilenceTimer
{
    private float _seconds;

    public float Seconds => Volatile.Read(ref _seconds);

    public void Reset() => Interlocked.Exchange(ref _seconds, 0f);

    public void Add(float seconds)
    {
        float seen;
        do
        {
            seen = Volatile.Read(ref _seconds);
        }
        while (Interlocked.CompareExchange(ref _seconds, seen + seconds, seen) != seen);
    }
}
