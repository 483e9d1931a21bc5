/*
 * Supplies the texts that the font tests share, keyed by language code. The position in each array
 * matters to the layout tests: they wrap the first three texts and pick others by index.
 */
namespace Tarnwick.Desktop.Tests.Text;

/// <summary>The question-box texts the shell shows in its three languages, and a line mixing all three scripts.</summary>
public static class SampleTexts
{
    /// <summary>
    /// A constant, because the tests pass it as an attribute argument.
    /// </summary>
    public const string Mixed = "Tarnwick 中文 हिन्दी";

    public static readonly IReadOnlyDictionary<string, string[]> QuestionBox = new Dictionary<string, string[]>
    {
        ["zh"] =
        [
            "首次下载大厅资源文件异常，是否重试？",
            "网络异常,是否重试？",
            "您当前版本非最新版本，是否立即更新？",
            "确定",
        ],
        ["en"] =
        [
            "The first download of hall resource file is abnormal. Do you want to retry?",
            "Network exception, retry or not?",
            "Your current version is not the latest version. Do you want to update it now?",
            "Confirm",
        ],
        ["hi"] =
        [
            "लॉबी संसाधन फ़ाइल का पहला डाउनलोड असामान्य है। क्या आप फिर से प्रयास करना चाहते हैं?",
            "नेटवर्क असामान्य है,  क्या आप फिर से प्रयास करना चाहते हैं?",
            "आपका वर्तमान संस्करण नवीनतम संस्करण नहीं है। क्या आप इसे अभी अपडेट करना चाहते हैं?",
            "ठीक है",
        ],
    };

    /// <summary>
    /// Each code must be a key of QuestionBox, since the tests index the dictionary with it.
    /// </summary>
    public static TheoryData<string> Languages => ["zh", "en", "hi"];
}
