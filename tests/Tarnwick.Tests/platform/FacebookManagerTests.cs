/*
 * Tests FacebookManager over a scripted SDK that records its calls and gives prepared answers.
 * Most tests set an answer on the SDK, start a log-in or share from Lua or C#, and run a few
 * frames so that the callbacks arrive. Results are read from Lua counters, the stored user info,
 * the tip label and the list of SDK calls. The manager under test is normally the one the shell
 * made at boot, which holds _sdk.
 */
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Platform;

/// <summary>The Facebook manager over a scripted SDK: initialisation, the log-in outcomes, sharing, and the time scale under the SDK's screens.</summary>
public class FacebookManagerTests : IDisposable
{
    private readonly ScriptedFacebookSdk _sdk = new();
    private readonly ShellHost _s;
    /// <summary>
    /// Stays null while the shell boots, so the shell's own manager gets _sdk; only a manager
    /// created later sees a value set by a test.
    /// </summary>
    private ScriptedFacebookSdk? _nextSdk;

    public FacebookManagerTests()
    {
        // A manager made after the test set the next SDK gets that one.
        _s = new ShellHost(ShellPlatform.Standalone() with { FacebookSdk = () => _nextSdk ?? _sdk, Activity = new ScriptedActivity() });
        _s.BootWithScripts("""
            ok, cancelled, shared = 0, 0, 0
            function Main() end
            function LogIn() Tarnwick.FacebookManager.Instance:Login(function() ok = ok + 1 end, function() cancelled = cancelled + 1 end) end
            """);
    }

    public void Dispose() => _s.Dispose();

    private long Lua(string name) => Convert.ToInt64(_s.Lua.DoString("return " + name)[0]);

    /// <summary>
    /// Reads the label of the tips window, so it can be used only after a tip has been shown.
    /// </summary>
    private string Tip => LoadingManager.Instance!.SystemTipsUI!.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Label>()!.Text;

    private void LogIn()
    {
        _s.Lua.DoString("LogIn()");
        // The log-in, the profile request and the Lua callback need frames to run through before a
        // test looks at the result.
        _s.Host.Step(3);
    }

    [Fact]
    public void TheManagerInitialisesTheSdkOnceAndReportsTheActivation()
    {
        using var log = new LogCapture();
        _s.Host.Step(1);
        // The manager has already initialised by itself, so this second call must add nothing to
        // the list.
        FacebookManager.Instance!.Init();
        Assert.Equal(["Init", "ActivateApp"], _sdk.Calls);
    }

    [Fact]
    public void AFailedInitialisationIsLoggedAndTriedAgainByInit()
    {
        using var log = new LogCapture();
        var sdk = new ScriptedFacebookSdk { Initializes = false };
        // Has to be set before the component is added, because the new manager takes its SDK from
        // the factory.
        _nextSdk = sdk;
        var manager = _s.World.CreateObject("Other").AddComponent<FacebookManager>();
        _s.Host.Step(1);
        Assert.Contains("初始化FB失败！", log.Messages);
        sdk.Initializes = true;
        manager.Init();
        _s.Host.Step(1);
        Assert.Contains("初始化FB成功！", log.Messages);
        // The activation is reported once and only after the second, successful Init; the failed
        // one leaves no ActivateApp behind.
        Assert.Equal(["Init", "Init", "ActivateApp"], sdk.Calls);
    }

    [Fact]
    public void ASuccessfulLogInStoresIdNameAndPictureAndCallsSuccess()
    {
        // The picture address lies two levels down, at picture.data.url, and ends up in
        // sdkInfo_headimgurl.
        _sdk.GraphAnswer = FacebookAnswer.Ok("""{"id":"1234","name":"Ann","email":"a@b","picture":{"data":{"url":"http://pic/1.png"}}}""");
        LogIn();
        Assert.Equal(FacebookManager.ReadPermissions, _sdk.AskedPermissions);
        Assert.Contains("Graph me?fields=id,name,gender,email,birthday,hometown,picture", _sdk.Calls);
        Assert.Equal((1L, 0L), (Lua("ok"), Lua("cancelled")));
        var user = MyUserInfo.Instance!;
        Assert.Equal(("1234", "Ann", "http://pic/1.png"), (user.sdkInfo_unionid, user.sdkInfo_nickname, user.sdkInfo_headimgurl));
    }

    /// <summary>
    /// The address is missing at a different depth in each row: no picture, an empty picture, empty
    /// data, and data without a url. The last row also gives the id as the number 7, which must be
    /// stored as the text "7".
    /// </summary>
    [Theory]
    [InlineData("""{"id":"7","name":"Bo"}""")]
    [InlineData("""{"id":"7","name":"Bo","picture":{}}""")]
    [InlineData("""{"id":"7","name":"Bo","picture":{"data":{}}}""")]
    [InlineData("""{"id":7,"name":"Bo","picture":{"data":{"width":50}}}""")]
    public void AProfileWithoutAPictureGivesAnEmptyHeadAddressAndStillSucceeds(string profile)
    {
        // The old value shows that a missing picture overwrites the address with an empty text and
        // does not leave it alone.
        MyUserInfo.Instance!.sdkInfo_headimgurl = "old";
        _sdk.GraphAnswer = FacebookAnswer.Ok(profile);
        LogIn();
        Assert.Equal(1L, Lua("ok"));
        Assert.Equal(("7", "Bo", ""), (MyUserInfo.Instance!.sdkInfo_unionid, MyUserInfo.Instance.sdkInfo_nickname, MyUserInfo.Instance.sdkInfo_headimgurl));
    }

    /// <summary>
    /// Without a logged-in user the tip speaks of a cancel, even if the SDK gave the error "boom";
    /// with a user the error itself is shown. In the "profile" row the log-in succeeds and the
    /// Graph request after it fails.
    /// </summary>
    public static TheoryData<string, bool, string?, string> Failures => new()
    {
        { "cancel", false, null, "Player cancels login!" },
        { "error without a user", false, "boom", "Player cancels login!" },
        { "error", true, "boom", "facebook login Error: boom" },
        { "profile", true, null, "get userInfo Error: no graph" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EachFailedLogInShowsItsTipAndCallsCancel(string situation, bool loggedIn, string? error, string tip)
    {
        _sdk.LogInAnswer = (error == null ? FacebookAnswer.Ok() : FacebookAnswer.Failed(error), loggedIn);
        if (situation == "profile") _sdk.GraphAnswer = FacebookAnswer.Failed("no graph");
        LogIn();
        Assert.Equal((0L, 1L), (Lua("ok"), Lua("cancelled")));
        Assert.Equal(tip, Tip);
        // The profile may be asked for only after a log-in without an error, so three of the four
        // rows must show no Graph call.
        Assert.Equal(situation == "profile", _sdk.Calls.Any(c => c.StartsWith("Graph", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALogInWhileLoggedInLogsOutFirst()
    {
        _sdk.IsLoggedIn = true;
        LogIn();
        // The start-up calls come first in the list, so it is compared from the first LogOut on.
        Assert.Equal(["LogOut", "LogIn"], _sdk.Calls.SkipWhile(c => c != "LogOut").Take(2));
    }

    [Fact]
    public void TheTimeScaleStopsWhileTheSdkCoversTheGame()
    {
        // The flag tells whether the game is visible: false stops time at 0 and true sets it back
        // to 1.
        _sdk.Cover(false);
        Assert.Equal(0f, _s.World.Time.TimeScale);
        _sdk.Cover(true);
        Assert.Equal(1f, _s.World.Time.TimeScale);
    }

    [Fact]
    public void FBShareWebLinkPassesNoPictureAndEmptyTexts()
    {
        _s.Lua.DoString("Tarnwick.FacebookManager.Instance:FBShareWebLink('http://share/1', function() shared = shared + 1 end)");
        _s.Host.Step(2);
        // A link shared alone reaches the SDK with empty title and description and a null picture.
        Assert.Equal((new Uri("http://share/1"), "", "", (Uri?)null), _sdk.Shared);
        Assert.Equal(1L, Lua("shared"));
    }

    /// <summary>
    /// One bad address is enough: the first row has a faulty link with a good picture, the second
    /// the reverse.
    /// </summary>
    [Theory]
    [InlineData("not a link", "http://pic")]
    [InlineData("http://share/1", "relative/pic.png")]
    public void AnAddressThatIsNotAbsoluteIsRejectedBeforeTheDialog(string link, string picture)
    {
        using var log = new LogCapture();
        FacebookManager.Instance!.FBShareLink(link, "t", "d", picture);
        Assert.DoesNotContain("Share", _sdk.Calls);
        Assert.Contains(log.Messages, m => m.StartsWith("FBShareLink Faild: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ACancelledShareIsLoggedAndCallsNothing()
    {
        using var log = new LogCapture();
        _sdk.ShareAnswer = FacebookAnswer.Cancel;
        _s.Lua.DoString("Tarnwick.FacebookManager.Instance:FBShareLink('http://share/1', 't', 'd', 'http://pic', function() shared = shared + 1 end)");
        _s.Host.Step(2);
        // A cancel is logged like a failure, but the script's callback runs only for a completed
        // share.
        Assert.Equal(0L, Lua("shared"));
        Assert.Contains("FBShareLink Faild: cancelled", log.Messages);
    }
}
