/*
 * Runs the WeChat and Facebook log-ins from a Lua call through to the profile stored in
 * MyUserInfo, against the sandbox's web server. ApprovingBrowser plays the user's browser and
 * approves or denies the dialogs it is asked to open. The Lua callbacks raise the counters calls
 * and cancels, and the tests run frames until the one they expect reaches 1. The last test leaves
 * the scripts out and calls DesktopFacebookSdk directly with a Graph address of its own.
 */
namespace Tarnwick.Tests.Platform;

/// <summary>The desktop's WeChat and Facebook stand-ins against the sandbox: the whole road from the scripts' call to the stored profile.</summary>
public class DesktopStandInTests : IDisposable
{
    /// <summary>
    /// Made before the sandbox, whose platform holds it as URL opener, and disposed after it.
    /// </summary>
    private readonly ApprovingBrowser _browser;
    private readonly LogInSandbox _s;

    public DesktopStandInTests()
    {
        _browser = new ApprovingBrowser();
        _s = new LogInSandbox("""
            calls, cancels = 0, 0
            function Main() end
            function WeChat() Tarnwick.SDKLoginManager.Instance:WechatLogin(function() calls = calls + 1 end) end
            function Facebook() Tarnwick.FacebookManager.Instance:Login(function() calls = calls + 1 end, function() cancels = cancels + 1 end) end
            """, platform: p => p with { Activity = new DesktopActivity(), UrlOpener = _browser }, facebookApp: LogInSandbox.FacebookApp);
        // WeChat gets its app id and secret here, before a script can log in; the Facebook app was
        // passed to the sandbox above.
        SDKLoginManager.Instance!.RegisterWeiXin(LogInSandbox.AppId, LogInSandbox.AppSecret);
    }

    public void Dispose()
    {
        _s.Dispose();
        _browser.Dispose();
    }

    private long Lua(string name) => Convert.ToInt64(_s.Lua(name));

    [Fact]
    public void StartWeiXinApprovesAtTheAuthorizePageAndTheCodeLogsIn()
    {
        Assert.True(SDKLoginManager.Instance!.IsWeChatClientValid());
        _s.Shell.Lua.DoString("WeChat()");
        // The captured log becomes the failure message, as a timeout alone would not say which
        // step stopped.
        Assert.True(_s.RunUntil(() => Lua("calls") == 1), string.Join("\n", _s.Log.Messages));
        Assert.Equal(1, _s.Requests("/connect/oauth2/authorize"));
        Assert.Equal(Sandbox.Web.SandboxGrants.WeChatNickname, MyUserInfo.Instance!.sdkInfo_nickname);
    }

    [Fact]
    public void FacebookLogsInThroughTheBrowserAndReadsTheGraphProfile()
    {
        // Frames run first so that the manager's start-up can take place before the script logs
        // in.
        _s.Shell.Host.Step(2);
        _s.Shell.Lua.DoString("Facebook()");
        Assert.True(_s.RunUntil(() => Lua("calls") == 1), string.Join("\n", _s.Log.Messages));
        var dialog = Assert.Single(_browser.Opened);
        // The expected text ends at "%3A", the encoded colon before the redirect port, because the
        // port is not known beforehand.
        Assert.StartsWith(_s.Web.BaseUrl + "/dialog/oauth?client_id=900000000000009&redirect_uri=http%3A%2F%2F127.0.0.1%3A", dialog);
        Assert.Contains("&scope=public_profile%2Cemail%2Cuser_birthday%2Cuser_gender%2Cuser_hometown", dialog);
        Assert.Equal(Sandbox.Web.SandboxGrants.FacebookName, MyUserInfo.Instance!.sdkInfo_nickname);
        Assert.Equal(_s.Web.BaseUrl + "/sandbox/head.png", MyUserInfo.Instance.sdkInfo_headimgurl);
        // The manager stops time while the SDK covers the game, so a scale of 1 shows that the
        // game runs again after the dialog.
        Assert.Equal(1f, _s.Shell.World.Time.TimeScale);
    }

    [Fact]
    public void ADeniedFacebookDialogIsACancel()
    {
        _browser.Deny = true;
        _s.Shell.Host.Step(2);
        _s.Shell.Lua.DoString("Facebook()");
        Assert.True(_s.RunUntil(() => Lua("cancels") == 1));
        // A denial must reach the cancel callback alone and leave the success counter at zero.
        Assert.Equal(0L, Lua("calls"));
        Assert.Equal(1f, _s.Shell.World.Time.TimeScale);
    }

    // The code goes on to the Graph host: one that refuses the connection, or answers without a token, fails the log-in and keeps none.
    [Theory]
    [InlineData(false, "connection refused by 127.0.0.1:")]
    [InlineData(true, "the code was refused (HTTP 400)")]
    public void AFailedCodeExchangeFailsTheLogIn(bool answers, string error)
    {
        using var held = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        // Binding without listening reserves the port while connections to it are refused, which
        // is the first case as it stands.
        held.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var port = ((System.Net.IPEndPoint)held.LocalEndPoint!).Port;
        using var graph = new System.Net.HttpListener();
        if (answers)
        {
            // The socket has to release the port before the listener can start on the same number.
            held.Close();
            graph.Prefixes.Add("http://127.0.0.1:" + port + "/");
            graph.Start();
            // Answers a single request with the 400. The continuation is skipped if the listener
            // goes away before a request comes.
            graph.GetContextAsync().ContinueWith(t =>
            {
                var response = t.Result.Response;
                response.StatusCode = 400;
                response.OutputStream.Write("""{"error":{"message":"Invalid verification code format.","code":100}}"""u8);
                response.Close();
            }, TaskContinuationOptions.OnlyOnRanToCompletion);
        }
        // The dialog address still points at the sandbox and only the Graph address differs, so
        // the log-in gets its code and fails in the exchange.
        var sdk = new DesktopFacebookSdk(LogInSandbox.FacebookApp, _s.Web.BaseUrl, "http://127.0.0.1:" + port);
        FacebookAnswer? answer = null;
        sdk.LogIn(FacebookManager.ReadPermissions, a => answer = a);
        Assert.True(_s.RunUntil(() => answer != null), string.Join("\n", _s.Log.Messages));
        // Only the beginning is compared, since the refused connection's message goes on with a
        // port that changes from run to run.
        Assert.StartsWith(error, answer!.Error);
        Assert.False(sdk.IsLoggedIn);
    }
}
