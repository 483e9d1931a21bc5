namespace Tarnwick.Sandbox.Web;

/// <summary>
/// Faults a test turns on for one run of the web interface: the next N requests of an endpoint answer 500,
/// an endpoint answers late, the resource tree's files come slowly, the version check answers code 1, an invalid
/// reply or broken JSON.
/// Safe to change from any thread while requests are served.
/// </summary>
public sealed class SandboxWebSwitches
{
    /// <summary>The longest delay a switch accepts.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(10);

    private readonly object _gate = new();
    private readonly Dictionary<SandboxEndpoint, int> _failures = new();
    private readonly Dictionary<SandboxEndpoint, TimeSpan> _delays = new();
    private int _resourceRate;
    private VersionReplyFault _versionReply;

    /// <summary>The version check's answer to a correctly signed request.</summary>
    public VersionReplyFault VersionReply
    {
        get { lock (_gate) return _versionReply; }
        set { lock (_gate) _versionReply = value; }
    }

    /// <summary>The next <paramref name="count"/> requests of the endpoint answer 500 (replaces an earlier count).</summary>
    public void FailNext(SandboxEndpoint endpoint, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        lock (_gate) _failures[endpoint] = count;
    }

    /// <summary>Failures still to come at the endpoint.</summary>
    public int PendingFailures(SandboxEndpoint endpoint)
    {
        lock (_gate) return _failures.GetValueOrDefault(endpoint);
    }

    /// <summary>Every request of the endpoint waits this long before it is answered (zero: no wait).</summary>
    public void SetDelay(SandboxEndpoint endpoint, TimeSpan delay)
    {
        if (delay < TimeSpan.Zero || delay > MaxDelay)
            throw new ArgumentOutOfRangeException(nameof(delay), "a delay runs from 0 to " + MaxDelay.TotalMinutes + " minutes");
        lock (_gate) _delays[endpoint] = delay;
    }

    public TimeSpan DelayOf(SandboxEndpoint endpoint)
    {
        lock (_gate) return _delays.GetValueOrDefault(endpoint);
    }

    /// <summary>
    /// Bytes per second at which the resource tree's files are sent (0: as fast as the connection goes), so that a
    /// download can be watched under way.
    /// </summary>
    public int ResourceRate
    {
        get { lock (_gate) return _resourceRate; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            lock (_gate) _resourceRate = value;
        }
    }

    /// <summary>Every switch off.</summary>
    public void Reset()
    {
        lock (_gate)
        {
            _failures.Clear();
            _delays.Clear();
            _resourceRate = 0;
            _versionReply = VersionReplyFault.None;
        }
    }

    /// <summary>Uses up one pending failure of the endpoint, if there is one.</summary>
    internal bool TakeFailure(SandboxEndpoint endpoint)
    {
        lock (_gate)
        {
            if (_failures.GetValueOrDefault(endpoint) <= 0) return false;
            _failures[endpoint]--;
            return true;
        }
    }
}
