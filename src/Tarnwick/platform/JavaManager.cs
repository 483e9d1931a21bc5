/*
 * Turns typed C# calls into calls by method name on the host activity and passes the activity's
 * later answers on. Outward calls go through Do, Text, Int, Flag or Number, which differ in how
 * they convert the untyped result. Work that takes time is answered through the message methods at
 * the end: a log-in code goes to SDKLoginManager, a finished recording to the registered
 * RecordBtn, a position to the fields and then to the scripts' HallManager, and a network change
 * to NetGServer.
 */
using System.Globalization;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The gateway to the Android host activity: every outward operation is one call of the activity's method of
/// that name; the activity's answers arrive as messages to "GameManager", which carries this component.
/// </summary>
[LuaBind]
public class JavaManager : Singleton<JavaManager>
{
    private IAndroidActivity? _activity;

    /// <summary>
    /// The position last stored by GPSLocation, 0 and 0 until one has arrived. GPSAddress reads the
    /// pair when it notifies the scripts.
    /// </summary>
    public double longitude;
    public double latitude;
    public string lbsAddress = "";

    /// <summary>The record button that receives finished recordings.</summary>
    public RecordBtn? mRecordBtn;

    /// <summary>The host activity, taken once at creation.</summary>
    internal IAndroidActivity JO => _activity ??= ShellPlatform.Of(World).Activity;

    protected override void OnCreate()
    {
        // The activity's answers are addressed to this object, so it has to outlive a scene change
        // or a late answer would find no receiver.
        World.KeepAcrossScenes(SceneObject);
        _activity = ShellPlatform.Of(World).Activity;
        _activity.Call("AudioRecordInit", World.Locations.PersistentData);
    }

    private void Do(string method, params object?[] args) => JO.Call(method, args);

    /// <summary>
    /// A null answer, or one that is not a string, becomes the empty text, so callers need no null
    /// check but cannot tell the two apart.
    /// </summary>
    private string Text(string method, params object?[] args) => JO.Call(method, args) as string ?? "";

    /// <summary>
    /// Convert gives 0 for null and 1 for true, so the "== 1" tests below accept a host that
    /// answers with a number or with a boolean.
    /// </summary>
    private int Int(string method) => Convert.ToInt32(JO.Call(method), CultureInfo.InvariantCulture);

    /// <summary>
    /// Null counts as false and a number other than 0 as true; a text has to read "True" or
    /// "False", anything else throws.
    /// </summary>
    private bool Flag(string method, params object?[] args) => Convert.ToBoolean(JO.Call(method, args), CultureInfo.InvariantCulture);

    private double Number(string method) => Convert.ToDouble(JO.Call(method), CultureInfo.InvariantCulture);

    public void AudioRecordInit(string voicePath) => Do("AudioRecordInit", voicePath);

    public string GetVersionInfo(string packageName) => Text("GetVersionInfo", packageName);

    public string GetPackagerName() => Text("GetPackagerName");

    /// <summary>The installed application's integer version code: the activity's version text up to its first "|".</summary>
    public int GetIntVersion() =>
        int.Parse(GetVersionInfo(GetPackagerName()).Split('|')[0], NumberStyles.Integer, CultureInfo.InvariantCulture);

    public void initLocation() => Do("initLocation");

    public double GetLongitude() => Number("GetLongitude");

    public double GetLatitude() => Number("GetLatitude");

    public string GetLbsAddress() => Text("GetLbsAddress");

    /// <summary>
    /// The activity knows this check as "isHaveRecordPermission", so the two names differ on
    /// purpose of the call and must not be aligned on one side only.
    /// </summary>
    public bool AudioRecordPerssionCheck() => Flag("isHaveRecordPermission");

    public void AudioRecordStart() => Do("AudioRecordStart");

    public void AudioRecordCancel() => Do("AudioRecordCancel");

    public void AudioRecordStop() => Do("AudioRecordStop");

    public void AudioRecordPlay(string audioName) => Do("AudioRecordPlay", audioName);

    public bool AudioIsPlaying() => Int("AudioIsPlaying") == 1;

    /// <summary>
    /// AudioRecordPlay must be given the same name as is built here: id 8888 gives "audio8888.amr",
    /// which RecordBtn saves and then plays.
    /// </summary>
    public void AudioRecordSave(byte[] audioData, int audioID) =>
        Do("AudioRecordSave", audioData, "audio" + audioID.ToString(CultureInfo.InvariantCulture) + ".amr");

    public void AddPushReceiver() => Do("AddPushReceiver");

    public void ClipDataToClipboard(string texts) => Do("ClipDataToClipboard", texts);

    /// <summary>
    /// Copies dwGameID, not dwUserID, whatever the method's name suggests; without a MyUserInfo the
    /// text is "0".
    /// </summary>
    public void ClipUserIDToClipboard() =>
        Do("ClipDataToClipboard", (MyUserInfo.Instance?.dwGameID ?? 0).ToString(CultureInfo.InvariantCulture));

    public string GetTextFromClipboard() => Text("GetTextFromClipboard");

    public bool GetWiFiConnect() => Int("GetWiFiConnect") == 1;

    public string GetPhoneIMEI() => Text("GetPhoneIMEI");

    public string GetMetaData(string dataName) => Text("GetMetaData", dataName);

    public void OpenWeiXin() => Do("OpenWeiXin");

    public void StartWeiXin() => Do("StartWeiXin");

    public void unregisterWXApp() => Do("unregisterWXApp");

    public bool isWXAppInstalled() => Flag("isWXAppInstalled");

    /// <summary>
    /// The values travel as a plain argument list, so their order is part of the agreement with the
    /// activity.
    /// </summary>
    public void weChatPay(wxReqInfo req) =>
        Do("WeChatPay", req.appId, req.partnerId, req.prepayId, req.packageValue, req.nonceStr, req.timeStamp, req.sign, req.orderId);

    public void aliPay(aliReqInfo ainfo) =>
        Do("AliPay", ainfo.appID, ainfo.partnerID, ainfo.sellerId, ainfo.privateKey, ainfo.out_trade_no, ainfo.subject, ainfo.body,
            ainfo.total_amount, ainfo.NotifyURL);

    public void CallPhone(string phoneNumber) => Do("CallPhone", phoneNumber);

    /// <summary>The battery's charge from 0 to 1 (the activity reports a percentage).</summary>
    public float BatteryLevel() => Int("BatteryLevel") / 100f;

    /// <summary>One of the <see cref="BatteryStateEnum"/> values.</summary>
    public int BatteryState() => Int("BatteryState");

    public string GetLaunchData() => Text("getLaunchData");

    public void RefreshGallery(string filePath) => Do("RefreshGallery", filePath);

    public string GetGalleryPath() => Text("GetGalleryPath");

    public bool isAppInstalled(string scheme) => Flag("isAppInstalled", scheme);

    public void OpenAppClient(string scheme) => Do("OpenAppClient", scheme);

    public void RegisterWeiXin(string appID, string appSecret) => Do("RegisterWeiXin", appID, appSecret);

    public void WXShareText(string text, int scene) => Do("WXShareText", text, scene);

    public void WXShareImage(byte[] image, int scene) => Do("WXShareImage", image, scene);

    public void WXShareWebPage(string title, string desc, string url, byte[] image, int scene) =>
        Do("WXShareWebPage", title, desc, url, image, scene);

    /// <summary>
    /// The last button to register wins. The field is not cleared when that button is destroyed, so
    /// AudioRecordResult has to test for it.
    /// </summary>
    public void AudioBtnSet(RecordBtn rb) => mRecordBtn = rb;

    public void OnPause()
    {
    }

    public void OnResume()
    {
    }

    // ---- messages from the activity ----

    public void ReceiveWechatLoginCode(string code)
    {
        // The code is a credential: never logged.
        Log.Info("ReceiveWechatLoginCode");
        // The exchange waits for web requests, so it runs as a routine on this component; without
        // a SDKLoginManager the code is dropped.
        var login = SDKLoginManager.Instance;
        if (login != null) StartRoutine(login.GetAccess_token(code));
    }

    public void GPSLocation(string s)
    {
        Log.Info("[MsgFrom android gps]" + s);
        // Texts of 10 characters or fewer are ignored: "1.5|2.5" is dropped, while "113.25|23.125"
        // gives longitude 113.25 and latitude 23.125.
        if (string.IsNullOrEmpty(s) || s.Length <= 10) return;
        var parts = s.Split('|');
        if (parts.Length < 2) return;
        var lon = double.Parse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
        var lat = double.Parse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
        // Stored only after both numbers have parsed, so a malformed message throws with the
        // previous pair still whole.
        longitude = lon;
        latitude = lat;
    }

    public void GPSAddress(string a)
    {
        Log.Info("[MsgFrom android address]" + a);
        lbsAddress = a;
        // The message carries the address alone; the coordinates are those of the latest
        // GPSLocation, so the position has to arrive before the address.
        Util.CallMethod("HallManager", "LocationSuccess", longitude, latitude, a);
    }

    public void AudioRecordResult(string p)
    {
        Log.Warning("android录音完成,文件路径为=>" + p);
        var bytes = File.ReadAllBytes(p);
        Log.Info("音频文件=>" + bytes.Length + " 个字节!");
        // The button may have gone while the recorder was finishing its file; the recording is
        // then not sent.
        if (mRecordBtn != null && !mRecordBtn.IsDestroyed) mRecordBtn.SendRecordData(bytes);
    }

    public void WiFiChange(string state)
    {
        Log.Warning("====================WiFiChange===============" + state);
        // Only the exact text "1" counts as connected.
        NetGServer.Instance?.CheckNetworkState(state == "1");
    }
}
