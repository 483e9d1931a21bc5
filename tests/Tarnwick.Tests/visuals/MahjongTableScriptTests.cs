using Tarnwick.Build;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.UI;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.GameServers.Games;

namespace Tarnwick.Tests.Visuals;

/// <summary>
/// Game 534 as the demo ships it, built and installed under the data directory and opened through its development
/// road against a sandbox table on loopback that plays fast; the player's tiles go by themselves.
/// </summary>
public sealed class MahjongTableScriptTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly GameServer _server = new GameServer("G").Start();
    private readonly List<AssetBundleRequest> _opened = [];
    private readonly ManualResetEventSlim _queued = new();

    public MahjongTableScriptTests()
    {
        // A twelfth of the table's pauses: the arranged first round ends within a few seconds.
        MahjongRoute.Register(_server, pace: 0.08);
        var content = FindContent();
        var temp = Path.Combine(_s.Root, "build");
        Copy(Path.Combine(content, "games", "Game_534"), Path.Combine(temp, "content", "games", "Game_534"));
        Copy(Path.Combine(content, "app"), Path.Combine(temp, "content", "app"));
        Directory.CreateDirectory(Path.Combine(temp, "content", "hall", "lua"));
        File.WriteAllText(Path.Combine(temp, "content", "hall", "lua", "Main.lua"), "function Main() end\n");
        ResourceBuild.Run(new BuildOptions { Content = Path.Combine(temp, "content"), Output = Path.Combine(temp, "out") });
        _s.BootWithScripts("function Main() end");
        HallScripts.CopyTo(_s, "Net.lua");
        Copy(Path.Combine(temp, "out", ResourceBuild.Platform, ResourceBuild.ResFolder, "Game_534"), Path.Combine(Util.DataPath, "Game_534"));
        TSingleton<DEventsManager>.Instance.RegisterEvent(LuaHelper.GetResManager()!.BuildPath("Game_534/Prefabs/MJTable"),
            (Action<DEventData>)(d => { lock (_opened) _opened.Add((AssetBundleRequest)d.GetParam(0)!); }));
        NetGServer.Instance!.Link.PacketQueued = _queued.Set;
        // The manual clock runs many times faster than the server's real-time pauses: on a busy machine its
        // silence check would count a slow server as a dead one.
        NetGServer.Instance.mIsOpenHeartCheck = false;
        DevMain = File.ReadAllText(Path.Combine(content, "demo", "mahjong", "Main.lua"));
    }

    private string DevMain { get; }

    public void Dispose()
    {
        _s.Dispose();
        _server.Dispose();
        _queued.Dispose();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "games", "Game_534"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/games/Game_534 not found above " + AppContext.BaseDirectory);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    // The table's animations run on the manual clock; the server paces itself in real time, so each half second
    // of the table waits a moment for the server's next message to be queued (it may be waiting for the player's).
    private bool PlayUntil(Func<bool> done, int steps = 1500)
    {
        for (var i = 0; i < steps && !done(); i++)
        {
            AssetBundleRequest[] pending;
            lock (_opened) pending = [.. _opened];
            foreach (var r in pending) ((IAsyncResult)r.Work).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));
            _queued.Wait(TimeSpan.FromMilliseconds(50));
            _queued.Reset();
            _s.Host.Step(30);
        }
        return done();
    }

    private string Text(string path) => _s.World.Find("MJTableUI")!.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(2, "Round 1 · dice", " wins")]
    [InlineData(1, "第 1 局 · 骰子", "赢了")]
    public void ARoundPlaysToItsResultPanelInTheHallsLanguageAndItsPointsAddUpToNothing(int language, string firstStatus, string expectedTitle)
    {
        using var log = new LogCapture();
        LanguageManager.Instance!.LanguageIndex = language;
        _s.Lua.DoString("local Net = dofile('Net.lua') Net.pin('G', '127.0.0.1', " + _server.Port + ")");
        _s.Lua.DoString(DevMain, "mahjong");
        _s.Lua.DoString("require('Game_534.lua.MJTable').autoPlay = true Main()");
        Assert.True(PlayUntil(() => log.Entries.Any(e => e.Message.StartsWith("MJTable: the result panel is up: "))), string.Join("\n", log.Entries.TakeLast(20)));
        var title = log.Entries.First(e => e.Message.StartsWith("MJTable: the result panel is up: ")).Message;
        var points = (long)_s.Lua.DoString("local t = require('Game_534.lua.MJTable').totals return t[1] + t[2] + t[3] + t[4]")[0]!;
        var mine = (long)_s.Lua.DoString("return require('Game_534.lua.MJTable').totals[1]")[0]!;
        // The panel as it shows, unless the server has already dealt the next round (it does by itself a moment
        // after a round ends, and a busy machine can hand both messages over in one frame).
        if (_s.World.Find("ResultPanel") != null)
        {
            var winner = (long)_s.Lua.DoString("return require('Game_534.lua.MJTable').lastWin.view")[0]!;
            Assert.NotNull(_s.World.Find("MJTableUI")!.Transform.Find("ResultPanel/Tile14"));
            // One arm per seat: the second hands stay put away but the winner's, which pushes the hand down.
            var manager = MJHandManager.Instance!;
            Assert.Equal(Enumerable.Range(1, 4).Select(v => v == winner), Enumerable.Range(1, 4).Select(v => manager.GetSecondHand(v)!.ActiveSelf));
            var next = _s.World.Find("NextRound")!;
            UIEventListener.Get(next).onClick!(next);
        }

        Assert.True(log.Entries.Any(e => e.Message.StartsWith("MJTable: " + firstStatus)), string.Join("\n", log.Entries.Where(e => e.Message.StartsWith("MJTable")).Take(30)));
        Assert.Contains(expectedTitle, title);
        Assert.Equal(0, points);
        Assert.NotEqual(0L, mine);
        // The hands' clip events reach the scripts: every tile put down sounds.
        Assert.Contains(log.Entries, e => e.Message.StartsWith("MJTable: a discard lands (seat 1)"));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("MJTable: a meld is laid"));
        Assert.True(_s.World.FindObjectOfType<Engine.Audio.AudioSource>()!.PlayCount > 0, "no landing sound");

        // "Next round" (or the server, if it was quicker) deals the next round, and the panel goes.
        Assert.True(PlayUntil(() => log.Entries.Any(e => e.Message.StartsWith(language == 2 ? "MJTable: Round 2" : "MJTable: 第 2 局")), 100));
        Assert.Null(_s.World.Find("ResultPanel"));
    }
}
