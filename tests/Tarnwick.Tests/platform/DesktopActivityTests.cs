/*
 * Tests DesktopActivity mostly through JavaManager, the bridge that the game calls. The activity
 * gets a temporary "os" folder as its system root, so the tests write the battery and wireless
 * files it reads. Tests that need another opener, voice device or settings call Rehost, which
 * disposes the host and replaces _s over the same data. Anything taken from the old host must
 * therefore be fetched again afterwards.
 */
using Tarnwick.Tests.Update;

namespace Tarnwick.Tests.Platform;

public class DesktopActivityTests : IDisposable
{
    private readonly string _os;
    private DesktopActivity _activity;
    private ShellHost _s;

    public DesktopActivityTests()
    {
        var root = ShellHost.NewRoot();
        _os = Path.Combine(root, "os");
        Directory.CreateDirectory(_os);
        _activity = new DesktopActivity(_os);
        _s = new ShellHost(root, ShellPlatform.Standalone() with { Activity = _activity });
    }

    public void Dispose() => _s.Dispose();

    /// <summary>A new host over the same data whose platform the test changed (a platform is the world's for its life).</summary>
    private void Rehost(Func<ShellPlatform, ShellPlatform> change)
    {
        // The root is read before the old host is disposed, and that host goes before the new one
        // opens the same folder. A test that changes _activity must do so before calling this, as
        // the field is read here.
        var root = _s.Root;
        _s.Dispose();
        _s = new ShellHost(root, change(ShellPlatform.Standalone() with { Activity = _activity }));
    }

    /// <summary>
    /// Looked up at each use, so it follows the host that Rehost put in place.
    /// </summary>
    private JavaManager Bridge => JavaManager.Instance!;

    /// <summary>
    /// Writes one supply in the layout of Linux's /sys/class/power_supply, where each value is a
    /// small file ending in a newline. A null capacity or status leaves that file out, as for a
    /// mains adapter.
    /// </summary>
    private void PowerSupply(string name, string type, string? capacity, string? status)
    {
        var dir = Path.Combine(_os, "sys", "class", "power_supply", name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "type"), type + "\n");
        if (capacity != null) File.WriteAllText(Path.Combine(dir, "capacity"), capacity + "\n");
        if (status != null) File.WriteAllText(Path.Combine(dir, "status"), status + "\n");
    }

    /// <summary>
    /// The level is the capacity divided by 100, so "87" gives 0.87. "Not charging" counts as 0
    /// just like "Discharging", and a word that is not recognised gives -1.
    /// </summary>
    [Theory]
    [InlineData("87", "Discharging", 0.87f, 0)]
    [InlineData("100", "Full", 1f, 2)]
    [InlineData("42", "Charging", 0.42f, 1)]
    [InlineData("42", "Not charging", 0.42f, 0)]
    [InlineData("42", "Weird", 0.42f, -1)]
    public void TheBatteryComesFromTheSystemsPowerSupply(string capacity, string status, float level, int state)
    {
        // The mains supply is there to show that the battery is picked out among several supplies.
        PowerSupply("AC", "Mains", null, null);
        PowerSupply("BAT0", "Battery", capacity, status);
        Assert.Equal(level, Bridge.BatteryLevel(), 5);
        Assert.Equal(state, Bridge.BatteryState());
    }

    [Fact]
    public void WithoutABatteryTheLevelAndStateAreUnknown()
    {
        PowerSupply("AC", "Mains", null, null);
        Assert.Equal(-1f, Bridge.BatteryLevel(), 5);
        Assert.Equal((int)BatteryStateEnum.BATTERY_STATUS_UNKNOWN, Bridge.BatteryState());
    }

    /// <summary>
    /// The two heading lines of Linux's /proc/net/wireless, which must not be taken for interfaces;
    /// the case with no further lines checks that.
    /// </summary>
    private const string WirelessHeader =
        "Inter-| sta-|   Quality        |   Discarded packets               | Missed | WE\n" +
        " face | tus | link level noise |  nwid  crypt   frag  retry   misc | beacon | 22\n";

    /// <summary>
    /// The number after the status is the link quality: 70 counts as connected, while 0 does not
    /// although the interface is listed.
    /// </summary>
    [Theory]
    [InlineData(" wlan0: 0000   70.  -40.  -256        0      0      0      0      0        0\n", true)]
    [InlineData(" wlan0: 0000    0.    0.     0        0      0      0      0      0        0\n", false)]
    [InlineData("", false)]
    public void WiFiIsConnectedWhenAWirelessInterfaceHasALink(string lines, bool connected)
    {
        Directory.CreateDirectory(Path.Combine(_os, "proc", "net"));
        File.WriteAllText(Path.Combine(_os, "proc", "net", "wireless"), WirelessHeader + lines);
        Assert.Equal(connected, Bridge.GetWiFiConnect());
    }

    [Fact]
    public void WithoutWirelessInformationWiFiIsNotConnected() => Assert.False(Bridge.GetWiFiConnect());

    [Fact]
    public void TheVersionComesFromTheSettingsFile()
    {
        RunSettings.Current.AppVersionCode = 12;
        // The version code comes before the first bar, so 12 gives a text starting with "12|".
        Assert.StartsWith("12|", Bridge.GetVersionInfo(Bridge.GetPackagerName()));
        Assert.Equal(12, Bridge.GetIntVersion());
    }

    [Fact]
    public void TheClipboardIsTheWorldsClipboard()
    {
        // Checked in both directions: what the bridge copies appears in the world's clipboard, and
        // what the world sets is read through the bridge.
        MyUserInfo.Instance!.dwGameID = 1234567;
        Bridge.ClipUserIDToClipboard();
        Assert.Equal("1234567", _s.World.Clipboard.GetText());
        _s.World.Clipboard.SetText("from elsewhere");
        Assert.Equal("from elsewhere", Bridge.GetTextFromClipboard());
    }

    /// <summary>
    /// Only http and https addresses pass. The last row contains a web address but starts with
    /// "-e", which a command could take as an option, so the text as a whole has to be an address.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/pay?x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("weixin://", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("-e http://x", false)]
    public void AppHandOffsOpenOnlyWebAddressesThroughTheSystemOpener(string scheme, bool opened)
    {
        var opener = new RecordingOpener();
        Rehost(p => p with { UrlOpener = opener });
        Assert.Equal(opened, Bridge.isAppInstalled(scheme));
        Bridge.OpenAppClient(scheme);
        // The installed check and the opening must agree: an address reported as not installed
        // must not reach the opener either.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void PhoneOnlyServicesSayTheyAreNotHereAndLogNoSecret()
    {
        using var log = new LogCapture();
        // The calls carry marked secrets, so the search of the log at the end would find any that
        // leaked.
        Bridge.weChatPay(new wxReqInfo { sign = "SIGN-SECRET", orderId = "o1" });
        Bridge.aliPay(new aliReqInfo { privateKey = "PRIVATE-KEY" });
        Bridge.RegisterWeiXin("wx0011223344556677", "APP-SECRET");
        Assert.False(Bridge.isWXAppInstalled());
        Assert.False(Bridge.AudioRecordPerssionCheck());
        Assert.Contains("WeChat Pay is not available on the desktop", log.Messages);
        Assert.Contains("Alipay is not available on the desktop", log.Messages);
        Assert.DoesNotContain(log.Messages, m => m.Contains("SECRET") || m.Contains("PRIVATE"));
    }

    [Fact]
    public void ARecordingIsSavedInTheRecordingFolderUnderItsPlainName()
    {
        Bridge.AudioRecordSave([9, 8, 7], 12);
        Assert.Equal([9, 8, 7], File.ReadAllBytes(Path.Combine(_s.World.Locations.PersistentData, "audio12.amr")));
        // The bridge builds the file name from a number, so the activity is called directly to try
        // a name that leads out of the folder.
        Assert.Throws<ArgumentException>(() => _activity.Call("AudioRecordSave", new byte[1], "../escape.amr"));
        Assert.False(File.Exists(Path.Combine(_s.World.Locations.PersistentData, "..", "escape.amr")));
    }

    [Fact]
    public void AHeldButtonRecordsThroughTheVoiceDeviceAndTheFileGoesToTheGServer()
    {
        // Four recorded bytes are what the "4 个字节" message below counts.
        var voice = new ScriptedVoice { Recorded = [5, 6, 7, 8] };
        Rehost(p => p with { Voice = voice });
        using var log = new LogCapture();
        var button = RecordBtn.Instance!;
        // With a voice device the permission check succeeds; the test of the phone-only services
        // sees it fail without one.
        Assert.True(Bridge.AudioRecordPerssionCheck());
        button.OnPress(true);
        _s.Host.Advance(1.5);
        button.OnPress(false);
        _s.Host.Step(1); // the finished file comes back as a message to "GameManager"

        // The device is given the file name alone on start, while the log line reports the full
        // path under the persistent data folder.
        Assert.Equal(["start " + DesktopActivity.RecordingFile, "stop"], voice.Calls);
        Assert.Contains("android录音完成,文件路径为=>" + Path.Combine(_s.World.Locations.PersistentData, DesktopActivity.RecordingFile), log.Messages);
        Assert.Contains("音频文件=>4 个字节!", log.Messages);
    }

    [Fact]
    public void PlayingTakesThePlainNameInTheRecordingFolderAndReportsThePlayer()
    {
        var voice = new ScriptedVoice { IsPlaying = true };
        Rehost(p => p with { Voice = voice });
        Bridge.AudioRecordPlay("audio8888.amr");
        Assert.True(Bridge.AudioIsPlaying());
        Assert.Equal(["play " + Path.Combine(_s.World.Locations.PersistentData, "audio8888.amr")], voice.Calls);
        // A path in place of a plain name is refused with an exception.
        Assert.Throws<ArgumentException>(() => Bridge.AudioRecordPlay("../../etc/passwd"));
        Bridge.AudioRecordCancel();
        Assert.Equal("cancel", voice.Calls[^1]);
    }

    [Fact]
    public void WithoutAVoiceDeviceRecordingSaysItIsNotHere()
    {
        using var log = new LogCapture();
        Bridge.AudioRecordStart();
        // With no device, asking whether something plays answers false and does not throw.
        Assert.False(Bridge.AudioIsPlaying());
        Assert.Contains("voice recording is not available on the desktop", log.Messages);
    }

    [Fact]
    public void TheGalleryIsAFolderInTheUsersPictures()
    {
        var pictures = Path.Combine(_s.Root, "Pictures");
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block; a null value there removes the variable again.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            var gallery = Bridge.GetGalleryPath();
            Assert.Equal(Path.Combine(pictures, "Tarnwick"), gallery);
            Assert.True(Directory.Exists(gallery));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }
    }

    [Fact]
    public void AnUnknownMethodIsAnError() => Assert.Throws<MissingMethodException>(() => _activity.Call("FlyToTheMoon"));

    [Fact]
    public void TheLocationComesFromTheSettingsAndIsReportedAsTheActivityWould()
    {
        var settings = AppSettings.Parse("""{ "Location": { "Longitude": 113.264385, "Latitude": 23.129112, "Address": "广州" }, "MetaData": { "CHANNEL": "demo" } }""");
        // The settings are handed over at construction, so new ones need a new activity and then a
        // new host around it.
        _activity = new DesktopActivity(_os, settings);
        Rehost(p => p);
        _s.BootWithScripts("""
            got = ""
            HallManager = {}
            function HallManager.LocationSuccess(lon, lat, address) got = lon .. "," .. lat .. "," .. address end
            function Main() end
            """);
        Bridge.initLocation();
        Assert.Equal(113.264385, Bridge.GetLongitude());
        Assert.Equal(23.129112, Bridge.GetLatitude());
        Assert.Equal("广州", Bridge.GetLbsAddress());
        Assert.Equal("demo", Bridge.GetMetaData("CHANNEL"));
        Assert.Equal("", Bridge.GetMetaData("OTHER"));
        // The getters answer right after initLocation, but the script hears of the position only
        // once a frame has run.
        _s.Host.Step();
        Assert.Equal("113.264385,23.129112,广州", _s.Lua.DoString("return got")[0]);
    }

    [Fact]
    public void WithoutALocationSettingThePositionIsZeroAndNothingIsReported()
    {
        // Empty settings leave the coordinates at 0 and the address empty, even after the frame in
        // which a report would have arrived.
        _activity = new DesktopActivity(_os, AppSettings.Parse("{}"));
        Rehost(p => p);
        Bridge.initLocation();
        _s.Host.Step();
        Assert.Equal(0, Bridge.GetLongitude());
        Assert.Equal("", Bridge.GetLbsAddress());
        Assert.Equal("", Bridge.lbsAddress);
    }
}
