using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;
using Tarnwick.Engine.Web;

namespace Tarnwick;

/// <summary>
/// The start scene's interface before the scripts run: the loading group with its bar and extraction line,
/// a transient tip and a question box with confirm and close. The update drives them; the scripts use
/// them too.
/// </summary>
[LuaBind]
public partial class LoadingManager : Singleton<LoadingManager>
{
    public List<UIFont> RyFont = new();
    public SceneObject? LoadingGroup;
    public UISlider? LoadedProgress;
    public Label? LabelExtract;
    public SceneObject? SystemTipsUI;
    public SceneObject? SystemBoxUI;
    public LoadingProgressType progressType = LoadingProgressType.None;
    public float mRecordTime;
    public int mRecordCount;
    public List<string> mSaveStr = new();
    public int FileDownloadCount;
    public int FileDownloadAllCount;
    public AsyncOperation? zipDownloader;
    public bool zipDownloading;

    private float Now => (float)World.Time.TimeSinceStart;

    protected override void OnCreate()
    {
        AppConst.ScreenWidth = World.Screen.Width;
        AppConst.ScreenHeight = World.Screen.Height;
        SetFont();
        LoadingGroup?.SetActive(false);
        StartConfiguration();
    }

    /// <summary>Registers every font of <see cref="RyFont"/> with the dynamic UI loader, so widgets find them by name.</summary>
    public void SetFont()
    {
        var loader = DynamicUILoad.Instance;
        if (loader == null) return;
        foreach (var font in RyFont) loader.AddFont(font);
    }

    /// <summary>Starts reading the local configuration: the first step of the configuration relay.</summary>
    partial void StartConfiguration();

    protected override void OnFrame()
    {
        if (progressType == LoadingProgressType.None) return;
        switch (progressType)
        {
            case LoadingProgressType.Update:
                // With no file total yet the ratio means nothing; the bar stays where it is.
                if (FileDownloadAllCount > 0 && LoadedProgress != null)
                    LoadedProgress.Value = FileDownloadCount / (float)FileDownloadAllCount;
                break;
            case LoadingProgressType.Extract:
                Log.Info("解压.....................");
                if (Now - mRecordTime >= 0.5f)
                {
                    mRecordTime = Now;
                    if (LabelExtract != null)
                    {
                        var suffix = mSaveStr.Count > mRecordCount ? mSaveStr[mRecordCount] : "";
                        LabelExtract.Text = LanguageManager.Instance!.GetLanguageByKey("ExtractZipNoCost") + suffix;
                    }
                    mRecordCount = (mRecordCount + 1) % 3;
                }
                break;
            case LoadingProgressType.Panel:
                var panels = facade.GetManager<PanelManager>(ManagerName.Panel);
                if (panels != null && LoadedProgress != null) LoadedProgress.Value = panels.panelProgress;
                break;
            case LoadingProgressType.DownloadingZip:
                if (zipDownloading && zipDownloader != null && LoadedProgress != null) LoadedProgress.Value = DownloadMeter.Fraction(zipDownloader);
                break;
        }
        // Without a known length the line under the bar counts the bytes received.
        var counting = progressType == LoadingProgressType.DownloadingZip && zipDownloading && DownloadMeter.LengthUnknown(zipDownloader);
        if (counting && LabelExtract != null) LabelExtract.Text = DownloadMeter.Received(((WebOperation)zipDownloader!).BytesReceived);
        LabelExtract?.SceneObject.SetActive(progressType == LoadingProgressType.Extract || counting);
    }

    public void ShowLoading(bool show, LoadingProgressType type)
    {
        mRecordTime = Now;
        progressType = type;
        if (LoadingGroup == null) return;
        LoadingGroup.SetActive(show);
        if (show) LoadingGroup.Transform.Find("NoteTex")?.SceneObject.SetActive(LanguageManager.Instance!.LanguageIndex == 1);
    }

    public void ShowExtract(bool flag, LoadingProgressType type)
    {
        progressType = type;
        mRecordCount = 0;
        mRecordTime = Now;
    }

    public void ResetProgressValue()
    {
        if (LoadedProgress != null) LoadedProgress.Value = 0;
    }

    /// <summary>Shows the tip; it hides after the seconds, counted from the latest tip.</summary>
    public void ShowMsgTips(string text, float seconds)
    {
        if (SystemTipsUI == null) return;
        var label = SystemTipsUI.Transform.Find("Label_Tips")?.SceneObject.GetComponent<Label>();
        if (label != null) label.Text = text;
        SystemTipsUI.SetActive(true);
        SystemTipsUI.GetOrAdd<DelayAction>().SetEnabledAction(seconds, null);
    }

    /// <summary>Shows or hides the question box; a shown box gets a script behaviour if it has none.</summary>
    public void ShowSystemBox(bool show)
    {
        if (SystemBoxUI == null) return;
        SystemBoxUI.SetActive(show);
        if (show && SystemBoxUI.GetComponent<LuaBehaviour>() == null) SystemBoxUI.AddComponent<LuaBehaviour>();
    }

    /// <summary>Shows the question box with its text; only the latest box's actions run.</summary>
    public void ShowSystemBox(string text, Action? confirm, Action? close)
    {
        if (SystemBoxUI == null) return;
        SystemBoxUI.SetActive(true);
        var label = Child("Label_System")?.GetComponent<Label>();
        if (label != null) label.Text = text;
        var ok = Child("Button_OK");
        if (ok != null)
            UIEventListener.Get(ok).onClick = _ =>
            {
                confirm?.Invoke();
                SystemBoxUI.SetActive(false);
            };
        var x = Child("Button_Close");
        if (x != null)
            UIEventListener.Get(x).onClick = _ =>
            {
                close?.Invoke();
                SystemBoxUI.SetActive(false);
            };
    }

    /// <summary>Puts the box's fixed parts into the current language.</summary>
    public void InitLanguageSysteBox()
    {
        var language = LanguageManager.Instance!;
        var confirm = Child("Button_OK/Label")?.GetComponent<Label>();
        if (confirm != null) confirm.Text = language.GetLanguageByKey("ButtonConfirm");
        var teg = Child("Teg")?.GetComponent<UISprite>();
        if (teg != null) teg.SpriteName = language.GetResNameByLanguage("UI_Teg_System");
    }

    private SceneObject? Child(string path) => SystemBoxUI?.Transform.Find(path)?.SceneObject;
}
