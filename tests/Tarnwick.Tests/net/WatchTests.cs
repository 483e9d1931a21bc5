/*
 * Drives the G, F and Z connections through a ConnectionRig and counts how often each one's
 * scripts hear "disconnect". A test connects and echoes one packet, usually turns watching on
 * through Watch, then lets silence pass or closes one side, and compares the count. Time limits
 * are tested by advancing the host's clock to just before and just past them, while what depends
 * on the server is awaited with Until. Most tests let more time pass after a report, to show that
 * it isn't repeated.
 */
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Tests.Net;

/// <summary>Loss and silence checks and the reconnect reminder: what makes the scripts hear "disconnect".</summary>
public sealed class WatchTests : IDisposable
{
    private readonly ConnectionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Brings a connection into the state in which silence and losses are reported: for G that is
    /// being in a game scene, for F a completed log-in. For Z it does nothing.
    /// </summary>
    private void Watch(string letter)
    {
        if (letter == "G") NetGServer.Instance!.IsInGameScene = true;
        if (letter == "F") NetFServer.Instance!.LoginComplete();
    }

    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    [InlineData("Z")]
    public void SilenceOutsideAGameOrLogInIsNeverReported(string letter)
    {
        _rig.ConnectAndEcho(letter);
        // 90 s is longer than both limits used in the next test, 23 and 60, and Watch isn't called
        // here.
        _rig.Shell.Host.Advance(90);
        Assert.Equal(0, _rig.Disconnects(letter));
        Assert.True(_rig.Link(letter).IsConnected);
    }

    [Theory]
    [InlineData("G", 23f, "GServer 心跳超时检测断网")]
    [InlineData("G", 60f, "GServer 心跳超时检测断网")]
    [InlineData("F", 23f, "FServer 心跳超时检测断网")]
    public void SilenceWhileWatchedIsReportedOnceAfterTheLimit(string letter, float limit, string logLine)
    {
        using var log = new LogCapture();
        _rig.ConnectAndEcho(letter);
        // Only G gets its limit set. The F case relies on the limit F already has, so it fails if
        // that moves away from 23 s.
        if (letter == "G") NetGServer.Instance!.mHeartCheckTime = limit;
        Watch(letter);

        // With a limit of 23, nothing is reported at 22.5 s, one report has come at 23.5 s, and 60
        // s more add none.
        _rig.Shell.Host.Advance(limit - 0.5);
        Assert.Equal(0, _rig.Disconnects(letter));
        _rig.Shell.Host.Advance(1);
        Assert.Equal(1, _rig.Disconnects(letter));
        _rig.Shell.Host.Advance(60);
        Assert.Equal(1, _rig.Disconnects(letter));

        Assert.Single(log.Messages, logLine);
        Assert.False(_rig.Link(letter).IsConnected);
    }

    [Fact]
    public void ClosingInAGameIsReportedAsALossOnTheNextFrameWhoeverClosed()
    {
        _rig.ConnectAndEcho("G");
        Watch("G");
        NetGServer.Instance!.CloseServerSocket();
        // The close itself reports nothing; the report comes from the check made in the next
        // frame.
        Assert.Equal(0, _rig.Disconnects("G"));
        _rig.Shell.Host.Step(1);
        Assert.Equal(1, _rig.Disconnects("G"));
        _rig.Shell.Host.Advance(30);
        Assert.Equal(1, _rig.Disconnects("G"));
    }

    [Fact]
    public void TrafficKeepsAWatchedConnectionAlive()
    {
        _rig.ConnectAndEcho("G");
        Watch("G");
        // Six rounds of 15 s make 90 s in all, but each answer arrives before the next wait
        // begins, so no single silence gets much longer than 15 s.
        for (var i = 1; i <= 6; i++)
        {
            _rig.Shell.Host.Advance(15);
            _rig.Send("G", SandboxCommands.Main, SandboxCommands.Echo, [(byte)i]);
            // ConnectAndEcho has already left one packet in the list, hence 1 + i: after the third
            // round the count is 4.
            Assert.True(_rig.Until(() => _rig.Received("G").Count == 1 + i));
        }
        Assert.Equal(0, _rig.Disconnects("G"));
    }

    [Fact]
    public void WithTheSilenceCheckOffOnlyALossIsReported()
    {
        _rig.ConnectAndEcho("G");
        NetGServer.Instance!.mIsOpenHeartCheck = false;
        Watch("G");
        _rig.Shell.Host.Advance(100);
        Assert.Equal(0, _rig.Disconnects("G"));

        // The flag turns off the silence check alone; a close by the server must still be
        // reported.
        _rig.Send("G", SandboxCommands.Main, SandboxCommands.Close);
        Assert.True(_rig.Until(() => _rig.Disconnects("G") == 1));
    }

    [Theory]
    [InlineData("G", true, 1, "G检测断网")]
    [InlineData("G", false, 0, null)]
    [InlineData("F", true, 1, "F检测断网")]
    [InlineData("F", false, 0, null)]
    [InlineData("Z", false, 0, null)]
    public void AServerThatClosesIsReportedOnlyWhileWatchedAndItsLastPacketStillArrives(
        string letter, bool watched, int reports, string? logLine)
    {
        using var log = new LogCapture(anyThread: true);
        _rig.ConnectAndEcho(letter);
        if (watched) Watch(letter);

        _rig.Send(letter, SandboxCommands.Main, SandboxCommands.Echo, [5]);
        _rig.Send(letter, SandboxCommands.Main, SandboxCommands.Close);
        // Both conditions are needed: the link can be down before the last packet has reached the
        // scripts. The count is 2 because ConnectAndEcho received the first one.
        Assert.True(_rig.Until(() => !_rig.Link(letter).IsConnected && _rig.Received(letter).Count == 2));
        _rig.Shell.Host.Advance(30);

        Assert.Equal("900/10 false 05", _rig.Received(letter)[1]);
        Assert.Equal(reports, _rig.Disconnects(letter));
        Assert.Contains("连接断开", log.Messages);
        if (logLine != null) Assert.Single(log.Messages, logLine);
        // Z keeps the dead socket until the scripts act; the others let it go.
        Assert.Equal(letter == "Z", _rig.Link(letter).HasSocket);
    }

    /// <summary>
    /// The second reminder restarts the wait instead of adding another. With calls at 0 s and 4 s,
    /// nothing has come at 9.9 s and one report at 10.1 s, so the delay is 6 s from the second
    /// call. Had the first stayed pending, it would have shown at 6 s.
    /// </summary>
    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    public void TwoRemindersGiveOneDisconnectMConnectTimeAfterTheSecond(string letter)
    {
        using var log = new LogCapture();
        void Remind()
        {
            if (letter == "G") NetGServer.Instance!.InvokeReConnect();
            else NetFServer.Instance!.InvokeReConnect();
        }

        Remind();
        _rig.Shell.Host.Advance(4);
        Remind();
        _rig.Shell.Host.Advance(5.9);
        Assert.Equal(0, _rig.Disconnects(letter));
        _rig.Shell.Host.Advance(0.2);
        Assert.Equal(1, _rig.Disconnects(letter));
        _rig.Shell.Host.Advance(20);
        Assert.Equal(1, _rig.Disconnects(letter));
        Assert.Single(log.Messages, "处理断线重连");
    }

    /// <summary>
    /// The actions are delegates, so Instance is read when the test runs them, with the rig in
    /// place, and not when the cases are listed.
    /// </summary>
    public static TheoryData<string, Action> Cancellations => new()
    {
        { "G", () => NetGServer.Instance!.IsInGameScene = true },
        { "F", () => NetFServer.Instance!.IsActiveSocket = false },
        { "F", () => NetFServer.Instance!.LoginComplete() },
    };

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void APendingReminderIsCancelled(string letter, Action cancel)
    {
        // Connected, so that being watched reports nothing by itself.
        _rig.ConnectAndEcho(letter);
        if (letter == "G") NetGServer.Instance!.InvokeReConnect();
        else NetFServer.Instance!.InvokeReConnect();
        _rig.Shell.Host.Advance(1);
        cancel();
        // 10 s is well past the 6 s after which the reminder would have reported.
        _rig.Shell.Host.Advance(10);
        Assert.Equal(0, _rig.Disconnects(letter));
    }

    [Fact]
    public void TheReminderDelayIsTheScriptsToChange()
    {
        _rig.Shell.Lua.DoString("local g = Tarnwick.NetGServer.Instance g.mConnectTime = 2 g:InvokeReConnect()");
        _rig.Shell.Host.Advance(1.9);
        Assert.Equal(0, _rig.Disconnects("G"));
        _rig.Shell.Host.Advance(0.2);
        Assert.Equal(1, _rig.Disconnects("G"));
    }

    [Fact]
    public void FAfterAReportedLossIsNotWatchedAgainBeforeTheNextLogIn()
    {
        _rig.ConnectAndEcho("F");
        Watch("F");
        _rig.Send("F", SandboxCommands.Main, SandboxCommands.Close);
        Assert.True(_rig.Until(() => _rig.Disconnects("F") == 1));

        // This second connection gets no Watch call. The log-in completed for the first one must
        // not carry over, so its close leaves the count at 1.
        _rig.ConnectAndEcho("F");
        _rig.Send("F", SandboxCommands.Main, SandboxCommands.Close);
        Assert.True(_rig.Until(() => !_rig.Link("F").IsConnected));
        _rig.Shell.Host.Advance(30);
        Assert.Equal(1, _rig.Disconnects("F"));
    }
}
