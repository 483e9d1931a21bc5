namespace Tarnwick.Desktop.Tests.Window;

// Two window runs of its own (about 20 s), beside the other window tests rather than after them.
public class WindowAccountsTests
{
    [SkippableFact]
    public void AGuestLoggedInThroughTheWindowIsListedByTheNextRun()
    {
        WindowRunTests.NeedsVirtualScreen();
        var data = Path.Combine(ProgramRunner.TempDir(), "data");
        // The first run presses the guest button (screen (1100, 540)); the second, on the same data, only looks.
        var first = ClickedRun.Start(400, "click 1100 540", data: data).Log;
        Assert.Contains("Main.lua: accounts none yet", first);
        Assert.Contains("Main.lua: guest 10001 logged in", first);
        var second = ClickedRun.Start(400, "", data: data).Log;
        Assert.Contains("Main.lua: accounts Guest 10001\n", second);
        Assert.DoesNotContain("logged in", second);
        Assert.DoesNotContain("guest10001/", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
