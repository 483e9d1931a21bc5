/*
 * Drives SDKLoginManager with a scripted activity and a sandboxed web interface, so a log-in runs
 * without a phone. The Lua function LogIn leaves a counting function pending, Receive delivers the
 * code as a host message, and RunUntil waits for the counter or a log line. A code leads to a
 * token request and then a profile request, and the pending function runs after the profile has
 * arrived. The share and picture tests use the same shell, but judge by the activity's recorded
 * calls, the log or the saved file.
 */
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Platform;

/// <summary>The WeChat log-in against the sandbox's open-platform stand-in, and the share and picture operations.</summary>
public class SDKLoginManagerTests : IDisposable
{
    /// <summary>
    /// The counter is a Lua global so that the tests can read it from outside; LogIn has to be
    /// called by a test, since Main does nothing.
    /// </summary>
    private const string Main = """
        calls = 0
        function Main() end
        function LogIn() Tarnwick.SDKLoginManager.Instance:WechatLogin(function() calls = calls + 1 end) end
        """;

    private readonly ScriptedActivity _activity = new();
    private readonly LogInSandbox _s;
    private ScriptedWeChat _weChat = null!;

    public SDKLoginManagerTests()
    {
        // The scripted WeChat takes over the host the sandbox had set, so requests still reach the
        // sandbox. Keeping it in a field lets a test move the host later.
        _s = new LogInSandbox(Main, _activity, p => p with { WeChat = _weChat = new ScriptedWeChat { ApiHost = p.WeChat.ApiHost } });
        Login.RegisterWeiXin(LogInSandbox.AppId, LogInSandbox.AppSecret);
    }

    public void Dispose() => _s.Dispose();

    private static SDKLoginManager Login => SDKLoginManager.Instance!;

    private void Receive(string code) => HostMessages.Deliver(_s.Shell.World, "ReceiveWechatLoginCode", code);

    /// <summary>
    /// Convert accepts whichever number type Lua hands back, so comparisons with 0L and 1L hold.
    /// </summary>
    private long Calls => Convert.ToInt64(_s.Lua("calls"));

    private void LogIn() => _s.Shell.Lua.DoString("LogIn()");

    [Fact]
    public void ACodeGivesTheProfileToTheUserRecordAndCallsThePendingFunctionOnce()
    {
        LogIn();
        Assert.Contains(_activity.Calls, c => c.Method == "StartWeiXin");
        var code = _s.Code();
        Receive(code);
        Assert.True(_s.RunUntil(() => Calls == 1), string.Join("\n", _s.Log.Messages));
        var user = MyUserInfo.Instance!;
        Assert.Equal(Sandbox.Web.SandboxGrants.WeChatNickname, user.sdkInfo_nickname);
        Assert.Equal(Sandbox.Web.SandboxGrants.OpenIdFor(LogInSandbox.AppId), user.sdkInfo_openid);
        // The function is dropped once it has run, so a further code would find nothing to call.
        Assert.Null(Login.mWeChatLoginFunc);
        Assert.False(Login.IsWeChatAuthorized());
        Assert.Contains("nickname=" + Sandbox.Web.SandboxGrants.WeChatNickname, _s.Log.Messages);
        // The code and the token never reach the log.
        Assert.DoesNotContain(_s.Log.Messages, m => m.Contains(code) || m.Contains(LogInSandbox.AppSecret));
        Assert.DoesNotContain(_s.Log.Messages, m => m.Contains("access_token=") && !m.Contains("access_token=" + Redact.Mask));
        // Nor do who the player is and where: the lines stay, their values masked.
        var openId = Sandbox.Web.SandboxGrants.OpenIdFor(LogInSandbox.AppId);
        // Leaving out the first character also catches a log line in which only the rest of the
        // identifier appears.
        Assert.DoesNotContain(_s.Log.Messages, m => m.Contains(openId[1..]) || m.Contains("Shenzhen"));
        // Contains compares whole messages here, so each line must be exactly its name and the
        // mask.
        Assert.All(["openid=", "unionid=", "city="], line => Assert.Contains(line + Redact.Mask, _s.Log.Messages));
    }

    [Fact]
    public void ATokenAnswerWithoutATokenMakesNoProfileRequestAndKeepsTheFunctionForALaterLogIn()
    {
        LogIn();
        Receive("no-such-code");
        Assert.True(_s.RunUntil(() => _s.Logged("GetAccess_token 数据出错!")));
        // Five more frames give a wrongly started profile request time to show up before the count
        // is checked.
        _s.Shell.Host.Step(5);
        Assert.Equal(0, _s.Requests("/sns/userinfo"));
        Assert.Equal(0L, Calls);
        Assert.NotNull(Login.mWeChatLoginFunc);

        // There is no second LogIn: the function kept from the first one is what this code calls.
        Receive(_s.Code());
        Assert.True(_s.RunUntil(() => Calls == 1));
        Assert.Equal(1, _s.Requests("/sns/userinfo"));
    }

    [Fact]
    public void RegisterWeiXinPutsTheNewIdentifierAndSecretIntoTheTokenRequest()
    {
        Login.RegisterWeiXin("wx99887766554433aa", "00000000000000000000000000000000");
        Assert.Contains(_activity.Calls, c => c.Method == "RegisterWeiXin" && (string)c.Args[0]! == "wx99887766554433aa");
        // The sandbox gives no token for the changed identifier and secret, so the token step
        // fails; that is how the test sees that the new values were used.
        LogIn();
        Receive(_s.Code());
        Assert.True(_s.RunUntil(() => _s.Logged("GetAccess_token 数据出错!")));
        Assert.Equal(0L, Calls);

        Login.RegisterWeiXin(LogInSandbox.AppId, LogInSandbox.AppSecret);
        // The function from the earlier LogIn is still pending, so registering the right pair and
        // delivering a fresh code is enough.
        Receive(_s.Code());
        Assert.True(_s.RunUntil(() => Calls == 1));
    }

    [Fact]
    public void GetWeChatUserInfoAloneNeverCallsTheFunction()
    {
        // The function is only left pending, and the activity is not asked to open WeChat. Ten
        // frames leave the counter at 0; the code delivered afterwards raises it to 1.
        _s.Shell.Lua.DoString("Tarnwick.SDKLoginManager.Instance:GetWeChatUserInfo(function() calls = calls + 1 end)");
        _s.Shell.Host.Step(10);
        Assert.Equal(0L, Calls);
        Assert.DoesNotContain(_activity.Calls, c => c.Method == "StartWeiXin");
        Receive(_s.Code());
        Assert.True(_s.RunUntil(() => Calls == 1));
    }

    [Fact]
    public void AFailedTokenRequestLogsBothErrorsAndMasksTheSecret()
    {
        // Nothing is expected to listen on port 1, so the request fails at the connection and not
        // with an answer from the server.
        _weChat.ApiHost = "http://127.0.0.1:1";
        LogIn();
        Receive("CODE-42");
        Assert.True(_s.RunUntil(() => _s.Logged("GetAccess_token 数据出错!")));
        Assert.Contains(_s.Log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("GetAccess_token Error = ", StringComparison.Ordinal));
        Assert.DoesNotContain(_s.Log.Messages, m => m.Contains(LogInSandbox.AppSecret) || m.Contains("CODE-42"));
        Assert.NotNull(Login.mWeChatLoginFunc);
    }

    [Fact]
    public void AProfileAnswerThatIsWeChatsErrorObjectStoresNothingAndCallsNothing()
    {
        var user = MyUserInfo.Instance!;
        user.sdkInfo_nickname = "before";
        var stored = false;
        // Starting the profile routine directly skips the token request, so the forged token
        // reaches the interface and brings back error 40001.
        _s.Shell.World.Routines.Start(null, WeChatProfile.Fetch("forged-token", Sandbox.Web.SandboxGrants.OpenIdFor(LogInSandbox.AppId), () => stored = true));
        Assert.True(_s.RunUntil(() => _s.Log.Messages.Any(m => m.StartsWith("Getuserinfo Error = errcode 40001", StringComparison.Ordinal))));
        Assert.False(stored);
        Assert.Equal("before", user.sdkInfo_nickname);
        Assert.DoesNotContain(_s.Log.Messages, m => m.Contains("forged-token"));
    }

    [Fact]
    public void GetSaveTexturePathWritesJpegBytesToShareTexturePngAndPassesThePathAfterTheFrame()
    {
        var texture = new Texture2D(16, 8);
        _s.Shell.Lua.DoString("function Saved(path) saved = path end");
        var saved = (LuaFunction)_s.Shell.Lua.DoString("return Saved")[0]!;
        Login.GetSaveTexturePath(texture, saved);
        // The path must not be passed within the call itself; it arrives during the frames stepped
        // next.
        Assert.Null(_s.Lua("saved"));
        _s.Shell.Host.Step(2);
        var path = Path.Combine(_s.Shell.World.Locations.PersistentData, "ShareTexture.png");
        Assert.Equal(path, _s.Lua("saved"));
        var bytes = File.ReadAllBytes(path);
        // FF D8 FF opens a JPEG file, so the content is JPEG although the name ends in .png.
        Assert.Equal([0xFF, 0xD8, 0xFF], bytes[..3]);
        Assert.Equal(16, Texture2D.Decode(bytes).Width);
    }

    [Fact]
    public void SaveTextureWithoutATextureWritesNothingAndNeverCompletes()
    {
        var completed = false;
        _s.Shell.World.Routines.Start(null, SDKLoginManager.SaveTexture(null, "x.png", _ => completed = true));
        _s.Shell.Host.Step(3);
        Assert.False(completed);
        Assert.False(File.Exists(Path.Combine(_s.Shell.World.Locations.PersistentData, "x.png")));
    }

    /// <summary>
    /// Each row gives the operation's name, the call, the activity method it must reach and the
    /// scene number, which is 0 for the plain share and 1 for the Circle one.
    /// </summary>
    public static TheoryData<string, Action<SDKLoginManager>, string, int> ShareScenes => new()
    {
        { "ShareImgWithWeChat", m => m.ShareImgWithWeChat(), "WXShareImage", 0 },
        { "ShareImgWithWeChatCircle", m => m.ShareImgWithWeChatCircle(), "WXShareImage", 1 },
        { "ShareAPPWithWeChat", m => m.ShareAPPWithWeChat("t", "d", "http://u", Picture), "WXShareWebPage", 0 },
        { "ShareAPPWithWeChatCircle", m => m.ShareAPPWithWeChatCircle("t", "d", "http://u", Picture), "WXShareWebPage", 1 },
    };

    /// <summary>
    /// Read inside the share lambdas, thus when a share runs: the rows are built without a shell,
    /// and the host is known only from the current world.
    /// </summary>
    private static string Picture => ShellPlatform.Of(Engine.SceneGraph.World.Current).WeChat.ApiHost + "/share/7";

    [Theory]
    [MemberData(nameof(ShareScenes))]
    public void EachShareReachesTheActivityWithItsScene(string operation, Action<SDKLoginManager> share, string method, int scene)
    {
        // The constructor's RegisterWeiXin is already among the calls, so the list is emptied
        // first.
        _activity.Calls.Clear();
        share(Login);
        Assert.True(_s.RunUntil(() => _activity.Calls.Any(c => c.Method == method)), operation);
        var call = _activity.Calls.Single(c => c.Method == method);
        Assert.Equal(scene, call.Args[^1]);
        // The scene is the last argument in both methods, but the picture bytes come first for an
        // image and fourth for a web page.
        Assert.NotEmpty((byte[])call.Args[method == "WXShareImage" ? 0 : 3]!);
    }

    [Fact]
    public void AWebPageShareWhosePictureFailsSharesNothing()
    {
        Login.WXShareWebPage("t", "d", "http://u", "http://127.0.0.1:1/p.png", 0);
        // Waiting for the load error ensures the download has ended before the absence of a share
        // is checked.
        Assert.True(_s.RunUntil(() => _s.Log.Messages.Any(m => m.StartsWith("LoadWebRes加载失败,error=", StringComparison.Ordinal))));
        Assert.DoesNotContain(_activity.Calls, c => c.Method == "WXShareWebPage");
    }

    [Fact]
    public void WXShareImageOfAMissingFileDoesNothing()
    {
        _activity.Calls.Clear();
        Login.WXShareImage(Path.Combine(_s.Shell.Root, "missing.jpg"), 0);
        Assert.Empty(_activity.Calls);
    }

    [Fact]
    public void TheScriptsReachThePassThroughsAndTheScreenSize()
    {
        _activity.Results["GetTextFromClipboard"] = "clip";
        _activity.Results["getLaunchData"] = "launch";
        _s.Shell.Lua.DoString("""
            local m = Tarnwick.SDKLoginManager.Instance
            local w, h = m:GetScreenSize()
            seen = table.concat({ m:GetClipboardData(), m:GetLaunchData(), tostring(m:IsWeChatAuthorized()), w, h }, ",")
            m:OfficalWechatPay(Tarnwick.wxReqInfo())
            """);
        // The ".0" shows that the screen size reaches Lua as floats.
        Assert.Equal("clip,launch,false,1280.0,720.0", _s.Lua("seen"));
        Assert.Contains(_activity.Calls, c => c.Method == "WeChatPay");
    }
}
