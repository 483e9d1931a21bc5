/*
 * Checks a game's rollback from end to end: a copy of the content is built twice, the first build
 * is installed and the second is fetched as an update. The panel of the second version then throws
 * on two opens. Update drives each install through the rig's events, and Snapshot hashes the
 * installed folder so that its state before and after can be compared. The steps run in order on
 * one device, since each relies on the files and the log the earlier ones left there.
 */
using Tarnwick.Build;

namespace Tarnwick.Tests.Update;

/// <summary>
/// A game's new version is on probation too, counted when its panel opens: one whose panel fails to open on two
/// opens in a row is rolled back to the version before it, byte for byte, and is not fetched again.
/// </summary>
public sealed class GameRollBackTests : IDisposable
{
    private const int Id = 301;

    /// <summary>
    /// Unique to each test instance. The content copy, the build output and the device's folder all
    /// lie under it, so one delete removes them.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-game-rollback-" + Guid.NewGuid().ToString("N"));
    private GameRig? _rig;

    public void Dispose()
    {
        // The rig goes first because its device folder lies under the root deleted next. It is
        // null when a test fails before launching one.
        _rig?.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private static string Checkout()
    {
        // Climbs from the folder of the test binaries until a parent holds content/games, and
        // returns that content folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "games"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/games above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Ends with a slash because file names are appended to it directly.
    /// </summary>
    private static string Game => Util.DataPath + "Game_301/";

    /// <summary>
    /// Maps each relative path to the MD5 of its bytes, so comparing two snapshots catches an
    /// added, missing or altered file.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot() =>
        new(Directory.GetFiles(Game, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(Game, f), f => HallTree.Md5(File.ReadAllBytes(f))), StringComparer.Ordinal);

    /// <summary>
    /// Lists the version and runs the update to its end, whichever way it goes. Events are cleared
    /// first so that the last one belongs to this run.
    /// </summary>
    private void Update(GameRig r, int version, string last)
    {
        r.Events.Clear();
        r.Game.AddKorvaneGameList(Id.ToString(), version);
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL, NotiConst.RES_DOWNLOAD_FAIL),
            string.Join("\n", r.Messages));
        // Extraction ends only the first download. No tile listens here, so the file update that
        // follows it has to be started by hand.
        if (r.Events[^1] == NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE)
        {
            r.Game.StartRoutine(r.Game.OnUpdateRes(Id));
            Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL), string.Join("\n", r.Messages));
        }
        Assert.Equal(last, r.Events[^1]);
    }

    [Fact]
    public void ANewGameWhosePanelFailsToOpenTwiceIsRolledBackByteForByte()
    {
        var content = Path.Combine(_root, "content");
        foreach (var file in Directory.EnumerateFiles(Checkout(), "*", SearchOption.AllDirectories))
        {
            // The test edits a script later, so it works on a copy and leaves the checkout as it
            // was.
            var copy = Path.Combine(content, Path.GetRelativePath(Checkout(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var output = Path.Combine(_root, "out");
        var first = ResourceBuild.Run(new BuildOptions { Content = content, Output = output }).GameVersions[Id];
        var r = _rig = new GameRig(Path.Combine(_root, "device"), output);
        Update(r, first, NotiConst.RES_UPDATE_COMPLETE);
        var installed = Snapshot();

        // The next version changes a script and keeps the archive: it comes file by file, through a commit.
        File.AppendAllText(Path.Combine(content, "games", "Game_301", "lua", "Main.lua"), "\n-- the second version\n");
        var second = ResourceBuild.Run(new BuildOptions { Content = content, Output = output }).GameVersions[Id];
        Update(r, second, NotiConst.RES_UPDATE_COMPLETE);
        // Shows that the second version really was installed; otherwise the final comparison would
        // hold without any rollback.
        Assert.Equal(second.ToString(), File.ReadAllText(Game + "ResVersion.txt"));

        HallScripts.CopyTo(r.Shell, "Net.lua");
        var lua = r.Shell.Lua;
        for (var open = 1; open <= 2; open++)
        {
            // Clearing package.loaded makes require run the installed script again. The callback
            // counts itself in the global failed before raising, so the count is 1 after the first
            // open and 2 after the second.
            lua.DoString("package.loaded['Game_301.lua.Main'] = nil G = require('Game_301.lua.Main') " +
                         "Tarnwick.LuaHelper.GetPanelManager():CreateGamePanel(301, false, function(p) failed = (failed or 0) + 1 error('the table cannot be laid') end, G, G.panel)");
            var expected = open;
            Assert.True(r.RunUntil(() => lua.DoString("return failed")[0] is long n && n == expected), string.Join("\n", r.Messages));
            // The extra frames give a rollback that comes too early, on the first open, time to
            // reach the log.
            r.Shell.Host.Step(2);
            Assert.Equal(open == 2 ? 1 : 0, r.Messages.Count(m => m.StartsWith("error: rolled back game 301 version ", StringComparison.Ordinal)));
        }
        var line = r.Messages.Single(m => m.StartsWith("error: rolled back game 301 version ", StringComparison.Ordinal));
        Assert.StartsWith("error: rolled back game 301 version " + second + " to " + first + ": ", line);
        Assert.Contains("the table cannot be laid", line);
        Assert.Equal(installed, Snapshot());

        // The rolled-back version stays out.
        Update(r, second, NotiConst.RES_UPDATE_COMPLETE);
        // The server still offers the second version, yet the update ends as complete and leaves
        // the files alone.
        Assert.Contains("OnUpdateGameZips resID 301: version " + second + " was rolled back on this device and is not installed again", r.Messages);
        Assert.Equal(installed, Snapshot());
    }
}
