using System.Diagnostics;

namespace Tarnwick.Tests.App;

/// <summary>
/// A development run's live reload on a headless shell: saved files reach the running scripts in place, errors
/// stay on screen while the old version runs, and loaded scripts' errors name their source files.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private LiveReload _reload = null!;

    public void Dispose() => _shell.Dispose();

    private const string Main = """
        Screen = require("Screen")
        reloads = {}
        HallManager = {
            OnReload = function(modules, assets)
                reloads[#reloads + 1] = table.concat(modules, ",") .. "|" .. table.concat(assets, ",")
            end,
        }
        function Main() end
        """;

    private static string Screen(string text) => $$"""
        local M = {}
        M.title = "{{text}}"
        function M.Label() return "{{text}}" end
        function M.Open() M.opened = (M.opened or 0) + 1 end
        function M.Count() return M.opened end
        return M
        """;

    private void Boot(string? sources = null)
    {
        _shell.Script("Screen.lua", Screen("one"));
        var map = new ScriptSourceMap(_shell.Root);
        map.Add(sources ?? _shell.Scripts, _shell.Scripts);
        RunSettings.Current.ScriptSources = map;
        _shell.BootWithScripts(Main);
        _reload = LiveReload.Watch(_shell.World, map);
    }

    private object? Eval(string expression) => _shell.Lua.DoString("return " + expression)[0];

    /// <summary>Saves a file and runs frames until the reload took a batch after it (the file events come from the OS).</summary>
    private void Save(string name, string text, string? folder = null)
    {
        var before = _reload.Batches;
        File.WriteAllText(Path.Combine(folder ?? _shell.Scripts, name), text);
        WaitForBatch(before);
    }

    private void WaitForBatch(int before)
    {
        var clock = Stopwatch.StartNew();
        while (_reload.Batches == before)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no reload after the save");
            _shell.Host.Step();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void ASavedModuleRunsAgainInPlaceAndTheHallHookHearsIt()
    {
        Boot();
        _shell.Lua.DoString("held = require('Screen'); held.Open(); held.Open()");
        Assert.Equal("one", Eval("held.Label()"));

        Save("Screen.lua", Screen("two"));

        // The table others hold is the one updated; the state it gathered stays, and the new functions use it.
        Assert.Equal("two", Eval("held.Label()"));
        Assert.Equal(true, Eval("held == Screen and held == package.loaded.Screen"));
        Assert.Equal(2L, Eval("held.Count()"));
        Assert.Equal("two", Eval("held.title"));
        _shell.Lua.DoString("held.Open()");
        Assert.Equal(3L, Eval("held.opened"));
        Assert.Equal("Screen|", Eval("reloads[1]"));
        Assert.Empty(_reload.Errors);
    }

    [Theory]
    [InlineData("syntax", "local M = {\nfunction M.Label( return 1 end\nreturn M", "scripts/Screen.lua:2:")]
    [InlineData("run time", "local M = {}\nlocal x = nil\nx.y = 1\nreturn M", "scripts/Screen.lua:3:")]
    public void ABrokenSaveShowsItsErrorAndTheOldVersionKeepsRunning(string _, string broken, string where)
    {
        Boot();
        Save("Screen.lua", broken);

        var error = Assert.Single(_reload.Errors);
        Assert.Equal("scripts/Screen.lua", error.Key);
        Assert.Contains(where, error.Value);
        Assert.Equal("one", Eval("Screen.Label()"));
        Assert.Null(Eval("reloads[1]"));

        Save("Screen.lua", Screen("fixed"));
        Assert.Empty(_reload.Errors);
        Assert.Equal("fixed", Eval("Screen.Label()"));
    }

    [Fact]
    public void ChangesCloseTogetherAreOneBatch()
    {
        _shell.Script("Other.lua", "return { v = 1 }");
        Boot();
        _shell.Lua.DoString("Other = require('Other')");
        var before = _reload.Batches;
        File.WriteAllText(Path.Combine(_shell.Scripts, "Screen.lua"), Screen("two"));
        File.WriteAllText(Path.Combine(_shell.Scripts, "Other.lua"), "return { v = 2 }");
        WaitForBatch(before);

        Assert.Equal(2L, Eval("Other.v"));
        Assert.Equal("two", Eval("Screen.Label()"));
        Assert.Equal("Other,Screen|", Eval("reloads[1]"));
        Assert.Null(Eval("reloads[2]"));
    }

    [Fact]
    public void LoadedScriptsNameTheirSourceFileInErrors()
    {
        // The shell loads a copy (as from the data directory); the developer edits the source beside it.
        var source = Path.Combine(_shell.Root, "content", "hall", "lua");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "Screen.lua"), Screen("one"));
        Boot(sources: source);
        _shell.Script("Boom.lua", "return function() error('boom') end");
        File.WriteAllText(Path.Combine(source, "Boom.lua"), "return function() error('boom') end");

        var e = Assert.Throws<LuaScriptException>(() => _shell.Lua.DoString("require('Boom')()"));
        Assert.StartsWith("content/hall/lua/Boom.lua:1: boom", e.Message);

        // A save of the source runs the source, under its own name.
        Save("Screen.lua", Screen("edited"), source);
        Assert.Equal("edited", Eval("Screen.Label()"));
    }

    [Fact]
    public void AShaderRegisteredFromAFileIsRegisteredAnewWhenItChanges()
    {
        const string first = "#version 330\nout vec4 c; void main() { c = vec4(1.0); }\n";
        _shell.Script("Glow.glsl", first);
        Boot();
        var shaders = _shell.World.Rendering.Shaders;
        shaders.Register("Hall/Glow", "", first);
        shaders.Register("Hall/Other", "", "#version 330\nvoid main() {}\n");

        const string second = "#version 330\nout vec4 c; void main() { c = vec4(0.5); }\n";
        Save("Glow.glsl", second);

        Assert.True(shaders.TryGet("Hall/Glow", out var glow));
        Assert.Equal(second, glow.FragmentSource);
        Assert.Equal(2, glow.Version);
        Assert.True(shaders.TryGet("Hall/Other", out var other));
        Assert.Equal(1, other.Version);
    }
}
