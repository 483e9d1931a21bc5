using System.Diagnostics;
using System.Globalization;

namespace Tarnwick;

/// <summary>
/// The time limit of a call from native code into the scripts. Every outermost call counts one more; a timer
/// looks a few times a second whether the same call is still running, and once it has run past the limit it arms
/// the state's count hook (lua_sethook may be called from another thread). The hook's script function then
/// raises "script ran for more than N s" inside the running script, where the error unwinds Lua frames only, and
/// the call returns it to its caller with the traceback. The hook is off again when the outermost call ends.
/// </summary>
internal sealed class LuaWatchdog : IDisposable
{
    /// <summary>Instructions between two looks of the armed hook.</summary>
    public const int HookCount = 1000;

    private const int MaskCount = 1 << 3;
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(100);

    private readonly object _gate = new();
    private readonly IntPtr _state;
    private readonly IntPtr _hook;
    private readonly Func<double> _seconds;
    private Timer? _timer;
    private double _limit;

    // Written by the main thread around its outermost calls, read by the timer.
    private long _serial;
    private int _running;

    // The timer's view: the call it saw running and since when.
    private long _seenSerial = -1;
    private double _seenSince;

    // The call the hook was armed for (its serial), or -1.
    private long _armedFor = -1;

    /// <param name="state">The main thread's lua_State*.</param>
    /// <param name="hook">The C hook that calls the state's script hook function (debug.sethook's).</param>
    /// <param name="seconds">The clock the limit is measured on (seconds, increasing).</param>
    public LuaWatchdog(IntPtr state, IntPtr hook, Func<double>? seconds = null)
    {
        _state = state;
        _hook = hook;
        if (seconds == null)
        {
            var clock = Stopwatch.StartNew();
            seconds = () => clock.Elapsed.TotalSeconds;
        }
        _seconds = seconds;
    }

    /// <summary>Seconds a call may run; 0 turns the watchdog off.</summary>
    public double LimitSeconds
    {
        get => _limit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            lock (_gate)
            {
                _limit = value;
                if (value > 0) _timer ??= new Timer(_ => Look(), null, Tick, Tick);
                else
                {
                    _timer?.Dispose();
                    _timer = null;
                }
            }
        }
    }

    /// <summary>The text the error carries.</summary>
    public string Message => "script ran for more than " + _limit.ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>An outermost call begins (main thread).</summary>
    public void Enter()
    {
        Volatile.Write(ref _serial, _serial + 1);
        Volatile.Write(ref _running, 1);
    }

    /// <summary>The outermost call ended (main thread): a hook armed for it goes off.</summary>
    public void Leave()
    {
        Volatile.Write(ref _running, 0);
        if (Volatile.Read(ref _armedFor) >= 0) Disarm();
    }

    /// <summary>
    /// The hook's question (main thread, from inside the running script, the main thread's or a coroutine's): the error
    /// text when the call is over its time, else null.
    /// </summary>
    public string? Expired()
    {
        var armed = Volatile.Read(ref _armedFor);
        if (armed < 0) return null;
        if (armed == _serial && _running == 1) return Message;
        // Armed for a call that has ended meanwhile: this one is within its time.
        Disarm();
        return null;
    }

    private void Look()
    {
        lock (_gate)
        {
            if (_limit <= 0 || _timer == null) return;
            var now = _seconds();
            var serial = Volatile.Read(ref _serial);
            if (Volatile.Read(ref _running) == 0 || serial != _seenSerial)
            {
                _seenSerial = serial;
                _seenSince = now;
                return;
            }
            if (_armedFor == serial || now - _seenSince < _limit) return;
            _armedFor = serial;
            LuaNative.lua_sethook(_state, _hook, MaskCount, HookCount);
        }
    }

    private void Disarm()
    {
        lock (_gate)
        {
            if (_armedFor < 0) return;
            _armedFor = -1;
            LuaNative.lua_sethook(_state, IntPtr.Zero, 0, 0);
        }
    }

    /// <summary>Stops the timer before the state goes away, so it never touches a closed state.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _timer?.Dispose();
            _timer = null;
            _limit = 0;
        }
    }
}
