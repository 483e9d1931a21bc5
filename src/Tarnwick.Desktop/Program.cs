/*
 * Turns the command line into one command and its exit code. Main answers the version and general
 * help first, then splits the arguments into a command word and the rest, picks that command's
 * usage text and hands the rest to its parser or straight to its Execute. A UsageException thrown
 * on the way, by a parser, a command or the switch itself, ends in one catch that prints the
 * message with the chosen usage.
 */
using System.Reflection;
using Tarnwick.Desktop.CommandLine;

namespace Tarnwick.Desktop;

/// <summary>The tarnwick program: `run` (the default) plays the hall, `sandbox` serves the game servers on loopback, `build` and `keygen` make the server tree.</summary>
public static class Program
{
    public const string Usage = """
        usage: tarnwick [run] [options]    play the hall (the default); tarnwick run --help lists the options
               tarnwick sandbox [options]  the G, F and Z game servers on 127.0.0.1; tarnwick sandbox --help
               tarnwick build CONTENT OUT  the resource build: the server tree of CONTENT under OUT; tarnwick build --help
               tarnwick keygen DIR         a new key pair for signing file lists; tarnwick keygen --help
               tarnwick replay-info FILE   what a session record holds (run --record / --replay)
               tarnwick scene3d [options]  the 3D check scene in a window (--frames N, --screenshot FILE)
               tarnwick --version          print the version
               tarnwick --help             show this help
        """;

    /// <summary>The program's version as built (with the commit when the build knew it).</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "unknown";

    public static int Main(string[] args)
    {
        if (args is ["--version"])
        {
            Console.Out.WriteLine("tarnwick " + Version);
            return 0;
        }
        // Matches on the first word only, so "help sandbox" prints this general text; a command's
        // own help needs "sandbox --help".
        if (args is ["-h" or "--help" or "help", ..]) return PrintUsage(Usage, 0);

        // A first word that is not an option names the command; otherwise it is `run`.
        var named = args.Length > 0 && !args[0].StartsWith('-');
        var command = named ? args[0] : "run";
        // "sandbox --port 0" leaves "--port 0" for the sandbox, while a line starting with an
        // option, or an empty one, goes to `run` whole.
        var rest = named ? args[1..] : args;
        // Chosen before parsing so the catch below can show the usage of the command that failed.
        // A new command needs an arm here and a case in the switch below.
        var usage = command switch
        {
            "run" => RunOptions.Usage,
            "sandbox" => SandboxOptions.Usage,
            "build" => BuildCommandOptions.Usage,
            "keygen" => KeygenOptions.Usage,
            "scene3d" => Scene3DCommand.Usage,
            "replay-info" => ReplayInfoCommand.Usage,
            _ => Usage,
        };
        try
        {
            switch (command)
            {
                case "run":
                    var run = RunOptions.Parse(rest);
                    return run.Help ? PrintUsage(usage, 0) : RunCommand.Execute(run);
                case "sandbox":
                    var sandbox = SandboxOptions.Parse(rest);
                    return sandbox.Help ? PrintUsage(usage, 0) : SandboxCommand.Execute(sandbox);
                case "build":
                    var build = BuildCommandOptions.Parse(rest);
                    return build.Help ? PrintUsage(usage, 0) : BuildCommand.Execute(build);
                case "keygen":
                    var keygen = KeygenOptions.Parse(rest);
                    return keygen.Help ? PrintUsage(usage, 0) : BuildCommand.Keygen(keygen);
                case "scene3d":
                    // Gets the arguments unparsed, as replay-info does, so help is left to the
                    // command.
                    return Scene3DCommand.Execute(rest);
                case "replay-info":
                    return ReplayInfoCommand.Execute(rest);
                default:
                    throw new UsageException("unknown command '" + command + "'");
            }
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("tarnwick: " + e.Message);
            // Exit code 2 marks a usage error; other exceptions are not caught here.
            return PrintUsage(usage, 2);
        }
    }

    /// <summary>
    /// The code also picks the stream: requested help (0) goes to standard output, anything else to
    /// standard error.
    /// </summary>
    private static int PrintUsage(string usage, int code)
    {
        (code == 0 ? Console.Out : Console.Error).WriteLine(usage);
        return code;
    }
}
