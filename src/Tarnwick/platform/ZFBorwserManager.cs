/*
 * Runs a WeChat log-in through a page in the embedded browser and calls a Lua function once the
 * profile is stored. GoToURLInput keeps that function and a state number, then loads the page.
 * Each console line the page writes starts a Check routine, which posts the state to checkUrl; the
 * line's own text is only logged. A complete answer leads on to Profile and, after the profile is
 * stored, to CallPending. checkUrl has to be set before the page writes its first line.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Web;

namespace Tarnwick;

/// <summary>
/// The WeChat log-in done on a web page in the embedded browser: every line the page writes to its console asks
/// the log-in check interface whether the log-in is complete; a complete one fetches the WeChat profile.
/// </summary>
[LuaBind]
public class ZFBorwserManager : Singleton<ZFBorwserManager>
{
    public EmbeddedBrowser? browser;

    /// <summary>The app's log-in check interface; set by the scripts.</summary>
    public string checkUrl = "";

    public int mStateNum;

    /// <summary>
    /// Owned here until called: released when another function replaces it, on destroy, or after
    /// its single call.
    /// </summary>
    public LuaFunction? mWeChatLoginFunc;

    protected override void OnCreate() => browser = GetComponent<EmbeddedBrowser>() ?? AddComponent<EmbeddedBrowser>();

    protected override void OnFirstFrame()
    {
        if (browser != null) browser.ConsoleMessage += OnConsoleMessage;
    }

    protected override void OnDestroy()
    {
        if (browser != null) browser.ConsoleMessage -= OnConsoleMessage;
        mWeChatLoginFunc?.Dispose();
        mWeChatLoginFunc = null;
    }

    public void GoToURLInput(LuaFunction? func, string address, int state)
    {
        // Passing the same handle again must not dispose it, since it is about to be stored as the
        // pending one.
        if (!ReferenceEquals(mWeChatLoginFunc, func)) mWeChatLoginFunc?.Dispose();
        mWeChatLoginFunc = func;
        mStateNum = state;
        if (browser == null) return;
        browser.Url = address;
        browser.Load();
    }

    /// <summary>Takes the log-in page off the screen (the hall does once the log-in is through).</summary>
    public void CloseBrowser() => browser?.Close();

    private void OnConsoleMessage(string source, string message)
    {
        Log.Info(source + ": " + message);
        StartRoutine(Check());
    }

    private IEnumerator Check()
    {
        var form = new WebForm();
        form.AddField("state", mStateNum.ToString(CultureInfo.InvariantCulture));
        var request = World.Web.Post(checkUrl, form);
        yield return request;
        if (request.Error != null)
        {
            Log.Error(Redact.Url(request.Error));
            yield break;
        }
        var answer = JsonNode.Parse(request.Text) as JsonObject;
        // An answer that is not a JSON object gives no code and stops here, so answer is non-null
        // below.
        if (LenientJson.Text(answer?["code"]) != "0") yield break;
        var data = answer!["data"] as JsonObject;
        var valid = LenientJson.Text(data?["valid"]);
        if (valid is not ("True" or "true"))
        {
            Log.Error("ZFBorwserManager: the log-in check says the log-in is not complete (valid=" + valid + ")");
            yield break;
        }
        string token, openid;
        try
        {
            // A record of another JSON kind makes the cast throw and ends the check; a missing one
            // gives an empty token, which Profile rejects.
            var record = (JsonObject?)data!["record"];
            token = LenientJson.Text(record?["AccessToken"]);
            openid = LenientJson.Text(record?["OpenID"]);
        }
        catch (Exception e)
        {
            Log.Error("MobileConfig 获取信息异常 " + e.Message);
            yield break;
        }
        Log.Info("openid=" + Redact.Personal(openid));
        StartRoutine(Profile(token, openid));
    }

    private IEnumerator Profile(string token, string openid)
    {
        if (token.Length == 0)
        {
            Log.Error("GetAccess_token 数据出错!");
            yield break;
        }
        yield return WeChatProfile.Fetch(token, openid, CallPending);
    }

    private void CallPending()
    {
        // Emptied before the call, so a second check finishing later finds null and calls nothing,
        // and a log-in started by the function itself keeps its new handle.
        var pending = mWeChatLoginFunc;
        mWeChatLoginFunc = null;
        WeChatProfile.CallOnce(pending);
    }
}
