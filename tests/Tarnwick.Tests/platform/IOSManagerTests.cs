/*
 * Exercises the iOS bridge on a platform that is not iOS: its queries give fixed defaults, while
 * the handlers for launch messages, recordings and host messages still do their work. Recordings
 * need AudioRecordInit with an existing folder before AudioRecordSave, and the tests cover both
 * ways of breaking that order. No scripts are booted; the tests look at the bridge's fields, the
 * files and the log.
 */
namespace Tarnwick.Tests.Platform;

public class IOSManagerTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    private IOSManager Bridge => IOSManager.Instance!;

    /// <summary>
    /// The first value in each row labels the case in the test output. The battery default is -1
    /// and not 0, so "unknown" stays apart from "empty", and the app version is 1.
    /// </summary>
    public static TheoryData<string, Func<IOSManager, object?>, object?> Defaults => new()
    {
        { "AudioRecordPerssionCheck", i => i.AudioRecordPerssionCheck(), false },
        { "AudioIsPlaying", i => i.AudioIsPlaying(), false },
        { "GetClipData", i => i.GetClipData(), "" },
        { "isWXAppInstalled", i => i.isWXAppInstalled(), false },
        { "GetbatteryLevel", i => i.GetbatteryLevel(), -1f },
        { "GetLongitude", i => i.GetLongitude(), 0.0 },
        { "GetLatitude", i => i.GetLatitude(), 0.0 },
        { "GetLbsAddress", i => i.GetLbsAddress(), "" },
        { "GetLaunchData", i => i.GetLaunchData(), "" },
        { "GetAppVersion", i => i.GetAppVersion(), 1 },
        { "isAppInstalled", i => i.isAppInstalled("weixin://"), false },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void OffIOSEachQueryGivesItsDefault(string operation, Func<IOSManager, object?> call, object? expected)
    {
        Assert.Equal(expected, call(Bridge));
        Assert.NotNull(operation);
    }

    /// <summary>
    /// The second row has "wx" at the end, so the text is matched anywhere in the message and not
    /// only as a prefix.
    /// </summary>
    [Theory]
    [InlineData("wx1234://oauth?code=1")]
    [InlineData("return from wx")]
    [InlineData("wx")]
    public void ALaunchMessageWithWxIsIgnoredAndNotLogged(string message)
    {
        // Sent before the capture starts, so its own log line does not count and the kept value
        // can show that the later message did not replace it.
        Bridge.IOSAppMsg("earlier");
        using var log = new LogCapture();
        Bridge.IOSAppMsg(message);
        Assert.Equal("earlier", Bridge.msgFromWeb);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void AnyOtherLaunchMessageIsKeptAndLogged()
    {
        using var log = new LogCapture();
        Bridge.IOSAppMsg("room=42");
        Assert.Equal("room=42", Bridge.msgFromWeb);
        Assert.Contains("msgFromWeb=room=42", log.Messages);
    }

    [Fact]
    public void AReceivedRecordingIsSavedUnderItsNameReplacingAnOlderOne()
    {
        var dir = Path.Combine(_s.Root, "voice");
        Directory.CreateDirectory(dir);
        // The older file is longer, 100 bytes against 3, so a save that overwrote without
        // truncating would leave 97 stale bytes behind.
        File.WriteAllBytes(Path.Combine(dir, "audio12.amr"), new byte[100]);
        Bridge.AudioRecordInit(dir);
        Bridge.AudioRecordSave([1, 2, 3], 12);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(dir, "audio12.amr")));
    }

    [Fact]
    public void SavingBeforeTheFolderIsKnownOrIntoAMissingFolderFails()
    {
        // The two failures differ: before AudioRecordInit there is no folder to save to, and
        // afterwards the named folder is missing and is not created on the caller's behalf.
        Assert.Throws<InvalidOperationException>(() => Bridge.AudioRecordSave([1], 1));
        Bridge.AudioRecordInit(Path.Combine(_s.Root, "nowhere"));
        Assert.Throws<DirectoryNotFoundException>(() => Bridge.AudioRecordSave([1], 1));
    }

    [Fact]
    public void AFinishedRecordingIsLoggedAndAnUnreadableOneFails()
    {
        var path = Path.Combine(_s.Root, "r.amr");
        File.WriteAllBytes(path, new byte[5]);
        using var log = new LogCapture();
        // The handler reads the file to log its size, here 5 bytes, and therefore fails on a path
        // that does not exist.
        Bridge.IOSAudioRecordResult(path);
        Assert.Contains("Ios录音完成,文件路径为=>" + path, log.Messages);
        Assert.Contains("音频文件=>5 个字节!", log.Messages);
        Assert.Throws<FileNotFoundException>(() => Bridge.IOSAudioRecordResult(path + ".gone"));
    }

    [Fact]
    public void HostMessagesReachTheBridgeOnGameManager()
    {
        Assert.NotNull(Bridge);
        using var log = new LogCapture();
        // Both messages are delivered by name through the world. The error text reaches the log
        // with the iOS prefix, while the position leaves this bridge's `longitude` at 0.
        HostMessages.Deliver(_s.World, "GPSLocationError", "denied");
        HostMessages.Deliver(_s.World, "GPSLocation", "113.264385|23.129112");
        Assert.Contains("[MsgFrom ios error]denied", log.Messages);
        Assert.Equal(0, Bridge.longitude);
    }
}
