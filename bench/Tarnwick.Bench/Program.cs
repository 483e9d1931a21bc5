/*
 * Chooses what the bench program runs from its first argument. Seven exact, case-sensitive mode
 * names each start a hand-written run; anything else, including no arguments, goes to
 * BenchmarkDotNet's switcher with the arguments untouched. Numbers after a mode name are optional
 * and positional, and are parsed before the run starts, so text that is not an integer throws
 * instead of falling back to the default.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Tarnwick.Bench.Connections;

namespace Tarnwick.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // A measured loop on the real clock rather than a BenchmarkDotNet suite: frame pacing is what it measures.
        if (args is ["net-latency", ..])
        {
            EchoLatencyRun.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300);
            return;
        }
        if (args is ["table-fps", ..])
        {
            Window.TableFpsRun.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600);
            return;
        }
        if (args is ["headless-pacing", ..])
        {
            Tarnwick.Bench.Engine.HeadlessPacingRun.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600);
            return;
        }
        if (args is ["soak", ..])
        {
            // Exit ends the process with the run's result as its exit code, so control never
            // reaches the switcher despite the missing return. "soak 60" passes 60 and 10000.
            Environment.Exit(Connections.SoakRun.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10_000));
        }
        if (args is ["sandbox-cycles", ..])
        {
            SandboxCyclesRun.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5000);
            return;
        }
        if (args is ["cold-start", ..])
        {
            Update.ColdStartRun.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
            return;
        }
        if (args is ["startup", ..])
        {
            Update.StartupRun.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
