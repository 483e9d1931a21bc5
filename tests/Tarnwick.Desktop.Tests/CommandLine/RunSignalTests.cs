/*
 * Sends real signals to a running client and checks that it shuts down in order instead of just
 * dying. Each round starts the program, collects its output through events, waits until the hall's
 * scripts run, sends the signal and then examines exit code, log file and preferences. Both rounds
 * use one data directory, so the second starts from what the first left. It depends on libc and on
 * /proc, and so on Linux.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Tests.CommandLine;

public partial class RunSignalTests
{
    /// <summary>
    /// Returns 0 when the signal was sent; that says nothing about whether the process acted on it.
    /// </summary>
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    private const int SigInt = 2, SigTerm = 15;

    // Ignored when inherited that way (a test run started in the background): nothing in the process can take it then.
    private static bool Ignores(Process process, int signal)
    {
        // The line holds a hexadecimal mask in which signal n is bit n - 1, so SIGINT, number 2,
        // is ignored when 0x2 is set. The slice drops the 7 characters of "SigIgn:".
        var line = File.ReadLines("/proc/" + process.Id + "/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [Fact]
    public void AnInterruptOrATerminationEndsARunWithItsEmbeddedSandboxThroughTheShutdown()
    {
        // One data directory: the second run finds the demo already built.
        var data = Path.Combine(ProgramRunner.TempDir(), "data");
        // The exit codes follow the shell's convention of 128 plus the signal number: 128 + 15 =
        // 143 and 128 + 2 = 130.
        foreach (var (signal, name, exitCode) in new[] { (SigTerm, "SIGTERM", 143), (SigInt, "SIGINT", 130) })
        {
            using var run = ProgramRunner.Start("run", "--headless", "--data-dir", data);
            var output = new System.Text.StringBuilder();
            using var running = new ManualResetEventSlim();
            // The two handlers can run on different pool threads and write to the same builder,
            // hence the lock. Data is null once, at the end of the stream.
            run.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.AppendLine(e.Data);
                if (e.Data.Contains("the hall's scripts are running", StringComparison.Ordinal)) running.Set();
            };
            run.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (output) output.AppendLine(e.Data);
            };
            run.BeginOutputReadLine();
            run.BeginErrorReadLine();
            try
            {
                // Signalling only after the hall has started makes sure there is a full program to
                // shut down.
                Assert.True(running.Wait(Deadline.ProgramPatience), "the hall never started:\n" + output);
                // Leaves the round without a verdict; the finally block still ends the process.
                if (signal == SigInt && Ignores(run, SigInt)) continue;

                var sent = Stopwatch.StartNew();
                Assert.Equal(0, kill(run.Id, signal));
                Assert.True(run.WaitForExit(Deadline.Patience), name + " left the run going:\n" + output);
                // The wait with a time limit can return before the last output events have been
                // delivered. This overload also waits for both streams to end, so the log read
                // below is complete.
                run.WaitForExit();
                Console.WriteLine(name + " ended the run after " + sent.ElapsedMilliseconds + " ms");

                Assert.Equal(exitCode, run.ExitCode);
                var log = output.ToString();
                Assert.Contains("run: " + name + " received, ending the run", log);
                // The shutdown ran: the objects were destroyed, the log file written to its end, the preferences saved.
                Assert.Contains("~GameManager was destroyed", log);
                // The second round finds the first round's log here too, so sorting by write time
                // puts the current run's log last.
                var files = Directory.GetFiles(Path.Combine(data, "Logs"), "*.log").OrderBy(File.GetLastWriteTimeUtc).ToArray();
                Assert.EndsWith("~GameManager was destroyed", File.ReadAllText(files[^1]).TrimEnd());
                Assert.True(File.Exists(Path.Combine(data, "preferences.json")), log);
            }
            finally
            {
                // Reached with a live process after a failed check or a skipped round; a run
                // without a frame limit would otherwise go on.
                if (!run.HasExited) run.Kill(entireProcessTree: true);
            }
        }
    }
}
