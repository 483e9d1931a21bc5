namespace Tarnwick.Desktop.Tests.Window;

// Two window runs of its own (about 20 s), beside the other window tests rather than after them.
public class WindowAccountsTests
{
    [SkippableFact]
    public void AGuestLoggedInThroughTheWindowIsListedByTheNextRun()
    {
        WindowRunTests.NeedsVirtualScreen();
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var data = Path.Combine(dir, "data");
        // The first run presses the guest button (screen (1100, 540)).
        const string script = """
            dotnet "$1" run --frames 400 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + """
            [ "$5" = guest ] && click 1100 540
            wait $pid
            """;
        string Run(int n, string guest)
        {
            var log = Path.Combine(dir, "run" + n + ".log");
            var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
                ProgramRunner.ProgramDll, data, Path.Combine(dir, "shot" + n + ".png"), log, guest);
            var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
            Assert.True(code == 0, output + runLog);
            return runLog;
        }

        var first = Run(1, "guest");
        Assert.Contains("Main.lua: accounts none yet", first);
        Assert.Contains("Main.lua: guest 10001 logged in", first);
        var second = Run(2, "");
        Assert.Contains("Main.lua: accounts Guest 10001\n", second);
        Assert.DoesNotContain("logged in", second);
        Assert.DoesNotContain("guest10001/", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
