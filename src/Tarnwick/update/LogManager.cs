using System.Collections;
using System.Globalization;
using System.Text;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Web;

namespace Tarnwick;

/// <summary>
/// Copies the world's log into dated files under persistent data "/Logs/" and uploads them to the web log
/// interface when the scripts ask or when five fingers stay on the screen for more than five seconds.
/// </summary>
[LuaBind]
public class LogManager : Singleton<LogManager>
{
    /// <summary>Lines kept while no file can take them; older ones are dropped beyond this.</summary>
    internal const int MaxWaitingLines = 10_000;

    /// <summary>Base address of the log interface.</summary>
    public string LOG_URL = string.Empty;

    /// <summary>Uploads allowed.</summary>
    public bool IsOpenUploadLog;

    /// <summary>File writing on.</summary>
    public bool IsOpenWriteLog = true;

    internal string LogDirPath = string.Empty;
    internal string logFilePath = string.Empty;
    internal readonly List<string> logList = new();
    internal int mCurCal;
    internal int mUploadCount;
    internal bool isBeginTouch;
    internal float mBeginTouchTime;

    private FileStream? fs;
    private StreamWriter? writer;
    private bool _writing;
    private bool _subscribed;

    // A gesture that fired waits for the fingers to lift before it can begin again.
    private bool _waitForRelease;

    protected override void OnCreate()
    {
        LogDirPath = World.Locations.PersistentData + "/Logs/";
        try
        {
            Directory.CreateDirectory(LogDirPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("LogManager: cannot make " + LogDirPath + ": " + e.Message);
        }
        logList.Clear();
        // Read once before listening: a missing key is reported through the log itself.
        _ = Util.Key_URLEncrypt;
        Initlize();
    }

    /// <summary>Opens a new log file and, when writing is on, starts copying the log into it.</summary>
    public void Initlize()
    {
        Log.Info("日志系统初始化");
        OpenStream();
        if (IsOpenWriteLog && !_subscribed)
        {
            Log.SubscribeOnMainThread(HandleLog);
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        CloseStream();
        if (_subscribed) Log.Unsubscribe(HandleLog);
        _subscribed = false;
    }

    /// <summary>The log file name's stamp: local date and time, "yyyy-MM-dd HH-mm-ss".</summary>
    internal static string Stamp(DateTime local) => local.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);

    internal void HandleLog(string message, string stackTrace, LogKind kind)
    {
        var now = DateTime.Now.ToString(CultureInfo.CurrentCulture);
        var key = Util.Key_URLEncrypt;
        logList.Add(now + " " + Redact.Secret(message, key));
        if (kind == LogKind.Error)
        {
            logList.Add(now + " FindError " + Redact.Secret(stackTrace.TrimEnd(), key));
            if (!_writing) WriteFile();
        }
        if (logList.Count > 4 && !_writing) WriteFile();
        if (logList.Count > MaxWaitingLines) logList.RemoveRange(0, logList.Count - MaxWaitingLines);
    }

    /// <summary>A new file with a new stamp; it is written only when writing is on.</summary>
    internal void OpenStream()
    {
        OpenStream(FreePath(LogDirPath, Stamp(DateTime.Now)));
    }

    /// <summary>Makes the path the current file; it is opened only when writing is on.</summary>
    internal void OpenStream(string path)
    {
        logFilePath = path;
        if (!IsOpenWriteLog) return;
        try
        {
            fs = new FileStream(logFilePath, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite);
            writer = new StreamWriter(fs, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fs?.Dispose();
            fs = null;
            writer = null;
            Log.Error("LogManager OpenStream Exception " + e.Message);
        }
    }

    // Two files in one second (an upload right after the start) must not overwrite each other.
    private static string FreePath(string directory, string stamp)
    {
        var path = directory + stamp + ".log";
        for (var n = 2; File.Exists(path); n++) path = directory + stamp + "-" + n + ".log";
        return path;
    }

    /// <summary>Writes the waiting lines and flushes; with writing off they are dropped.</summary>
    internal void WriteFile()
    {
        if (!IsOpenWriteLog)
        {
            logList.Clear();
            return;
        }
        if (logList.Count == 0 || writer == null) return;
        _writing = true;
        try
        {
            foreach (var line in logList) writer.WriteLine(line);
            logList.Clear();
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Log.Error("LogManager WriteFile Exception " + e.Message);
        }
        finally
        {
            _writing = false;
        }
    }

    /// <summary>Writes what is waiting and closes the file.</summary>
    internal void CloseStream()
    {
        WriteFile();
        var (w, f) = (writer, fs);
        writer = null;
        fs = null;
        try
        {
            // Closing flushes what a failed write left behind, and fails the same way on a full disk.
            w?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("LogManager CloseStream Exception " + e.Message);
        }
        finally
        {
            try
            {
                f?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Already reported above; the handle is released either way.
            }
        }
    }

    protected override void OnFrame()
    {
        if (World.Input.TouchCount <= 4)
        {
            isBeginTouch = false;
            mBeginTouchTime = 0;
            _waitForRelease = false;
            return;
        }
        if (_waitForRelease) return;
        var now = (float)World.Time.UnscaledTime;
        if (!isBeginTouch)
        {
            isBeginTouch = true;
            mBeginTouchTime = now;
        }
        else if (now - mBeginTouchTime > 5.0f)
        {
            Log.Info("触发事件 ==> 上传日志");
            isBeginTouch = false;
            mBeginTouchTime = 0;
            _waitForRelease = true;
            UploadCurLog();
        }
    }

    /// <summary>Uploads the current file and goes on in a new one.</summary>
    public void UploadCurLog()
    {
        mCurCal = 0;
        mUploadCount = 1;
        Log.Info("上传当前日志");
        ShowTip("UploadLog");
        var path = logFilePath;
        CloseStream();
        UploadLog(path);
        OpenStream();
    }

    /// <summary>Uploads every file of the log folder.</summary>
    public void UploadAllLog()
    {
        Log.Info("上传所有日志");
        UploadMatching(null);
    }

    /// <summary>Uploads the files whose path holds the text (a date fragment such as "2026-12-18").</summary>
    public void UploadDayLog(string days)
    {
        Log.Info("上传某天的日志 " + days);
        UploadMatching(days ?? "");
    }

    private void UploadMatching(string? fragment)
    {
        CloseStream();
        if (Directory.Exists(LogDirPath))
        {
            var files = Directory.GetFiles(LogDirPath)
                .Where(f => fragment == null || f.Contains(fragment, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .ToList();
            mCurCal = 0;
            mUploadCount = files.Count;
            foreach (var file in files) UploadLog(file);
        }
        OpenStream();
    }

    /// <summary>
    /// Uploads one file of the log folder, read whole while it is closed (the open file is closed first and a new one
    /// begun). Files outside the log folder are refused.
    /// </summary>
    public void UploadLog(string path)
    {
        if (string.IsNullOrEmpty(path) || !IsOpenUploadLog || !File.Exists(path)) return;
        if (!IsLogFile(path))
        {
            Log.Error("LogManager: not a file of the log folder, not uploaded: " + path);
            return;
        }
        var reopen = writer != null && Path.GetFullPath(path) == Path.GetFullPath(logFilePath);
        if (reopen) CloseStream();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("UpLoadLog error =>" + e.Message);
            return;
        }
        finally
        {
            if (reopen) OpenStream();
        }
        StartRoutine(Upload(bytes, Path.GetFileName(path)));
    }

    private bool IsLogFile(string path)
    {
        var folder = Path.GetFullPath(LogDirPath);
        if (!folder.EndsWith(Path.DirectorySeparatorChar)) folder += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        // A link could lead anywhere on the device.
        return full.StartsWith(folder, StringComparison.Ordinal) && new FileInfo(full).LinkTarget == null;
    }

    private IEnumerator Upload(byte[] bytes, string fileName)
    {
        if (string.IsNullOrEmpty(LOG_URL)) yield break;
        var form = new WebForm();
        form.AddField("platformType", "1");
        form.AddField("userid", (MyUserInfo.Instance?.dwGameID ?? 0).ToString(CultureInfo.InvariantCulture));
        try
        {
            form.AddBinaryData("logtext", bytes, fileName, "text/plain");
        }
        catch (ArgumentException)
        {
            form.AddBinaryData("logtext", bytes, "upload.log", "text/plain");
        }
        var www = World.Web.Post(LOG_URL + "/WS/LogInterface.ashx", form);
        yield return www;
        if (www.Error != null)
        {
            Log.Error("UpLoadLog error =>" + www.Error);
            yield break;
        }
        var reply = www.Text;
        Log.Info("日志上传返回 " + reply);
        if (reply != "true") yield break;
        mCurCal++;
        Log.Info("日志上传成功! " + mCurCal + " / " + mUploadCount);
        if (mCurCal == mUploadCount) ShowTip("UploadLogSuccess");
    }

    private void ShowTip(string key) =>
        LoadingManager.Instance?.ShowMsgTips(LanguageManager.Instance?.GetLanguageByKey(key) + mCurCal + "/" + mUploadCount, 2);
}
