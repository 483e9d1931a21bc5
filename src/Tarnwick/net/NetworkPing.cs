using System.Collections;
using System.Net.NetworkInformation;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;

namespace Tarnwick;

/// <summary>
/// Measures the network's echo response time for the scripts: once started it pings one address again and
/// again and hands every measured time to a script function. Main thread only; the echo itself is the
/// system's ping, awaited by polling from a routine.
/// </summary>
[LuaBind]
public class NetworkPing : Singleton<NetworkPing>
{
    /// <summary>Settings key of the address pinged at start.</summary>
    internal const string AddressSetting = "PingIP";

    /// <summary>Address pinged.</summary>
    public string mPingIP = AppSettings.Current.GetString(AddressSetting);

    /// <summary>Last measured echo response time, in milliseconds.</summary>
    public int mPingValue = 30;

    /// <summary>Polls of 0.1 s before a ping counts as failed.</summary>
    public int mPingWaitTime = 20;

    /// <summary>Seconds between a result and the next ping.</summary>
    public int mPingDelayTime = 5;

    private LuaFunction? mPingFinish;
    private Routine? _loop;

    /// <summary>Sends one echo request to an address within a time-out in milliseconds; the round trip, or null without an answer.</summary>
    internal Func<string, int, Task<long?>> Echo { get; set; } = SystemEcho;

    /// <summary>Starts the measuring loop (a loop already running is stopped first, so that one is never left beyond reach).</summary>
    public void SendPing()
    {
        _loop?.Stop();
        _loop = StartRoutine(Measure());
    }

    /// <summary>Stops the loop and forgets the script function.</summary>
    public void StopPing()
    {
        Log.Info("StopPing");
        _loop?.Stop();
        _loop = null;
        mPingFinish?.Dispose();
        mPingFinish = null;
    }

    /// <summary>The script function that receives every measured time.</summary>
    public void SetPingFunction(LuaFunction? function)
    {
        if (!ReferenceEquals(mPingFinish, function)) mPingFinish?.Dispose();
        mPingFinish = function;
    }

    /// <summary>Whether a measuring loop runs.</summary>
    internal bool IsMeasuring => _loop is { IsRunning: true };

    private IEnumerator Measure()
    {
        while (true)
        {
            var ping = Echo(mPingIP, Math.Max(100, (mPingWaitTime + 1) * 100));
            var polls = 0;
            var answered = true;
            while (!(ping.IsCompletedSuccessfully && ping.Result.HasValue))
            {
                yield return new WaitSeconds(0.1f);
                if (++polls > mPingWaitTime)
                {
                    answered = false;
                    break;
                }
            }
            if (!answered)
            {
                Log.Info("Ping Error");
                continue;
            }
            mPingValue = (int)Math.Min(int.MaxValue, ping.Result!.Value);
            try
            {
                mPingFinish?.Invoke(mPingValue);
            }
            catch (Exception e)
            {
                // A failing script function must not end the measuring.
                Log.Exception(e);
            }
            yield return new WaitSeconds(mPingDelayTime);
        }
    }

    private static async Task<long?> SystemEcho(string address, int timeoutMilliseconds)
    {
        using var ping = new Ping();
        try
        {
            var reply = await ping.SendPingAsync(address, timeoutMilliseconds).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? reply.RoundtripTime : null;
        }
        catch (Exception e) when (e is PingException or ArgumentException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            return null;
        }
    }

    protected override void OnDestroy()
    {
        mPingFinish?.Dispose();
        mPingFinish = null;
    }
}
