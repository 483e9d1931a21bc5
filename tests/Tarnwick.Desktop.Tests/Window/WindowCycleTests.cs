using System.Text.RegularExpressions;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>
/// The short form of the long window run: bench/window/cycle.sh for two minutes, the demo hall cycled by clicks through
/// the game list and the three games. The program keeps running, every minute finishes cycles, and each minute's
/// sample carries the window's frame stats.
/// </summary>
public partial class WindowCycleTests
{
    [GeneratedRegex(@"^\s+(\d+)\s+([\d.]+)\s+(\d+)\s+(\d+)\s+(\d+)\s+(\d+) frames, average ([\d.]+) ms, longest ([\d.]+) ms$", RegexOptions.Multiline)]
    private static partial Regex Minute();

    [SkippableFact]
    public void TwoMinutesOfCyclingThroughTheGamesKeepTheHallRunning()
    {
        ClickedRun.RequireClicks();
        var dir = ProgramRunner.TempDir();
        var script = Path.Combine(ProgramRunner.CheckoutPath("bench/window"), "cycle.sh");
        var (code, output) = ProgramRunner.RunRaw("bash", new Dictionary<string, string> { ["TARNWICK_PROGRAM"] = ProgramRunner.ProgramDll },
            TimeSpan.FromMinutes(6), script, "2", dir);
        Assert.True(code == 0, output);
        var minutes = Minute().Matches(output);
        Assert.Equal(["1", "2"], minutes.Select(m => m.Groups[1].Value));
        Assert.All(minutes, m => Assert.True(int.Parse(m.Groups[6].Value) > 0, m.Value));
        Assert.True(int.Parse(minutes[^1].Groups[5].Value) > int.Parse(minutes[0].Groups[5].Value), output);
    }
}
