using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

// Game packages: the first download and the update of an installed game, decided by the published archive checksum.
public partial class GameManager
{
    /// <summary>The local checksum text of a game's archive, inside the game's folder.</summary>
    public const string GameResFile = "GameRes.txt";

    /// <summary>An installed game is updated against its published checksum, any other downloaded whole.</summary>
    public void OnUpdateGameAction(int gameId)
    {
        if (CheckResIsInstall(gameId)) StartRoutine(OnUpdateGameZips(gameId));
        else StartRoutine(OnDownloadGameZips(gameId));
    }

    /// <summary>The same without any archive checksum: installed → file update, else the archive.</summary>
    public void OnUpdateGameAction2(int gameId)
    {
        if (CheckResIsInstall(gameId)) StartRoutine(OnUpdateRes(gameId));
        else StartRoutine(OnDownloadZIPRes(gameId, null));
    }

    /// <summary>
    /// First download: the published checksum, then the archive checked against it and unpacked; the checksum is
    /// kept once the extraction took the archive whole.
    /// </summary>
    public IEnumerator OnDownloadGameZips(int gameId)
    {
        var url = ChecksumUrl(gameId) + "?v=" + Stamp();
        var www = World.Web.Get(url);
        yield return www;
        if (www.Error != null)
        {
            Log.Error("下载资源失败 " + www.Error + " url " + url);
            OnDownloadZIPFailed(gameId);
            yield break;
        }
        var serverMD5 = www.Text;
        Log.Info("serverMD5 " + serverMD5);
        StartRoutine(DownloadArchive(gameId, null, serverMD5));
    }

    /// <summary>
    /// An installed game: nothing when its version is current; file by file when the published checksum is the one
    /// installed; otherwise the whole archive again, unpacked over the game.
    /// </summary>
    public IEnumerator OnUpdateGameZips(int gameId)
    {
        var local = GetLoaclResVersionCode(gameId);
        var server = GetKorvaneGameVersionCode(gameId.ToString(CultureInfo.InvariantCulture));
        Log.Info("OnUpdateGameZips resID " + gameId + " localResCode " + local + " serverResCode " + server);
        if (local == server)
        {
            OnUpdateCompleted(gameId);
            yield break;
        }
        if (HealthOf(CommitOf(gameId)).IsRejected(server))
        {
            Log.Info("OnUpdateGameZips resID " + gameId + ": version " + server + " was rolled back on this device and is not installed again");
            OnUpdateCompleted(gameId);
            yield break;
        }
        var url = ChecksumUrl(gameId) + "?v=" + Stamp();
        var www = World.Web.Get(url);
        yield return www;
        if (www.Error != null)
        {
            Log.Error("下载资源失败 " + www.Error + " url " + url);
            OnUpdateFailed(gameId);
            yield break;
        }
        var serverMD5 = www.Text;
        var localMD5 = GetGameMD5(gameId);
        Log.Info("serverMD5 " + serverMD5 + " localMD5 " + localMD5);
        if (serverMD5 == localMD5) StartRoutine(OnUpdateRes(gameId));
        else StartRoutine(DownloadArchive(gameId, null, serverMD5));
    }

    /// <summary>The checksum text saved with the installed archive; empty when there is none.</summary>
    public string GetGameMD5(int gameId) => ResourceText.ReadOrLog(GameResPath(gameId), "获取游戏资源MD5异常 ") ?? string.Empty;

    public void SaveGameMD5(int gameId, string md5)
    {
        if (!string.IsNullOrEmpty(md5)) ResourceText.WriteOrLog(GameResPath(gameId), md5, "保存游戏资源MD5异常 ");
    }

    public void ResetKorvaneGameList() => korvaneGamelist.Clear();

    public void AddKorvaneGameList(string gameId, int version) => korvaneGamelist[gameId] = version;

    /// <summary>The game's server version from the list; 0 for a game the list does not name.</summary>
    public int GetKorvaneGameVersionCode(string gameId) => korvaneGamelist.GetValueOrDefault(gameId);

    private static string ChecksumUrl(int gameId) => AppConst.WebUrl + "Res_4/Zips/Game_" + gameId.ToString(CultureInfo.InvariantCulture) + ".txt";

    private string GameResPath(int gameId) => GetResLocalUrl(gameId) + GameResFile;
}
