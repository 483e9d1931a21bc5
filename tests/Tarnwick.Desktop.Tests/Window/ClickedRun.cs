using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>
/// One run of the hall in a virtual screen, clicked by shell lines as a hand would. The run is started as
/// `run --frames N --data-dir "$2" --screenshot "$3"` and the given options, with its log in "$4"; once the hall's
/// scripts run, the lines go on with `click X Y`, `seen TEXT` and the window's id in `$wid` (see
/// <see cref="WindowScript"/>), and the run's end is awaited. Values the lines need are "$5", "$6", ….
/// The run must end with exit code 0.
/// </summary>
internal sealed class ClickedRun
{
    private ClickedRun(string log, string shotPath, string data)
    {
        Log = log;
        ShotPath = shotPath;
        DataDirectory = data;
    }

    /// <summary>What the run printed.</summary>
    public string Log { get; }

    public string DataDirectory { get; }

    public string ShotPath { get; }

    /// <summary>The run's last frame.</summary>
    public Image Shot => Image.Decode(File.ReadAllBytes(ShotPath));

    public static void RequireClicks() =>
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");

    /// <param name="data">The run's data directory (a fresh one when not given); two runs on one are a relaunch.</param>
    /// <param name="sideLog">A file the lines write beside the run, shown with the run's log when the run fails.</param>
    /// <param name="screen">The virtual screen, big enough for the window (`--size`).</param>
    public static ClickedRun Start(int frames, string lines, string options = "", string? data = null, string[]? values = null, string? sideLog = null,
        string screen = "1280x800")
    {
        RequireClicks();
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        var script = "dotnet \"$1\" run --frames " + frames + " --data-dir \"$2\" --screenshot \"$3\" " + options + " > \"$4\" 2>&1 &\n"
            + "pid=$!\n" + WindowScript.AwaitWindowAndClick + "\n" + WindowScript.HallSteps + "\n" + lines + "\nwait $pid\n";
        data ??= Path.Combine(dir, "data");
        var (code, output) = ProgramRunner.RunRaw("xvfb-run",
            ["-a", "-s", "-screen 0 " + screen + "x24", "bash", "-c", script, "bash", ProgramRunner.ProgramDll, data, shot, log, .. values ?? []]);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog + (sideLog != null && File.Exists(sideLog) ? File.ReadAllText(sideLog) : ""));
        return new ClickedRun(runLog, shot, data);
    }
}
