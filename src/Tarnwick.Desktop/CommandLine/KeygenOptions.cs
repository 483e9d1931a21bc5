/*
 * Reads the keygen arguments in one pass into a help flag and a single folder. A missing folder
 * stays null here and is rejected by BuildCommand.Keygen.
 */
namespace Tarnwick.Desktop.CommandLine;

/// <summary>The arguments of `tarnwick keygen DIR`.</summary>
public sealed class KeygenOptions
{
    public const string Usage = """
        usage: tarnwick keygen DIR   a new list-signing key pair in DIR (filelist-private.pem, filelist-public.txt)
          -h, --help  show this help
        """;

    public bool Help { get; set; }

    public string? Folder { get; set; }

    /// <summary>Reads the arguments; throws <see cref="UsageException"/> on anything it does not know.</summary>
    public static KeygenOptions Parse(IReadOnlyList<string> args)
    {
        var o = new KeygenOptions();
        foreach (var a in args)
        {
            // The order of the branches matters: an unknown dash argument fails before the folder
            // branch, so only a bare argument can become the folder.
            if (a is "-h" or "--help") o.Help = true;
            else if (a.StartsWith('-')) throw new UsageException("unknown option '" + a + "' for keygen");
            else if (o.Folder == null) o.Folder = a;
            else throw new UsageException("keygen takes one folder; '" + a + "' is one too many");
        }
        return o;
    }
}
