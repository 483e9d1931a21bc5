using System.Globalization;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The iOS counterpart of the Android bridge. This shell never runs on iOS, so its operations give the results
/// of every other platform; saving and handing on recordings and the launch message work everywhere.
/// </summary>
[LuaBind]
public class IOSManager : Singleton<IOSManager>
{
    public string audioPath = "";
    public RecordBtn? mRecordBtn;
    public double longitude;
    public double latitude;
    public string lbsAddress = "";
    public string msgFromWeb = "";

    protected override void OnCreate() => World.KeepAcrossScenes(SceneObject);

    public void AudioRecordInit(string path) => audioPath = path;

    public void AudioBtnSet(RecordBtn rb) => mRecordBtn = rb;

    public bool AudioRecordPerssionCheck() => false;

    public void AudioRecordStart()
    {
    }

    public void AudioRecordCancel()
    {
    }

    public void AudioRecordStop()
    {
    }

    public void AudioRecordPlay(string audioName)
    {
    }

    public bool AudioIsPlaying() => false;

    /// <summary>Writes the bytes to audioPath/"audio" + id + ".amr", replacing an older file.</summary>
    public void AudioRecordSave(byte[] audioData, int audioID)
    {
        if (string.IsNullOrEmpty(audioPath)) throw new InvalidOperationException("AudioRecordSave before AudioRecordInit");
        var path = audioPath + "/" + "audio" + audioID.ToString(CultureInfo.InvariantCulture) + ".amr";
        if (File.Exists(path)) File.Delete(path);
        using var file = File.Create(path);
        file.Write(audioData);
    }

    public void IOSAudioRecordResult(string path)
    {
        Log.Warning("Ios录音完成,文件路径为=>" + path);
        var bytes = File.ReadAllBytes(path);
        Log.Info("音频文件=>" + bytes.Length + " 个字节!");
        if (mRecordBtn != null && !mRecordBtn.IsDestroyed) mRecordBtn.SendRecordData(bytes);
    }

    public void IosOnResume()
    {
    }

    public void Purchase(int userID, string productID, string notifyUrl)
    {
    }

    public void IOSClipDataToClipboard(string text)
    {
    }

    public string GetClipData() => "";

    public void CallPhone(string phoneNumber)
    {
    }

    public void RegisterWeiXin(string appID)
    {
    }

    public void StartWeiXin()
    {
    }

    public void unregisterWXApp()
    {
    }

    public bool isWXAppInstalled() => false;

    public void weChatPay(wxReqInfo req)
    {
    }

    public void aliPay(aliReqInfo ainfo)
    {
    }

    public float GetbatteryLevel() => -1;

    public void ActiveInitializeUI()
    {
    }

    public void initLocation()
    {
    }

    public void StartLocation()
    {
    }

    public double GetLongitude() => 0;

    public double GetLatitude() => 0;

    public string GetLbsAddress() => "";

    /// <summary>A launch message from the host; WeChat's callbacks (any text with "wx") are not kept.</summary>
    public void IOSAppMsg(string msg)
    {
        if (msg.Contains("wx", StringComparison.Ordinal)) return;
        msgFromWeb = msg;
        Log.Info("msgFromWeb=" + msg);
    }

    public string GetLaunchData() => "";

    public int GetAppVersion() => 1;

    public bool isAppInstalled(string scheme) => false;

    public void OpenAppClient(string scheme)
    {
    }

    public void WXShareText(string text, int scene)
    {
    }

    public void WXShareImage(string imagePath, int scene)
    {
    }

    public void WXShareWebPage(string title, string desc, string url, string imageUrl, int scene)
    {
    }

    // ---- messages from the host, not open to the scripts ----

    internal void ReceiveWechatLoginCode(string code)
    {
    }

    internal void GPSLocation(string text)
    {
    }

    internal void GPSAddress(string address)
    {
    }

    internal void GPSLocationError(string error) => Log.Info("[MsgFrom ios error]" + error);
}
