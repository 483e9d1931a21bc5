/*
 * Holds what the build command line asked for, filled in one left-to-right pass. Options may stand
 * anywhere among the folders: the first bare argument becomes Content, the second Output, and a
 * third is an error. Parse accepts missing folders, as with a lone --help; BuildCommand.Execute
 * rejects them.
 */
namespace Tarnwick.Desktop.CommandLine;

/// <summary>The arguments of `tarnwick build CONTENT OUT`.</summary>
public sealed class BuildCommandOptions
{
    public const string Usage = """
        usage: tarnwick build CONTENT OUT [options]   the server tree of CONTENT (hall/, games/Game_N/) under OUT/Android/Res_4
          --key FILE      sign every files.txt with this private key (PEM, as tarnwick keygen writes it)
          --new-archives  write every game archive (and its checksum) afresh; otherwise a published one is kept,
                          so that installed games update file by file
          -h, --help      show this help
        """;

    public bool Help { get; set; }

    public string? Content { get; set; }

    public string? Output { get; set; }

    public string? Key { get; set; }

    public bool NewArchives { get; set; }

    /// <summary>Reads the arguments; throws <see cref="UsageException"/> on anything it does not know.</summary>
    public static BuildCommandOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BuildCommandOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "-h" or "--help":
                    o.Help = true;
                    break;
                case "--key":
                    // Checked before ++i steps onto the value, so a trailing --key is a usage
                    // error, not an index out of range.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) throw new UsageException("--key needs a file");
                    o.Key = args[++i];
                    break;
                case "--new-archives":
                    o.NewArchives = true;
                    break;
                // Has to stand after the known options and before the folder cases, or a mistyped
                // option would become a folder name. A folder whose name begins with a dash can be
                // given as ./-name.
                case var a when a.StartsWith('-'):
                    throw new UsageException("unknown option '" + a + "' for build");
                case var a when o.Content == null:
                    o.Content = a;
                    break;
                case var a when o.Output == null:
                    o.Output = a;
                    break;
                default:
                    throw new UsageException("build takes two folders, CONTENT and OUT; '" + args[i] + "' is one too many");
            }
        }
        return o;
    }
}
