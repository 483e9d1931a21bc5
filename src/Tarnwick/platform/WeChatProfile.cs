using System.Collections;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The WeChat profile request that ends every WeChat log-in, the app's own and the web page's: "/sns/userinfo"
/// with the token and the open id, the profile logged and stored in the user record, then the caller's completion.
/// </summary>
internal static class WeChatProfile
{
    /// <summary>The open-platform address of a path and query, at the platform's WeChat host (the sandbox's on the desktop).</summary>
    public static string Url(string pathAndQuery) => ShellPlatform.Of(World.Current).WeChat.ApiHost.TrimEnd('/') + pathAndQuery;

    /// <summary>A request's error text fit for the log: secret query values and the given secrets masked.</summary>
    public static string Loggable(string error, params string[] secrets)
    {
        var text = Redact.Url(error);
        foreach (var secret in secrets) text = Redact.Secret(text, secret);
        return text;
    }

    /// <summary>Requests the profile; on success stores it and calls <paramref name="stored"/>. Failures are logged and call nothing.</summary>
    public static IEnumerator Fetch(string accessToken, string openid, Action stored)
    {
        var request = World.Current.Web.Get(Url("/sns/userinfo?access_token=" + accessToken + "&openid=" + openid));
        yield return request;
        if (request.Error != null)
        {
            Log.Error("Getuserinfo Error = " + Loggable(request.Error, accessToken));
            yield break;
        }
        var body = request.Text;
        Log.Info("Getuserinfo text=" + Redact.Profile(body));
        // WeChat answers a refused token with an error object and status 200; storing it would empty the profile.
        if (JsonNode.Parse(body) is JsonObject answer && answer["errcode"] is { } code && LenientJson.Text(code) != "0")
        {
            Log.Error("Getuserinfo Error = errcode " + LenientJson.Text(code) + " " + LenientJson.Text(answer["errmsg"]));
            yield break;
        }
        var info = WXuserInfo.Parse(body);
        if (info == null)
        {
            Log.Error("Getuserinfo Error = the answer is not a JSON object");
            yield break;
        }
        Log.Info("openid=" + Redact.Personal(info.openid));
        Log.Info("nickname=" + info.nickname);
        Log.Info("sex=" + info.sex);
        Log.Info("province=" + info.province);
        Log.Info("city=" + Redact.Personal(info.city));
        Log.Info("country=" + info.country);
        Log.Info("headimgurl=" + info.headimgurl);
        Log.Info("privilege=" + info.privilege);
        Log.Info("unionid=" + Redact.Personal(info.unionid));
        MyUserInfo.Instance?.SetSDKInfo(info);
        stored();
    }

    /// <summary>Calls the pending function with no arguments, then releases it; the caller clears its field first.</summary>
    public static void CallOnce(LuaFunction? function)
    {
        if (function == null) return;
        try
        {
            function.Invoke();
        }
        finally
        {
            function.Dispose();
        }
    }
}
