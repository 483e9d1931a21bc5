using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>The share panel: fetches the spread-share information once, when its object is first shown, and logs it.</summary>
[LuaBind]
public class SharePanel : Engine.SceneGraph.Component
{
    private bool _fetched;

    protected override void OnEnable()
    {
        if (_fetched) return;
        _fetched = true;
        StartRoutine(Fetch());
    }

    /// <summary>The query of the fetch: the player's game id as "gameid", and a signed time.</summary>
    internal static string Query(uint gameId, DateTime localNow, string key)
    {
        var time = localNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        return "action=getspreadshare&gameid=" + gameId.ToString(CultureInfo.InvariantCulture) + "&time=" + time + "&sign=" + Util.MD5EncryptPassword(key + time);
    }

    private static IEnumerator Fetch()
    {
        var url = AppConst.HTTP_URL.TrimEnd('/') + "/WS/NewMoblieInterface.ashx?" +
                  Query(MyUserInfo.Instance?.dwGameID ?? 0, ShellPlatform.Of(Engine.SceneGraph.World.Current).LocalNow(), Util.Key_URLEncrypt);
        var request = Engine.SceneGraph.World.Current.Web.Get(url);
        yield return request;
        Log.Info(request.Error == null ? request.Text : "");
    }
}
