
/*
 * Checks the NetworkPing loop in a booted shell: what it reports to a script function, when it
 * pings again and when it logs an error. The constructor boots scripts whose onPing appends to the
 * table pings; Listen registers that function and Reported reads the table back. A test sets its
 * answer before SendPing, because the first echo is requested inside that call. Host.Advance then
 * moves the clock, and _echoes counts the calls to the replaced echo.
 */
namespace Tarnwick.Tests.Net;

/// <summary>
/// The ping loop on the manual clock. The echo is replaced where its answer must come at a chosen moment
/// (or never); one test pings 127.0.0.1 through the system for real.
/// </summary>
public sealed class NetworkPingTests : IDisposable
{
    private readonly ShellHost _s = new();
    private int _echoes;

    public NetworkPingTests() => _s.BootWithScripts("""
        pings = {}
        function onPing(ms) table.insert(pings, ms) end
        function Main() end
        """);

    public void Dispose() => _s.Dispose();

    private NetworkPing Ping => NetworkPing.Instance!;

    /// <summary>
    /// With no reports the joined text is empty, so empty entries are dropped; long.Parse would
    /// raise on one.
    /// </summary>
    private long[] Reported => ((string)_s.Lua.DoString("return table.concat(pings, ',')")[0]!)
        .Split(',', StringSplitOptions.RemoveEmptyEntries).Select(long.Parse).ToArray();

    private void Answer(Func<Task<long?>> answer) => Ping.Echo = (_, _) =>
    {
        _echoes++;
        return answer();
    };

    private void Listen() => _s.Lua.DoString("Tarnwick.NetworkPing.Instance:SetPingFunction(onPing)");

    [Fact]
    public void TheAddressComesFromTheSettingsAndTheFieldsStartAsDocumented()
    {
        Assert.Equal(
            ["127.0.0.1", 30L, 20L, 5L],
            _s.Lua.DoString("local p = Tarnwick.NetworkPing.Instance return p.mPingIP, p.mPingValue, p.mPingWaitTime, p.mPingDelayTime"));
    }

    public static TheoryData<string, Func<Task<long?>>> NoAnswers => new()
    {
        { "never answers", () => new TaskCompletionSource<long?>().Task },
        { "answers without an echo", () => Task.FromResult<long?>(null) },
        { "fails", () => Task.FromException<long?>(new InvalidOperationException("no route")) },
    };

    [Theory]
    [MemberData(nameof(NoAnswers))]
    public void WithoutAnAnswerNothingIsReportedAndPingErrorIsLoggedAfterThePolls(string why, Func<Task<long?>> answer)
    {
        Assert.NotEmpty(why);
        using var log = new LogCapture();
        Answer(answer);
        Listen();
        Ping.SendPing();

        _s.Host.Advance(2.0);
        Assert.DoesNotContain("Ping Error", log.Messages);
        _s.Host.Advance(0.6);
        Assert.Single(log.Messages, "Ping Error");
        Assert.Equal(2, _echoes); // the loop starts again at once
        // A round without an answer ends between 2.0 and 2.6 seconds. The 10.6 seconds in all
        // therefore hold at least 4 rounds (10.6 / 2.6 = 4.1) and at most 5 (10.6 / 2.0 = 5.3).
        _s.Host.Advance(8);
        Assert.InRange(log.Messages.Count(m => m == "Ping Error"), 4, 5);
        Assert.Empty(Reported);
        Assert.Equal(30, Ping.mPingValue);
    }

    [Fact]
    public void EveryAnswerIsReportedAndTheNextPingWaitsTheDelay()
    {
        var times = new Queue<long>([7, 12, 3]);
        Answer(() => Task.FromResult<long?>(times.Dequeue()));
        Listen();
        Ping.mPingDelayTime = 2;
        Ping.SendPing();

        Assert.Equal([7L], Reported);
        // The second echo falls between 1.9 and 2.1 seconds, so 12 is reported and 3 stays queued.
        _s.Host.Advance(1.9);
        Assert.Equal([7L], Reported);
        _s.Host.Advance(0.2);
        Assert.Equal([7L, 12L], Reported);
        Assert.Equal(12, Ping.mPingValue);
    }

    [Fact]
    public void AfterStopPingANewLoopMeasuresButReportsOnlyOnceAFunctionIsSetAgain()
    {
        using var log = new LogCapture();
        Answer(() => Task.FromResult<long?>(9));
        Listen();
        Ping.SendPing();
        Ping.StopPing();
        Assert.Contains("StopPing", log.Messages);
        Assert.False(Ping.IsMeasuring);
        _s.Host.Advance(10);
        Assert.Equal(1, _echoes);

        // StopPing also drops the script function: the new loop stores 4 in mPingValue, but
        // nothing is reported until Listen registers the function again.
        Answer(() => Task.FromResult<long?>(4));
        Ping.SendPing();
        Assert.Equal(4, Ping.mPingValue);
        Assert.Equal([9L], Reported);

        Listen();
        _s.Host.Advance(5.1);
        Assert.Equal([9L, 4L], Reported);
    }

    [Fact]
    public void StartingAgainWhileRunningLeavesOneLoop()
    {
        Answer(() => Task.FromResult<long?>(1));
        Ping.SendPing();
        Ping.SendPing();
        // Each start asks for an echo at once, which makes 2. One loop adds a single echo after
        // the 5-second delay; two loops would reach 4.
        Assert.Equal(2, _echoes);
        _s.Host.Advance(5.1);
        Assert.Equal(3, _echoes);
    }

    [Fact]
    public void TheSystemPingOfTheLoopbackAddressIsReported()
    {
        Listen();
        // The manual clock races ahead of the real echo; let the loop wait for it as long as it takes.
        Ping.mPingWaitTime = int.MaxValue / 200;
        // Lies outside the range checked below, so the starting 30 cannot pass for a measured
        // value.
        Ping.mPingValue = -1;
        Ping.SendPing();
        Assert.True(Deadline.Until(_s.Host, () => Reported.Length > 0));
        Assert.NotEmpty(Reported);
        Assert.InRange(Ping.mPingValue, 0, 20000);
    }
}
