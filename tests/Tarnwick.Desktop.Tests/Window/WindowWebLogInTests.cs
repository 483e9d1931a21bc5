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
        ClickedRun.RequireClicks();
        Skip.If(ChromiumLocator.Find() == null, "no Chromium on this machine (the package \"chromium\" is not installed)");
        // The log-in screen's "Log in on the web" button (screen (320, 554)), then the page's own "Log in" button in the
        // middle under its title; once logged in, the page goes and the lobby shows.
        var run = ClickedRun.Start(700, """
            click 320 554
            seen "login page ready"
            sleep 1
            click 640 194
            seen "web log-in as"
            seen "Lobby: open"
            sleep 1
            """);
        var runLog = run.Log;
        Assert.Equal(((byte)0x1D, (byte)0x2C, (byte)0x3E), run.Shot.Rgb(640, 60)); // the lobby's top bar, no page over it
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
