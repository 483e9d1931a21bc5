/*
 * Runs the WeChat log-in and carries sharing, picture saving and device queries from the scripts
 * to JavaManager. A log-in crosses both classes: WechatLogin stores the callback and starts the
 * authorization, the code reaches JavaManager, which starts GetAccess_token here, and CallPending
 * finally releases the callback. Downloads, screenshots and texture saves run as routines, so the
 * methods that start them return before the work is done. Without a JavaManager, the pass-throughs
 * do nothing or return 0, false or an empty text.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The scripts' entry to WeChat: the OAuth log-in, sharing to a chat (scene 0) or the moments timeline (scene 1),
/// pictures for sharing and the gallery, and thin pass-throughs to the Android bridge.
/// </summary>
[LuaBind]
public class SDKLoginManager : Singleton<SDKLoginManager>
{
    /// <summary>
    /// The settings give the starting values; RegisterWeiXin replaces both, and the next token
    /// request uses the new ones.
    /// </summary>
    public string WXAppID = AppSettings.Current.GetString("WXAppID");
    public string WXAppSecret = AppSettings.Current.GetString("WXAppSecret");

    /// <summary>The pending log-in callback; called once a profile is stored.</summary>
    public LuaFunction? mWeChatLoginFunc;

    /// <summary>
    /// Looked up at each use, so it does not matter which of the two components is created first.
    /// </summary>
    private static JavaManager? Java => JavaManager.Instance;

    protected override void OnDestroy() => Replace(null);

    /// <summary>
    /// The manager owns the pending function, so the one being replaced is disposed. Setting the
    /// same object again must not dispose it, or the field would hold a dead callback.
    /// </summary>
    private void Replace(LuaFunction? function)
    {
        if (!ReferenceEquals(mWeChatLoginFunc, function)) mWeChatLoginFunc?.Dispose();
        mWeChatLoginFunc = function;
    }

    // ---- log-in ----

    public void WechatLogin(LuaFunction? func)
    {
        Log.Info("WechatLogin()");
        // Stored before the authorization starts, so the callback is in place however soon the
        // code arrives. A second log-in disposes the first one's callback uncalled.
        Replace(func);
        Java?.StartWeiXin();
    }

    /// <summary>
    /// Only exchanges the callback and sends no request; the function is called when a log-in next
    /// completes.
    /// </summary>
    public void GetWeChatUserInfo(LuaFunction? func) => Replace(func);

    /// <summary>The token request with the authorization code, then the profile request; the code and the token never reach the log.</summary>
    public IEnumerator GetAccess_token(string code)
    {
        // Local copies keep the secret masked in the error log the same as the one sent, even if
        // RegisterWeiXin changes the fields during the wait.
        var appId = WXAppID;
        var secret = WXAppSecret;
        var request = World.Current.Web.Get(WeChatProfile.Url("/sns/oauth2/access_token?appid=" + appId + "&secret=" + secret + "&code=" + code +
                                                              "&grant_type=authorization_code"));
        yield return request;
        Access_token? token = null;
        if (request.Error != null)
        {
            // An error text may repeat the request's address, which contains both the secret and
            // the code, so both are handed over for masking.
            Log.Error("GetAccess_token Error = " + WeChatProfile.Loggable(request.Error, secret, code));
        }
        else
        {
            token = Access_token.Parse(request.Text);
            if (token != null)
            {
                Log.Info("expires_in=" + token.expires_in);
                Log.Info("openid=" + Redact.Personal(token.openid));
                Log.Info("scope=" + token.scope);
                Log.Info("unionid=" + Redact.Personal(token.unionid));
            }
        }
        // Covers a failed request, an answer that did not parse and an answer without a token. The
        // pending callback is neither called nor cleared on this path.
        if (token == null || token.access_token.Length == 0)
        {
            Log.Error("GetAccess_token 数据出错!");
            yield break;
        }
        yield return WeChatProfile.Fetch(token.access_token, token.openid, CallPending);
    }

    private void CallPending()
    {
        var pending = mWeChatLoginFunc;
        // Emptied before the call, because the callback may start another log-in: Replace would
        // otherwise dispose the function while it is still running.
        mWeChatLoginFunc = null;
        WeChatProfile.CallOnce(pending);
    }

    public void RegisterWeiXin(string appID, string appSecret)
    {
        // The host gets the pair too, but the token request is made from these fields, so they
        // change even when there is no JavaManager.
        WXAppID = appID;
        WXAppSecret = appSecret;
        Java?.RegisterWeiXin(appID, appSecret);
    }

    public bool IsWeChatClientValid() => Java?.isWXAppInstalled() ?? false;

    public bool IsWeChatAuthorized() => false;

    public void CancelWeChatAuthorized()
    {
    }

    public void OpenWeiXin() => Java?.OpenWeiXin();

    // ---- sharing and pictures ----

    public void WXShareText(string text, int scene) => Java?.WXShareText(text, scene);

    public void WXShareImage(string filePath, int scene)
    {
        // A missing file ends the share here, before the host is asked.
        if (!File.Exists(filePath)) return;
        Java?.WXShareImage(File.ReadAllBytes(filePath), scene);
    }

    public void WXShareScreenImage(int scene)
    {
        Log.Info("WXShareScreenImage");
        // No rectangle is given, and the picture is shared from the bytes the callback receives.
        StartRoutine(Util.Screenshot("yuleCS.jpg", null, (bytes, _) => Java?.WXShareImage(bytes, scene)));
    }

    public void WXShareScreenImage(float x, float y, float width, float height, int scene)
    {
        Log.Info("WXShareScreenImage");
        // Unlike the overload above, this one shares what is in the saved file, so the file must
        // still be readable when the callback runs.
        StartRoutine(Util.Screenshot("yuleCS.jpg", new Rect(x, y, width, height), (_, path) => Java?.WXShareImage(File.ReadAllBytes(path), scene)));
    }

    public void WXShareWebPage(string title, string desc, string url, string imgurl, int scene) =>
        StartRoutine(LoadWebRes(title, desc, url, imgurl, scene));

    private static IEnumerator LoadWebRes(string title, string desc, string url, string imgurl, int scene)
    {
        // The host takes the picture as bytes in the same call as the title and address, so it is
        // downloaded first; if that fails, nothing is shared.
        var request = World.Current.Web.Get(imgurl);
        yield return request;
        if (request.Error != null)
        {
            Log.Error("LoadWebRes加载失败,error=" + Redact.Url(request.Error));
            yield break;
        }
        Java?.WXShareWebPage(title, desc, url, request.Bytes, scene);
    }

    public void ShareAPPWithWeChat(string title, string desc, string url, string imageUrl) => WXShareWebPage(title, desc, url, imageUrl, 0);

    public void ShareAPPWithWeChatCircle(string title, string desc, string url, string imageUrl) => WXShareWebPage(title, desc, url, imageUrl, 1);

    public void ShareImgWithWeChat()
    {
        Log.Info("ShareImgWithWeChat");
        WXShareScreenImage(0);
    }

    public void ShareImgWithWeChatCircle()
    {
        Log.Info("ShareImgWithWeChatCircle");
        WXShareScreenImage(1);
    }

    /// <summary>
    /// The file name is fixed, so each call replaces the picture of the one before.
    /// </summary>
    public void GetSaveTexturePath(Texture2D? texture, LuaFunction? completion) =>
        StartRoutine(SaveTexture(texture, "ShareTexture.png", completion));

    /// <summary>The texture as JPEG under the persistent data (whatever the name's ending); the completion gets the full path after the frame.</summary>
    public static IEnumerator SaveTexture(Texture2D? texture, string fileName, LuaFunction? completion) =>
        SaveTexture(texture, fileName, completion == null ? null : path => completion.Invoke(path), completion);

    /// <summary>
    /// The handle is whatever must be released together with the routine. The script overload
    /// passes its completion both as callback and as handle, so the function stays usable for the
    /// call and is disposed after it.
    /// </summary>
    [LuaHide]
    public static IEnumerator SaveTexture(Texture2D? texture, string fileName, Action<string>? completion, IDisposable? handle = null)
    {
        try
        {
            if (texture == null) yield break;
            var world = World.Current;
            var directory = world.Locations.PersistentData;
            var path = Path.Combine(directory, fileName);
            // Path.Combine drops the directory when the name is rooted, and a name such as
            // "../a.jpg" climbs out of it, so the combined path is tested before anything is
            // deleted or written.
            if (!InsideOf(directory, path))
            {
                Log.Error("SaveTexture: the file name leaves the data directory: " + fileName);
                yield break;
            }
            Directory.CreateDirectory(directory);
            if (File.Exists(path)) File.Delete(path);
            var bytes = texture.EncodeToJpg();
            File.WriteAllBytes(path, bytes);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "保存了一张图片: {0}", path));
            // Dropping the reference lets the collection that follows reclaim the encoded picture.
            bytes = null;
            GC.Collect();
            world.UnloadUnusedAssets();
            yield return EndOfFrame.Instance;
            completion?.Invoke(path);
        }
        finally
        {
            // Reached on success, on both early exits and on an exception, so the script function
            // is released even when it was not called.
            handle?.Dispose();
        }
    }

    private static bool InsideOf(string directory, string path)
    {
        // The closing separator matters: with "/data/app" as the directory, "/data/app2/a.jpg"
        // shares the bare prefix but does not start with "/data/app/". GetFullPath resolves ".."
        // first, and the comparison is case-sensitive.
        var root = Path.GetFullPath(directory).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>
    /// The refresh hangs on the save's callback because it needs the path of the written file.
    /// </summary>
    public void SaveTextureToGallery(Texture2D? texture) =>
        StartRoutine(Util.SaveTexture(texture, path => RefreshGallery(path)));

    public void RefreshGallery(string filePath) => Java?.RefreshGallery(filePath);

    public void GetScreenSize(out float width, out float height)
    {
        width = World.Screen.Width;
        height = World.Screen.Height;
    }

    // ---- pass-throughs ----

    public int GetAppVersion() => Java?.GetIntVersion() ?? 0;

    public void ClipDataToClipboard(string text) => Java?.ClipDataToClipboard(text);

    public string GetClipboardData() => Java?.GetTextFromClipboard() ?? "";

    public bool IsAppClientValid(string scheme) => Java?.isAppInstalled(scheme) ?? false;

    public void OpenAppClient(string scheme) => Java?.OpenAppClient(scheme);

    public bool AudioIsPlaying() => Java?.AudioIsPlaying() ?? false;

    public void initLocation() => Java?.initLocation();

    /// <summary>
    /// A result of 0 can also mean that there is no bridge, not just a position on the zero
    /// meridian.
    /// </summary>
    public double GetLongitude() => Java?.GetLongitude() ?? 0;

    public double GetLatitude() => Java?.GetLatitude() ?? 0;

    public string GetLbsAddress() => Java?.GetLbsAddress() ?? "";

    public string GetLaunchData() => Java?.GetLaunchData() ?? "";

    /// <summary>
    /// Only hands the request over; the call returns nothing about the payment's outcome.
    /// </summary>
    public void OfficalWechatPay(wxReqInfo info) => Java?.weChatPay(info);

    public void OfficalAliPay(aliReqInfo info) => Java?.aliPay(info);
}
