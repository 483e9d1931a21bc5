using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Update;

/// <summary>LoadWWWText as the scripts use it: a download handed to their callback, with or without a table.</summary>
public class LoadWWWTextTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly LogCapture _log;
    private readonly string _file;

    public LoadWWWTextTests()
    {
        _s.BootWithScripts("function Main() end");
        _log = new LogCapture();
        _file = Path.Combine(_s.Root, "notice.txt");
        File.WriteAllText(_file, "today: free games");
        _s.Lua.SetGlobal("url", "file://" + _file);
    }

    public void Dispose()
    {
        _log.Dispose();
        _s.Dispose();
    }

    private bool RunUntil(Func<bool> condition) => Deadline.Until(_s.Host, condition);

    private object? Global(string name) => _s.Lua.GetGlobal(name);

    [Fact]
    public void TheCallbackGetsTheTableAndTheText()
    {
        _s.Lua.DoString("""
            panel = { name = "notice" }
            Tarnwick.LoadingManager.Instance:LoadWWWText(url, panel, function(self, text) seen = self.name .. "|" .. text end)
            """);
        Assert.True(RunUntil(() => Global("seen") != null));
        Assert.Equal("notice|today: free games", Global("seen"));
        Assert.Contains("file://" + _file + " www.text=>today: free games", _log.Messages);
    }

    [Fact]
    public void WithoutATableTheCallbackGetsTheTextAlone()
    {
        // With nil for the table, the text moves into the first parameter and nothing follows it,
        // so tostring(extra) gives "nil".
        _s.Lua.DoString("Tarnwick.LoadingManager.Instance:LoadWWWText(url, nil, function(text, extra) seen = text .. '|' .. tostring(extra) end)");
        Assert.True(RunUntil(() => Global("seen") != null));
        Assert.Equal("today: free games|nil", Global("seen"));
    }

    [Fact]
    public void AnErrorInTheCallbackIsLoggedTwiceAndTheHandleIsReleased()
    {
        var callback = (LuaFunction)_s.Lua.DoString("return function(text) error('bad notice') end")[0]!;
        LoadingManager.Instance!.LoadWWWText("file://" + _file, null, callback);
        // The callback throws before it could set a global, so the disposed handle is the sign
        // that the load is over.
        Assert.True(RunUntil(() => callback.IsDisposed));
        var errors = _log.Entries.Where(e => e.Kind == LogKind.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        // The first entry names the address and the text that was being delivered; the second
        // carries the Lua error itself.
        Assert.Equal("数据异常 url file://" + _file + "  text today: free games", errors[0]);
        Assert.StartsWith("数据异常 ", errors[1]);
        Assert.Contains("bad notice", errors[1]);
    }

    [Fact]
    public void AFailedRequestIsLoggedAndTheCallbackIsNotCalled()
    {
        var callback = (LuaFunction)_s.Lua.DoString("return function(text) called = true end")[0]!;
        var missing = "file://" + Path.Combine(_s.Root, "missing.txt");
        LoadingManager.Instance!.LoadWWWText(missing, null, callback);
        // The handle is released after a failed request too, so waiting on it ends here although
        // the callback does not run.
        Assert.True(RunUntil(() => callback.IsDisposed));
        Assert.Null(Global("called"));
        Assert.Contains(_log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("www 加载错误 url=>" + missing + " www.error=>file not found"));
    }

    [Fact]
    public void SecretsInTheAddressAndTheTextAreMaskedInTheLog()
    {
        // The same value appears in the query and in the text. The callback must get it unchanged,
        // while the single log line shows *** in both places and keeps page=2 and the nick
        // readable.
        File.WriteAllText(_file, "{\"nick\":\"ann\",\"access_token\":\"tok-123\"}");
        var callback = (LuaFunction)_s.Lua.DoString("return function(text) got = text end")[0]!;
        LoadingManager.Instance!.LoadWWWText("file://" + _file + "?token=tok-123&page=2", null, callback);
        Assert.True(RunUntil(() => callback.IsDisposed));
        Assert.Contains("\"tok-123\"", (string)Global("got")!);
        var line = _log.Messages.Single(m => m.Contains(" www.text=>"));
        Assert.Equal("file://" + _file + "?token=***&page=2 www.text=>{\"nick\":\"ann\",\"access_token\":\"***\"}", line);
    }
}
