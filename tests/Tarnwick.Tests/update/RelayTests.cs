/*
 * Runs the start-up relay in a RelayRig against the sandbox web interface and checks what it logs,
 * stores and shows. A test prepares switches or settings, launches the start scene and steps
 * frames until a message with a known prefix appears; RelayRig.HallMarker means Main was reached.
 * Order, retry counts and waiting times are all read from the recorded messages, whose times come
 * from the manual clock. Switches that must affect the first request have to be set before Launch.
 * Two theories need no rig and check address rules directly.
 */
using System.Numerics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.UI;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Update;

/// <summary>The start-up relay against the sandbox's web interface: local configuration, version check, game configuration, hand-over.</summary>
public class RelayTests
{
    /// <summary>
    /// The same setting that RelayRig.Settings gives the sandbox for signing; here it serves to
    /// prove that the key does not reach the log.
    /// </summary>
    private static readonly string Key = AppSettings.Current.GetString("Key_URLEncrypt");

    [Fact]
    public void AFreshLaunchWalksFromTheLocalConfigurationToTheHandOver()
    {
        using var r = new RelayRig().Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));

        // Prefixes of the messages in the order the relay has to log them; other messages may
        // stand between them.
        var steps = new[]
        {
            "url配置加载完成 HTTP_URL=>" + r.Web.BaseUrl,
            "新版本清空资源 resVerCode 0 localVersionCode 1",
            "text => {",
            "localVersionCode 1 serverVersionCode 1 appUrl " + r.Web.BaseUrl + "/download/desktop.html",
            "加载游戏配置! url=>" + r.Web.BaseUrl + "/Android/Config/gameconfig.xml?xRand=",
            "日志系统初始化",
            "GameManager.OnUpdateHallAction: no hall update yet, starting Main from the development scripts in " + r.Shell.Scripts,
            RelayRig.HallMarker,
        };
        // Takes the index of the first message with each prefix, or -1 when there is none. The -1
        // check has to come before the order check, since a missing first step would sort to the
        // front and still look ordered.
        var at = steps.Select(s => r.Messages.ToList().FindIndex(m => m.StartsWith(s, StringComparison.Ordinal))).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
        Assert.DoesNotContain(r.Entries, e => e.Kind == LogKind.Error);

        var game = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        // The raw text of the version reply is kept here after it has been read.
        Assert.StartsWith("{\"code\":0", game.MobileLoginData);
        Assert.Equal((r.Web.BaseUrl, r.Web.BaseUrl, 1), (AppConst.UpdateURL, AppConst.HTTP_URL, AppConst.HallResVersionCode));
        // The expected ports are taken from the running sandbox servers, so this proves that the
        // addresses came through the downloaded configuration.
        Assert.Equal(("127.0.0.1", r.Servers.F.Port, "127.0.0.1", r.Servers.Z.Port),
            (AppConst.FSocketAddress, AppConst.FSocketPort, AppConst.ZSocketAddress, AppConst.ZSocketPort));
        var logs = LogManager.Instance!;
        Assert.Equal((r.Web.BaseUrl, true, true), (logs.LOG_URL, logs.IsOpenWriteLog, logs.IsOpenUploadLog));
        // The relay logged a stored version of 0 on this fresh device and then saved the app's
        // version, which the next launch compares with.
        Assert.Equal(1, r.Shell.World.Preferences.GetInt("HallResVersion"));
        Assert.True(GameManager.initialize);
        // Nothing the relay logged carries the signing key.
        Assert.DoesNotContain(r.Messages, m => m.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void AVersionCheckTheScriptsStartAgainRunsTheRestOfTheRelayAgain()
    {
        using var r = new RelayRig().Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker));
        // Restarts the version check alone, as a routine on the loading manager, while Main is
        // already running.
        r.Shell.Lua.DoString("local l = Tarnwick.LoadingManager.Instance; l:StartRoutine(l:CheckAppUpdate())");
        // The second pass ends at this message instead of starting Main again, so the hall marker
        // stays at 1 while the reply and configuration counts reach 2.
        Assert.True(r.RunUntilLogged("GameManager.OnUpdateHallAction: the hall's scripts are already running"));
        Assert.Equal((2, 2, 1), (r.Count("text => "), r.Count("加载游戏配置! "), r.Count(RelayRig.HallMarker)));
        // The game configuration turned the clean-up on again: the second check looked at the stored version too.
        Assert.Equal(2, r.Count("新版本清空资源 resVerCode "));
    }

    [Fact]
    public void AnUpgradeClearsTheDataDirectoryButKeepsTheLogsAndASameVersionRelaunchKeepsIt()
    {
        // Declared outside the using blocks because each rig must be disposed before the next
        // launch on the same root, while these paths are needed in all three.
        string root;
        string resource;
        string oldLog;
        using (var first = new RelayRig(appVersionCode: 1).Launch())
        {
            root = first.Root;
            Assert.True(first.RunUntilLogged(RelayRig.HallMarker));
            // A first launch finds no data directory to delete.
            Assert.Equal(0, first.Count("新版本清空所有资源"));
            Assert.Equal(1, first.Shell.World.Preferences.GetInt("HallResVersion"));
            // One file goes into the data directory and one into the logs beside it: the upgrade
            // has to remove the first and leave the second.
            Directory.CreateDirectory(Util.DataPath + "lua");
            resource = Util.DataPath + "lua/hall.lua";
            File.WriteAllText(resource, "-- downloaded");
            oldLog = first.Shell.World.Locations.PersistentData + "/Logs/old.log";
            File.WriteAllText(oldLog, "kept");
        }

        using (var same = new RelayRig(root, appVersionCode: 1).Launch())
        {
            Assert.True(same.RunUntilLogged(RelayRig.HallMarker));
            Assert.Contains("新版本清空资源 resVerCode 1 localVersionCode 1", same.Messages);
            Assert.Equal(0, same.Count("新版本清空所有资源"));
            Assert.True(File.Exists(resource));
        }

        using (var upgraded = new RelayRig(root, appVersionCode: 2).Launch())
        {
            // The clean-up comes before the version reply in the relay, so once the reply is
            // logged its result can be checked without waiting for the hall.
            Assert.True(upgraded.RunUntilLogged("text => "));
            Assert.Contains("新版本清空资源 resVerCode 1 localVersionCode 2", upgraded.Messages);
            Assert.Equal(1, upgraded.Count("新版本清空所有资源"));
            Assert.False(Directory.Exists(Util.DataPath));
            Assert.True(File.Exists(oldLog));
            Assert.Equal(2, upgraded.Shell.World.Preferences.GetInt("HallResVersion"));
        }
    }

    [Theory]
    [InlineData(1, 1, "download/desktop.html", true)] // equal versions go on
    [InlineData(1, 0, "download/desktop.html", true)]
    [InlineData(1, 2, "download/desktop.html", false)] // only a greater server version asks
    [InlineData(1, 9, "", true)] // no download page never blocks
    public void OnlyAGreaterServerVersionWithADownloadPageShowsTheUpdateBox(int local, int server, string page, bool goesOn)
    {
        using var r = new RelayRig(appVersionCode: local,
            settings: dir => RelayRig.Settings(dir, server, page)).Launch();
        Assert.True(r.RunUntilLogged("localVersionCode "));
        // This message carries both version numbers; what the relay does with them is decided
        // after it, so both branches wait for it first.
        var box = LoadingManager.Instance!.SystemBoxUI!;
        if (goesOn)
        {
            Assert.True(r.RunUntilLogged(RelayRig.HallMarker));
            Assert.False(box.ActiveSelf);
            // A missing page is reported once even though the relay carries on; with a page there
            // is nothing to report.
            Assert.Equal(page.Length == 0 ? 1 : 0, r.Count("更新下载链接为空"));
            return;
        }
        // Gives the box time to appear, and gives a relay that wrongly went on time to log its
        // configuration request.
        r.Shell.Host.Step(10);
        Assert.True(box.ActiveSelf);
        Assert.Equal("Your current version is not the latest version. Do you want to update it now?",
            box.Transform.Find("Label_System")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal(0, r.Count("加载游戏配置!"));
    }

    /// <summary>
    /// The server's version 2 is above the local 1, so each row brings up the box. The rows differ
    /// only in the address that confirming would open.
    /// </summary>
    [Theory]
    [InlineData("download/desktop.html", true)]
    [InlineData("https://example.invalid/tarnwick.deb", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.invalid/app", false)]
    public void ConfirmingTheBoxOpensOnlyAWebPageThenQuits(string page, bool opened)
    {
        using var r = new RelayRig(appVersionCode: 1,
            settings: dir => RelayRig.Settings(dir, 2, page)).Launch();
        Assert.True(r.RunUntil(() => LoadingManager.Instance?.SystemBoxUI?.ActiveSelf == true));
        var quit = false;
        r.Shell.World.QuitRequested += () => quit = true;
        // The tap lands at (640, 240) and has to hit the button that confirms. If the box's layout
        // moves, quit stays false and the test fails here.
        r.Shell.Host.Tap(new Vector2(640, 360 - 120));
        r.Shell.Host.Step(2);
        // Quitting is requested in every row, including those whose address is refused.
        Assert.True(quit);
        // A relative page gets the site's base address in front, while an absolute one is passed
        // on unchanged. For example, download/desktop.html becomes the base address, a slash and
        // that path.
        var expected = page.StartsWith("download/") ? r.Web.BaseUrl + "/" + page : page;
        Assert.Equal(opened ? [expected] : [], r.Opener.Opened);
        Assert.Equal(opened ? 0 : 1, r.Count("not opened, not an http or https address"));
    }

    /// <summary>
    /// Only absolute http and https addresses pass, and the scheme's case does not matter. A space
    /// or a line break anywhere, a text starting with dashes and a path without a host are all
    /// turned down.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9303/download/desktop.html", true)]
    [InlineData("HTTPS://example.invalid/app?x=1", true)]
    [InlineData("ftp://example.invalid/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("http://example.invalid/a b", false)]
    [InlineData("http://example.invalid/\n--x", false)]
    [InlineData("/download/desktop.html", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebAddressesReachTheSystemOpener(string url, bool web)
    {
        Assert.Equal(web, SystemBrowser.IsWebAddress(url.Replace("\\n", "\n"), out _));
    }

    [Fact]
    public void TwoFailedVersionChecksAreRetriedTwoSecondsApartThenTheRelayGoesOn()
    {
        using var r = new RelayRig();
        // Queued before Launch, because the relay sends its version check as soon as it starts.
        r.Web.Switches.FailNext(SandboxEndpoint.VersionCheck, 2);
        r.Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));

        Assert.Equal(2, r.Count("www 加载错误 url=>"));
        // Each attempt begins with the stored-version check, so two failures and one success log
        // it three times.
        Assert.Equal(3, r.Count("新版本清空资源 "));
        var frame = r.Shell.Host.FrameSeconds;
        for (var i = 0; i < 2; i++)
        {
            // Pairs failure i with the attempt after it: attempt 0 is the first try, so failure 0
            // is followed by attempt 1. The clock is manual, so the speed of the machine does not
            // enter the result. A routine resumes only on a frame, hence the allowance of two
            // frames above two seconds.
            var wait = r.TimeOf("新版本清空资源 ", i + 1) - r.TimeOf("www 加载错误 url=>", i);
            Assert.InRange(wait, 2.0, 2.0 + 2 * frame);
        }
        var error = r.Messages.First(m => m.StartsWith("www 加载错误 url=>", StringComparison.Ordinal));
        Assert.Contains("www.error=>HTTP 500", error);
        // The logged address keeps its shape but not its signature.
        Assert.Contains("&sign=" + Redact.Mask + "&lang=", error);
        Assert.DoesNotContain(Key, error);
        // Both queued failures were used up, so the successful attempt was the third request.
        Assert.Equal(0, r.Web.Switches.PendingFailures(SandboxEndpoint.VersionCheck));
    }

    [Fact]
    public void TwoFailedGameConfigurationsAreRetriedWithTheirTipTwoSecondsApart()
    {
        using var r = new RelayRig();
        r.Web.Switches.FailNext(SandboxEndpoint.GameConfig, 2);
        r.Launch();
        // Stops at the first failure, while the tip is still showing; running straight to the hall
        // would miss it.
        Assert.True(r.RunUntilLogged("游戏配置加载失败! "));
        var tip = LoadingManager.Instance!.SystemTipsUI!;
        Assert.True(tip.ActiveSelf);
        Assert.Equal("Profile load failed, retrying", tip.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker));
        Assert.Equal(3, r.Count("加载游戏配置! url=>"));
        for (var i = 0; i < 2; i++)
            Assert.InRange(r.TimeOf("加载游戏配置! url=>", i + 1) - r.TimeOf("游戏配置加载失败! ", i), 2.0, 2.0 + 2 * r.Shell.Host.FrameSeconds);
        // However many attempts the configuration took, the hand-over happens once.
        Assert.Equal(1, r.Count("GameManager.OnUpdateHallAction"));
    }

    [Fact]
    public void AServerThatNeverAnswersEndsInTheTimeoutsErrorAndARetry()
    {
        using var r = new RelayRig();
        // Shortened before Launch so that the delayed reply comes too late and the request ends by
        // its own timeout.
        r.Shell.World.Web.Timeout = TimeSpan.FromMilliseconds(300);
        r.Web.Switches.SetDelay(SandboxEndpoint.VersionCheck, SandboxWebSwitches.MaxDelay);
        r.Launch();
        Assert.True(r.RunUntilLogged("www 加载错误 url=>"));
        // Removes the delay before the retry is sent, otherwise that attempt would time out as
        // well.
        r.Web.Switches.SetDelay(SandboxEndpoint.VersionCheck, TimeSpan.Zero);
        Assert.Contains("www.error=>timed out: no answer from 127.0.0.1:" + r.Web.Port, r.Messages.First(m => m.StartsWith("www 加载错误", StringComparison.Ordinal)));
        Assert.Equal("Failed to get site interface data, retrying",
            LoadingManager.Instance!.SystemTipsUI!.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker));
    }

    /// <summary>
    /// A reply that arrives but is bad is final, unlike a failed request, which is tried again.
    /// </summary>
    [Theory]
    [InlineData(VersionReplyFault.Code1, "接口数据返回错误 code 1")]
    [InlineData(VersionReplyFault.Invalid, "接口数据无效")]
    [InlineData(VersionReplyFault.MalformedJson, "接口数据返回错误 Json 异常")]
    public void ABadReplyStopsTheRelayWithoutARetry(VersionReplyFault fault, string error)
    {
        using var r = new RelayRig();
        r.Web.Switches.VersionReply = fault;
        r.Launch();
        Assert.True(r.RunUntilLogged(error));
        // Moves on past the two-second wait of a retry, so a scheduled one would show up in the
        // counts below.
        r.Shell.Host.Advance(5);
        Assert.Equal(1, r.Count("新版本清空资源 "));
        Assert.Equal(0, r.Count("加载游戏配置!"));
        Assert.False(GameManager.initialize);
        // Only this fault carries a message from the server. It is appended to the fixed text
        // without a separator, which gives "errorsandbox".
        if (fault == VersionReplyFault.Code1)
            Assert.StartsWith("Website interface data return errorsandbox switch: code 1",
                LoadingManager.Instance!.SystemTipsUI!.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData((int)HostPlatform.Desktop, "file://{content}/Config/config.xml")]
    [InlineData((int)HostPlatform.Other, "file://{content}/Config/config.xml")]
    [InlineData((int)HostPlatform.Android, "jar:file://{content}!/assets/Config/config.xml")]
    [InlineData((int)HostPlatform.IPhone, "file://{content}/Raw/Config/config.xml")]
    public void TheLocalConfigurationIsReadFromEachPlatformsPlace(int platform, string url)
    {
        // The folder name has a space in it, and the expected address keeps that space unescaped.
        // The folder is not created, since only the text of the address is checked.
        var content = Path.Combine(Path.GetTempPath(), "tarnwick content");
        var locations = new Engine.Storage.DataLocations(content, Path.Combine(content, "data"));
        Assert.Equal(url.Replace("{content}", content), LoadingManager.LocalConfigUrl((HostPlatform)platform, locations));
    }
}
