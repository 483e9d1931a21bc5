/*
 * Checks the language manager of a booted shell: text lookup by key and language index, adding and
 * removing texts from C# and Lua, and keeping the chosen language across restarts. Each test boots
 * a ShellHost with an empty Main and works on the manager's static Instance. The index counts from
 * 1, so 2 picks the second text of an entry.
 */
namespace Tarnwick.Tests.Update;

public class LanguageManagerTests
{
    /// <summary>
    /// Instance is read only after booting, and a new host needs a new call.
    /// </summary>
    private static LanguageManager Boot(ShellHost s)
    {
        s.BootWithScripts("function Main() end");
        return LanguageManager.Instance!;
    }

    /// <summary>
    /// Both hosts use the same directory, so the second reads the preferences the first one stored.
    /// </summary>
    [Fact]
    public void TheFirstLaunchStoresEnglishAndTheChoiceSurvivesARestart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-lang-" + Guid.NewGuid().ToString("N"));
        using (var s = new ShellHost(dir))
        {
            var language = Boot(s);
            Assert.Equal(2, s.World.Preferences.GetInt("Key_Language"));
            Assert.Equal("Confirm", language.GetLanguageByKey("ButtonConfirm"));
            language.LanguageIndex = 3;
            s.Host.Step(1);
        }
        using (var s = new ShellHost(dir))
        {
            var language = Boot(s);
            Assert.Equal(3, language.LanguageIndex);
            Assert.Equal("ठीक है", language.GetLanguageByKey("ButtonConfirm"));
            Assert.Equal("HD", language.GetLanguageName());
        }
    }

    /// <summary>
    /// "Short" has two texts, so index 3 lies beyond its end while index 2 still finds "short".
    /// Neither failure throws.
    /// </summary>
    [Fact]
    public void EntriesTooShortForTheIndexAndUnknownKeysGiveEmptyTextAndAnError()
    {
        using var s = new ShellHost();
        var language = Boot(s);
        language.AddLanguage("Short", ["短", "short"]);
        language.LanguageIndex = 3;
        using var log = new LogCapture();
        Assert.Equal("", language.GetLanguageByKey("Short"));
        Assert.Equal("", language.GetLanguageByKey("Nope"));
        Assert.Contains("Language Index 越界 Short", log.Messages);
        Assert.Contains("Language Key 不存在 Nope", log.Messages);
        language.LanguageIndex = 2;
        Assert.Equal("short", language.GetLanguageByKey("Short"));
    }

    /// <summary>
    /// The Lua table becomes the entry's texts in order, so index 2 gives 'Hello'.
    /// </summary>
    [Fact]
    public void ScriptsAddTextsWithATableOfTheThreeLanguages()
    {
        using var s = new ShellHost();
        var language = Boot(s);
        s.Lua.DoString("Tarnwick.LanguageManager.Instance:AddLanguage('Greeting', { '你好', 'Hello', 'नमस्ते' })");
        Assert.Equal("Hello", s.Lua.DoString("return Tarnwick.LanguageManager.Instance:GetLanguageByKey('Greeting')")[0]);
        language.LanguageIndex = 3;
        Assert.Equal("नमस्ते", language.GetLanguageByKey("Greeting"));
    }

    /// <summary>
    /// Adding an existing key logs a message and changes nothing; it does not overwrite.
    /// </summary>
    [Fact]
    public void AnExistingKeyKeepsItsTextsAndRemovingForgetsIt()
    {
        using var s = new ShellHost();
        var language = Boot(s);
        using var log = new LogCapture();
        language.AddLanguage("ButtonConfirm", ["x", "y", "z"]);
        Assert.Contains("Language Key 已存在 ButtonConfirm", log.Messages);
        Assert.Equal("Confirm", language.GetLanguageByKey("ButtonConfirm"));
        language.RemoveLanguage("ButtonConfirm");
        Assert.Equal("", language.GetLanguageByKey("ButtonConfirm"));
    }

    /// <summary>
    /// An index without a name of its own, such as 7, gives its number, and the resource name
    /// becomes "UI_Teg_System_7".
    /// </summary>
    [Theory]
    [InlineData(1, "CN")]
    [InlineData(2, "EN")]
    [InlineData(3, "HD")]
    [InlineData(7, "7")]
    public void LanguageNamesAndLanguageSpecificResourceNames(int index, string name)
    {
        using var s = new ShellHost();
        var language = Boot(s);
        language.mLanguageIndex = index;
        Assert.Equal(name, language.GetLanguageName());
        Assert.Equal("UI_Teg_System_" + name, language.GetResNameByLanguage("UI_Teg_System"));
    }
}
