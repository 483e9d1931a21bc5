using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class MiniGamesWindowTests
{
    [SkippableFact]
    public void TheMouseSpinsTheReelsAndJumpsThePiece()
    {
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var tree = ProgramRunner.BuildDemoTree(Path.Combine(dir, "tree"));
        // Installed as the game update would leave it: the game's built folder under the data directory.
        var built = Path.Combine(tree, "Android", "Res_4", "Game_301");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, "data", "tarnwick", "Game_301", Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        // Spin (screen (1080, 58) from the top left), then a press held below the top strip, as a hand would; the
        // development road ends the run once the reels have settled and the piece has come down, however slow the frames.
        // A busy machine can drop a click that lands while the window is still settling, and a press made before the
        // game has started charges nothing, so each is given again until it has done its work.
        const string script = """
            MINIGAMES_QUIT_WHEN_DONE=1 dotnet "$1" run --scripts "$5" --frames 20000 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            log="$4"
            seen() { for i in $(seq 100); do grep -q "$1" "$log" && return 0; sleep 0.05; done; return 1; }
            for i in $(seq 600); do grep -q "Jump: the scene is up" "$4" && break; sleep 0.05; done
            wid=$(xdotool search --sync --name Tarnwick | head -1)
            sleep 0.3
            for try in 1 2 3 4 5; do
              xdotool mousemove --window "$wid" 1080 58
              sleep 0.2
              xdotool mousedown 1
              sleep 0.1
              xdotool mouseup 1
              seen "Football: spinning to" && break
            done
            for try in 1 2 3 4 5; do
              xdotool mousemove --window "$wid" 640 420
              sleep 0.2
              xdotool mousedown 1
              sleep 0.8
              xdotool mouseup 1
              seen "_direction=>" && break
            done
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log, ProgramRunner.CheckoutPath("content/demo/minigames"));
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        Assert.Contains("[info] Game_301: open", runLog);
        Assert.Contains("[info] Football: spinning to", runLog);
        Assert.Contains("[info] Down pos=>(640.0, 300.0, 0.0)", runLog);
        Assert.Contains("[info] _direction=>(1.0, 0.0, 0.0)", runLog);
        Assert.Contains("[info] Football: the reels have settled", runLog);
        Assert.True(runLog.Contains("[info] _score=>") || runLog.Contains("[info] Jump: game over"), "the piece came down somewhere:\n" + runLog);
        Assert.Contains("[info] minigames: done", runLog);

        // The 3D camera's sea (or the sea bed beyond it) fills the left of the screen below the top strip, dimmed
        // when the game-over box is up.
        var image = Image.Decode(File.ReadAllBytes(shot));
        var i = (400 * image.Width + 30) * 4;
        var sky = (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
        Assert.True(sky.Item3 > 50 && sky.Item1 < sky.Item2 && sky.Item2 < sky.Item3, "a blue sea: " + sky);
    }
}
