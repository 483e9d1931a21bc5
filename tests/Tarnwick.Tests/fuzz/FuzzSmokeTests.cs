/*
 * Asks the fuzz script for its targets, runs each through bash for a fixed time and collects the
 * broken ones into a single failure message. Run starts the process and returns its exit code and
 * combined output; a semaphore limits how many run at once. The test needs bash and the checkout
 * around the test program.
 */
using System.Diagnostics;

namespace Tarnwick.Tests.Fuzz;

/// <summary>The fuzz script as CI runs it: every target it lists, 20 seconds each, a few side by side, none broken.</summary>
public class FuzzSmokeTests
{
    private const int Seconds = 20;
    private const int SideBySide = 4;

    [Fact]
    public async Task EveryTargetRunsItsSmokeRunWithoutBreaking()
    {
        var script = FuzzCheckout.Path("bench/fuzz/run.sh");
        var (listed, list) = await Run(script, "--list");
        Assert.True(listed == 0, "run.sh --list failed:\n" + list);
        var targets = list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // One known name guards against an empty list, with which the test would pass without
        // running anything.
        Assert.Contains("stream", targets);

        using var gate = new SemaphoreSlim(SideBySide);
        var runs = targets.Select(async target =>
        {
            await gate.WaitAsync();
            try
            {
                var (code, output) = await Run(script, target, Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return (target, code, output);
            }
            finally
            {
                gate.Release();
            }
        }).ToList();
        // All runs are awaited before judging, so one broken target does not hide the others. Ten
        // targets would need three rounds of four, at least 60 seconds.
        var results = await Task.WhenAll(runs);
        // Exit code 0 is not enough: a run that stopped without printing "Done " counts as broken
        // too.
        var broken = results.Where(r => r.code != 0 || !r.output.Contains("Done ", StringComparison.Ordinal))
            .Select(r => r.target + " (exit " + r.code + "):\n" + Tail(r.output)).ToList();
        Assert.True(broken.Count == 0, string.Join("\n\n", broken));
    }

    private static async Task<(int Code, string Output)> Run(string script, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are read while the process runs; a full pipe nobody reads would block it
        // until the limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A loaded machine starts a target slowly; far beyond that the run has hung.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            // Children of bash inherit its pipes, so the whole tree has to go or the reads awaited
            // next might not end.
            process.Kill(entireProcessTree: true);
            return (-1, "did not end within 5 minutes\n" + await stdout + await stderr);
        }
        return (process.ExitCode, await stdout + await stderr);
    }

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(30));
}
