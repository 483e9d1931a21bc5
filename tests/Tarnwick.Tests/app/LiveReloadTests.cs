/*
 * Boots a shell on a temporary scripts folder, saves files as a developer would and checks what
 * the running scripts, shaders and pictures become. Boot writes the first module, maps source
 * folders to the folders the shell loads from, starts the scripts and only then begins to watch.
 * Save and WaitForBatch run frames until the reload's batch counter has grown, because file events
 * arrive in real time. Eval reads the outcome from Lua, and the OnReload hook in the main script
 * keeps one line for each reload it hears of.
 */
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Tests.App;

/// <summary>
/// A development run's live reload on a headless shell: saved files reach the running scripts in place, errors
/// stay on screen while the old version runs, and loaded scripts' errors name their source files.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly ShellHost _shell = new();
    /// <summary>
    /// Null until Boot has run, so a test must boot before it saves or waits.
    /// </summary>
    private LiveReload _reload = null!;

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Each hook call is stored as module names, a bar, then asset names: a reload of Screen alone
    /// is kept as "Screen|".
    /// </summary>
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

    /// <summary>
    /// The field opened is missing from a freshly run module and appears with the first Open, which
    /// lets a test tell kept state from a new table.
    /// </summary>
    private static string Screen(string text) => $$"""
        local M = {}
        M.title = "{{text}}"
        function M.Label() return "{{text}}" end
        function M.Open() M.opened = (M.opened or 0) + 1 end
        function M.Count() return M.opened end
        return M
        """;

    private void Boot(string? sources = null, Action<ScriptSourceMap>? more = null)
    {
        _shell.Script("Screen.lua", Screen("one"));
        var map = new ScriptSourceMap(_shell.Root);
        map.Add(sources ?? _shell.Scripts, _shell.Scripts);
        more?.Invoke(map);
        // Set before the scripts start, so that the map is already there when they are loaded.
        RunSettings.Current.ScriptSources = map;
        _shell.BootWithScripts(Main);
        _reload = LiveReload.Watch(_shell.World, map);
        // As the build publishes: a picture "X.png" as the bundle "X.korvane3d", anything else as it is.
        _reload.Publish = (root, file) =>
        {
            var relative = Path.GetRelativePath(root, file);
            // Only the four characters of ".png" are cut, so a picture in a subfolder keeps its
            // relative path.
            if (relative.EndsWith(".png", StringComparison.Ordinal)) relative = relative[..^4] + AppConst.ExtName;
            return (relative, File.ReadAllBytes(file));
        };
    }

    /// <summary>
    /// Gives the first result only; a Lua nil comes back as null, which is how tests check that the
    /// hook stayed silent.
    /// </summary>
    private object? Eval(string expression) => _shell.Lua.DoString("return " + expression)[0];

    /// <summary>Saves a file and runs frames until the reload took a batch after it (the file events come from the OS).</summary>
    private void Save(string name, string text, string? folder = null)
    {
        // Read before the write: a batch taken right after it would otherwise be counted as old,
        // and the wait would run out.
        var before = _reload.Batches;
        File.WriteAllText(Path.Combine(folder ?? _shell.Scripts, name), text);
        WaitForBatch(before);
    }

    // The events come from the OS in real time: frames run (with a breath for the watcher's thread) until a batch is taken.
    private void WaitForBatch(int before) =>
        Assert.True(Deadline.Until(() => _reload.Batches > before, () =>
        {
            _shell.Host.Step();
            Thread.Sleep(5);
        }), "no reload after the save");

    [Fact]
    public void ASavedModuleRunsAgainInPlaceAndTheHallHookHearsIt()
    {
        Boot();
        // Keeps a second reference to the module's table, as other scripts do, and brings its
        // count to 2.
        _shell.Lua.DoString("held = require('Screen'); held.Open(); held.Open()");
        Assert.Equal("one", Eval("held.Label()"));

        Save("Screen.lua", Screen("two"));

        // The table others hold is the one updated; the state it gathered stays, and the new functions use it.
        Assert.Equal("two", Eval("held.Label()"));
        Assert.Equal(true, Eval("held == Screen and held == package.loaded.Screen"));
        // The saved source never sets opened, so the 2 can only have survived from before the
        // save; the new Open then raises it to 3.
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
        // Errors are keyed by the file's path from the root given to the source map, with forward
        // slashes.
        Assert.Equal("scripts/Screen.lua", error.Key);
        Assert.Contains(where, error.Value);
        Assert.Equal("one", Eval("Screen.Label()"));
        // A failed reload is not announced to the hook.
        Assert.Null(Eval("reloads[1]"));

        Save("Screen.lua", Screen("fixed"));
        // A good save of the same file clears its error.
        Assert.Empty(_reload.Errors);
        Assert.Equal("fixed", Eval("Screen.Label()"));
    }

    [Fact]
    public void ChangesCloseTogetherAreOneBatch()
    {
        _shell.Script("Other.lua", "return { v = 1 }");
        Boot();
        // Loads the module first; one that was never required is only published, not run again.
        _shell.Lua.DoString("Other = require('Other')");
        // A single count is taken before both writes, as the two saves are expected to raise one
        // batch between them.
        var before = _reload.Batches;
        File.WriteAllText(Path.Combine(_shell.Scripts, "Screen.lua"), Screen("two"));
        File.WriteAllText(Path.Combine(_shell.Scripts, "Other.lua"), "return { v = 2 }");
        WaitForBatch(before);

        Assert.Equal(2L, Eval("Other.v"));
        Assert.Equal("two", Eval("Screen.Label()"));
        // Both names sit in one record, and the missing second record shows that the hook was
        // called once for the pair.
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
        // Maps the source folder onto the scripts folder, so the file edited and the file loaded
        // are two different ones.
        Boot(sources: source);
        _shell.Script("Boom.lua", "return function() error('boom') end");
        File.WriteAllText(Path.Combine(source, "Boom.lua"), "return function() error('boom') end");

        // The chunk is loaded from the scripts folder, yet its error must carry the path of the
        // source the developer edits.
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
        // The registration passes no file name; what ties it to Glow.glsl is that its fragment
        // source equals the file's text.
        shaders.Register("Hall/Glow", "", first);
        shaders.Register("Hall/Other", "", "#version 330\nvoid main() {}\n");

        const string second = "#version 330\nout vec4 c; void main() { c = vec4(0.5); }\n";
        Save("Glow.glsl", second);

        Assert.True(shaders.TryGet("Hall/Glow", out var glow));
        Assert.Equal(second, glow.FragmentSource);
        // Registering again raises the version from 1 to 2, while the shader whose text is in no
        // saved file stays at 1.
        Assert.Equal(2, glow.Version);
        Assert.True(shaders.TryGet("Hall/Other", out var other));
        Assert.Equal(1, other.Version);
    }

    [Fact]
    public void AModuleNotLoadedYetIsPublishedWhereItWillLoadFrom()
    {
        var source = Path.Combine(_shell.Root, "content", "hall", "lua");
        Directory.CreateDirectory(source);
        _shell.Script("Later.lua", "return { v = 'old copy' }");
        Boot(sources: source);
        var before = _reload.Batches;
        File.WriteAllText(Path.Combine(source, "Later.lua"), "return { v = 'edited' }");
        WaitForBatch(before);

        // The edit has replaced the old copy in the folder the shell loads from, so a later
        // require finds it. As nothing was run again, the hook heard nothing.
        Assert.Equal("return { v = 'edited' }", File.ReadAllText(Path.Combine(_shell.Scripts, "Later.lua")));
        Assert.Equal("edited", Eval("require('Later').v"));
        Assert.Null(Eval("reloads[1]"));
    }

    [Fact]
    public void APictureOnScreenTakesTheNewPixelsInPlace()
    {
        var pictures = Path.Combine(_shell.Root, "content", "hall", "Pictures");
        Directory.CreateDirectory(pictures);
        // Pictures publish to the data path instead of the scripts folder, so this mapping is
        // added beside the usual one.
        Boot(more: map => map.Add(pictures, Util.DataPath));
        var red = new Image(2, 2);
        red.Fill(255, 0, 0, 255);
        var shown = new Texture2D(red, "Tile");
        var bundle = Path.Combine(Util.DataPath, "Tile" + AppConst.ExtName);
        // Enters the texture by hand under its bundle's full path, as if the resource manager had
        // loaded it, so the reload can find it as a picture in use.
        _reload.ResManager!.mLoadedResDic[Path.GetFullPath(bundle)] = shown;
        var version = shown.Version;

        // A different size as well as colour, so the test also covers a texture that must change
        // its dimensions.
        var green = new Image(3, 3);
        green.Fill(0, 255, 0, 255);
        var before = _reload.Batches;
        File.WriteAllBytes(Path.Combine(pictures, "Tile.png"), green.EncodePng());
        WaitForBatch(before);

        // It must stay the same object, because whatever draws the picture holds a reference to
        // it.
        Assert.Same(shown, _reload.ResManager.mLoadedResDic[Path.GetFullPath(bundle)]);
        Assert.Equal((3, 3), (shown.Width, shown.Height));
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, shown.Image.Pixels[..4]);
        Assert.True(shown.Version > version);
        Assert.True(File.Exists(bundle));
        Assert.Contains("|Tile", (string)Eval("reloads[#reloads]")!);
    }
}
