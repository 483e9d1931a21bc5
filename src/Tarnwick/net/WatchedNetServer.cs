using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// A connection whose loss and silence are watched while the scripts say so (G in a game, F once logged in),
/// reported once through the table's "disconnect", with a reconnect reminder the scripts may ask for.
/// </summary>
public abstract class WatchedNetServer<T> : NetServer<T> where T : WatchedNetServer<T>, new()
{
    internal readonly SilenceTimer Silence = new();

    /// <summary>A loss has been reported for this connection already.</summary>
    internal bool IsManualClose;

    /// <summary>Seconds until the reconnect reminder fires.</summary>
    public float mConnectTime = 6;

    /// <summary>Whether silence while watched counts as a loss.</summary>
    public bool mIsOpenHeartCheck = true;

    /// <summary>Longest silence allowed while watched, in seconds.</summary>
    public float mHeartCheckTime = 23;

    private protected WatchedNetServer(ServerLinkProfile profile) : base(profile)
    {
    }

    /// <summary>Silence so far, in seconds.</summary>
    internal float mCurHeartTime => Silence.Seconds;

    /// <summary>Whether the scripts say the connection is to be watched now.</summary>
    private protected abstract bool IsWatched { get; }

    public void ResetHeartTime() => Silence.Reset();

    /// <summary>Replaces any pending reminder with one that calls "disconnect" after <see cref="mConnectTime"/> seconds.</summary>
    public void InvokeReConnect()
    {
        CancelReConnect();
        Invoke(NetReConnect, mConnectTime);
    }

    private protected void CancelReConnect() => CancelInvoke(NetReConnect);

    private void NetReConnect()
    {
        Log.Info("处理断线重连");
        CallMethod("disconnect");
    }

    private protected override void OnConnecting(int main, int sub) => Silence.Reset();

    private protected override void OnAlive() => Silence.Reset();

    private protected override SilenceTimer? HandOverSilence => Silence;

    private protected override void AfterHandOver()
    {
        if (!IsWatched) return;

        if (!Link.IsConnected && !IsManualClose)
        {
            IsManualClose = true;
            var lost = Profile.Letter + "检测断网";
            if (Profile.LogsLossBeforeClose) Log.Error(lost);
            CloseServerSocket();
            if (!Profile.LogsLossBeforeClose) Log.Error(lost);
            CallMethod("disconnect");
        }

        if (mIsOpenHeartCheck && !IsManualClose)
        {
            if (Silence.Seconds > mHeartCheckTime)
            {
                IsManualClose = true;
                Log.Error(Profile.Letter + "Server 心跳超时检测断网");
                CloseServerSocket();
                CallMethod("disconnect");
            }
            else
            {
                // Silence is real time: a paused time scale must not hide a dead connection.
                Silence.Add(World.Time.UnscaledDeltaTime);
            }
        }
    }
}
