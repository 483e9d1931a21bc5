using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.GameServers.Games;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>Game 534 on its development road in a window against a sandbox table on loopback, played with the mouse.</summary>
public class MahjongWindowTests
{
    [SkippableFact]
    public void TheMouseDiscardsATileOfTheOwnHandAndItLandsWithItsSound()
    {
        ClickedRun.RequireClicks();
        // The table's pauses at a third: the first turn comes within seconds.
        using var server = new GameServer("G").Start();
        MahjongRoute.Register(server, pace: 0.3);
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var tree = ProgramRunner.BuildDemoTree(Path.Combine(dir, "tree"));
        var built = Path.Combine(tree, "Android", "Res_4", "Game_534");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, "data", "tarnwick", "Game_534", Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        // Window pixels from the top left: the own hand stands across the bottom (a tile at (640, 560)); once its
        // discard has landed, Back (85, 42) ends the run.
        var script = "dotnet \"$1\" run --scripts \"$5\" --frames 30000 --data-dir \"$2\" --screenshot \"$3\" > \"$4\" 2>&1 &\npid=$!\n"
                     + WindowScript.AwaitWindowAndClick + """

            seen "MJTable: Your turn" || exit 3
            sleep 0.5
            for try in 1 2 3; do click 640 560; seen "MJTable: the player discards" && break; done
            seen "MJTable: a discard lands (seat 1)" || exit 4
            click 85 42
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", new Dictionary<string, string> { ["TARNWICK_G_PORT"] = server.Port.ToString() },
            "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log, ProgramRunner.CheckoutPath("content/demo/mahjong"));
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        Assert.Contains("[info] MJTable: Round 1 · dice", runLog);
        Assert.Contains("[info] MJTable: a discard lands (seat 1)", runLog);
        Assert.Contains("[info] Game_534: panel closed", runLog);
    }
}
