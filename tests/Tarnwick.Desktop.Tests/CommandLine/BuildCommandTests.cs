/*
 * Runs `build` and `keygen` as child processes and judges them by exit code, printed text and the
 * files left on disk. The signing test chains the two commands, because the key pair that keygen
 * writes is the one the build signs with and the check verifies against. The rebuild test runs the
 * build three times into one output folder, where each result depends on what the run before left
 * there. The last test calls the option parsers in process, with no child started.
 */
using Tarnwick.Desktop.CommandLine;

namespace Tarnwick.Desktop.Tests.CommandLine;

/// <summary>`tarnwick build` and `tarnwick keygen` as their own processes.</summary>
public class BuildCommandTests
{
    // The checkout's content folder (the program's own packaged "content" beside it holds no hall).
    private static string DemoContent => Path.GetDirectoryName(ProgramRunner.CheckoutPath("content/hall"))!;

    [Fact]
    public void KeygenThenASignedBuildOfTheDemoContentWritesTheTree()
    {
        var dir = ProgramRunner.TempDir();
        var keys = Path.Combine(dir, "keys");
        var (code, output) = ProgramRunner.Run(false, "keygen", keys);
        Assert.True(code == 0, output);
        Assert.Contains("FileListPublicKey ", output);
        // The private key may go to its file but must not be echoed; only the public key is meant
        // to be printed, for pasting into a configuration.
        Assert.DoesNotContain("PRIVATE KEY", output);

        var outDir = Path.Combine(dir, "out");
        (code, output) = ProgramRunner.Run(false, "build", DemoContent, outDir, "--key", Path.Combine(keys, "filelist-private.pem"));
        Assert.True(code == 0, output);
        Assert.Contains("hall version 1", output);
        Assert.Contains("lists signed", output);
        var res = Path.Combine(outDir, "Android", "Res_4");
        var publicKey = File.ReadAllText(Path.Combine(keys, "filelist-public.txt"));
        // The signature is checked over the raw bytes of files.txt, so any later rewrite of the
        // list, even of its line ends, would break it.
        Assert.True(FileListSignature.Verify(File.ReadAllBytes(Path.Combine(res, "files.txt")), File.ReadAllText(Path.Combine(res, "files.txt.sig")), publicKey));
        Assert.True(File.Exists(Path.Combine(res, "lua", "Main.lua")));
        Assert.True(File.Exists(Path.Combine(res, "Zips", "hall.zip")));

        (code, output) = ProgramRunner.Run(false, "keygen", keys);
        // The folder now holds the first run's keys, so a second keygen must fail rather than
        // replace a key that signed trees already depend on.
        Assert.Equal(1, code);
        Assert.Contains("never overwritten", output);
    }

    [Fact]
    public void ARebuildKeepsAGamesArchiveUnlessNewArchivesAreAskedFor()
    {
        var dir = ProgramRunner.TempDir();
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "app"));
        // Settings, one hall script and one game script are enough for a build that succeeds;
        // without --key none of these builds is signed.
        File.Copy(Path.Combine(DemoContent, "app", "settings.json"), Path.Combine(content, "app", "settings.json"));
        Directory.CreateDirectory(Path.Combine(content, "hall", "lua"));
        File.WriteAllText(Path.Combine(content, "hall", "lua", "Main.lua"), "function Main() end");
        var game = Path.Combine(content, "games", "Game_9", "lua", "Main.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(game)!);
        File.WriteAllText(game, "return {}");
        var outDir = Path.Combine(dir, "out");
        // This text file beside the archives changes when the archive does, so comparing its
        // content shows whether Game_9 was packed again.
        var checksum = Path.Combine(outDir, "Android", "Res_4", "Zips", "Game_9.txt");
        Assert.Equal(0, ProgramRunner.Run(false, "build", content, outDir).Code);
        var first = File.ReadAllText(checksum);

        File.WriteAllText(game, "return { two = true }");
        var (code, output) = ProgramRunner.Run(false, "build", content, outDir);
        Assert.True(code == 0, output);
        Assert.Contains("Game_9 version 2", output);
        // The changed script raises the game to version 2, yet the archive's checksum stays as it
        // was after the first build.
        Assert.Equal(first, File.ReadAllText(checksum));

        (code, output) = ProgramRunner.Run(false, "build", content, outDir, "--new-archives");
        Assert.True(code == 0, output);
        // The script was not touched since the second build, so the new checksum comes from
        // --new-archives alone.
        Assert.NotEqual(first, File.ReadAllText(checksum));
    }

    /// <summary>
    /// Exit code 2 stands for a command line that cannot be read, 1 for a readable one whose
    /// content or key cannot be used.
    /// </summary>
    [Theory]
    [InlineData(new[] { "build" }, 2, "build needs a content folder and an output folder")]
    [InlineData(new[] { "build", "a", "b", "c" }, 2, "'c' is one too many")]
    [InlineData(new[] { "build", "a", "b", "--key" }, 2, "--key needs a file")]
    [InlineData(new[] { "build", "--fast" }, 2, "unknown option '--fast' for build")]
    [InlineData(new[] { "keygen" }, 2, "keygen needs a folder")]
    [InlineData(new[] { "build", "{dir}/none", "{dir}/out" }, 1, "tarnwick: build: no hall folder")]
    [InlineData(new[] { "build", "{content}", "{dir}/out", "--key", "{dir}/none.pem" }, 1, "tarnwick: build: ")]
    public void BadArgumentsAndUnbuildableContentAreRefused(string[] args, int exitCode, string message)
    {
        var dir = ProgramRunner.TempDir();
        // Attribute arguments must be constants, so the rows carry placeholders that are filled in
        // here with this run's folders.
        var resolved = args.Select(a => a.Replace("{dir}", dir).Replace("{content}", DemoContent)).ToArray();
        var (code, output) = ProgramRunner.Run(false, resolved);
        Assert.True(code == exitCode, output);
        Assert.Contains(message, output);
        Assert.DoesNotContain("Unhandled exception", output);
        // A refusal must leave no output folder behind. In the last row the content itself is
        // buildable and just the key file is missing.
        Assert.False(Directory.Exists(Path.Combine(dir, "out")));
    }

    [Fact]
    public void ArgumentsAreRead()
    {
        // The option stands between the two folders on purpose: --key takes the word after it, and
        // "out" must still count as the second folder.
        var o = BuildCommandOptions.Parse(["content", "--key", "k.pem", "out"]);
        Assert.Equal(("content", "out", "k.pem", false, false), (o.Content, o.Output, o.Key, o.Help, o.NewArchives));
        Assert.True(BuildCommandOptions.Parse(["content", "out", "--new-archives"]).NewArchives);
        Assert.Equal("keys", KeygenOptions.Parse(["keys"]).Folder);
    }
}
