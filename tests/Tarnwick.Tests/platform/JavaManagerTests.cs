/*
 * Drives the JavaManager bridge against a ScriptedActivity, which lists incoming calls in Calls
 * and answers them from Results, keyed by the activity's method name. A fresh ShellHost carries
 * that activity for each test case, and the bridge is then reached through its static Instance.
 * The outward tests prepare an answer, call the bridge and check the recorded call or the returned
 * value. The inward tests hand it messages, either by calling the method directly or by sending
 * them through the world so that they arrive on a frame. Answers have to be in Results before the
 * bridge asks for them, and the bridge has to exist before a message is sent to it.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Platform;

public class JavaManagerTests : IDisposable
{
    /// <summary>
    /// Declared before the host because the constructor passes it in; xUnit builds a new test
    /// object per case, so no recorded calls carry over from one case to the next.
    /// </summary>
    private readonly ScriptedActivity _activity = new();
    private readonly ShellHost _s;

    public JavaManagerTests() => _s = new ShellHost(ShellPlatform.Standalone() with { Activity = _activity });

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Once this has been read, the activity has already received an AudioRecordInit call. A test
    /// that counts calls therefore reads it first and clears the list afterwards.
    /// </summary>
    private JavaManager Bridge => JavaManager.Instance!;

    /// <summary>
    /// The same array goes into the call and into the expected arguments. The bytes only have to
    /// arrive unchanged, so they need not form a real picture.
    /// </summary>
    private static readonly byte[] Image = [1, 2, 3];

    /// <summary>
    /// Compares the arguments element by element; with no expected arguments given, params supplies
    /// an empty array, so the call must have had none.
    /// </summary>
    private static void Called((string Method, object?[] Args) call, string method, params object?[] args)
    {
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
    }

    /// <summary>
    /// Each row holds a label, the bridge call, the activity method it must reach and the arguments
    /// it must pass. Label and method differ where the bridge uses another name, as with
    /// AudioRecordPerssionCheck and isHaveRecordPermission. AudioRecordSave turns its number into a
    /// file name, so 7 becomes "audio7.amr". The payment rows give every field a different value,
    /// so two swapped fields fail the comparison.
    /// </summary>
    public static TheoryData<string, Action<JavaManager>, string, object?[]> OutwardCalls => new()
    {
        { "AudioRecordInit", j => j.AudioRecordInit("/v"), "AudioRecordInit", ["/v"] },
        { "GetVersionInfo", j => j.GetVersionInfo("p"), "GetVersionInfo", ["p"] },
        { "GetPackagerName", j => j.GetPackagerName(), "GetPackagerName", [] },
        { "initLocation", j => j.initLocation(), "initLocation", [] },
        { "AudioRecordPerssionCheck", j => j.AudioRecordPerssionCheck(), "isHaveRecordPermission", [] },
        { "AudioRecordStart", j => j.AudioRecordStart(), "AudioRecordStart", [] },
        { "AudioRecordCancel", j => j.AudioRecordCancel(), "AudioRecordCancel", [] },
        { "AudioRecordStop", j => j.AudioRecordStop(), "AudioRecordStop", [] },
        { "AudioRecordPlay", j => j.AudioRecordPlay("audio7.amr"), "AudioRecordPlay", ["audio7.amr"] },
        { "AudioRecordSave", j => j.AudioRecordSave(Image, 7), "AudioRecordSave", [Image, "audio7.amr"] },
        { "AddPushReceiver", j => j.AddPushReceiver(), "AddPushReceiver", [] },
        { "ClipDataToClipboard", j => j.ClipDataToClipboard("x"), "ClipDataToClipboard", ["x"] },
        { "GetPhoneIMEI", j => j.GetPhoneIMEI(), "GetPhoneIMEI", [] },
        { "GetMetaData", j => j.GetMetaData("CHANNEL"), "GetMetaData", ["CHANNEL"] },
        { "OpenWeiXin", j => j.OpenWeiXin(), "OpenWeiXin", [] },
        { "StartWeiXin", j => j.StartWeiXin(), "StartWeiXin", [] },
        { "unregisterWXApp", j => j.unregisterWXApp(), "unregisterWXApp", [] },
        { "isWXAppInstalled", j => j.isWXAppInstalled(), "isWXAppInstalled", [] },
        {
            "weChatPay",
            j => j.weChatPay(new wxReqInfo { appId = "a", partnerId = "b", prepayId = "c", packageValue = "d", nonceStr = "e", timeStamp = "f", sign = "g", orderId = "h" }),
            "WeChatPay", ["a", "b", "c", "d", "e", "f", "g", "h"]
        },
        {
            "aliPay",
            j => j.aliPay(new aliReqInfo { appID = "1", partnerID = "2", sellerId = "3", privateKey = "4", out_trade_no = "5", subject = "6", body = "7", total_amount = "8", NotifyURL = "9" }),
            "AliPay", ["1", "2", "3", "4", "5", "6", "7", "8", "9"]
        },
        { "CallPhone", j => j.CallPhone("110"), "CallPhone", ["110"] },
        { "BatteryState", j => j.BatteryState(), "BatteryState", [] },
        { "GetLaunchData", j => j.GetLaunchData(), "getLaunchData", [] },
        { "RefreshGallery", j => j.RefreshGallery("/p.jpg"), "RefreshGallery", ["/p.jpg"] },
        { "GetGalleryPath", j => j.GetGalleryPath(), "GetGalleryPath", [] },
        { "isAppInstalled", j => j.isAppInstalled("weixin://"), "isAppInstalled", ["weixin://"] },
        { "OpenAppClient", j => j.OpenAppClient("weixin://"), "OpenAppClient", ["weixin://"] },
        { "RegisterWeiXin", j => j.RegisterWeiXin("wx1", "s"), "RegisterWeiXin", ["wx1", "s"] },
        { "WXShareText", j => j.WXShareText("t", 1), "WXShareText", ["t", 1] },
        { "WXShareImage", j => j.WXShareImage(Image, 0), "WXShareImage", [Image, 0] },
        { "WXShareWebPage", j => j.WXShareWebPage("t", "d", "http://u", Image, 1), "WXShareWebPage", ["t", "d", "http://u", Image, 1] },
    };

    [Theory]
    [MemberData(nameof(OutwardCalls))]
    public void EachOperationMakesOneCallOfItsMethodWithItsArguments(string operation, Action<JavaManager> call, string method, object?[] args)
    {
        // The bridge is fetched before the list is cleared; the other way round, its
        // AudioRecordInit call would be counted and Assert.Single would fail.
        var bridge = Bridge;
        _activity.Calls.Clear();
        // These operations get an answer of the type they expect, bool or int; the others run with
        // whatever the activity gives by default.
        _activity.Results["isHaveRecordPermission"] = true;
        _activity.Results["isWXAppInstalled"] = false;
        _activity.Results["isAppInstalled"] = true;
        _activity.Results["BatteryState"] = 1;
        call(bridge);
        var only = Assert.Single(_activity.Calls);
        Assert.Equal(method, only.Method);
        Assert.Equal(args, only.Args);
        // The label serves to name the case in the test results; this assertion keeps the
        // parameter in use.
        Assert.NotNull(operation);
    }

    [Fact]
    public void CreationKeepsTheHostAcrossScenesAndGivesTheActivityTheDataDirectory()
    {
        var bridge = Bridge;
        Assert.Equal("GameManager", bridge.Name);
        // Index 0 matters: the data directory must be handed over before anything else is asked of
        // the activity.
        Called(_activity.Calls[0], "AudioRecordInit", _s.World.Locations.PersistentData);
        Assert.Same(_activity, bridge.JO);
    }

    /// <summary>
    /// Covers text with no bar, which is read whole, and text with two bars, where "305|3.0.5|beta"
    /// still gives 305 because reading ends at the first one.
    /// </summary>
    [Theory]
    [InlineData("12|1.0.12", 12)]
    [InlineData("7", 7)]
    [InlineData("305|3.0.5|beta", 305)]
    public void TheVersionCodeIsTheVersionTextUpToItsFirstBar(string text, int code)
    {
        _activity.Results["GetPackagerName"] = "com.example.hall";
        _activity.Results["GetVersionInfo"] = text;
        Assert.Equal(code, Bridge.GetIntVersion());
        // The package name answered by GetPackagerName must come back as the argument of the last
        // call, which shows that the bridge asks for the name first and the version second.
        Called(_activity.Calls[^1], "GetVersionInfo", "com.example.hall");
    }

    /// <summary>
    /// 87 must give 0.87, so the division has to be done in floating point; whole-number division
    /// would give 0. The comparison is rounded to five decimals.
    /// </summary>
    [Theory]
    [InlineData(87, 0.87f)]
    [InlineData(100, 1f)]
    [InlineData(0, 0f)]
    public void TheBatteryLevelIsThePercentageOverAHundred(int percent, float level)
    {
        _activity.Results["BatteryLevel"] = percent;
        Assert.Equal(level, Bridge.BatteryLevel(), 5);
    }

    /// <summary>
    /// The 2 and -1 rows rule out a "not zero" test: an answer counts as true only when it equals
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void PlayingAndWiFiAreTrueExactlyForOne(int answer, bool expected)
    {
        _activity.Results["AudioIsPlaying"] = answer;
        _activity.Results["GetWiFiConnect"] = answer;
        Assert.Equal(expected, Bridge.AudioIsPlaying());
        Assert.Equal(expected, Bridge.GetWiFiConnect());
    }

    [Fact]
    public void TextAndNumberAnswersAreReturnedAsTheActivityGaveThem()
    {
        _activity.Results["GetLongitude"] = 113.264385;
        _activity.Results["GetLatitude"] = 23.129112;
        _activity.Results["GetLbsAddress"] = "广州";
        _activity.Results["GetTextFromClipboard"] = "copied";
        Assert.Equal(113.264385, Bridge.GetLongitude());
        Assert.Equal(23.129112, Bridge.GetLatitude());
        Assert.Equal("广州", Bridge.GetLbsAddress());
        Assert.Equal("copied", Bridge.GetTextFromClipboard());
        // The query returned 113.264385, yet the field is still 0: GetLongitude passes its answer
        // on without storing it, while GPSLocation is what fills the field.
        Assert.Equal(0, Bridge.longitude);
    }

    [Fact]
    public void TheUserIdGoesToTheClipboardInPlainDecimal()
    {
        // Chosen above int.MaxValue (2147483647) but within uint range. A signed conversion on the
        // way would put -171510507 on the clipboard.
        MyUserInfo.Instance!.dwGameID = 4123456789;
        Bridge.ClipUserIDToClipboard();
        Called(_activity.Calls[^1], "ClipDataToClipboard", "4123456789");
    }

    /// <summary>
    /// With the method removed from the activity, the bridge must let the MissingMethodException
    /// through instead of swallowing it or returning a default.
    /// </summary>
    [Fact]
    public void AMethodTheActivityLacksSurfacesToTheCaller()
    {
        _activity.Remove("CallPhone");
        Assert.Throws<MissingMethodException>(() => Bridge.CallPhone("1"));
    }

    /// <summary>
    /// Both conditions have to hold. "113.5|23.1" has a bar but only 10 characters, and
    /// "113264385231291" has 15 characters but no bar, so both leave the fields at 0. Spaces around
    /// the numbers are accepted.
    /// </summary>
    [Theory]
    [InlineData("113.264385|23.129112", 113.264385, 23.129112)]
    [InlineData(" 113.264385 | 23.129112 ", 113.264385, 23.129112)]
    [InlineData("113.5", 0, 0)]
    [InlineData("113.5|23.1", 0, 0)]
    [InlineData("113264385231291", 0, 0)]
    [InlineData("", 0, 0)]
    public void APositionReportSetsBothFieldsOnlyWhenLongAndSplit(string text, double lon, double lat)
    {
        using var log = new LogCapture();
        Bridge.GPSLocation(text);
        Assert.Equal(lon, Bridge.longitude);
        Assert.Equal(lat, Bridge.latitude);
        // The report is logged in every case, including those where it is too short or unsplit and
        // is then ignored.
        Assert.Contains("[MsgFrom android gps]" + text, log.Messages);
    }

    /// <summary>
    /// At 18 characters with a bar, this text passes the length and split checks and reaches the
    /// number parsing, which throws before either field is assigned.
    /// </summary>
    [Fact]
    public void APositionThatIsNotNumericFailsAndStoresNothing()
    {
        Assert.Throws<FormatException>(() => Bridge.GPSLocation("east-ish|north-ish"));
        Assert.Equal(0, Bridge.longitude);
        Assert.Equal(0, Bridge.latitude);
    }

    /// <summary>
    /// Collects what the bridge passes to HallManager.LocationSuccess as "lon,lat,address" strings,
    /// so that a test can read the calls back in order.
    /// </summary>
    private const string Hall = """
        reports = {}
        HallManager = {}
        function HallManager.LocationSuccess(lon, lat, address) table.insert(reports, lon .. "," .. lat .. "," .. address) end
        function Main() end
        """;

    [Fact]
    public void AnAddressReachesTheScriptsWithTheLastPositionOrZeros()
    {
        _s.BootWithScripts(Hall);
        // Reading the property makes sure the bridge exists before the messages fall due.
        Assert.NotNull(Bridge);
        // One message per frame fixes the order: address, position, address. The first address
        // arrives before any position and is reported with 0.0,0.0; the second carries the stored
        // position. Five steps are enough to reach the last one, four frames ahead.
        _activity.SendOnFrame(_s.World, _s.World.Time.FrameCount + 2, "GPSAddress", "first");
        _activity.SendOnFrame(_s.World, _s.World.Time.FrameCount + 3, "GPSLocation", "113.264385|23.129112");
        _activity.SendOnFrame(_s.World, _s.World.Time.FrameCount + 4, "GPSAddress", "广州");
        _s.Host.Step(5);
        Assert.Equal("广州", Bridge.lbsAddress);
        Assert.Equal(["0.0,0.0,first", "113.264385,23.129112,广州"], _s.Lua.DoString("return table.concat(reports, ';')")[0]!.ToString()!.Split(';'));
    }

    [Fact]
    public void InwardMessagesSentFromAnotherThreadReachGameManagerOnTheMainThreadOnTheChosenFrame()
    {
        _s.BootWithScripts(Hall);
        var bridge = Bridge;
        var main = Environment.CurrentManagedThreadId;
        int? seenOn = null;
        // Joining the thread proves the send has finished, so the longitude still being 0
        // afterwards shows that the message is held until the next step rather than handled on the
        // sending thread.
        var sender = new Thread(() => ScriptedActivity.Send(_s.World, "GPSLocation", "113.264385|23.129112"));
        Log.Subscribe(OnLog);
        sender.Start();
        sender.Join();
        Assert.Equal(0, bridge.longitude);
        _s.Host.Step();
        Log.Unsubscribe(OnLog);
        Assert.Equal(113.264385, bridge.longitude);
        Assert.Equal(main, seenOn);

        // The wait allows up to 10 frames but stops as soon as the log line appears, so the frame
        // count then tells exactly which frame delivered the message.
        var frame = _s.World.Time.FrameCount + 3;
        _activity.SendOnFrame(_s.World, frame, "WiFiChange", "1");
        using var wifi = new LogCapture();
        Assert.True(_s.Host.Until(() => wifi.Messages.Any(m => m.StartsWith("====================WiFiChange", StringComparison.Ordinal)), 10));
        Assert.Equal(frame, _s.World.Time.FrameCount);
        return;

        // Notes the thread on which the bridge logs the report, and so the thread that handled it.
        // If the report were never logged, seenOn would stay null and the comparison with the main
        // thread would fail.
        void OnLog(string message, string stack, LogKind kind)
        {
            if (message.StartsWith("[MsgFrom android gps]", StringComparison.Ordinal)) seenOn = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Only the text "1" means connected; "true" and the empty text both count as disconnected.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void AWiFiChangeIsLoggedAndTellsTheGConnection(string argument, bool connected)
    {
        using var log = new LogCapture();
        Bridge.WiFiChange(argument);
        Assert.Contains("====================WiFiChange===============" + argument, log.Messages);
        Assert.Equal(connected, NetGServer.Instance!.LastNetworkState);
    }

    [Fact]
    public void AFinishedRecordingGoesToTheRecordButtonOrIsDropped()
    {
        var path = Path.Combine(_s.Root, "rec.amr");
        File.WriteAllBytes(path, new byte[37]);
        using var log = new LogCapture();
        // No button has been assigned by the test yet, and both log lines, including the size read
        // from the 37-byte file, must still appear.
        Bridge.AudioRecordResult(path);
        Assert.Contains("音频文件=>37 个字节!", log.Messages);
        Assert.Contains("android录音完成,文件路径为=>" + path, log.Messages);

        Bridge.AudioBtnSet(RecordBtn.Instance!);
        Assert.Same(RecordBtn.Instance, Bridge.mRecordBtn);
        // With a button assigned, a path that does not exist surfaces as an exception to the
        // caller instead of being ignored.
        Assert.Throws<FileNotFoundException>(() => Bridge.AudioRecordResult(path + ".missing"));
    }

    [Fact]
    public void AWeChatCodeIsNeverWrittenToTheLog()
    {
        Assert.NotNull(Bridge);
        using var log = new LogCapture();
        Assert.Equal(1, HostMessages.Deliver(_s.World, "ReceiveWechatLoginCode", "CODE-0a1b2c"));
        // Without this check the next one would also pass on an empty log; handling the code must
        // log something, just not the code itself.
        Assert.NotEmpty(log.Messages);
        Assert.DoesNotContain(log.Messages, m => m.Contains("CODE-0a1b2c"));
    }

    [Fact]
    public void TheScriptsReachTheBridgesTheUserRecordAndTheBatteryStates()
    {
        // Main reads the version while the scripts boot, so both answers have to be in place
        // beforehand.
        _activity.Results["GetPackagerName"] = "p";
        _activity.Results["GetVersionInfo"] = "12|1.0.12";
        _s.BootWithScripts("""
            function Main()
                local java = Tarnwick.JavaManager.Instance
                java:GPSLocation("113.264385|23.129112")
                local user = Tarnwick.MyUserInfo.Instance
                user.dwGameID = 77
                user:SetSDKInfo_FB(Tarnwick.FBuserInfo())
                local e = Tarnwick.BatteryStateEnum
                seen = table.concat({ java:GetIntVersion(), java.longitude, Tarnwick.IOSManager.Instance:GetAppVersion(), user.sdkInfo_sex,
                    e.BATTERY_STATUS_DISCHARGING, e.BATTERY_STATUS_NOT_CHARGING, e.BATTERY_STATUS_CHARGING, e.BATTERY_STATUS_FULL,
                    e.BATTERY_STATUS_UNKNOWN }, ",")
            end
            """);
        // In order: version code, longitude, the iOS bridge's app version, the sex taken from an
        // untouched FBuserInfo, then the five battery states, of which discharging and not
        // charging share 0.
        Assert.Equal("12,113.264385,1,1,0,0,1,2,-1", _s.Lua.DoString("return seen")[0]);
        // Reading the id back from C# shows that the script changed the same user record, not a
        // copy.
        Assert.Equal(77u, MyUserInfo.Instance!.dwGameID);
    }
}
