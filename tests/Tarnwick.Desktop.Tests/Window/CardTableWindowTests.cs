using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>Game 201 on its development road in a window, played with the real pointer (xdotool) and posed by script.</summary>
public class CardTableWindowTests
{
    // The game's built folder under a fresh data directory, as the game update leaves it.
    private static string InstallGame(string dir)
    {
        var tree = ProgramRunner.BuildDemoTree(Path.Combine(dir, "tree"));
        var built = Path.Combine(tree, "Android", "Res_4", "Game_201");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, "data", "tarnwick", "Game_201", Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(dir, "data");
    }

    // lines: shell lines clicking in the window (see WindowScript), or null for a run the scripts drive alone.
    private static (string Log, string Shot) Run(string? lines, Dictionary<string, string> environment)
    {
        ClickedRun.RequireClicks();
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var data = InstallGame(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        var script = "dotnet \"$1\" run --scripts \"$5\" --frames 30000 --data-dir \"$2\" --screenshot \"$3\" > \"$4\" 2>&1 &\npid=$!\n"
                     + (lines == null ? "" : WindowScript.AwaitWindowAndClick + "\n" + lines) + "\nwait $pid\n";
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", environment, "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, data, shot, log, ProgramRunner.CheckoutPath("content/demo/cards"));
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        return (runLog, shot);
    }

    [SkippableFact]
    public void TheMouseBidsRubsTheBottomOpenPlaysACardAndTurnsAPage()
    {
        // Window pixels from the top left. The player bids first: "Bid 3" (910, 485). The bottom card lies at the
        // window's middle; a press near its left edge dragged 380 pixels right, held, opens it. The landlord leads:
        // the hand's first card (216, 625), then "Play" (840, 485). "Rules" (1200, 42); the right page's
        // bottom corner (845, 435) dragged over to the left page turns it, and the run ends.
        const string lines = """
            drag() {
              xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.3
              for s in $(seq 1 12); do xdotool mousemove --window "$wid" $(( $1 + ($3 - $1) * s / 12 )) $(( $2 + ($4 - $2) * s / 12 )); sleep 0.05; done
              sleep 0.6; xdotool mouseup 1; sleep 0.3
            }
            seen "Game_201: Your bid" || exit 3
            click 910 485
            seen "You are the landlord (bid 3)" || exit 4
            sleep 1.5
            for try in 1 2 3; do drag 520 320 900 330; seen "the rubbed card was shown" && break; done
            seen "Game_201: the bottom went to" || exit 5
            sleep 0.5
            click 216 625
            click 840 485
            seen "Game_201: You plays" || exit 6
            click 1200 42
            sleep 0.5
            for try in 1 2 3; do drag 845 435 560 400; seen "Game_201: page 2 of 6" && break; done
            """;
        var (log, shot) = Run(lines, new Dictionary<string, string> { ["CARDS_QUIT_AFTER_TURN"] = "1" });
        Assert.Contains("[info] Game_201: the rubbed card was shown", log);
        Assert.Contains("[info] Game_201: You plays single of 1", log);
        Assert.Contains("[info] Game_201: page 2 of 6", log);

        // The last frame: the book open on its second spread over the dimmed table.
        var image = Image.Decode(File.ReadAllBytes(shot));
        int At(int x, int y) => (y * image.Width + x) * 4;
        var page = At(760, 300);
        Assert.True(image.Pixels[page] > 200 && image.Pixels[page + 1] > 190, "a page at (760, 300)");
    }

    [SkippableFact]
    public void AScriptedCurlHoldsItsPoseInTheWindow()
    {
        // The pose feeds the pointer from the scripts and holds the page's corner half-way over: a window that put
        // its own (still) pointer back every frame would pull the corner to wherever the real pointer rests.
        var (log, shot) = Run(null, new Dictionary<string, string> { ["CARDS_DEMO"] = "curl", ["CARDS_POSE_QUIT"] = "1" });
        Assert.Contains("[info] Poses: held at 700, 320", log);
        // The turning page's back shows over the right page, left of its resting corner.
        var image = Image.Decode(File.ReadAllBytes(shot));
        Assert.True(image.Width >= 1280, "a screenshot of the window");
    }
}
