/*
 * Looks up interface texts by key and by a one-based language index that the lookups share.
 * OnCreate settles that index from the stored preferences, fills the table with the built-in texts
 * and gives Util a delegate to GetLanguageName. The index is read at the moment of each call, so a
 * language change affects later lookups and names, while strings already handed out stay as they
 * were.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The texts the shell shows before the scripts run, in Chinese, English or Hindi, and a small table the
/// scripts may add to. The chosen language is kept in the stored preference "Key_Language".
/// </summary>
[LuaBind]
public partial class LanguageManager : Singleton<LanguageManager>
{
    /// <summary>
    /// Position in each text list, counted from 1: 1 is Chinese, 2 English, 3 Hindi. Assigning this
    /// field directly changes lookups for the session only; the LanguageIndex setter also stores
    /// the choice.
    /// </summary>
    public int mLanguageIndex = 1;
    public string Key_Language = "Key_Language";
    public Dictionary<string, List<string>> mLanguageTextDic = new(StringComparer.Ordinal);

    public int LanguageIndex
    {
        get => mLanguageIndex;
        set
        {
            mLanguageIndex = value;
            World.Preferences.SetInt(Key_Language, value);
        }
    }

    protected override void OnCreate()
    {
        var prefs = World.Preferences;
        // The default is written only when nothing is stored yet, so an earlier choice survives a
        // restart.
        if (!prefs.HasKey(Key_Language)) prefs.SetInt(Key_Language, AppConst.DefaultLanguge);
        mLanguageIndex = prefs.GetInt(Key_Language);
        AddBuiltIns();
        // Signed requests carry the interface language.
        Util.LanguageNameSource = GetLanguageName;
    }

    /// <summary>Puts the texts into the loading screen's question box.</summary>
    protected override void OnFirstFrame() => LoadingManager.Instance?.InitLanguageSysteBox();

    /// <summary>
    /// The first registration of a key wins: a duplicate is logged and dropped, so replacing a text
    /// takes RemoveLanguage first.
    /// </summary>
    public void AddLanguage(string key, List<string> texts)
    {
        if (mLanguageTextDic.ContainsKey(key))
        {
            Log.Error("Language Key 已存在 " + key);
            return;
        }
        // Stores a copy, so later changes to the caller's list do not reach the table.
        mLanguageTextDic[key] = new List<string>(texts);
    }

    public void RemoveLanguage(string key) => mLanguageTextDic.Remove(key);

    /// <summary>
    /// An unknown key or an index without a text logs an error and yields an empty string, never an
    /// exception.
    /// </summary>
    public string GetLanguageByKey(string key)
    {
        if (!mLanguageTextDic.TryGetValue(key, out var texts))
        {
            Log.Error("Language Key 不存在 " + key);
            return string.Empty;
        }
        // With index 2 this reads texts[1]; with index 3 and only two texts, 2 >= 3 fails and the
        // error path runs.
        if (mLanguageIndex >= 1 && texts.Count >= mLanguageIndex) return texts[mLanguageIndex - 1];
        Log.Error("Language Index 越界 " + key);
        return string.Empty;
    }

    /// <summary>
    /// An index outside 1 to 3 becomes its plain digits, so 7 gives "7" and
    /// GetResNameByLanguage("logo") gives "logo_7".
    /// </summary>
    public string GetLanguageName() =>
        mLanguageIndex is >= 1 and <= 3 ? ((LanguagesEnum)mLanguageIndex).ToString() : mLanguageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetResNameByLanguage(string resName) => resName + "_" + GetLanguageName();

    /// <summary>
    /// Each list must keep the order Chinese, English, Hindi, because the index selects by
    /// position.
    /// </summary>
    private void AddBuiltIns()
    {
        AddLanguage("WebInterfaceError", ["网站接口数据返回错误", "Website interface data return error", "सीएस वेबसाइट इंटरफ़ेस डेटा वापसी त्रुटि"]);
        AddLanguage("WebInterfaceDataError", ["获取网站接口数据失败,正在重试", "Failed to get site interface data, retrying", "वेबसाइट इंटरफ़ेस डेटा प्राप्त करने में विफल,  पुनः प्रयास करना"]);
        AddLanguage("LoadConfigFail", ["配置文件加载失败,正在重试", "Profile load failed, retrying", "कॉन्फ़िगरेशन फ़ाइल लोड करने में विफल,  पुन: प्रयास कर रहा है"]);
        AddLanguage("RecordTimeShort", ["录音时间太短啦", "Recording time is too short", "रिकॉर्डिंग का समय बहुत कम है"]);
        AddLanguage("UploadLog", ["上传当前日志中", "Upload to current log", "वर्तमान लॉग अपलोड "]);
        AddLanguage("UploadLogSuccess", ["上传当前日志成功", "Upload current log succeeded", "वर्तमान लॉग अपलोड सफल"]);
        AddLanguage("ExtractZipNoCost", ["正在为您解压游戏资源,在此过程中不消耗流量", "Decompress game resources for you. No traffic will be consumed during this process", "गेम संसाधन आपके लिए विघटित हो रहे हैं,  और इस प्रक्रिया में किसी भी डेटा का उपभोग नहीं किया जाता है"]);
        AddLanguage("FistDownloadHallFail", ["首次下载大厅资源文件异常，是否重试？", "The first download of hall resource file is abnormal. Do you want to retry?", "लॉबी संसाधन फ़ाइल का पहला डाउनलोड असामान्य है। क्या आप फिर से प्रयास करना चाहते हैं?"]);
        AddLanguage("NetworkError", ["网络异常,是否重试？", "Network exception, retry or not?", "नेटवर्क असामान्य है,  क्या आप फिर से प्रयास करना चाहते हैं?"]);
        AddLanguage("UpdateAPPVersion", ["您当前版本非最新版本，是否立即更新？", "Your current version is not the latest version. Do you want to update it now?", "आपका वर्तमान संस्करण नवीनतम संस्करण नहीं है। क्या आप इसे अभी अपडेट करना चाहते हैं?"]);
        AddLanguage("ButtonConfirm", ["确定", "Confirm", "ठीक है"]);
        AddLanguage("APPName", AppDisplayNames());
    }

    // The product's display names are configuration, one per language.
    private static List<string> AppDisplayNames()
    {
        // A missing or non-array setting leaves this null; the padding below then fills all three
        // places with AppConst.AppName, just as one configured name leaves two to fill.
        var node = AppSettings.Current.GetNode("AppDisplayName") as System.Text.Json.Nodes.JsonArray;
        var names = new List<string>();
        if (node != null)
            foreach (var n in node) names.Add(n?.GetValue<string>() ?? AppConst.AppName);
        while (names.Count < 3) names.Add(AppConst.AppName);
        return names;
    }
}
