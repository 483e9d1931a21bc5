using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Storage;

namespace Tarnwick;

// The configuration relay: local configuration, version check, game configuration, then the hall update.
public partial class LoadingManager
{
    /// <summary>The local configuration among the packaged assets.</summary>
    public const string LocalConfigFile = "Config/config.xml";

    /// <summary>The stored application version code the downloaded resources belong to.</summary>
    public const string HallResVersionKey = "HallResVersion";

    /// <summary>Seconds between two tries of a configuration request, and how long its tip shows.</summary>
    private const float RetrySeconds = 2f;

    private readonly Random _cacheBuster = new();

    // A key given twice anywhere in the reply makes it unreadable as a whole, not at the first read of that object.
    private static readonly JsonDocumentOptions ReplyOptions = new() { AllowDuplicateProperties = false };

    partial void StartConfiguration()
    {
        // Development mode: the scripts come from a folder, so there is nothing to configure or update.
        if (LuaManager.ScriptsDirectory != null) return;
        StartRoutine(LoadLocalHttpConfig());
    }

    /// <summary>Reads the packaged local configuration (the web interface's address), then starts the version check.</summary>
    public IEnumerator LoadLocalHttpConfig()
    {
        var www = World.Web.Get(LocalConfigUrl(RunSettings.Current.HostPlatform, World.Locations));
        yield return www;
        if (www.Error != null)
        {
            Log.Warning("url配置加载失败! " + www.Error);
            yield break;
        }
        try
        {
            foreach (var element in ConfigDocument.Children(www.Text))
                if (element.Tag == "Url") AppConst.HTTP_URL = element.Attribute("url")!;
        }
        catch (FormatException e)
        {
            Log.Error("url配置解析失败! " + e.Message);
            yield break;
        }
        if (RunSettings.Current.LocalUrlOverride is { } replaced)
        {
            AppConst.HTTP_URL = replaced;
            Log.Info("url配置 Url 由命令行替换");
        }
        Log.Info("url配置加载完成 HTTP_URL=>" + Redact.Url(AppConst.HTTP_URL ?? "null"));
        StartRoutine(CheckAppUpdate());
    }

    /// <summary>Where the local configuration is read from on each platform.</summary>
    internal static string LocalConfigUrl(HostPlatform platform, DataLocations locations) => platform switch
    {
        HostPlatform.Android => "jar:file://" + locations.AppData + "!/assets/" + LocalConfigFile,
        HostPlatform.IPhone => "file://" + locations.AppData + "/Raw/" + LocalConfigFile,
        _ => "file://" + locations.StreamingAssets + "/" + LocalConfigFile,
    };

    /// <summary>
    /// Asks the web interface for the mobile configuration (after clearing the resources of an older app version),
    /// then goes on to the game configuration, offers an app update, or stops. A failed request is tried again.
    /// </summary>
    public IEnumerator CheckAppUpdate()
    {
        var localVersionCode = JavaManager.Instance?.GetIntVersion() ?? 0;
        if (AppConst.IsNewVersionClearRes) ClearResourcesOfOtherVersion(localVersionCode);

        var url = AppConst.HTTP_URL + "/WS/NewMoblieInterface.ashx?" + "action=GetMobileLoginData&" + Util.urlUnLoginSignParam() + "&platformtype=2";
        var www = World.Web.Get(url);
        yield return www;
        if (www.Error != null)
        {
            Log.Error("www 加载错误 url=>" + Redact.Url(url) + " www.error=>" + www.Error);
            ShowMsgTips(Language("WebInterfaceDataError"), RetrySeconds);
            yield return new WaitSeconds(RetrySeconds);
            StartRoutine(CheckAppUpdate());
            yield break;
        }

        var reply = www.Text;
        var game = facade.GetManager<GameManager>(ManagerName.Game);
        if (game != null) game.MobileLoginData = reply;
        Log.Info("text => " + Redact.Json(reply));
        if (ReadVersionReply(reply, RunSettings.Current.HostPlatform) is not { } version) yield break;
        var (appUrl, serverVersionCode) = version;

        Log.Info("localVersionCode " + localVersionCode + " serverVersionCode " + serverVersionCode + " appUrl " + Redact.Url(appUrl));
        if (appUrl.Length == 0) Log.Error("更新下载链接为空");
        if (appUrl.Length == 0 || localVersionCode >= serverVersionCode)
        {
            StartRoutine(LoadGameConfig());
            yield break;
        }
        // The app cannot be used until it is updated: either answer ends it.
        ShowSystemBox(Language("UpdateAPPVersion"),
            () =>
            {
                SystemBrowser.Open(appUrl);
                World.RequestQuit();
            },
            () => World.RequestQuit());
    }

    /// <summary>The first launch of another app version starts from empty resources; the same version keeps them.</summary>
    private void ClearResourcesOfOtherVersion(int localVersionCode)
    {
        var prefs = World.Preferences;
        var resVerCode = prefs.GetInt(HallResVersionKey, 0);
        Log.Info("新版本清空资源 resVerCode " + resVerCode + " localVersionCode " + localVersionCode);
        if (resVerCode == localVersionCode) return;
        prefs.SetInt(HallResVersionKey, localVersionCode);
        var dataPath = Util.DataPath;
        if (!Directory.Exists(dataPath)) return;
        Log.Info("新版本清空所有资源");
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("新版本清空资源失败 " + e.Message);
        }
    }

    /// <summary>
    /// Applies a version-check reply: null when the relay stops there, otherwise this platform's download page and
    /// current version code (1 unless the reply gave one).
    /// </summary>
    internal (string AppUrl, int ServerVersionCode)? ReadVersionReply(string reply, HostPlatform platform)
    {
        JsonObject json;
        try
        {
            var root = JsonNode.Parse(reply, documentOptions: ReplyOptions);
            if (root is JsonObject o && o.Count > 0)
            {
                json = o;
            }
            else if (root is null or JsonObject)
            {
                Log.Error("接口数据返回错误 Json 异常");
                return null;
            }
            else
            {
                Log.Error("接口数据返回错误 Json 不是对象 " + root.GetValueKind());
                return null;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Error("接口数据返回错误 Json 异常");
            return null;
        }

        var code = LenientJson.Text(json["code"]);
        if (code != "0")
        {
            Log.Error("接口数据返回错误 code " + code);
            ShowMsgTips(Language("WebInterfaceError") + LenientJson.Text(json["msg"]), RetrySeconds);
            return null;
        }
        var data = json["data"] as JsonObject;
        if (LenientJson.Text(data?["valid"]) is not ("True" or "true"))
        {
            Log.Error("接口数据无效");
            return null;
        }

        var appUrl = "";
        var serverVersionCode = 1;
        try
        {
            var config = data!["MobileConfig"] as JsonObject ?? throw new FormatException("no MobileConfig object");
            AppConst.UpdateURL = LenientJson.Text(config["Field1"]);
            switch (platform)
            {
                case HostPlatform.Desktop:
                    appUrl = LenientJson.Text(config["Field11"]);
                    serverVersionCode = LenientJson.Integer(config["Field12"]);
                    break;
                case HostPlatform.Android:
                    appUrl = LenientJson.Text(config["Field10"]);
                    serverVersionCode = LenientJson.Integer(config["Field8"]);
                    break;
                case HostPlatform.IPhone:
                    appUrl = LenientJson.Text(config["Field9"]);
                    serverVersionCode = LenientJson.Integer(config["Field8"]);
                    break;
            }
            AppConst.HallResVersionCode = LenientJson.Integer(config["Field13"]);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            Log.Error("MobileConfig 获取信息异常 " + e.Message);
        }
        return (appUrl, serverVersionCode);
    }

    /// <summary>
    /// Reads the remote game configuration (servers, web interface, log settings, one feature flag) and hands over to
    /// the hall update. A failed request is tried again; an unreadable document stops the relay.
    /// </summary>
    public IEnumerator LoadGameConfig()
    {
        var url = AppConst.WebUrl + "Config/gameconfig.xml?xRand=" + CacheBuster(_cacheBuster);
        Log.Warning("加载游戏配置! url=>" + Redact.Url(url));
        var www = World.Web.Get(url);
        yield return www;
        if (www.Error != null)
        {
            Log.Error("游戏配置加载失败! " + www.Error);
            ShowMsgTips(Language("LoadConfigFail"), RetrySeconds);
            yield return new WaitSeconds(RetrySeconds);
            StartRoutine(LoadGameConfig());
            yield break;
        }
        try
        {
            Log.Info(www.Text);
            ApplyGameConfig(www.Text);
            var game = facade.GetManager<GameManager>(ManagerName.Game) ?? throw new InvalidOperationException("the game manager is not registered");
            game.OnUpdateHallAction();
        }
        catch (Exception e)
        {
            Log.Error("游戏配置加载失败 Error" + e.Message);
        }
    }

    /// <summary>The cache-buster of the game configuration's address: 1 to 9998.</summary>
    internal static int CacheBuster(Random random) => random.Next(1, 9999);

    /// <summary>Applies the elements in document order; an error leaves the ones before it applied.</summary>
    internal static void ApplyGameConfig(string xml)
    {
        var elements = ConfigDocument.Children(xml);
        // The log manager comes to life with the configuration that sets it up.
        var logs = LogManager.Instance!;
        foreach (var e in elements)
        {
            switch (e.Tag)
            {
                case "ZServer":
                    AppConst.ZSocketAddress = e.Attribute("ip")!;
                    AppConst.ZSocketPort = e.Integer("port");
                    break;
                case "FServer":
                    AppConst.FSocketAddress = e.Attribute("ip")!;
                    AppConst.FSocketPort = e.Integer("port");
                    break;
                case "HttpUrl":
                    AppConst.HTTP_URL = e.Attribute("url")!;
                    break;
                case "LogUrl":
                    logs.LOG_URL = e.Attribute("url")!;
                    logs.IsOpenWriteLog = e.Flag("IsOpenWriteLog");
                    logs.IsOpenUploadLog = e.Flag("IsOpenUploadLog");
                    break;
                case "Func":
                    AppConst.IsNewVersionClearRes = e.Flag("NewVersionRes");
                    break;
            }
        }
    }

    /// <summary>Downloads a text for the scripts and hands it to their callback: (table, text), or (text) without a table.</summary>
    public void LoadWWWText(string url, LuaTable? table, LuaFunction? callback) => StartRoutine(LoadText(url, table, callback));

    private IEnumerator LoadText(string url, LuaTable? table, LuaFunction? callback)
    {
        try
        {
            if (url == null)
            {
                Log.Error("www 加载错误 url=>null");
                yield break;
            }
            var www = World.Web.Get(url);
            yield return www;
            var shown = Redact.Url(url);
            if (www.Error != null)
            {
                Log.Error("www 加载错误 url=>" + shown + " www.error=>" + www.Error);
                yield break;
            }
            var text = www.Text;
            Log.Info(shown + " www.text=>" + Redact.Json(text));
            if (LuaHandle.IsAbsent(callback)) yield break;
            try
            {
                if (!LuaHandle.IsAbsent(table)) callback!.Invoke(table, text);
                else callback!.Invoke(text);
            }
            catch (LuaScriptException e)
            {
                Log.Error("数据异常 url " + shown + "  text " + Redact.Json(text));
                Log.Error("数据异常 " + e.Message);
            }
        }
        finally
        {
            callback?.Dispose();
            table?.Dispose();
        }
    }

    private static string Language(string key) => LanguageManager.Instance?.GetLanguageByKey(key) ?? key;
}
