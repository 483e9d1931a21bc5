namespace Tarnwick.Desktop.Tests.Window;

/// <summary>Shell lines the window tests share (run by bash under xvfb-run, with the run's log as $4).</summary>
internal static class WindowScript
{
    /// <summary>Waits for the hall's scripts, finds the window and defines `click X Y`: a press held a moment, as a hand would.</summary>
    public const string AwaitWindowAndClick = """
        for i in $(seq 400); do grep -q "scripts are running" "$4" && break; sleep 0.05; done
        wid=$(xdotool search --sync --name Tarnwick | head -1)
        click() {
          xdotool mousemove --window "$wid" "$1" "$2"
          sleep 0.2
          xdotool mousedown 1
          sleep 0.2
          xdotool mouseup 1
          sleep 0.3
        }
        """;
}
