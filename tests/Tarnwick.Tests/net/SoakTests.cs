using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tarnwick.Tests.Net;

/// <summary>
/// The short form of the connections' soak: the bench program's "soak" run, G, F and Z streaming 10,000 numbered
/// packets a second each for 30 seconds into the scripts. Every packet arrives, in order, and the run ends with about
/// as many descriptors open as after its warm-up.
/// </summary>
public partial class SoakTests
{
    [Fact]
    public async Task ThirtySecondsOfTheThreeConnectionsLoseAndReorderNothing()
    {
        var (code, output) = await RunBench("soak", "30");
        var verdict = output.Split('\n').LastOrDefault(l => l.StartsWith("verdict:", StringComparison.Ordinal));
        Assert.True(code == 0 && verdict != null, "the soak failed (exit " + code + "):\n" + output);
        Assert.Matches(@"received 300000/300000/300000 of 300000 each, out of order 0, connection closed False", verdict);
        var fds = Fds().Match(verdict);
        Assert.True(fds.Success, verdict);
        // The thread pool's threads come and go with a few descriptors of their own; a leak grows past that.
        Assert.True(int.Parse(fds.Groups[2].Value) <= int.Parse(fds.Groups[1].Value) + 8, "descriptors grew: " + verdict);
    }

    [GeneratedRegex(@"fds (\d+) -> (\d+)")]
    private static partial Regex Fds();

    private static async Task<(int Code, string Output)> RunBench(params string[] args)
    {
        // The bench program of the same build as these tests.
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var dll = Fuzz.FuzzCheckout.Path(Path.Combine("bench", "Tarnwick.Bench", "bin", config, "net10.0", "Tarnwick.Bench.dll"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return (-1, "did not end within 3 minutes\n" + await stdout + await stderr);
        }
        // The shell's own log lines are left out of a failure's message.
        var lines = (await stdout + await stderr).Split('\n').Where(l => !l.StartsWith('['));
        return (process.ExitCode, string.Join('\n', lines));
    }
}
