/*
 * Turns parsed command-line options into calls of the build library, and their outcome into an
 * exit code. Both entry points follow one path: blank folders raise a UsageException that leaves
 * the method, then the work runs and 0 is returned, or the message of an expected failure goes to
 * standard error and 1 is returned. Other exception types pass through to the caller.
 */
using Tarnwick.Build;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>`tarnwick build CONTENT OUT [--key FILE] [--new-archives]` and `tarnwick keygen DIR`: the resource build and its signing keys.</summary>
public static class BuildCommand
{
    public static int Execute(BuildCommandOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.Content) || string.IsNullOrWhiteSpace(options.Output))
            throw new UsageException("build needs a content folder and an output folder");
        try
        {
            // Read inside the try, so an unreadable key file ends as exit code 1 too. Null leaves
            // the lists unsigned.
            var key = options.Key == null ? null : File.ReadAllText(options.Key);
            ResourceBuild.Run(new Tarnwick.Build.BuildOptions
            {
                Content = options.Content,
                Output = options.Output,
                PrivateKeyPem = key,
                NewGameArchives = options.NewArchives,
                Log = Console.Out.WriteLine,
            });
            return 0;
        }
        catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("tarnwick: build: " + e.Message);
            return 1;
        }
    }

    public static int Keygen(KeygenOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.Folder)) throw new UsageException("keygen needs a folder");
        try
        {
            // A key file already in the folder raises BuildException before either file is
            // written, so a second keygen on one folder returns 1 and keeps the first pair.
            var publicKey = KeyPairFiles.Write(options.Folder);
            Console.Out.WriteLine("keygen: " + Path.Combine(options.Folder, KeyPairFiles.PrivateKeyFile) + " (keep it secret), " +
                                  Path.Combine(options.Folder, KeyPairFiles.PublicKeyFile));
            Console.Out.WriteLine("FileListPublicKey " + publicKey);
            return 0;
        }
        catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("tarnwick: keygen: " + e.Message);
            return 1;
        }
    }
}
