using Tarnwick.Desktop.CommandLine;

namespace Tarnwick.Desktop;

/// <summary>The tarnwick program: `run` (the default) plays the hall, `sandbox` serves the game servers on loopback.</summary>
public static class Program
{
    public const string Usage = """
        usage: tarnwick [run] [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--scripts DIR] [--lang 1|2|3] [--size WxH]
               tarnwick sandbox [--port P]
        """;

    public static int Main(string[] args)
    {
        try
        {
            var command = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "run";
            var rest = command == "run" && (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) ? args : args[1..];
            return command switch
            {
                "run" => RunCommand.Execute(RunOptions.Parse(rest)),
                "sandbox" => SandboxCommand.Execute(SandboxOptions.Parse(rest)),
                "help" or "--help" => PrintUsage(0),
                _ => throw new UsageException("unknown command '" + command + "'"),
            };
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("tarnwick: " + e.Message);
            return PrintUsage(2);
        }
    }

    private static int PrintUsage(int code)
    {
        (code == 0 ? Console.Out : Console.Error).WriteLine(Usage);
        return code;
    }
}
