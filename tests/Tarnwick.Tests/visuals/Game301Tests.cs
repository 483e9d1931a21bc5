/*
 * Plays Game_301 from freshly built bundles in a headless shell, covering its jump game, its
 * football reels, its save data and its talk with a local game server. The constructor builds the
 * game in a temporary tree, `Boot` starts the shell, and `Open` installs the build and runs the
 * development `Main`. Bundles open on other threads while frames run on a manual clock, so
 * `Settle` waits for the recorded requests between frames. Tests then step the host and read the
 * scene, the labels and the Lua modules.
 */
using System.Numerics;
using Tarnwick.Build;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.GameServers.Games;

namespace Tarnwick.Tests.Visuals;

/// <summary>
/// Game 301 as the demo ships it: its content built by the resource build and installed under the data directory,
/// its scripts opened through the development road's Main, played on the manual clock.
/// </summary>
public sealed class Game301Tests : IDisposable
{
    private readonly ShellHost _s = new();
    /// <summary>
    /// Bundle requests reported by the events registered in `Open`. Both the handler and `Settle`
    /// take the lock on this list, since it can grow while it is being read.
    /// </summary>
    private readonly List<AssetBundleRequest> _opened = [];
    private readonly string _built;

    public Game301Tests()
    {
        var content = FindContent();
        var temp = Path.Combine(_s.Root, "build");
        // The build gets a small content tree with this game, the app folder and a hall whose
        // `Main` is empty, so it does not have to process the other games and leaves the real
        // content untouched.
        Copy(Path.Combine(content, "games", "Game_301"), Path.Combine(temp, "content", "games", "Game_301"));
        Copy(Path.Combine(content, "app"), Path.Combine(temp, "content", "app"));
        Directory.CreateDirectory(Path.Combine(temp, "content", "hall", "lua"));
        File.WriteAllText(Path.Combine(temp, "content", "hall", "lua", "Main.lua"), "function Main() end\n");
        ResourceBuild.Run(new BuildOptions { Content = Path.Combine(temp, "content"), Output = Path.Combine(temp, "out") });
        _built = Path.Combine(temp, "out", ResourceBuild.Platform, ResourceBuild.ResFolder, "Game_301");
        DevMain = File.ReadAllText(Path.Combine(content, "demo", "minigames", "Main.lua"));
    }

    private string DevMain { get; }

    public void Dispose() => _s.Dispose();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "games", "Game_301"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/games/Game_301 not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Copies a whole tree and creates folders as needed. `File.Copy` throws if the target exists,
    /// so `Open` can install the game only once per test; reopening has to run the script's `Main`
    /// instead.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Boots the shell, installs the built game as the game update would, and opens it.</summary>
    private bool _booted;

    /// <summary>
    /// Kept apart from `Open` so that a test can prepare the running shell first, for example with
    /// a server address or a hall screen.
    /// </summary>
    private void Boot()
    {
        _s.BootWithScripts("function Main() end");
        HallScripts.CopyTo(_s, "Net.lua");
        _booted = true;
    }

    private void Open()
    {
        if (!_booted) Boot();
        // A fixed seed makes the random choices repeat from run to run. It has to be set before
        // the scripts start drawing numbers.
        VisualsRandom.Of(_s.World).Seed(9);
        Copy(_built, Path.Combine(Util.DataPath, "Game_301"));
        foreach (var path in new[] { "Prefabs/MiniGames", "Prefabs/JumpScene", "Prefabs/FootballReel", "Textures/football", "Sounds/tick" })
        {
            var full = LuaHelper.GetResManager()!.BuildPath("Game_301/" + path);
            // The event is keyed by the bundle's full path and carries the request as its first
            // parameter. Registration comes before `Main` runs, so the first openings are not
            // missed.
            TSingleton<DEventsManager>.Instance.RegisterEvent(full, (Action<DEventData>)(d => { lock (_opened) _opened.Add((AssetBundleRequest)d.GetParam(0)!); }));
        }
        // This run only defines the functions; the next one calls `Main`.
        _s.Lua.DoString(DevMain, "minigames");
        _s.Lua.DoString("Main()");
        Assert.True(Settle(() => (bool)Lua("#require('Game_301.lua.Football').reels == 5 and require('Game_301.lua.Jump').player ~= nil")!), "the game did not open");
        _s.Host.Step(6); // the jump game starts five frames after the scene is up
    }

    /// <summary>Frames until the condition holds, each bundle opening waited for on its own thread (bounded).</summary>
    private bool Settle(Func<bool> done, int frames = 600)
    {
        for (var i = 0; i < frames; i++)
        {
            AssetBundleRequest[] pending;
            // The list is copied under the lock and waited on outside it, so a handler can add a
            // request meanwhile.
            lock (_opened) pending = [.. _opened];
            // Frames on the manual clock pass much faster than a thread opens a bundle, so without
            // this wait the frame limit could run out first. A timeout is not reported here; the
            // condition then fails at the end of the loop.
            foreach (var r in pending) ((IAsyncResult)r.Work).AsyncWaitHandle.WaitOne(Deadline.Patience);
            _s.Host.Step();
            if (done()) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes a single expression, since "return " is put before it, and gives only its first value.
    /// Several statements have to be wrapped in a function that is called at once.
    /// </summary>
    private object? Lua(string expression) => _s.Lua.DoString("return " + expression)[0];

    private JumpPlayer Player => _s.World.FindObjectOfType<JumpPlayer>()!;

    private string LabelText(string path) => _s.World.Find("MiniGamesPanel")!.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.Text;

    [Fact]
    public void TheSceneHasTheFirstTableTheGroundTheCameraAndSeventeenPlatformKinds()
    {
        Open();
        var player = Player;
        Assert.Equal(17, player.Stage.Length);
        Assert.Equal(17, player.Stage.Select(s => s.Name).Distinct().Count());
        Assert.All(player.Stage, s => Assert.NotNull(s.GetComponent<BoxCollider>()));
        Assert.Equal(("FirstTable", "Head", "Body"), (player.FirstStage!.Name, player.Head!.SceneObject.Name, player.Body!.SceneObject.Name));
        Assert.Equal("Camera3D", player.mGameCamera!.SceneObject.Name);
        Assert.NotNull(_s.World.Find("JumpGame/Ground")!.GetComponent<BoxCollider>());
        Assert.NotNull(player.GetComponent<JumpGameMgr>()!.GServer);
        Assert.True(player._isGameStarted);
        // Only one platform has been spawned at the start, apart from the first table.
        Assert.Single(player.instanceObj);
        Assert.Equal("MiniGamesPanel", _s.World.Find("UI Root/MiniGamesPanel")!.Name);
    }

    [Fact]
    public void AChargedJumpFliesAndLandingsAndTheEndShowOnThePanel()
    {
        Open();
        var player = Player;
        // Waits until the player accepts input and is nearly at rest, so `start` is the standing
        // height and not a point in a fall.
        Assert.True(_s.Host.Until(() => player._enableInput && player.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f, 120));
        var start = player.Transform.Position;
        _s.Host.PressAt(new Vector2(640, 300));
        // Holding the press for 50 frames builds up the charge; the release launches the jump.
        _s.Host.Step(50);
        _s.Host.ReleaseAt(new Vector2(640, 300));
        _s.Host.Step(30);
        Assert.True(player.Transform.Position.Y > start.Y + 1, "in flight");
        // The dot product measures travel along the jump direction, so a sideways or backward move
        // would not pass.
        Assert.True(Vector3.Dot(player.Transform.Position - start, player._direction) > 0.5f, "forwards");
        Assert.True(_s.Host.Until(() => player._enableInput || player._isGameOver, 300));

        // Whatever that landing was, a centre landing on the next platform doubles what came before.
        var before = player._score;
        var next = player.instanceObj[^1];
        var body = player.GetComponent<Rigidbody>()!;
        // The player is set just above the platform's centre with no speed, so it drops straight
        // down. The body is woken because a sleeping one would not fall.
        player.Transform.Position = next.Transform.Position + new Vector3(0, 1.2f, 0);
        body.Velocity = Vector3.Zero;
        body.WakeUp();
        // The jump above may have ended the game, so both flags are put back before this landing
        // is scored.
        player._isGameOver = false;
        player._isGameStarted = true;
        Assert.True(_s.Host.Until(() => player._score > before, 200));
        Assert.Equal("Score " + player._score, LabelText("ScoreLabel"));

        // Places the player away from the platforms, so that coming down there ends the game.
        player.Transform.Position = new Vector3(30, 2, -30);
        Assert.True(_s.Host.Until(() => player._isGameOver, 200));
        _s.Host.Step();
        Assert.True(_s.World.Find("MiniGamesPanel")!.Transform.Find("GameOver")!.SceneObject.ActiveSelf);
        // The first game's score is the best so far: it is said, shown and kept in the save data.
        Assert.Equal("Score " + player._score + "  New best!", LabelText("GameOver/FinalLabel"));
        Assert.Equal("Best " + player._score, LabelText("BestLabel"));
        Assert.Contains("best=" + player._score, File.ReadAllText(SaveFile()));

        _s.Lua.DoString("require('Game_301.lua.Jump').Restart()");
        // As in `Open`, the jump game needs some frames after the restart before it runs.
        _s.Host.Step(6);
        Assert.False(_s.World.Find("MiniGamesPanel")!.Transform.Find("GameOver")!.SceneObject.ActiveSelf);
        Assert.Equal((0, false, true), (player._score, player._isGameOver, player._isGameStarted));
        Assert.Equal("Score 0", LabelText("ScoreLabel"));
    }

    [Fact]
    public void WithoutAServerTheReelsSpinAndStopOnBadgesTheGamePicks()
    {
        Open();
        _s.Lua.DoString("require('Game_301.lua.Football').Spin()");
        AssertReelsSettleOnTheirTargets();
        Assert.Equal(false, Lua("require('Game_301.lua.Football').fromServer"));
    }

    [Fact]
    public void WithTheSandboxTheReelsStopOnTheBadgesTheServerPicked()
    {
        using var server = new GameServer("G").Start();
        using var sent = new ManualResetEventSlim();
        DemoGameRoutes.Register(server);
        // Signals only for a football spin, so the jump game's own traffic cannot release the wait
        // below.
        server.PacketReceived += (_, main, sub, _) => { if (main == DemoGameRoutes.Football && sub == FootballReels.Spin) sent.Set(); };
        Boot();
        AppConst.GSocketAddress = "127.0.0.1";
        AppConst.GSocketPort = server.Port;
        // Frames wait for the answers to be queued, so the game's own pick (after 1.5 s of game time) cannot step in.
        using var queued = new ManualResetEventSlim();
        // The link exists only after `Boot`, and the hook must be in place before `Open`, whose
        // first command already brings an answer.
        NetGServer.Instance!.Link.PacketQueued = queued.Set;
        Open(); // the game connects by itself, its first command the jump game's start
        Assert.True(queued.Wait(Deadline.Patience), "no best score from the sandbox");
        _s.Host.Step();
        Assert.Equal("Best 0", LabelText("BestLabel"));

        // Clears the signal left by the best-score answer; otherwise the wait below would return
        // before the spin's answer had arrived.
        queued.Reset();
        _s.Lua.DoString("require('Game_301.lua.Football').Spin()");
        Assert.True(sent.Wait(Deadline.Patience), "no spin reached the sandbox");
        Assert.True(queued.Wait(Deadline.Patience), "no answer from the sandbox");
        // The answer is only queued so far; this frame hands it to the scripts.
        _s.Host.Step();
        Assert.NotNull(Lua("require('Game_301.lua.Football').lastTargets"));
        Assert.Equal(true, Lua("require('Game_301.lua.Football').fromServer"));
        AssertReelsSettleOnTheirTargets();
    }

    [Fact]
    public void TheBackButtonClosesTheGameAndGivesTheHallItsScreenBack()
    {
        Boot();
        // The hall screen is created between `Boot` and `Open`, so that the opening game finds it
        // and hides it.
        var hall = _s.World.CreateObject("HallScreen", _s.World.Find("UI Root")!.Transform);
        Open();
        Assert.False(hall.ActiveSelf);
        _s.Lua.DoString("closed = false require('Game_301.lua.Main').OnClosed = function() closed = true end");

        // The point is (55, 678): the middle of a 1280 × 720 screen moved by the button's offset
        // of -585 and 318.
        _s.Host.Tap(new Vector2(640 - 585, 360 + 318));
        _s.Host.Step(2);
        Assert.Equal(true, Lua("closed"));
        Assert.True(hall.ActiveSelf);
        Assert.Null(_s.World.Find("MiniGamesPanel"));
        Assert.Null(_s.World.Find("JumpGame"));
        Assert.Empty(_s.World.FindObjectsOfType<FootBallItem>());
    }

    private string SaveFile() => _s.World.FindObjectOfType<SaveManagerScript>()!.SaveFilePath;

    [Fact]
    public void ASpinCostsTenCoinsAndPaysForBadgesAlikeAndTheCoinsAndBestAreThereWhenTheGameOpensAgain()
    {
        Open();
        Assert.Equal("Coins 100", LabelText("CoinsLabel"));
        _s.Lua.DoString("require('Game_301.lua.Football').Spin()");
        AssertReelsSettleOnTheirTargets();
        // `Pay` returns the group's pay first and the bonus third; the value between them is
        // dropped and the two are added.
        var pay = (long)Lua("(function() local F = require('Game_301.lua.Football') local p, _, b = F.Pay(F.lastTargets) return p + b end)()")!;
        // 100 coins less the stake of 10 leave 90. With two badges alike paying 20, the label
        // reads 110 and the history cell "+10"; with no pay they read 90 and "-10".
        Assert.Equal("Coins " + (90 + pay), LabelText("CoinsLabel"));
        Assert.NotEqual("", LabelText("ResultBar/ResultLabel"));
        var cell = _s.World.Find("MiniGamesPanel")!.Transform.Find("History/Scroll View Table/Spin1/Label")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal((pay - 10 > 0 ? "+" : "") + (pay - 10), cell.Text);
        Assert.Contains("coins=" + (90 + pay), File.ReadAllText(SaveFile()));

        // Closed and opened again: the coins and the best come back from the save data.
        var saveFile = SaveFile();
        _s.Lua.DoString("local G = require('Game_301.lua.Main') G.OnClosed = nil G.Close()"); // the road's OnClosed would end the run
        // Written after `Close`, so that saving on the way out cannot replace these numbers.
        File.WriteAllText(saveFile, "best=41;coins=77");
        // Lets the closed game's objects go before `Main` builds new ones, so the searches in
        // `Settle` and `LabelText` meet the new game.
        _s.Host.Step(2);
        _s.Lua.DoString("Main()");
        Assert.True(Settle(() => (bool)Lua("#require('Game_301.lua.Football').reels == 5 and require('Game_301.lua.Jump').player ~= nil")!), "the game did not open again");
        Assert.Equal("Coins 77", LabelText("CoinsLabel"));
        Assert.Equal("Best 41", LabelText("BestLabel"));
    }

    /// <summary>
    /// Two alike pay 20, three 60, four 200 and five 1000. Badge 13 adds a bonus of 50 once,
    /// however many there are: two of them pay 20 as a pair and still 50, not 100.
    /// </summary>
    [Theory]
    [InlineData("0, 1, 2, 3, 4", 0, 0)]
    [InlineData("0, 0, 2, 3, 4", 20, 0)]
    [InlineData("5, 5, 5, 3, 4", 60, 0)]
    [InlineData("7, 7, 7, 7, 1", 200, 0)]
    [InlineData("9, 9, 9, 9, 9", 1000, 0)]
    [InlineData("13, 1, 2, 3, 4", 0, 50)]
    [InlineData("13, 13, 2, 3, 4", 20, 50)]
    public void TheReelsPayForTheLargestGroupOfOneBadgeAndAFifaBonus(string targets, long pay, long bonus)
    {
        Boot();
        // The files are installed but the game is not opened, because `Pay` needs only the script.
        Copy(_built, Path.Combine(Util.DataPath, "Game_301"));
        var result = _s.Lua.DoString("local p, _, b = require('Game_301.lua.Football').Pay({ " + targets + " }) return p, b");
        Assert.Equal((pay, bonus), ((long)result[0]!, (long)result[1]!));
    }

    private void AssertReelsSettleOnTheirTargets()
    {
        // `is false` accepts only a real false, so a nil from the script counts as still spinning.
        Assert.True(_s.Host.Until(() => Lua("require('Game_301.lua.Football').spinning") is false, 900), "the reels did not settle");
        var reels = _s.World.FindObjectsOfType<FootBallItem>();
        Assert.Equal(5, reels.Length);
        for (var i = 0; i < 5; i++)
        {
            // Lua lists start at 1, so reel 0 reads entry 1. The target itself counts from 0 and
            // indexes `mNamelist` directly.
            var target = (long)Lua($"require('Game_301.lua.Football').lastTargets[{i + 1}]")!;
            var reel = reels.Single(r => r.Transform.Parent!.GetSiblingIndex() == i + 1); // the atlas comes first in the row
            // Cell 4 is the one that shows the result once the reel has stopped.
            Assert.Equal(reel.mNamelist[(int)target], reel.Cell(4)!.SpriteName);
            // The name alone is not enough: the atlas must also hold that sprite for the badge to
            // be drawn.
            Assert.NotNull(reel.Cell(4)!.Atlas!.GetSprite(reel.Cell(4)!.SpriteName));
        }
        // Exactly one of the five reels may be marked as the last.
        Assert.True(reels.Count(r => r.IsLastBall) == 1);
    }
}
