/*
 * Turns the arguments of the run command into a checked set of options. Parse walks the list once;
 * Value takes an option's argument and moves the index past it, and small helpers check texts,
 * addresses and the screenshot path. Rules about combinations are tested after the loop, so the
 * order of the options does not matter. Wrong input ends in a UsageException before a host or
 * sandbox is started.
 */
using System.Globalization;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>The options of `tarnwick run`.</summary>
public sealed class RunOptions
{
    public const string Usage = """
        usage: tarnwick run [options]
          --headless         run without a window, on the real-time clock
          --frames N         stop after N frames with exit code 0
          --screenshot FILE  write the last frame as a PNG
          --data-dir DIR     keep persistent data in DIR
          --scripts DIR      run the hall's Main from DIR (development mode: the update is skipped)
          --operator URL     use the operator's web interface at URL (http or https) instead of the embedded sandbox
          --serve-rate R     the embedded sandbox sends each resource file at R bytes a second (e.g. 200k), to watch the loading screen
          --phase-shots DIR  write PNGs of the first and last frame of each loading-screen phase into DIR (in the window)
          --frame-stats N    log the frames' average and longest time every N seconds (in the window)
          --lang N           store the interface language first: 1 Chinese, 2 English, 3 Hindi
          --size WxH         window (or headless frame) size in pixels, e.g. 720x1280
          --web-page URL     also show the http(s) page at URL in the middle of the window (the web view check)
          --record FILE      write a session record of the run into FILE (docs/record.md)
          --replay FILE      run a session record again, headless and offline, stopping at the first difference
          -h, --help         show this help
        """;

    /// <summary>Only the usage was asked for.</summary>
    public bool Help { get; set; }

    /// <summary>
    /// ReplayCommand uses a headless host whether or not this is set.
    /// </summary>
    public bool Headless { get; set; }
    /// <summary>
    /// Null runs until the world quits; Parse accepts only values above zero.
    /// </summary>
    public int? Frames { get; set; }
    /// <summary>
    /// Setting this also turns on frame drawing in a headless run, which otherwise draws nothing.
    /// </summary>
    public string? Screenshot { get; set; }
    /// <summary>
    /// Null leaves the choice of directory to DataLocations.ForDesktop.
    /// </summary>
    public string? DataDir { get; set; }
    /// <summary>
    /// A live run needs a Main.lua in this directory and starts no embedded sandbox; for a replay
    /// it replaces the recorded directory.
    /// </summary>
    public string? Scripts { get; set; }

    /// <summary>The operator's web interface; null runs against the sandbox started in this process.</summary>
    public string? Operator { get; set; }
    /// <summary>
    /// From 1 to 3; null leaves the stored preference as it is.
    /// </summary>
    public int? Language { get; set; }
    /// <summary>A page shown over the hall in the window's middle, through the machine's Chromium.</summary>
    public string? WebPage { get; set; }

    /// <summary>Bytes a second the embedded sandbox sends resource files at; 0: full speed.</summary>
    public long ServeRate { get; set; }

    /// <summary>Where the first frame of each loading-screen phase goes as a PNG; none: not written.</summary>
    public string? PhaseShots { get; set; }

    /// <summary>Seconds between two "frame stats" log lines of the window; 0: none.</summary>
    public int FrameStats { get; set; }

    /// <summary>Where the run's session record goes; none: not recorded.</summary>
    public string? Record { get; set; }

    /// <summary>A session record to run again instead of a live run.</summary>
    public string? Replay { get; set; }

    /// <summary>
    /// Width and Height size the window or the headless frame; a replay uses them only when its
    /// record holds no readable size.
    /// </summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Reads the options; throws <see cref="UsageException"/> on anything it does not know.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        // Value moves the index too, so an option with an argument uses up two entries. An option
        // given twice keeps the last value.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "-h" or "--help":
                    // Parsing goes on after this, so a wrong option later in the list still
                    // throws.
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    var text = Value(args, ref i, arg);
                    // NumberStyles.None admits digits only: "+5", "-5", " 5" and "1,000" are all
                    // refused, and the second test refuses 0.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new UsageException("--frames needs a positive whole number, not '" + text + "'");
                    o.Frames = n;
                    break;
                case "--screenshot":
                    o.Screenshot = ScreenshotFile(Value(args, ref i, arg));
                    break;
                case "--data-dir":
                    o.DataDir = NonEmpty(Value(args, ref i, arg), arg, "a directory");
                    break;
                case "--scripts":
                    o.Scripts = NonEmpty(Value(args, ref i, arg), arg, "a directory");
                    break;
                case "--operator":
                    o.Operator = OperatorUrl(Value(args, ref i, arg));
                    break;
                case "--size":
                    var size = Value(args, ref i, arg);
                    var parts = size.Split('x');
                    // "720x1280" gives a width of 720 and a height of 1280. The split is on a
                    // small x, so "720X1280" stays one part and is refused; 64 and 8192 themselves
                    // are allowed.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w is < 64 or > 8192 || h is < 64 or > 8192)
                        throw new UsageException("--size needs WIDTHxHEIGHT in pixels (64 to 8192), not '" + size + "'");
                    (o.Width, o.Height) = (w, h);
                    break;
                case "--web-page":
                    var page = Value(args, ref i, arg);
                    // Only an absolute address passes, and the scheme test keeps out others such
                    // as file. The text is then stored as it was typed.
                    if (!Uri.TryCreate(page, UriKind.Absolute, out var pageUri) || (pageUri.Scheme != Uri.UriSchemeHttp && pageUri.Scheme != Uri.UriSchemeHttps))
                        throw new UsageException("--web-page needs an http or https address, not '" + page + "'");
                    o.WebPage = page;
                    break;
                case "--serve-rate":
                    o.ServeRate = SandboxOptions.Rate(Value(args, ref i, arg));
                    break;
                case "--phase-shots":
                    o.PhaseShots = NonEmpty(Value(args, ref i, arg), arg, "a directory");
                    break;
                case "--frame-stats":
                    var every = Value(args, ref i, arg);
                    // Zero is refused here because 0 in FrameStats means that no lines are logged.
                    if (!int.TryParse(every, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
                        throw new UsageException("--frame-stats needs a positive whole number of seconds, not '" + every + "'");
                    o.FrameStats = seconds;
                    break;
                case "--record":
                    o.Record = NonEmpty(Value(args, ref i, arg), arg, "a file name");
                    break;
                case "--replay":
                    o.Replay = NonEmpty(Value(args, ref i, arg), arg, "a record file");
                    break;
                case "--lang":
                    var lang = Value(args, ref i, arg);
                    // The range test keeps a number outside the three listed languages from
                    // reaching the stored preferences.
                    if (!int.TryParse(lang, NumberStyles.None, CultureInfo.InvariantCulture, out var l) || l is < 1 or > 3)
                        throw new UsageException("--lang needs 1 (Chinese), 2 (English) or 3 (Hindi), not '" + lang + "'");
                    o.Language = l;
                    break;
                default:
                    throw new UsageException("unknown option '" + arg + "' for run");
            }
        }
        // The shots are the window's frames; a headless run draws none but its last, and would write nothing.
        if (o.Headless && o.PhaseShots != null)
            throw new UsageException("--phase-shots takes its pictures from the window's frames and cannot go with --headless");
        // These options need a live run, a network address or a window, none of which a replay
        // has.
        if (o.Replay != null && (o.Record != null || o.Operator != null || o.WebPage != null || o.PhaseShots != null || o.ServeRate != 0))
            throw new UsageException("--replay runs a record offline and goes only with --headless, --frames, --screenshot, --data-dir, --scripts and --size");
        return o;
    }

    /// <summary>
    /// Returns the value unchanged, with any blanks around it kept; only an empty or all-blank text
    /// throws.
    /// </summary>
    private static string NonEmpty(string value, string option, string what) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException(option + " needs " + what + ", not an empty text") : value;

    // The relay appends "/WS/..." to it: a trailing slash would double.
    private static string OperatorUrl(string text)
    {
        // A query or fragment is refused because a path appended after it would become part of it.
        // A path is allowed: one ending in "/a/" is kept as "/a".
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) ||
            uri.Host.Length == 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            throw new UsageException("--operator needs an http or https address such as http://127.0.0.1:9303, not '" + text + "'");
        return text.TrimEnd('/');
    }

    // Checked before the run: a shot that cannot be written would only fail after every frame has run.
    private static string ScreenshotFile(string path)
    {
        NonEmpty(path, "--screenshot", "a file name");
        if (path.EndsWith('/') || Directory.Exists(path))
            throw new UsageException("--screenshot needs a file, and '" + path + "' is a directory");
        // Walks up from the file's directory to the nearest ancestor that exists. For out/a/b.png
        // with only out present, out/a is passed over and out decides: a directory ends the
        // search, a file throws. Directories that do not exist yet are no error here.
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) throw new UsageException("--screenshot '" + path + "' cannot be written: '" + dir + "' is a file, not a directory");
            if (Directory.Exists(dir)) break;
        }
        return path;
    }

    /// <summary>
    /// Returns the argument after the option and leaves the index on it, so the loop's own step
    /// goes on to the next option. With "--frames" at index 2, it returns entry 3 and the loop
    /// continues at 4.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // A following "--" word counts as a missing value, so "--frames --headless" is reported
        // instead of taking the second option as the number. A single dash passes, and "-5" is
        // left to the option's own check.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException(option + " needs a value");
        return args[++i];
    }
}
