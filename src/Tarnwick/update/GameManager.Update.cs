using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Web;

namespace Tarnwick;

// The hall's (and every game package's) resource update: the archive on first install, changed files afterwards.
public partial class GameManager
{
    /// <summary>The hall's resource identifier.</summary>
    public const int HallResID = 0;

    /// <summary>Finished extractions waiting to be announced on the main thread; lock it to use it.</summary>
    [LuaHide]
    public readonly Queue<int> extractFiles = new();

    /// <summary>Server versions of the game packages, by game identifier.</summary>
    [LuaHide]
    public readonly Dictionary<string, int> korvaneGamelist = new(StringComparer.Ordinal);

    /// <summary>
    /// These three hold the values of the latest BeginMainExtract call. The extraction thread works
    /// from its own copy, so a later call that overwrites them does not disturb a running
    /// extraction.
    /// </summary>
    public string InstallZIPPath = string.Empty;
    public string InstallDirPath = string.Empty;
    public int InstallResID;

    /// <summary>
    /// One table serves both registering and removing, which keeps the two in step.
    /// </summary>
    private (string Name, Action<DEventData> Handler)[] _hallHandlers = [];

    // Read on the main thread when an extraction starts; the extraction threads use their copy.
    private volatile string _listKey = string.Empty;

    // Extractions whose archive was wholly taken (its signed list and every file matched); under the queue's lock.
    private readonly HashSet<int> _acceptedExtractions = [];

    // A game archive's published checksum, saved as the installed one only once its extraction was accepted.
    private readonly Dictionary<int, string> _pendingChecksums = [];

    /// <summary>
    /// The hall update, the step after the game configuration: an installed hall is updated, otherwise its archive
    /// is fetched. While development scripts are set and the server serves no hall, those start instead.
    /// </summary>
    public void OnUpdateHallAction()
    {
        if (initialize)
        {
            Log.Info("GameManager.OnUpdateHallAction: the hall's scripts are already running");
            return;
        }
        // Without development scripts there is nothing to fall back on, so the probe request is
        // skipped and the update starts directly.
        if (HallScriptsDirectory is { } scripts) StartRoutine(UpdateHallOrFallBack(scripts));
        else UpdateHall();
    }

    private void UpdateHall()
    {
        if (CheckResIsInstall(HallResID)) StartRoutine(OnUpdateRes(HallResID));
        else StartRoutine(OnDownloadZIPRes(HallResID, null));
    }

    // A server without a hall list (404) means nobody built the hall for it: the development scripts stand in.
    private IEnumerator UpdateHallOrFallBack(string scripts)
    {
        // This is the same list OnUpdateRes reads. Only the status of the answer is used here; the
        // update requests the list again for itself.
        var url = GetResWebUrl(HallResID) + "files.txt?v=" + Stamp();
        var probe = World.Web.Get(url);
        yield return probe;
        // Only a 404 leads to the development scripts. Any other status, such as 200 or 500, takes
        // the normal road, where the update or the download reports its own errors.
        if (probe.StatusCode != 404)
        {
            UpdateHall();
            yield break;
        }
        Log.Info("GameManager: the resource server has no hall list at " + Redact.Url(url));
        Log.Info("GameManager.OnUpdateHallAction: no hall update yet, starting Main from the development scripts in " + scripts);
        // The directory is set before OnResourceInited, because the start that follows is meant to
        // run Main from it.
        LuaManager.ScriptsDirectory = scripts;
        OnResourceInited();
    }

    /// <summary>Whether the resource is on this device: its folder and its local file list (and, for the hall, "lua/").</summary>
    public bool CheckResIsInstall(int resId)
    {
        // The data directory is also the parent of the game folders, so its existence alone does
        // not show that the hall is there; "lua/" and the hall's own list have to exist as well.
        if (resId == HallResID)
            return Directory.Exists(_dataPath) && Directory.Exists(_dataPath + "lua/") && File.Exists(LocalListPath(resId));
        return Directory.Exists(_dataPath + "Game_" + resId) && File.Exists(LocalListPath(resId));
    }

    /// <summary>Downloads the resource's archive, saves it beside the data and unpacks it on a thread of its own.</summary>
    public IEnumerator OnDownloadZIPRes(int resId, Action? onComplete) => DownloadArchive(resId, onComplete, null);

    /// <summary>
    /// The archive download; with a published checksum the archive must match it before it is saved, or the download
    /// fails with nothing written.
    /// </summary>
    private IEnumerator DownloadArchive(int resId, Action? onComplete, string? checksum)
    {
        var name = GetResNameByID(resId);
        var url = AppConst.WebUrl + "Res_4/Zips/" + name;
        // The published checksum names this very archive, so a cache in between cannot hand out an older one.
        if (checksum is { } published && published.Trim().Length > 0) url += "?v=" + Uri.EscapeDataString(published.Trim());
        Log.Info(url);
        var www = World.Web.Get(url);
        OnDownloadZIPStart(resId, www);
        yield return www;
        if (www.Error != null)
        {
            Log.Error("下载资源文件出错! Error " + www.Error + " url " + url);
            OnDownloadZIPFailed(resId);
            yield break;
        }
        var target = _dataPath + name;
        try
        {
            var bytes = www.Bytes;
            if (checksum != null && (checksum.Trim().Length == 0 || !ResourceFiles.Matches(bytes, checksum)))
            {
                Log.Error("下载资源文件出错! Error the archive's md5 " + ResourceFiles.Md5(bytes) + " is not the published checksum '" + checksum.Trim() + "', nothing saved url " + url);
                OnDownloadZIPFailed(resId);
                yield break;
            }
            Directory.CreateDirectory(_dataPath);
            var free = _platform.FreeSpace(_dataPath);
            if (bytes.LongLength > free)
            {
                Log.Error("下载资源文件出错! Error not enough disk space: the archive needs " + bytes.LongLength + " bytes, " + free + " are free under " + _dataPath + " url " + url);
                OnDownloadZIPFailed(resId);
                yield break;
            }
            ResourceFiles.WriteReplacing(target, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("下载资源文件出错! Error " + e.Message + " url " + url);
            OnDownloadZIPFailed(resId);
            yield break;
        }
        OnDownloadZIPComplete(resId);
        if (checksum != null) _pendingChecksums[resId] = checksum;
        BeginMainExtract(target, _dataPath, resId);
        onComplete?.Invoke();
    }

    /// <summary>Unpacks the archive into the directory on a new thread; the identifier is announced once done.</summary>
    public void BeginMainExtract(string zipPath, string dirPath, int resId)
    {
        // With no archive there is only a log line: no thread starts, and no identifier is queued
        // for announcement.
        if (!File.Exists(zipPath))
        {
            Log.Error("解压的目标文件不存在");
            return;
        }
        InstallZIPPath = zipPath;
        InstallDirPath = dirPath;
        InstallResID = resId;
        _listKey = RunSettings.Current.FileListPublicKey;
        var job = (zipPath, dirPath, resId);
        // A background thread does not keep the process alive when the application quits in the
        // middle of an extraction.
        new Thread(() => ThreadInstall(job)) { IsBackground = true, Name = "tarnwick-extract-" + resId }.Start();
    }

    private void ThreadInstall((string Zip, string Dir, int ResId) job)
    {
        var accepted = ExtractChecked(job.Zip, job.Dir, job.ResId);
        lock (extractFiles)
        {
            NoteExtraction(job.ResId, accepted);
            extractFiles.Enqueue(job.ResId);
        }
    }

    private void NoteExtraction(int resId, bool accepted)
    {
        if (accepted) _acceptedExtractions.Add(resId);
        else _acceptedExtractions.Remove(resId);
    }

    /// <summary>
    /// Without a list key the archive is unpacked in place. With one it is unpacked into a staging folder and only
    /// the files its signed list names, with their checksums, are moved into place; the list and the version follow
    /// only when every file did, so that otherwise the update that comes next fetches what is missing. True when the
    /// archive was taken whole.
    /// </summary>
    private bool ExtractChecked(string zipPath, string dirPath, int resId)
    {
        var key = _listKey;
        if (key.Length == 0) return Extract(zipPath, dirPath);
        var staging = Path.TrimEndingDirectorySeparator(dirPath) + ".staging-" + resId + "/";
        try
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, true);
            var opened = Extract(zipPath, staging);
            var relative = GetResLocalUrl(resId)[_dataPath.Length..];
            return AdoptVerified(staging + relative, Path.TrimEndingDirectorySeparator(dirPath) + "/" + relative, key) && opened;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("解压出错!! ex:" + e.Message);
            return false;
        }
        finally
        {
            try
            {
                if (Directory.Exists(staging)) Directory.Delete(staging, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("解压后删除临时目录失败 " + e.Message);
            }
        }
    }

    private static bool AdoptVerified(string from, string into, string key)
    {
        var listPath = from + "files.txt";
        var list = File.Exists(listPath) ? File.ReadAllBytes(listPath) : null;
        var sigPath = listPath + FileListSignature.SignatureSuffix;
        var sig = File.Exists(sigPath) ? File.ReadAllText(sigPath) : null;
        if (list == null || !FileListSignature.Verify(list, sig, key))
        {
            Log.Error("压缩包文件列表签名错误: the archive's files.txt is missing or not signed, none of its files are used; the update fetches them");
            return false;
        }
        var complete = true;
        foreach (var raw in System.Text.Encoding.UTF8.GetString(list).Split('\n'))
        {
            if (raw.Trim().Length == 0) continue;
            if (FileListLine.Parse(raw, out _) is not { } line || !FileListLine.IsContained(line.Path))
            {
                complete = false;
                continue;
            }
            var source = from + line.Path;
            if (!File.Exists(source) || !ResourceFiles.Matches(File.ReadAllBytes(source), line.Md5))
            {
                Log.Error("压缩包文件校验失败, not used: " + line.Path);
                complete = false;
                continue;
            }
            var target = into + line.Path;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Move(source, target, overwrite: true);
        }
        if (!complete) return false;
        foreach (var name in new[] { "files.txt", "files.txt" + FileListSignature.SignatureSuffix, "ResVersion.txt" })
            if (File.Exists(from + name)) File.Move(from + name, into + name, overwrite: true);
        return true;
    }

    /// <summary>Unpacks the archive into the directory on the thread manager's worker; the identifier is announced once done.</summary>
    public void BeginExtract(string zipPath, string dirPath, int resId)
    {
        if (!File.Exists(zipPath))
        {
            Log.Error("解压的目标文件不存在");
            return;
        }
        var worker = ThreadManager;
        if (worker == null)
        {
            Log.Error("GameManager.BeginExtract: the thread manager is not registered");
            return;
        }
        _listKey = RunSettings.Current.FileListPublicKey;
        // The handler is set before the event is added, so that the job finds it when the worker
        // takes it up.
        worker.SetHandler(NotiConst.UPDATE_EXTRACT, ExtractJob);
        worker.AddEvent(new ThreadEvent { Key = NotiConst.UPDATE_EXTRACT, evParams = [zipPath, dirPath, resId] }, OnThreadCompleted);
    }

    private object? ExtractJob(ThreadEvent job)
    {
        Log.Warning("Thread evParams: >>" + job.evParams.Count);
        var accepted = ExtractChecked((string)job.evParams[0], (string)job.evParams[1], (int)job.evParams[2]);
        lock (extractFiles) NoteExtraction((int)job.evParams[2], accepted);
        return job.evParams[2];
    }

    /// <summary>
    /// Only queues the identifier. The event itself goes out from AnnounceExtraction, the same way
    /// as for ThreadInstall, whichever thread this is called on.
    /// </summary>
    private void OnThreadCompleted(NotiData data)
    {
        if (data.evName != NotiConst.UPDATE_EXTRACT || data.evParam is not int resId) return;
        lock (extractFiles) extractFiles.Enqueue(resId);
    }

    // A damaged archive is reported by the extraction itself; the update afterwards fetches what is missing. False
    // when the archive could not be opened.
    private static bool Extract(string zipPath, string dirPath)
    {
        var opened = true;
        try
        {
            Directory.CreateDirectory(dirPath);
            ZipUtil.UnzipFile(zipPath, dirPath);
        }
        catch (Exception e)
        {
            Log.Error("解压出错!! ex:" + e.Message);
            opened = false;
        }
        try
        {
            if (File.Exists(zipPath)) File.Delete(zipPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("解压后删除压缩包失败 " + e.Message);
        }
        return opened;
    }

    partial void AnnounceExtraction()
    {
        int resId;
        bool accepted;
        lock (extractFiles)
        {
            if (!extractFiles.TryDequeue(out resId)) return;
            accepted = _acceptedExtractions.Contains(resId);
        }
        // A rejected archive is not the installed one: its checksum must not make the next update skip it.
        if (_pendingChecksums.Remove(resId, out var checksum) && accepted) SaveGameMD5(resId, checksum);
        OnExtractCompleted(resId);
    }

    /// <summary>
    /// Brings the resource's files up to the server's version: fetches the signed file list, checks every path and
    /// the free space, then fetches each changed file, checks it against its line and only then puts it in place.
    /// </summary>
    public IEnumerator OnUpdateRes(int resId)
    {
        // Made when the routine starts, so it reads the addresses, key and clock of that moment.
        var commit = CommitOf(resId);
        yield return new ResourceUpdate(this, Fetcher, resId, Stamp(), RunSettings.Current.FileListPublicKey, FreeSpace, commit, HealthOf(commit)).Run();
    }

    /// <summary>What the resource updates fetch through; tests put a stand-in around the world's web requests.</summary>
    internal IResourceFetcher Fetcher { get; set; } = null!;

    /// <summary>Free bytes on the disk holding a path.</summary>
    private Func<string, long> FreeSpace => _platform.FreeSpace;

    /// <summary>The local resource version; −1 when missing or unreadable.</summary>
    public int GetLoaclResVersionCode(int resId) =>
        ResourceText.ReadOrLog(GetResLocalUrl(resId) + "ResVersion.txt", "获取游戏资源版本异常 ") is { } text &&
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : -1;

    /// <summary>The hall's version from the version check; a game's from the game list (0 when absent).</summary>
    public int GetServerResVersionCode(int resId) =>
        resId == HallResID ? AppConst.HallResVersionCode : GetKorvaneGameVersionCode(resId.ToString(CultureInfo.InvariantCulture));

    public void SaveLocalResVersion(int resId, int version) =>
        ResourceText.WriteOrLog(GetResLocalUrl(resId) + "ResVersion.txt", version.ToString(CultureInfo.InvariantCulture), "保存游戏资源版本异常 ");

    /// <summary>The local file list's text; empty when missing or unreadable.</summary>
    public string GetLocalFiles(int resId) => ResourceText.ReadOrLog(LocalListPath(resId), "获取游戏资源MD5异常 ") ?? string.Empty;

    public void SaveLocalFiles(int resId, string text)
    {
        if (!string.IsNullOrEmpty(text)) ResourceText.WriteOrLog(LocalListPath(resId), text, "保存游戏资源MD5异常 ");
    }

    // The local list keeps the signature it came with, so the pair on disk always agrees.
    internal void SaveLocalSignature(int resId, string signature) =>
        ResourceText.WriteOrLog(LocalListPath(resId) + FileListSignature.SignatureSuffix, signature, "保存游戏资源MD5异常 ");

    /// <summary>The remote file base.</summary>
    public string GetResWebUrl(int resId) =>
        resId == HallResID ? AppConst.WebUrl + "Res_4/" : AppConst.WebUrl + "Res_4/Game_" + resId.ToString(CultureInfo.InvariantCulture) + "/";

    /// <summary>The local file base.</summary>
    public string GetResLocalUrl(int resId) =>
        resId == HallResID ? _dataPath : _dataPath + "Game_" + resId.ToString(CultureInfo.InvariantCulture) + "/";

    [LuaHide]
    public string GetResNameByID(int resId) =>
        resId == HallResID ? "hall.zip" : "Game_" + resId.ToString(CultureInfo.InvariantCulture) + ".zip";

    private string LocalListPath(int resId) => GetResLocalUrl(resId) + "files.txt";

    /// <summary>The cache-buster: the local date and time as 14 digits.</summary>
    private string Stamp() => _platform.LocalNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    // The eight senders.
    internal void OnDownloadZIPStart(int resId, WebOperation www) => Dispatch(NotiConst.RES_DOWNLOAD_BEGIN, resId, www);
    internal void OnDownloadZIPFailed(int resId) => Dispatch(NotiConst.RES_DOWNLOAD_FAIL, resId);
    internal void OnDownloadZIPComplete(int resId) => Dispatch(NotiConst.RES_DOWNLOAD_COMPLETE, resId);
    internal void OnExtractCompleted(int resId) => Dispatch(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, resId);
    internal void OnUpdateStart(int resId, int count) => Dispatch(NotiConst.RES_UPDATE_BEGIN, resId, count, 0);
    internal void OnUpdateIng(int resId, int size) => Dispatch(NotiConst.RES_UPDATE_ING, resId, size);
    internal void OnUpdateFailed(int resId) => Dispatch(NotiConst.RES_UPDATE_FAIL, resId);
    internal void OnUpdateCompleted(int resId) => Dispatch(NotiConst.RES_UPDATE_COMPLETE, resId);

    /// <summary>
    /// Values travel by position: the identifier comes first, where IsHall looks for it, and the
    /// handlers read the operation or the file count from the second place.
    /// </summary>
    private static void Dispatch(string name, params object?[] values) => TSingleton<DEventsManager>.Instance.DispatchEvent(name, values);

    /// <summary>
    /// OnUpdateIng and OnUpdateCompleted also name senders; the handler type in the table selects
    /// the overloads that take DEventData.
    /// </summary>
    partial void CreateUpdateHandlers() => _hallHandlers =
    [
        (NotiConst.RES_DOWNLOAD_BEGIN, DownloadBegin),
        (NotiConst.RES_DOWNLOAD_FAIL, DownloadFail),
        (NotiConst.RES_DOWNLOAD_COMPLETE, DownloadComplete),
        (NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, ExtractCompleted),
        (NotiConst.RES_UPDATE_BEGIN, UpdateStart),
        (NotiConst.RES_UPDATE_ING, OnUpdateIng),
        (NotiConst.RES_UPDATE_FAIL, UpdateFailed),
        (NotiConst.RES_UPDATE_COMPLETE, OnUpdateCompleted),
    ];

    partial void RegisterUpdateHandlers()
    {
        var bus = TSingleton<DEventsManager>.Instance;
        foreach (var (name, handler) in _hallHandlers) bus.RegisterEvent(name, handler);
    }

    partial void RemoveUpdateHandlers()
    {
        var bus = TSingleton<DEventsManager>.Instance;
        foreach (var (name, handler) in _hallHandlers) bus.RemoveEvent(name, handler);
    }

    // The hall handlers: each acts only for resource 0 (game packages have their own).
    private static bool IsHall(DEventData data) => data.GetParamLength() > 0 && Number(data.Params![0]) == HallResID && data.Params[0] != null;

    // Payloads come from native senders (int) and from the scripts (integer or float numbers); anything else is not a number.
    private static long Number(object? value) => value switch
    {
        int i => i,
        long l => l,
        double d when d == Math.Floor(d) => (long)d,
        _ => long.MinValue,
    };

    /// <summary>
    /// Null when there is no loading manager. The handlers that need it then only log, and no retry
    /// box is shown.
    /// </summary>
    private static LoadingManager? Loading => LoadingManager.Instance;

    /// <summary>
    /// Falls back to the key itself, so without a translation the box shows, for example,
    /// "NetworkError".
    /// </summary>
    private static string Language(string key) => LanguageManager.Instance?.GetLanguageByKey(key) ?? key;

    private void DownloadBegin(DEventData data)
    {
        if (!IsHall(data)) return;
        Log.Info("DownloadBegin " + HallResID);
        if (Loading is not { } loading) return;
        loading.zipDownloading = true;
        // A payload without an operation, or with a value of another type, gives null here.
        loading.zipDownloader = data.GetParamLength() > 1 ? data.Params![1] as AsyncOperation : null;
        loading.ResetProgressValue();
        loading.ShowLoading(true, LoadingProgressType.DownloadingZip);
    }

    private void DownloadFail(DEventData data)
    {
        if (!IsHall(data)) return;
        Log.Info("DownloadFail " + HallResID);
        if (Loading is not { } loading) return;
        loading.zipDownloading = false;
        // Nothing is retried automatically: the first action starts the archive download from the
        // beginning, the second asks the application to quit.
        loading.ShowSystemBox(Language("FistDownloadHallFail"), () => StartRoutine(OnDownloadZIPRes(HallResID, null)), () => World.RequestQuit());
    }

    private void DownloadComplete(DEventData data)
    {
        if (!IsHall(data)) return;
        Log.Info("DownloadComplete " + HallResID);
        if (Loading is not { } loading) return;
        loading.zipDownloading = false;
        loading.ShowLoading(false, LoadingProgressType.None);
        loading.ShowLoading(true, LoadingProgressType.Extract);
    }

    private void ExtractCompleted(DEventData data)
    {
        if (!IsHall(data)) return;
        Log.Info("ExtractCompleted " + HallResID);
        // The archive may be older than the server's files or only partly unpacked, so the file
        // update always follows. When the versions already agree it ends at once as completed.
        StartRoutine(OnUpdateRes(HallResID));
    }

    private void UpdateStart(DEventData data)
    {
        if (!IsHall(data)) return;
        Log.Info("UpdateStart " + HallResID);
        if (Loading is not { } loading) return;
        loading.FileDownloadCount = 0;
        // 12 and 12.0 both give 12. A missing, negative or fractional count, or one that is not a
        // number, gives 0.
        loading.FileDownloadAllCount = data.GetParamLength() > 1 && Number(data.Params![1]) is var count and >= 0 and <= int.MaxValue ? (int)count : 0;
        loading.ResetProgressValue();
        loading.ShowLoading(true, LoadingProgressType.Update);
    }

    private void OnUpdateIng(DEventData data)
    {
        if (!IsHall(data)) return;
        Log.Info("OnUpdateIng " + HallResID);
        // Adds one per file, whatever its size, to match the total set by UpdateStart.
        if (Loading is { } loading) loading.FileDownloadCount += 1;
    }

    private void UpdateFailed(DEventData data)
    {
        if (!IsHall(data)) return;
        Log.Info("UpdateFailed " + HallResID);
        // The retry runs the whole update again, including a new request for the list.
        Loading?.ShowSystemBox(Language("NetworkError"), () => StartRoutine(OnUpdateRes(HallResID)), () => World.RequestQuit());
    }

    private void OnUpdateCompleted(DEventData data)
    {
        if (!IsHall(data)) return;
        Log.Info("OnUpdateCompleted " + HallResID);
        // Initialize empties the asset caches before it calls OnResourceInited, so the start does
        // not get assets cached before the update. Without a resource manager there is nothing to
        // empty, and the start follows directly.
        if (ResManager is { } resources) resources.Initialize(OnResourceInited);
        else OnResourceInited();
    }
}
