using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tarnwick.Desktop.Web;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>The hall's browser log-in in the window: the sandbox's page shown by Chromium, its button pressed in the window.</summary>
public partial class WindowWebLogInTests
{
    [GeneratedRegex(@"web page: a tab of Chromium process (\d+)")]
    private static partial Regex TabLine();

    [SkippableFact]
    public void TheWebLogInPageShowsInTheWindowAndItsButtonLogsInThroughTheCheck()
    {
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        Skip.If(ChromiumLocator.Find() == null, "no Chromium on this machine (the package \"chromium\" is not installed)");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        // The hall's "Web log-in" button (screen (800, 70)), then the page's own "Log in" button in the middle under its title.
        var script = """
            dotnet "$1" run --frames 600 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + """
            click 800 70
            for i in $(seq 400); do grep -q "login page ready" "$4" && break; sleep 0.05; done
            sleep 1
            click 640 194
            for i in $(seq 400); do grep -q "web log-in as" "$4" && break; sleep 0.05; done
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), Path.Combine(dir, "shot.png"), log);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        Assert.Contains("web pages: Chromium ", runLog);
        Assert.Contains(": login page ready, state ", runLog);
        Assert.Contains(": login approved, state ", runLog);
        Assert.Contains("POST /WS/LoginCheck.ashx", runLog);
        Assert.Contains("[info] WeChatLogin: web log-in as Sandbox Player 沙盒", runLog);

        // One browser for the run, gone with it.
        var tabs = TabLine().Matches(runLog).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Distinct().ToList();
        var browser = Assert.Single(tabs);
        Assert.False(IsRunning(browser), "Chromium " + browser + " outlived the run");
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited && !File.ReadAllText("/proc/" + pid + "/stat").Contains(") Z ", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
