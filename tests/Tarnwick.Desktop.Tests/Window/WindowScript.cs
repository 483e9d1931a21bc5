namespace Tarnwick.Desktop.Tests.Window;

/// <summary>Shell lines the window tests share (run by bash under xvfb-run, with the run's log as $4).</summary>
internal static class WindowScript
{
    /// <summary>
    /// Waits for the hall's scripts, finds the window and defines `click X Y` (a press held a moment, as a hand
    /// would) and `seen TEXT [COUNT]` (waits up to 20 s until the log holds TEXT COUNT times, 1 if not given).
    /// </summary>
    public const string AwaitWindowAndClick = """
        log="$4"
        seen() { for i in $(seq 400); do [ "$(grep -c -- "$1" "$log")" -ge "${2:-1}" ] && return 0; sleep 0.05; done; return 1; }
        seen "scripts are running"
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

    /// <summary>
    /// Steps through the demo hall in its 1280 × 720 window: `guest` logs in as a new guest and waits for the lobby,
    /// `settings` opens the settings from the lobby's bottom bar, `quit` goes back with Escape until the hall asks
    /// whether to leave and confirms (the run then ends before its frames are up; `quit X Y` for a confirm button
    /// elsewhere than in the 1280 × 720 window).
    /// </summary>
    public const string HallSteps = """
        guest() { click 320 290; seen "Lobby: open" || exit 5; sleep 0.5; }
        settings() { click 790 665; seen "Screens: Settings open" || exit 6; sleep 0.5; }
        quit() {
          for i in 1 2 3 4 5 6; do xdotool key Escape; sleep 0.5; grep -q "Screens: leave the hall" "$log" && break; done
          click "${1:-640}" "${2:-480}"
        }
        """;
}
