/*
 * Checks how LogManager keeps log lines and writes them to its file, and how the five-finger
 * gesture starts an upload. Lines wait in logList until five are there or an error arrives, and
 * then they go to the file at logFilePath. FileLines reads that file while it is open, and Message
 * strips the date from a line so that texts can be compared. The gesture tests set a frame length
 * of 0.25 s and count the trigger message through Fired.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.UI;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Update;

public class LogManagerTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly LogCapture _log;
    private readonly LogManager _logs;

    public LogManagerTests()
    {
        _s.BootWithScripts("function Main() end");
        _log = new LogCapture();
        _logs = LogManager.Instance!;
    }

    public void Dispose()
    {
        _log.Dispose();
        _s.Dispose();
    }

    /// <summary>The current file as another reader sees it while it is open.</summary>
    private string[] FileLines()
    {
        // The log manager still holds the file open for writing, so the reader has to allow
        // sharing for writes.
        using var stream = new FileStream(_logs.logFilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The message of a "&lt;general date and time&gt; &lt;message&gt;" line; the date must parse back.</summary>
    private static string Message(string line)
    {
        // The number of words in a date depends on the culture: "12/18/2026 03:24:04" has one
        // space and so two words, while a form ending in AM has three. Counting the spaces in a
        // fresh date tells how many leading words to cut off.
        var words = DateTime.Now.ToString(CultureInfo.CurrentCulture).Count(c => c == ' ') + 1;
        var parts = line.Split(' ');
        var date = string.Join(' ', parts[..words]);
        Assert.True(DateTime.TryParse(date, CultureInfo.CurrentCulture, DateTimeStyles.None, out var at), line);
        Assert.InRange((DateTime.Now - at).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(5));
        return string.Join(' ', parts[words..]);
    }

    [Fact]
    public void TheFileIsNamedByItsStampUnderTheLogsFolder()
    {
        Assert.Equal(_s.World.Locations.PersistentData + "/Logs/", _logs.LogDirPath);
        Assert.Equal(_logs.LogDirPath, Path.GetDirectoryName(_logs.logFilePath) + "/");
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.log$", Path.GetFileName(_logs.logFilePath));
        Assert.Equal("2026-12-18 03-24-04", LogManager.Stamp(new DateTime(2026, 12, 18, 3, 24, 4)));
        Assert.Contains("日志系统初始化", _log.Messages);
    }

    [Fact]
    public void FourWaitingLinesAreNotWrittenAndTheFifthWritesAll()
    {
        // The counts hold only because nothing is waiting and the file is empty after start-up; a
        // line logged there and kept would shift the limit of five.
        for (var i = 1; i <= 4; i++) Log.Info("line " + i);
        Assert.Empty(FileLines());
        Assert.Equal(4, _logs.logList.Count);
        Log.Warning("line 5 is a warning");
        Assert.Equal(["line 1", "line 2", "line 3", "line 4", "line 5 is a warning"], FileLines().Select(Message));
        Assert.Empty(_logs.logList);
    }

    [Fact]
    public void AnErrorIsWrittenAtOnceWithItsStackLine()
    {
        Log.Info("before");
        Log.Error("it broke");
        var lines = FileLines();
        Assert.Equal("before", Message(lines[0]));
        Assert.Equal("it broke", Message(lines[1]));
        // A stack trace can span several lines, but only its first line carries the date, so the
        // rest is joined back before the date is cut off.
        var stack = Message(string.Join('\n', lines[2..]));
        Assert.StartsWith("FindError ", stack);
        Assert.Contains(" FindError ", lines[2]);
        Assert.Contains(nameof(AnErrorIsWrittenAtOnceWithItsStackLine), stack);
    }

    [Fact]
    public void WithWritingSwitchedOffLinesAreNotKeptAndTheFileStaysEmpty()
    {
        _logs.IsOpenWriteLog = false;
        // Twelve lines would pass the limit of five twice, and the error would force a write by
        // itself, so both causes of a write are tried.
        for (var i = 0; i < 12; i++) Log.Info("line " + i);
        Log.Error("an error");
        Assert.Empty(_logs.logList);
        Assert.Empty(FileLines());
    }

    [Fact]
    public void TheSigningKeyNeverReachesTheFile()
    {
        var key = Util.Key_URLEncrypt;
        Assert.NotEmpty(key);
        for (var i = 0; i < 5; i++) Log.Info("key is " + key);
        Assert.Equal(Enumerable.Repeat("key is " + Redact.Mask, 5), FileLines().Select(Message));
    }

    [Fact]
    public void ClosingOnAFullDiskReportsItAndLetsGoOfTheFile()
    {
        _logs.CloseStream();
        // On Linux /dev/full can be opened but answers writes with "no space left", so the failure
        // comes at the fifth line and again when closing flushes what is left.
        _logs.OpenStream("/dev/full");
        for (var i = 0; i < 5; i++) Log.Info("line " + i);
        Assert.Contains(_log.Messages, m => m.StartsWith("LogManager WriteFile Exception", StringComparison.Ordinal));

        _logs.CloseStream();

        Assert.Contains(_log.Messages, m => m.StartsWith("LogManager CloseStream Exception", StringComparison.Ordinal));
        // A later file opens as usual.
        _logs.OpenStream();
        for (var i = 0; i < 5; i++) Log.Info("after " + i);
        // Messages logged about the failures can shift the count of five, so the write is forced
        // here, and the check below accepts other lines among the expected ones.
        _logs.WriteFile();
        var lines = FileLines();
        Assert.All(Enumerable.Range(0, 5), i => Assert.Contains(lines, l => l.EndsWith(" after " + i, StringComparison.Ordinal)));
    }

    private void HoldFingers(int count)
    {
        for (var f = 0; f < count; f++) _s.Host.PressFinger(f, new Vector2(100 + 50 * f, 300));
    }

    private void LiftFingers(int count)
    {
        for (var f = 0; f < count; f++) _s.Host.ReleaseFinger(f, new Vector2(100 + 50 * f, 300));
    }

    private int Fired => _log.Messages.Count(m => m == "触发事件 ==> 上传日志");

    [Fact]
    public void FiveFingersHeldForMoreThanFiveSecondsUploadTheCurrentLogOnceUntilLifted()
    {
        // Quarter-second frames: the gesture's times are exact.
        _s.Host.FrameSeconds = 0.25;
        var first = _logs.logFilePath;
        HoldFingers(5);
        _s.Host.Step(1);
        Assert.True(_logs.isBeginTouch);
        _s.Host.Step(20); // exactly 5.0 s held
        Assert.Equal(0, Fired);
        _s.Host.Step(1); // 5.25 s
        Assert.Equal(1, Fired);
        Assert.Contains("上传当前日志", _log.Messages);
        Assert.NotEqual(first, _logs.logFilePath);
        var tip = LoadingManager.Instance!.SystemTipsUI!;
        Assert.Equal("Upload to current log0/1", tip.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Label>()!.Text);

        // Sixty frames are 15 s, long enough for more uploads if the gesture armed itself again
        // while the fingers stay down.
        _s.Host.Step(60); // still held: no second upload
        Assert.Equal(1, Fired);
        LiftFingers(5);
        _s.Host.Step(2);
        HoldFingers(6);
        // The first of the 22 frames starts the wait and the other 21 make 5.25 s, just over the
        // limit. Six fingers count as well as five.
        _s.Host.Step(22);
        Assert.Equal(2, Fired);
    }

    [Fact]
    public void FourFingersNeverFire()
    {
        _s.Host.FrameSeconds = 0.25;
        HoldFingers(4);
        _s.Host.Step(60);
        Assert.False(_logs.isBeginTouch);
        Assert.Equal(0, Fired);
    }

    [Fact]
    public void AFingerLiftedOnTheWayStartsTheWaitAgain()
    {
        _s.Host.FrameSeconds = 0.25;
        HoldFingers(5);
        // The first frame starts the wait, so 16 frames hold for 3.75 s. Both holds together would
        // pass 5 s, so no event after the second proves that the lift cleared the time. Eight more
        // frames bring the second hold to 5.75 s.
        _s.Host.Step(16);
        _s.Host.ReleaseFinger(4, new Vector2(300, 300));
        _s.Host.Step(2);
        _s.Host.PressFinger(4, new Vector2(300, 300));
        _s.Host.Step(16);
        Assert.Equal(0, Fired);
        _s.Host.Step(8);
        Assert.Equal(1, Fired);
    }

    [Fact]
    public void UploadsOffSendNothingButTheCurrentLogTipStillShows()
    {
        // An address is given so that the upload switch, which this class leaves as it was booted,
        // is what keeps the log from being sent.
        _logs.LOG_URL = "http://127.0.0.1:9";
        _logs.UploadCurLog();
        _s.Host.Step(5);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("日志上传返回") || m.StartsWith("UpLoadLog error"));
        Assert.True(LoadingManager.Instance!.SystemTipsUI!.ActiveSelf);
    }
}
