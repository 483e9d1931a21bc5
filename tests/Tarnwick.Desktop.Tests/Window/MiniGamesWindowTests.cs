using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class MiniGamesWindowTests
{
    [SkippableFact]
    public void FromTheHallsGameListTheMouseSpinsTheReelsToTheSandboxsPicksAndJumpsThePiece()
    {
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        // The hall's games button (640, 650), the mini-games tile (1000, 360); in the game, Spin (1080, 58), then a
        // press held below the top strip, as a hand would.
        const string script = """
            dotnet "$1" run --frames 700 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + """
            click 640 650
            for i in $(seq 200); do grep -q "GameList: open" "$4" && break; sleep 0.05; done
            click 1000 360
            for i in $(seq 400); do grep -q "Jump: the scene is up" "$4" && break; sleep 0.05; done
            for i in $(seq 200); do grep -q "ConnnectGServer" "$4" && break; sleep 0.05; done
            sleep 0.5
            click 1080 58
            xdotool mousemove --window "$wid" 640 420
            sleep 0.2
            xdotool mousedown 1
            sleep 0.8
            xdotool mouseup 1
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        Assert.Contains("[info] Game_301: open", runLog);
        Assert.Contains("(the server's pick)", runLog);
        Assert.Contains("[info] Football: the reels have settled", runLog);
        Assert.Contains("[info] Down pos=>(640.0, 300.0, 0.0)", runLog);
        Assert.Contains("[info] _direction=>(1.0, 0.0, 0.0)", runLog);
        Assert.True(runLog.Contains("[info] _score=>") || runLog.Contains("[info] Jump: game over"), "the piece came down somewhere:\n" + runLog);

        // The 3D camera's sky fills the left of the screen below the top strip (dimmed when the game-over box is up).
        var image = Image.Decode(File.ReadAllBytes(shot));
        var i = (400 * image.Width + 30) * 4;
        var sky = (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
        Assert.True(sky.Item3 > 100 && sky.Item1 < sky.Item2 && sky.Item2 < sky.Item3, "a blue sky: " + sky);
    }
}
