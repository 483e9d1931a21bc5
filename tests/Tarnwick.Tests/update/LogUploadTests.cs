/*
 * Uploads log files from a booted shell to a sandbox web interface on the same machine and
 * compares what arrives there with what the log and the tip report. The constructor starts the
 * servers, boots the shell, then points LogManager at the sandbox, switches uploading on and sets
 * the game id. Replies come while the host is stepped, so tests wait with RunUntilLogged for a
 * message before they look at Stored or Tip.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Update;

/// <summary>The log manager's uploads to the sandbox's log interface.</summary>
public class LogUploadTests : IDisposable
{
    private const uint GameId = 424242;

    private readonly SandboxGameServers _servers;
    private readonly SandboxWebInterface _web;
    private readonly string _sandboxData = Path.Combine(Path.GetTempPath(), "tarnwick-logupload-" + Guid.NewGuid().ToString("N"));
    private readonly ShellHost _s = new();
    private readonly LogCapture _log;
    private readonly LogManager _logs;

    public LogUploadTests()
    {
        // The shell's field initialiser has already run, so threads started here would inherit its
        // execution context, and the servers' own messages could reach the shell's log.
        // Suppressing the flow keeps the two apart.
        using (ExecutionContext.SuppressFlow())
        {
            _servers = SandboxGameServers.Start();
            _web = SandboxWebInterface.Start(_servers, RelayRig.Settings(_sandboxData));
        }
        _s.BootWithScripts("function Main() end");
        _log = new LogCapture();
        _logs = LogManager.Instance!;
        _logs.LOG_URL = _web.BaseUrl;
        _logs.IsOpenUploadLog = true;
        // The interface files each upload in a folder named after this id, which is why the
        // expected paths begin with 424242.
        MyUserInfo.Instance!.dwGameID = GameId;
    }

    public void Dispose()
    {
        _log.Dispose();
        // The shell goes before the servers, so nothing is left sending to an interface that has
        // already stopped.
        _s.Dispose();
        _web.Dispose();
        _servers.Dispose();
    }

    /// <summary>
    /// The log folder may not exist until something has been stored, so a missing folder counts as
    /// no files. Paths are relative and sorted, which makes them comparable with a fixed list.
    /// </summary>
    private string[] Stored() => Directory.Exists(_web.LogDirectory)
        ? Directory.GetFiles(_web.LogDirectory, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_web.LogDirectory, f)).Order().ToArray()
        : [];

    private bool RunUntilLogged(string start, int times = 1)
    {
        return Deadline.Until(_s.Host, () => _log.Messages.Count(m => m.StartsWith(start, StringComparison.Ordinal)) >= times);
    }

    private string Tip => LoadingManager.Instance!.SystemTipsUI!.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Label>()!.Text;

    private void OldLog(string stamp, string text) => File.WriteAllText(_logs.LogDirPath + stamp + ".log", text);

    [Fact]
    public void ADayMatchingTwoOfFiveFilesUploadsTheTwoAndShowsTheTipWhenBothAreAccepted()
    {
        OldLog("2025-01-02 10-00-00", "morning\n");
        OldLog("2025-01-02 18-30-00", "evening\n");
        OldLog("2025-01-03 10-00-00", "next day\n");
        OldLog("2025-02-01 10-00-00", "next month\n");
        // Four old logs plus the one the manager has open make five; the open one bears today's
        // stamp and must not match the chosen day.
        Assert.Equal(5, Directory.GetFiles(_logs.LogDirPath).Length);

        _logs.UploadDayLog("2025-01-02");
        // The counters are set within the call, before any frame: none accepted out of two. Each
        // accepted reply then raises the first number.
        Assert.Equal((0, 2), (_logs.mCurCal, _logs.mUploadCount));
        Assert.True(RunUntilLogged("日志上传成功! ", 2), string.Join("\n", _log.Messages));
        Assert.Equal(["日志上传成功! 1 / 2", "日志上传成功! 2 / 2"], _log.Messages.Where(m => m.StartsWith("日志上传成功! ")));
        Assert.Equal(2, _log.Messages.Count(m => m == "日志上传返回 true"));
        Assert.Equal([Path.Combine("424242", "2025-01-02 10-00-00.log"), Path.Combine("424242", "2025-01-02 18-30-00.log")], Stored());
        Assert.Equal("evening\n", File.ReadAllText(Path.Combine(_web.LogDirectory, "424242", "2025-01-02 18-30-00.log")));
        Assert.Equal("Upload current log succeeded2/2", Tip);
    }

    [Fact]
    public void TheCurrentLogIsUploadedClosedAndWritingGoesOnInANewFile()
    {
        // Three lines are too few to trigger a write, so finding them in the stored copy shows
        // that closing wrote the waiting lines before the file was read for sending.
        for (var i = 0; i < 3; i++) Engine.Logging.Log.Info("before the upload " + i);
        var uploaded = _logs.logFilePath;
        _logs.UploadCurLog();
        Assert.NotEqual(uploaded, _logs.logFilePath);
        Assert.True(RunUntilLogged("日志上传成功! 1 / 1"));
        var stored = File.ReadAllText(Path.Combine(_web.LogDirectory, GameId.ToString(), Path.GetFileName(uploaded)));
        Assert.Contains("before the upload 2", stored);
        Assert.Contains("上传当前日志", stored);
        Assert.Equal("Upload current log succeeded1/1", Tip);
    }

    [Fact]
    public void UploadingTheOpenFileByItsPathClosesItFirst()
    {
        for (var i = 0; i < 2; i++) Engine.Logging.Log.Info("waiting line " + i);
        var open = _logs.logFilePath;
        _logs.UploadLog(open);
        // Sending the open file by its path must also switch writing to a new file, or later lines
        // would land in a log that has already been handed over.
        Assert.NotEqual(open, _logs.logFilePath);
        Assert.True(RunUntilLogged("日志上传返回 true"));
        Assert.Contains("waiting line 1", File.ReadAllText(Path.Combine(_web.LogDirectory, GameId.ToString(), Path.GetFileName(open))));
    }

    [Fact]
    public void AFileOutsideTheLogFolderIsNotUploaded()
    {
        // Three ways to name a file outside the folder: its plain path, a path that begins with
        // the folder but climbs out through "..", and a link that lies inside but points outside.
        // Comparing only the start of the path would let the last two through.
        var outside = Path.Combine(_s.Root, "accounts.json");
        File.WriteAllText(outside, "{\"password\":\"x\"}");
        var link = _logs.LogDirPath + "link.log";
        File.CreateSymbolicLink(link, outside);
        _logs.UploadLog(outside);
        _logs.UploadLog(_logs.LogDirPath + "../../accounts.json");
        _logs.UploadLog(link);
        // Nothing is expected to happen, so there is no message to wait for; thirty frames give a
        // wrongly started upload the chance to show itself.
        _s.Host.Step(30);
        Assert.Equal(3, _log.Messages.Count(m => m.StartsWith("LogManager: not a file of the log folder, not uploaded: ")));
        Assert.Empty(Stored());
    }

    [Fact]
    public void ARefusedUploadIsLoggedAndShowsNoSuccessTip()
    {
        // Just one of the two requests is answered with an error, so the success count stops at 1
        // / 2. The success tip needs both, and only the accepted file is stored.
        _web.Switches.FailNext(SandboxEndpoint.LogUpload, 1);
        OldLog("2025-01-02 10-00-00", "a\n");
        OldLog("2025-01-02 11-00-00", "b\n");
        _logs.UploadDayLog("2025-01-02");
        Assert.True(RunUntilLogged("日志上传成功! 1 / 2"));
        // The two replies may come in either order, since RunUntilLogged also counts messages that
        // were logged before it was called.
        Assert.True(RunUntilLogged("UpLoadLog error =>HTTP 500"));
        Assert.DoesNotContain("Upload current log succeeded", Tip);
        Assert.Single(Stored());
    }

    [Fact]
    public void WithoutALogAddressNothingIsSent()
    {
        // Uploading stays switched on from the constructor and the current log exists, so the
        // address alone decides that nothing is sent.
        _logs.LOG_URL = "";
        _logs.UploadAllLog();
        _s.Host.Step(30);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("日志上传返回") || m.StartsWith("UpLoadLog error"));
        Assert.Empty(Stored());
    }
}
