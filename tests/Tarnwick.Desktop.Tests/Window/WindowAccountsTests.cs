namespace Tarnwick.Desktop.Tests.Window;

// Two window runs of its own (about 20 s), beside the other window tests rather than after them.
public class WindowAccountsTests
{
    [SkippableFact]
    public void AGuestLoggedInThroughTheWindowIsListedByTheNextRun()
    {
        WindowRunTests.NeedsVirtualScreen();
        var data = Path.Combine(ProgramRunner.TempDir(), "data");
        // The first run logs in as a new guest; the second, on the same data, lists it and removes it with the
        // row's remove button (screen (1160, 202)).
        var first = ClickedRun.Start(400, "guest", data: data).Log;
        Assert.Contains("LoginScreen: accounts none yet", first);
        var id = System.Text.RegularExpressions.Regex.Match(first, @"LoginScreen: guest (\d{6}) logged in").Groups[1].Value;
        Assert.NotEqual("", id);
        var second = ClickedRun.Start(400, """
            seen "LoginScreen: accounts"
            click 1160 202
            seen "LoginScreen: removed" || exit 7
            """, data: data).Log;
        Assert.Contains("LoginScreen: accounts Guest " + id + "\n", second);
        Assert.DoesNotContain("logged in", second);
        Assert.Contains("LoginScreen: removed Guest " + id + "\n", second);
        Assert.Contains("LoginScreen: accounts none yet", second[second.IndexOf("removed", StringComparison.Ordinal)..]);
        Assert.DoesNotContain("guest" + id + "/", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
