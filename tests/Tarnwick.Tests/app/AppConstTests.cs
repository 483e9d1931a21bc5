/*
 * Checks the shell's run-time settings and the paths derived from them, seen from C# and from Lua.
 * Each test case gets its own ShellHost, whose world holds the settings, so a value written in one
 * case does not reach the next. Only the script test boots the start scene, because it needs a Lua
 * state.
 */
namespace Tarnwick.Tests.App;

public class AppConstTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void WebUrlFollowsTheUpdateAddress()
    {
        // UpdateURL is empty in a new world, which leaves just the suffix. WebUrl is worked out on
        // reading, so it follows the later write.
        Assert.Equal("/Android/", AppConst.WebUrl);
        AppConst.UpdateURL = "http://127.0.0.1:9/res";
        Assert.Equal("http://127.0.0.1:9/res/Android/", AppConst.WebUrl);
    }

    [Fact]
    public void TheDeploymentKeyComesFromTheSettingsFile()
    {
        Assert.Equal(AppSettings.Current.GetString("EncryptKey"), AppConst.EncryptKey);
        Assert.Equal(9, AppConst.EncryptKey.Length);
    }

    [Theory]
    [InlineData(true, "lua/lua64")]
    [InlineData(false, "lua/lua32")]
    public void TheThirdSearchPathFollowsThePointerSize(bool is64, string last)
    {
        // The pointer size is passed in, so both cases run whatever the test process is.
        var paths = LuaManager.SearchPathsFor("/d/tarnwick/", is64);
        Assert.Equal(["/d/tarnwick/", "/d/tarnwick/lua", "/d/tarnwick/" + last], paths);
    }

    [Fact]
    public void DataLocationsFollowThePersistentDirectory()
    {
        var data = _s.World.Locations.PersistentData;
        Assert.Equal(data + "/tarnwick/", Util.DataPath);
        Assert.Equal(data + "/", Util.RawPath);
        Assert.Equal("file://" + _s.World.Locations.StreamingAssets + "/", Util.streamingAssetsPathWWW);
        // The capture must be open before AppContentPath is called, since that call itself writes
        // the message.
        using var log = new LogCapture();
        var content = Util.AppContentPath();
        Assert.EndsWith("/../Tarnwick/", content);
        Assert.Contains("AppContentPath:" + content, log.Messages);
        Assert.Equal(_s.World.Locations.AppData + "/Tarnwick", AppConst.FrameworkRoot);
    }

    [Theory]
    [InlineData("UpdateURL", "'http://127.0.0.1:9'")]
    [InlineData("VersionCode", "7")]
    [InlineData("HallResVersionCode", "8")]
    [InlineData("HTTP_URL", "'http://127.0.0.1:10'")]
    [InlineData("EncryptKey", "'k'")]
    [InlineData("m_bEditorMode", "true")]
    [InlineData("IsNewVersionClearRes", "false")]
    [InlineData("ScreenWidth", "720")]
    [InlineData("ScreenHeight", "1280")]
    [InlineData("ZSocketAddress", "'127.0.0.3'")]
    [InlineData("ZSocketPort", "9302")]
    [InlineData("FSocketAddress", "'127.0.0.2'")]
    [InlineData("FSocketPort", "9301")]
    [InlineData("GSocketAddress", "'127.0.0.1'")]
    [InlineData("GSocketPort", "9300")]
    [InlineData("Platform", "8")]
    [InlineData("DefaultLanguge", "3")]
    public void ScriptsReadAndWriteEveryRunTimeSettingAsAField(string name, string value)
    {
        _s.BootWithScripts("function Main() end");
        _s.Lua.DoString($"Tarnwick.AppConst.{name} = {value}");
        // Lua evaluates the literal too, so the expected value has the type a script value arrives
        // in: 7 comes back as a long. Reflection gives a boxed int, which would not equal a boxed
        // long, hence the widening below.
        var written = _s.Lua.DoString($"return {value}")[0];
        Assert.Equal(written, _s.Lua.DoString($"return Tarnwick.AppConst.{name}")[0]);
        var native = typeof(AppConst).GetProperty(name)!.GetValue(null);
        Assert.Equal(written, native is int i ? (long)i : native);
    }
}
