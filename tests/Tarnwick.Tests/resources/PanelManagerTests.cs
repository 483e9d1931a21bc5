/*
 * Tests how PanelManager builds, tracks and closes game panels, and how GameResManager records and
 * frees what it loaded, inside a shell booted for each test. Put and Template write bundles where
 * the resource manager looks for them, and Create calls CreateGamePanel from Lua with the callback
 * and table defined at boot. Bundles open on worker threads, so Settle and JoinOpen wait for those
 * workers while frames are stepped. The tests then look at the scene, the callback's notes, the
 * log and the managers' records.
 */
using System.Numerics;
using Mp3Tools;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Resources;

/// <summary>Game panels built from template bundles by the scripts' description, their progress, closing; the game's resources.</summary>
public sealed class PanelManagerTests : IDisposable
{
    private readonly ShellHost _s = new();

    /// <summary>
    /// Built notes the name of the panel it is given, and T is the table a new panel's behaviour
    /// should receive; Create passes both by these global names.
    /// </summary>
    public PanelManagerTests() => _s.BootWithScripts("""
        calls = {}
        T = {}
        function Built(panel) table.insert(calls, "func " .. panel.Name) end
        function Main() end
        """);

    public void Dispose() => _s.Dispose();

    private static PanelManager Panels => LuaHelper.GetPanelManager()!;

    /// <summary>
    /// Reads the notes and empties the list in one go, so each call returns what has come since the
    /// one before.
    /// </summary>
    private string Calls() => (string)_s.Lua.DoString("local s = table.concat(calls, ';') calls = {} return s")[0]!;

    /// <summary>Writes a bundle as the update places it (prefix-scrambled; after 100 bytes for game 534).</summary>
    private static string Put(string relative, AssetKind kind, byte[] payload)
    {
        var full = LuaHelper.GetResManager()!.BuildPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var bytes = AssetBundle.Pack(kind, Path.GetFileNameWithoutExtension(full), payload);
        // Game 534 gets 100 zero bytes ahead of an unscrambled bundle; other games get the bundle
        // scrambled by ABWav with the settings key. The loader has to undo the same layout.
        File.WriteAllBytes(full, full.Contains("Game_534") ? [.. new byte[100], .. bytes] : Mp3.ABWav(bytes));
        return full;
    }

    /// <summary>
    /// Position and scale differ from the defaults on purpose: a copy found at zero and one has had
    /// them reset.
    /// </summary>
    private static void Template(int game, string name, string children = "[]") =>
        Put("Game_" + game + "/Prefabs/" + name, AssetKind.Template,
            System.Text.Encoding.UTF8.GetBytes("{\"name\":\"" + name + "\",\"position\":[5,6,0],\"scale\":[2,2,2],\"children\":" + children + "}"));

    /// <summary>Runs frames, joining each bundle open under way (its worker is a real thread), until the condition holds.</summary>
    private bool Settle(Func<bool> condition)
    {
        // Gives up after 60 frames. The condition is evaluated once more for the return value, so
        // one that uses up what it reads must gather it, as Called does.
        for (var i = 0; i < 60 && !condition(); i++)
        {
            // Waiting for the open under way before stepping keeps the number of frames needed
            // from depending on disk speed. Another kind of operation, or none, is stepped past.
            if (Panels.downloadWWW is AssetBundleRequest r) Assert.True(((IAsyncResult)r.Work).AsyncWaitHandle.WaitOne(Deadline.Patience));
            _s.Host.Step();
        }
        return condition();
    }

    /// <summary>
    /// The description is pasted in as Lua source, so a test can pass tables that are malformed on
    /// purpose.
    /// </summary>
    private void Create(int game, string description, bool showProgress = true) =>
        _s.Lua.DoString("Tarnwick.LuaHelper.GetPanelManager():CreateGamePanel(" + game + ", " + (showProgress ? "true" : "false") + ", Built, T, " + description + ")");

    /// <summary>
    /// The entry count may come as a number or as a numeric string, and game 534 covers the other
    /// file layout.
    /// </summary>
    [Theory]
    [InlineData(7, "1")]
    [InlineData(7, "'1'")]
    [InlineData(534, "1")]
    public void OneEntryMakesTheCopyThePanelWithTheBehaviourAndTheTableThenCallsFunc(int game, string count)
    {
        Template(game, "Board");
        using var log = new LogCapture();
        Create(game, "{ l = " + count + ", data = { { name = 'Board', depend = '' } } }");
        // Calls empties the script's list, so its results are added to Called; otherwise Settle's
        // second look at the condition would find nothing.
        Assert.True(Settle(() => (Called += Calls()).Length > 0), string.Join("\n", log.Messages));

        Assert.Equal("func BoardPanel", Called);
        var panel = _s.World.Find("BoardPanel")!;
        Assert.Equal("UI Root", panel.Transform.Parent!.SceneObject.Name);
        Assert.Equal((Vector3.Zero, Vector3.One), (panel.Transform.LocalPosition, panel.Transform.LocalScale));
        var behaviour = panel.GetComponent<LuaBehaviour>()!;
        // Compares with the script's own T, so a copy with equal contents would not do.
        Assert.True(behaviour.m_luaTable!.SameValue((LuaTable)_s.Lua.DoString("return T")[0]!));
        var relative = "Game_" + game + "/Prefabs/Board";
        // The game manager records the relative path, while the resource manager keeps its bundle
        // under the full one.
        Assert.Equal([relative], GameResManager.Instance!.LoadedResList);
        var full = LuaHelper.GetResManager()!.BuildPath(relative);
        Assert.NotNull(LuaHelper.GetResManager()!.GetAssetBundle(full));
        Assert.Equal(1f, Panels.panelProgress);
        Assert.Contains("StartCreateGamePanel " + full, log.Messages);
        Assert.Contains("StartCreateGamePanel------>>>>Board", log.Messages);
    }

    private string Called { get; set; } = "";

    [Fact]
    public void LaterEntriesGoUnderThePanelOrUnderTheObjectAtTheirDependPath()
    {
        Template(7, "Board", """[{"name":"Table","children":[{"name":"Seat"}]}]""");
        Template(7, "Chip");
        Template(7, "Coin");
        // The first entry becomes the panel and its depend has no effect. After that an empty
        // depend means directly under the panel, and a path leads from the panel down to the
        // parent.
        Create(7, "{ l = 3, data = { { name = 'Board', depend = 'ignored' }, { name = 'Chip', depend = '' }, { name = 'Coin', depend = 'Table/Seat' } } }");
        Assert.True(Settle(() => _s.World.Find("BoardPanel")?.GetComponent<LuaBehaviour>() != null));

        var panel = _s.World.Find("BoardPanel")!;
        var chip = panel.Transform.Find("Chip")!;
        var coin = panel.Transform.Find("Table/Seat/Coin")!;
        Assert.Equal((Vector3.Zero, Vector3.One), (chip.LocalPosition, chip.LocalScale));
        Assert.Equal((Vector3.Zero, Vector3.One), (coin.LocalPosition, coin.LocalScale));
        Assert.Equal("func BoardPanel", Calls());
        Assert.Equal(["Game_7/Prefabs/Board", "Game_7/Prefabs/Chip", "Game_7/Prefabs/Coin"], GameResManager.Instance!.LoadedResList);
    }

    /// <summary>
    /// The four ways to end early: a count of zero, a count that is no number, a count beyond the
    /// entries given, and a bundle that does not exist.
    /// </summary>
    [Theory]
    [InlineData("{ l = 0, data = { { name = 'Board', depend = '' } } }")]
    [InlineData("{ l = 'x', data = { { name = 'Board', depend = '' } } }")]
    [InlineData("{ l = 2, data = { { name = 'Board', depend = '' } } }")]
    [InlineData("{ l = 1, data = { { name = 'Missing', depend = '' } } }")]
    public void ADescriptionThatEndsEarlyCallsNoFuncAndGivesNoBehaviour(string description)
    {
        Template(7, "Board");
        Create(7, description);
        _s.Host.Step(10);
        // A condition that is never true makes Settle run its full 60 frames, joining opens on the
        // way, so a late callback would still be caught.
        Settle(() => false);
        Assert.Equal("", Calls());
        // Leaves open whether the panel object exists; what must be missing is its behaviour.
        Assert.Null(_s.World.Find("BoardPanel")?.GetComponent<LuaBehaviour>());
    }

    /// <summary>
    /// A request whose progress is set once, so whatever growth the test sees comes from the panel
    /// manager.
    /// </summary>
    private sealed class Stalled : AsyncOperation
    {
        public Stalled(float progress) => Progress = progress;
    }

    /// <summary>
    /// Expected is the request's progress plus 0.5 for each second, capped at 1: 0.3 + 0.5 × 0.5 =
    /// 0.55, while 3 seconds would give 1.5 and stop at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0, 0.5f)]
    [InlineData(0f, 2.0, 1f)]
    [InlineData(0f, 3.0, 1f)]
    [InlineData(0.3f, 0.5, 0.55f)]
    [InlineData(0.3f, 1.0, 0.8f)]
    public void TheProgressCreepsOnAtAddSpeedPerSecondAndStopsAtOne(float requestProgress, double seconds, float expected)
    {
        // An eighth of a second is exact in binary, so the steps add up without rounding: half a
        // second is 4 frames.
        _s.Host.FrameSeconds = 0.125;
        Panels.ResetProgressValue(0);
        Panels.downloadWWW = new Stalled(requestProgress);
        _s.Host.Advance(seconds);
        Assert.Equal(expected, Panels.panelProgress, 4);
        Assert.InRange(Panels.mExtraProgress, 0f, 1f);
    }

    [Fact]
    public void ClosePanelDestroysTheNamedPanelAndIgnoresAMissingOne()
    {
        var hall = _s.World.CreateObject("HallPanel");
        using var log = new LogCapture();
        // The name is given without its ending: "Hall" closes the object called HallPanel.
        Panels.ClosePanel("Hall");
        _s.Host.Step();
        Assert.True(hall.IsDestroyed);
        Panels.ClosePanel("Hall");
        _s.Host.Step();
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void ARegisteredPanelEventTakesTheRequestOfThatBundle()
    {
        var full = Put("Game_7/Prefabs/pic", AssetKind.Texture, Png());
        // Registered under the full path although the load below names the relative one; the
        // request is announced under the full path.
        Panels.RegisterPanelEvent(full);
        LuaHelper.GetResManager()!.LoadTextureRes("Game_7/Prefabs/pic", null, false);
        Assert.IsType<AssetBundleRequest>(Panels.downloadWWW);
    }

    private static byte[] Png()
    {
        var image = new Image(2, 2);
        image.Fill(1, 2, 3, 255);
        return image.EncodePng();
    }

    [Fact]
    public void UnLoadAllGameResDeletesASameTextureLoadedTwiceOnceAndEmptiesTheRecord()
    {
        var full = Put("Game_7/pic", AssetKind.Texture, Png());
        var games = GameResManager.Instance!;
        var res = LuaHelper.GetResManager()!;
        var got = new List<Texture2D?>();
        var unused = 0;
        _s.World.UnusedAssetsUnloading += () => unused++;
        // Must come before the load, because it listens for the announcement of the request.
        // Settle cannot join this worker, as no panel event is registered that would put the
        // request in downloadWWW.
        JoinOpen(full);
        games.LoadGameTexture(7, "pic", got.Add);
        Assert.True(Settle(() => got.Count == 1));
        games.LoadGameTexture(7, "pic", got.Add);
        // No frame is stepped between the second load and this check, so a texture already loaded
        // is handed over within the call.
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal(["Game_7/pic"], games.LoadedResList);
        // Fetched before unloading, since the manager no longer finds it afterwards.
        var bundle = res.GetAssetBundle(full)!;

        games.UnLoadAllGameRes();
        Assert.Empty(games.LoadedResList);
        Assert.True(bundle.IsUnloaded);
        Assert.Null(res.GetAssetBundle(full));
        Assert.False(res.mLoadedResDic.ContainsKey(full));
        Assert.Equal(1, unused);
    }

    // A texture load goes through the bundle manager, which announces its request under the full path: the test joins its worker there.
    private readonly HashSet<string> _joined = [];

    /// <summary>
    /// Add returns false for a path seen before, so a path gets one handler. The handler holds up
    /// the announcing thread until the worker is done or Patience runs out.
    /// </summary>
    private void JoinOpen(string full)
    {
        if (_joined.Add(full))
            TSingleton<DEventsManager>.Instance.RegisterEvent(full, (Action<DEventData>)(d =>
                ((IAsyncResult)((AssetBundleRequest)d.GetParam(0)!).Work).AsyncWaitHandle.WaitOne(Deadline.Patience)));
    }

    [Fact]
    public void GameResManagerIsTheOnePlacedInTheSceneAndNoneWithoutIt()
    {
        var placed = _s.World.Find("GameResManager")!.GetComponent<GameResManager>();
        Assert.Same(placed, GameResManager.Instance);
        Assert.Same(placed, LuaHelper.GetGameResManager());
        using var bare = new ShellHost();
        // Instance follows the world bound to the thread, and a bare shell's world holds no such
        // manager. The first world is bound again at the end, before the bare shell is disposed.
        bare.World.BindToCurrentThread();
        Assert.Null(GameResManager.Instance);
        _s.World.BindToCurrentThread();
    }
}
