using System.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Testing;

/// <summary>
/// How long a test waits for work that runs in real time (a loopback server, a browser, another process), one policy
/// for every test project: <see cref="Patience"/> for a step inside the test's process, <see cref="ProgramPatience"/>
/// for a whole program run, both stretched by the factor in <see cref="StretchVariable"/> on a slow machine. A deadline
/// only bounds the wait for something that should happen; it never times anything.
/// </summary>
internal readonly struct Deadline
{
    /// <summary>The environment variable with the factor (for example "3") that stretches every deadline; 1 when unset.</summary>
    public const string StretchVariable = "TARNWICK_TEST_PATIENCE";

    private readonly long _start;

    private Deadline(TimeSpan span)
    {
        Span = span;
        _start = Stopwatch.GetTimestamp();
    }

    public static double Stretch { get; } =
        double.TryParse(Environment.GetEnvironmentVariable(StretchVariable), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var factor) && factor >= 1 ? factor : 1;

    /// <summary>How long a step inside the test's process may take: a request answered, a server started, a page loaded.</summary>
    public static TimeSpan Patience { get; } = TimeSpan.FromSeconds(30) * Stretch;

    /// <summary>How long a program the test starts may take to start, run and end.</summary>
    public static TimeSpan ProgramPatience { get; } = TimeSpan.FromMinutes(2) * Stretch;

    public TimeSpan Span { get; }

    /// <summary>A deadline <see cref="Patience"/> (or the span given) from now.</summary>
    public static Deadline Start(TimeSpan? span = null) => new(span ?? Patience);

    public bool Passed => Stopwatch.GetElapsedTime(_start) > Span;

    /// <summary>Runs frames until the condition holds; false when it still does not at the deadline.</summary>
    public static bool Until(HeadlessHost host, Func<bool> condition, TimeSpan? span = null)
    {
        var deadline = Start(span);
        host.Until(() => condition() || deadline.Passed, int.MaxValue);
        return condition();
    }

    /// <summary>Takes steps (a frame, a short wait for a socket) until the condition holds; false when it still does not at the deadline.</summary>
    public static bool Until(Func<bool> condition, Action step, TimeSpan? span = null)
    {
        var deadline = Start(span);
        while (!condition())
        {
            if (deadline.Passed) return false;
            step();
        }
        return true;
    }
}
