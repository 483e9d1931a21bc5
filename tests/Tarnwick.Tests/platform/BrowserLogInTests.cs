/*
 * Drives ZFBorwserManager with a scripted browser and a sandbox web server. The script function
 * Open sets the check address and passes the page, its state and a counting callback to
 * GoToURLInput. Tests step a frame so that the page loads, then write console messages; each
 * starts a check request, and only an approved log-in leads on to the profile request and the
 * callback. Approve grants the log-in for the same State that the page address carries.
 */
namespace Tarnwick.Tests.Platform;

/// <summary>The web-page WeChat log-in: console messages start checks against the sandbox's log-in check interface.</summary>
public class BrowserLogInTests : IDisposable
{
    private const int State = 4711;

    private readonly ScriptedEmbeddedBrowser _browser = new();
    private readonly LogInSandbox _s;

    public BrowserLogInTests()
    {
        _s = new LogInSandbox("""
            calls = 0
            function Main() end
            function Open(url, check, state)
                local m = Tarnwick.ZFBorwserManager.Instance
                m.checkUrl = check
                m:GoToURLInput(function() calls = calls + 1 end, url, state)
            end
            """, platform: p => p with { EmbeddedBrowsers = () => _browser });
    }

    public void Dispose() => _s.Dispose();

    private long Calls => Convert.ToInt64(_s.Lua("calls"));

    private string Page => _s.Web.BaseUrl + "/weblogin?state=" + State;

    /// <summary>
    /// Without an argument the check goes to the sandbox's own interface; a test passes another
    /// address to make it fail.
    /// </summary>
    private void Open(string? check = null) =>
        _s.Shell.Lua.DoString($"Open('{Page}', '{check ?? _s.Web.BaseUrl + "/WS/LoginCheck.ashx"}', {State})");

    private void Approve() => _s.Web.Grants.ApproveWebLogin(State, LogInSandbox.AppId);

    [Fact]
    public void GoToURLInputLoadsThePageAndKeepsTheState()
    {
        Open();
        _s.Shell.Host.Step(1);
        Assert.Equal([Page], _browser.Loaded);
        Assert.Equal(State, ZFBorwserManager.Instance!.mStateNum);
    }

    [Fact]
    public void TwoConsoleMessagesStartTwoChecksAndTwoProfileRequestsButCallTheFunctionOnce()
    {
        Open();
        _s.Shell.Host.Step(1);
        Approve();
        _browser.Write("page.js", "one");
        _browser.Write("page.js", "two");
        Assert.True(_s.RunUntil(() => _s.Requests("/sns/userinfo") == 2 && Calls == 1));
        // The extra frames leave time for a wrong second call. The manager clears
        // mWeChatLoginFunc, so the second profile answer finds no function to call.
        _s.Shell.Host.Step(5);
        Assert.Equal(2, _s.Requests("/WS/LoginCheck.ashx"));
        Assert.Equal(1L, Calls);
        Assert.Contains("page.js: one", _s.Log.Messages);
        Assert.Equal(Sandbox.Web.SandboxGrants.WeChatNickname, MyUserInfo.Instance!.sdkInfo_nickname);
        Assert.Null(ZFBorwserManager.Instance!.mWeChatLoginFunc);
    }

    [Fact]
    public void ACheckBeforeTheLogInIsCompleteFetchesNoProfileAndKeepsTheFunction()
    {
        Open();
        _s.Shell.Host.Step(1);
        // No approval exists yet, so this check ends as not complete. The function must survive
        // it, because the message after Approve relies on it without a new GoToURLInput.
        _browser.Write("page.js", "ready");
        Assert.True(_s.RunUntil(() => _s.Log.Messages.Any(m => m.Contains("not complete", StringComparison.Ordinal))));
        Assert.Equal(0, _s.Requests("/sns/userinfo"));
        Approve();
        _browser.Write("page.js", "approved");
        Assert.True(_s.RunUntil(() => Calls == 1));
    }

    [Fact]
    public void AFailedCheckRequestIsLoggedAsAnError()
    {
        // Nothing is expected to listen on port 1, so the request fails at the connection.
        Open("http://127.0.0.1:1/WS/LoginCheck.ashx");
        _s.Shell.Host.Step(1);
        _browser.Write("page.js", "ready");
        Assert.True(_s.RunUntil(() => _s.Log.Entries.Any(e => e.Kind == Engine.Logging.LogKind.Error && e.Message.Contains("127.0.0.1:1", StringComparison.Ordinal))));
        Assert.Equal(0L, Calls);
    }

    [Fact]
    public void TheBrowserIsReleasedWithItsObject()
    {
        Open();
        _s.Shell.Host.Step(1);
        // Only the browser's object is destroyed, not the manager; a frame later the embedded
        // browser must be disposed.
        _s.Shell.World.Destroy(ZFBorwserManager.Instance!.browser!);
        _s.Shell.Host.Step(1);
        Assert.True(_browser.Disposed);
    }
}
