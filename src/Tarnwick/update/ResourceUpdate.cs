using System.Collections;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;

namespace Tarnwick;

/// <summary>
/// One incremental update of a resource (the hall or a game package) to the server's version, a step per method:
/// the versions, the signed file list, the plan of files to fetch, the free space, the transfer and the commit.
/// A step that fails logs why and announces the failure; the steps after it do not run. The files are fetched into
/// a staging folder and put in place only by the commit (<see cref="ResourceCommit"/>), so an update that fails
/// changes nothing installed. <see cref="GameManager.OnUpdateRes"/> runs it through the game manager's fetcher.
/// </summary>
internal sealed class ResourceUpdate
{
    private readonly GameManager _game;
    private readonly IResourceFetcher _fetcher;
    private readonly int _resId;
    private readonly string _stamp;
    private readonly string _remoteBase;
    private readonly string _localBase;
    private readonly string _listKey;
    private readonly Func<string, long> _freeSpace;
    private readonly ResourceCommit _commit;
    private readonly ResourceHealth _health;
    private bool _staging;

    private int _serverVersion;
    private string _listUrl = string.Empty;
    private byte[] _listBytes = [];
    private string _serverText = string.Empty;
    private string? _signature;
    private List<Fetch> _work = [];

    public ResourceUpdate(GameManager game, IResourceFetcher fetcher, int resId, string stamp, string listKey, Func<string, long> freeSpace,
        ResourceCommit commit, ResourceHealth health)
    {
        _commit = commit;
        _health = health;
        _game = game;
        _fetcher = fetcher;
        _resId = resId;
        _stamp = stamp;
        _listKey = listKey;
        _freeSpace = freeSpace;
        _remoteBase = game.GetResWebUrl(resId);
        _localBase = game.GetResLocalUrl(resId);
    }

    /// <summary>True once a step has failed (and announced it).</summary>
    public bool Failed { get; private set; }

    /// <summary>The steps in order, as one routine.</summary>
    public IEnumerator Run()
    {
        if (!Recover() || IsCurrent()) yield break;
        yield return FetchList();
        if (Failed) yield break;
        yield return CheckSignature();
        if (Failed || !Plan() || !CheckSpace()) yield break;
        yield return Transfer();
        if (Failed) yield break;
        yield return Commit();
    }

    /// <summary>A commit an earlier run left unfinished is finished first; false (logged, announced) when it cannot be.</summary>
    public bool Recover()
    {
        try
        {
            if (_commit.Recover()) Log.Info("OnUpdateRes resID " + _resId + ": finished the commit an earlier run left unfinished");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("下载资源失败 " + e.Message + " (the unfinished commit of an earlier run)");
            return false;
        }
    }

    /// <summary>
    /// Equal local and server versions end the update at once: the version is saved again and it completes. So does
    /// a server version that was rolled back on this device.
    /// </summary>
    public bool IsCurrent()
    {
        var local = _game.GetLoaclResVersionCode(_resId);
        _serverVersion = _game.GetServerResVersionCode(_resId);
        Log.Info("OnUpdateRes resID " + _resId + " localResCode " + local + " serverResCode " + _serverVersion);
        if (local != _serverVersion && _health.IsRejected(_serverVersion))
        {
            Log.Info("OnUpdateRes resID " + _resId + ": version " + _serverVersion + " was rolled back on this device and is not installed again");
            _game.OnUpdateCompleted(_resId);
            return true;
        }
        if (local != _serverVersion) return false;
        _game.SaveLocalResVersion(_resId, local);
        _game.OnUpdateCompleted(_resId);
        return true;
    }

    /// <summary>The server's file list, with the cache-buster.</summary>
    public IEnumerator FetchList()
    {
        _listUrl = _remoteBase + "files.txt?v=" + _stamp;
        Log.Info("#########        " + _listUrl);
        var www = _fetcher.Get(_listUrl);
        yield return www;
        if (www.Error != null)
        {
            Fail("下载资源失败 " + www.Error + " url " + _listUrl);
            yield break;
        }
        _listBytes = www.Bytes;
        _serverText = www.Text;
    }

    /// <summary>With a list key, the list's signature must be served and must match before any file is fetched.</summary>
    public IEnumerator CheckSignature()
    {
        if (_listKey.Length == 0) yield break;
        var sigUrl = _remoteBase + "files.txt" + FileListSignature.SignatureSuffix + "?v=" + _stamp;
        var sig = _fetcher.Get(sigUrl);
        yield return sig;
        if (sig.Error != null)
        {
            Fail("文件列表签名缺失, the update stops before any file is fetched: " + sig.Error + " url " + sigUrl);
            yield break;
        }
        if (!FileListSignature.Verify(_listBytes, sig.Text, _listKey))
        {
            Fail("文件列表签名错误, the update stops before any file is fetched: files.txt does not match its signature " + sigUrl);
            yield break;
        }
        _signature = sig.Text;
    }

    /// <summary>
    /// The work list, in list order: a file missing on disk, or one whose installed checksum differs from the
    /// server's. False (logged, announced) when a line is unreadable or its path leaves the local base.
    /// </summary>
    public bool Plan()
    {
        var serverLines = _serverText.Split('\n');
        var localLines = _game.GetLocalFiles(_resId).Split('\n');
        var installed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in localLines)
        {
            if (line.Trim().Length == 0) continue;
            var fields = line.Split('|');
            if (fields.Length > 1) installed[fields[0]] = fields[1].Trim();
        }
        Log.Info("远程版本号文件个数=>" + serverLines.Length);
        Log.Info("本地版本号文件个数=>" + localLines.Length);

        var fullBase = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_localBase)) + Path.DirectorySeparatorChar;
        foreach (var raw in serverLines)
        {
            if (raw.Trim().Length == 0) continue;
            if (FileListLine.Parse(raw, out var problem) is not { } line)
            {
                Fail("文件列表行无法读取 (" + problem + "), the update stops: " + raw.TrimEnd());
                return false;
            }
            var localPath = (_localBase + line.Path).Trim();
            if (!FileListLine.IsContained(line.Path) || !Path.GetFullPath(localPath).StartsWith(fullBase, StringComparison.Ordinal))
            {
                Fail("文件列表路径被拒绝 (it leaves the local file base), the update stops: " + line.Path);
                return false;
            }
            if (_commit.IsOwnPath(line.Path))
            {
                Fail("文件列表路径被拒绝 (it names the update's own folder), the update stops: " + line.Path);
                return false;
            }
            var fetch = !File.Exists(localPath) || (installed.TryGetValue(line.Key, out var md5) && md5 != line.Md5);
            if (fetch) _work.Add(new Fetch(_remoteBase + line.Key + "?v=" + _stamp, line.Path, _commit.StagedPath(line.Path), line));
        }
        return true;
    }

    /// <summary>
    /// The work list's bytes must fit into the staging folder (on the installed files' disk) before the first fetch;
    /// the staging folders are made then. The commit needs no more: it only renames.
    /// </summary>
    public bool CheckSpace()
    {
        long needed = 0;
        foreach (var item in _work) needed += item.Line.Size;
        try
        {
            var free = _freeSpace(_localBase);
            if (needed > free)
            {
                Fail("更新空间不足: the update needs " + needed + " bytes, " + free + " are free under " + _localBase + "; nothing was changed");
                return false;
            }
            _staging = true;
            _commit.BeginStaging();
            foreach (var item in _work) Directory.CreateDirectory(Path.GetDirectoryName(item.StagedPath)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("下载资源失败 " + e.Message + " url " + _listUrl);
            return false;
        }
    }

    /// <summary>
    /// One request at a time, each file checked and staged before the next request; the transfers do not wait
    /// for frames, and every file that landed is announced in order on the frame that sees it.
    /// </summary>
    public IEnumerator Transfer()
    {
        _game.OnUpdateStart(_resId, _work.Count);
        var work = _work;
        var files = _fetcher.GetInOrder(work.ConvertAll(item => item.Url), (i, bytes) => Store(work[i], bytes));
        var announced = 0;
        try
        {
            while (work.Count > 0)
            {
                var done = files.IsDone;
                for (var landed = files.Accepted; announced < landed; announced++)
                    _game.OnUpdateIng(_resId, (int)Math.Min(work[announced].Line.Size, int.MaxValue));
                if (done) break;
                yield return null;
            }
        }
        finally
        {
            files.Abort();
        }
        if (files.Error != null) Fail("下载资源失败 " + files.Error + " filename " + work[files.FailedIndex].Url);
    }

    /// <summary>
    /// At the end of the frame: the staged files, then the server's list (with its signature) and version, move into
    /// place in one journaled commit; the new version is then on probation (<see cref="ResourceHealth"/>).
    /// </summary>
    public IEnumerator Commit()
    {
        yield return EndOfFrame.Instance;
        Log.Info("更新完成");
        var moves = _work.ConvertAll(item => item.Relative);
        try
        {
            if (_serverText.Length > 0) Stage("files.txt", _serverText, moves);
            if (_signature != null) Stage("files.txt" + FileListSignature.SignatureSuffix, _signature, moves);
            Stage("ResVersion.txt", _serverVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), moves);
            // The signature before its list, the version last: a list on disk always has its own signature beside it.
            _commit.Commit([.. moves.OrderBy(Rank)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once its journal is written the commit is finished by the next update or start.
            Fail("保存游戏资源MD5异常 " + e.Message);
            yield break;
        }
        _health.Installed(_serverVersion);
        _game.OnUpdateCompleted(_resId);
    }

    private void Stage(string relative, string text, List<string> moves)
    {
        ResourceFiles.WriteReplacing(_commit.StagedPath(relative), System.Text.Encoding.UTF8.GetBytes(text));
        moves.Remove(relative);
        moves.Add(relative);
    }

    private static int Rank(string relative) => relative switch
    {
        "files.txt.sig" => 1,
        "files.txt" => 2,
        "ResVersion.txt" => 3,
        _ => 0,
    };

    private void Fail(string error)
    {
        Log.Error(error);
        Failed = true;
        if (_staging) _commit.Discard();
        _game.OnUpdateFailed(_resId);
    }

    private readonly record struct Fetch(string Url, string Relative, string StagedPath, FileListLine Line);

    // On the transfer's thread: the reason the answer is refused, or null once it is in place.
    private static string? Store(Fetch item, byte[] bytes)
    {
        if (!ResourceFiles.Matches(bytes, item.Line.Md5))
            return "md5 " + ResourceFiles.Md5(bytes) + " is not the list's " + item.Line.Md5 + ", nothing saved,";
        try
        {
            ResourceFiles.WriteReplacing(item.StagedPath, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
