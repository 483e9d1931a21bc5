using System.Globalization;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>The options of `tarnwick sandbox`.</summary>
public sealed class SandboxOptions
{
    /// <summary>The G server's port when none is given; F and Z take the two after it.</summary>
    public const int DefaultPort = 9300;

    public const string Usage = """
        usage: tarnwick sandbox [options]
          --port P    the G server's port (9300 when not given; F, Z and the web interface take the three after it; 0 takes free ports)
          --tree DIR  serve the resource tree DIR (the build's output, holding Android/) under /Android/
          --resources URL  name URL (http or https) as the resource server in the version check instead of the sandbox itself
          --serve-rate R   send each resource file at R bytes a second (e.g. 200k, 2M), as over a slow line
          --stdin     also stop at the end of standard input (always so when it is a pipe or a file)
          -h, --help  show this help
        """;

    /// <summary>Only the usage was asked for.</summary>
    public bool Help { get; set; }

    /// <summary>Stop at the end of standard input even when it is a terminal.</summary>
    public bool Stdin { get; set; }

    /// <summary>The G server's port; 0 takes free ports for all three.</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>The resource tree to serve, as given (checked when the sandbox starts).</summary>
    public string? Tree { get; set; }

    /// <summary>The resource server the version check names; none: the sandbox's own web interface.</summary>
    public string? Resources { get; set; }

    /// <summary>Bytes a second the resource files are sent at; 0: as fast as the loopback goes.</summary>
    public long ServeRate { get; set; }

    /// <summary>Reads the options; throws <see cref="UsageException"/> on anything it does not know.</summary>
    public static SandboxOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SandboxOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "-h" or "--help":
                    o.Help = true;
                    break;
                case "--stdin":
                    o.Stdin = true;
                    break;
                case "--port":
                    if (i + 1 >= args.Count) throw new UsageException("--port needs a value");
                    var text = args[++i];
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                        throw new UsageException("--port needs a port number from 0 to 65535, not '" + text + "'");
                    o.Port = port;
                    break;
                case "--tree":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) throw new UsageException("--tree needs a directory");
                    o.Tree = args[++i];
                    break;
                case "--resources":
                    if (i + 1 >= args.Count) throw new UsageException("--resources needs a URL");
                    var url = args[++i];
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        throw new UsageException("--resources needs an http or https URL, not '" + url + "'");
                    o.Resources = url.TrimEnd('/');
                    break;
                case "--serve-rate":
                    if (i + 1 >= args.Count) throw new UsageException("--serve-rate needs a value");
                    o.ServeRate = Rate(args[++i]);
                    break;
                default:
                    throw new UsageException("unknown option '" + args[i] + "' for sandbox");
            }
        }
        return o;
    }

    /// <summary>A rate in bytes a second: a positive whole number, optionally with "k" (thousand) or "M" (million).</summary>
    public static long Rate(string text)
    {
        var factor = text.EndsWith('k') ? 1_000L : text.EndsWith('M') ? 1_000_000L : 1L;
        var digits = factor == 1 ? text : text[..^1];
        if (!long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0 || n > long.MaxValue / factor / 10)
            throw new UsageException("--serve-rate needs bytes a second such as 200000, 200k or 2M, not '" + text + "'");
        return n * factor;
    }
}
