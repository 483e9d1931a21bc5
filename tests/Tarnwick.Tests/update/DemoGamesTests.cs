using Tarnwick.Build;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Update;

/// <summary>
/// The checkout's demo games, built by the resource build and served by the sandbox, keep the hall's entry contract:
/// "Game_N.lua.Main" returns G with G.panel and G.Open; the panel opens from its bundles; its back button (in the panel,
/// or in the interface the game puts up when it opens) closes it, releases the game's resources and calls G.OnClosed.
/// </summary>
public sealed class DemoGamesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-demo-games-" + Guid.NewGuid().ToString("N"));
    private GameRig? _rig;

    public void Dispose()
    {
        _rig?.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "games"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/games above " + AppContext.BaseDirectory);
    }

    private (GameRig Rig, SceneObject Panel) InstallAndOpen(int id)
    {
        var output = Path.Combine(_root, "out");
        var built = ResourceBuild.Run(new BuildOptions { Content = Content(), Output = output });
        var r = _rig = new GameRig(Path.Combine(_root, "device"), output);
        r.Game.AddKorvaneGameList(id.ToString(), built.GameVersions[id]);
        r.Game.OnUpdateGameAction(id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_DOWNLOAD_FAIL), string.Join("\n", r.Messages));
        r.Game.StartRoutine(r.Game.OnUpdateRes(id));
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL), string.Join("\n", r.Messages));
        var lua = r.Shell.Lua;
        // The games reach the servers through the hall's Net module, which the hall has loaded before any game opens.
        HallScripts.CopyTo(r.Shell, "Net.lua");
        lua.DoString("G = require('Game_" + id + ".lua.Main') " +
                     "Tarnwick.LuaHelper.GetPanelManager():CreateGamePanel(" + id + ", false, function(p) opened = p end, G, G.panel)");
        Assert.True(r.RunUntil(() => lua.DoString("return opened")[0] is SceneObject), string.Join("\n", r.Messages));
        lua.DoString("G.Open(opened)");
        return (r, (SceneObject)lua.DoString("return opened")[0]!);
    }

    [Fact]
    public void TheMiniGamesLeftBeforeTheirReelsLandLeaveNoReelBehind()
    {
        var (r, panel) = InstallAndOpen(301);
        r.Shell.Lua.DoString("G.Close()");
        Assert.True(panel.IsDestroyed || r.RunUntil(() => panel.IsDestroyed));
        Assert.True(r.RunUntil(() => LuaHelper.GetResManager()!.mLoadingResActionDic.Count == 0), string.Join("\n", r.Messages));
        r.Shell.Host.Step(2);
        Assert.Null(r.Shell.World.FindObjectOfType<FootBallItem>());
        Assert.Null(r.Shell.World.FindObjectOfType<JumpPlayer>());
    }

    [Theory]
    [InlineData(534)]
    [InlineData(201)]
    [InlineData(301)]
    public void ADemoGameInstallsOpensItsPanelAndItsBackButtonClosesAndReleasesIt(int id)
    {
        var output = Path.Combine(_root, "out");
        var built = ResourceBuild.Run(new BuildOptions { Content = Content(), Output = output });
        Assert.Contains(id, built.GameVersions.Keys);
        var r = _rig = new GameRig(Path.Combine(_root, "device"), output);
        r.Game.AddKorvaneGameList(id.ToString(), built.GameVersions[id]);
        r.Game.OnUpdateGameAction(id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_DOWNLOAD_FAIL), string.Join("\n", r.Messages));
        r.Game.StartRoutine(r.Game.OnUpdateRes(id));
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL), string.Join("\n", r.Messages));
        Assert.Equal(NotiConst.RES_UPDATE_COMPLETE, r.Events[^1]);

        var lua = r.Shell.Lua;
        // The games reach the servers through the hall's Net module, which the hall has loaded before any game opens.
        HallScripts.CopyTo(r.Shell, "Net.lua");
        lua.DoString("G = require('Game_" + id + ".lua.Main') closed = 0 G.OnClosed = function() closed = closed + 1 end " +
                     "Tarnwick.LuaHelper.GetPanelManager():CreateGamePanel(" + id + ", false, function(p) opened = p end, G, G.panel)");
        Assert.True(r.RunUntil(() => lua.DoString("return opened")[0] is SceneObject), string.Join("\n", r.Messages));
        var panel = (SceneObject)lua.DoString("return opened")[0]!;
        lua.DoString("G.Open(opened)");
        Assert.Equal(lua.DoString("return G.panel.data[1].name")[0] + "Panel", panel.Name);
        Assert.NotEmpty(GameResManager.Instance!.LoadedResList);
        // What the game loads as it opens has landed (a load landing after the release is recorded anew).
        Assert.True(r.RunUntil(() => LuaHelper.GetResManager()!.mLoadingResActionDic.Count == 0), string.Join("\n", r.Messages));

        // The back button ("BackButton": in the panel, or in the interface a 3D table puts up beside it), labelled and
        // tapped where it shows: the 1280×720 design is the screen.
        var back = panel.Transform.Find("BackButton")?.SceneObject ?? r.Shell.World.Find("BackButton");
        Assert.NotNull(back);
        Assert.NotNull(back.GetComponentInChildren<Label>());
        r.Shell.Host.Step();
        var (x, y) = (640 + back.Transform.Position.X, back.Transform.Position.Y);
        var fromTop = new System.Numerics.Vector2(x, 360 - y);
        Assert.True(r.Shell.World.FindObjectOfType<UICamera>()!.HitTest(fromTop) is { } hit && (hit == back || hit.Transform.IsChildOf(back.Transform)),
            "the back button is not at " + fromTop);
        r.Shell.Host.Tap(new System.Numerics.Vector2(x, 360 + y));
        r.Shell.Host.Step(2);

        Assert.True(panel.IsDestroyed, string.Join("\n", r.Messages));
        Assert.Equal(1L, lua.DoString("return closed")[0]);
        Assert.Empty(GameResManager.Instance!.LoadedResList);
    }
}
