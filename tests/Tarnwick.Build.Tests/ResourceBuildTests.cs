/*
 * Tests the whole resource build by running it on a small content tree and inspecting the
 * published files. xUnit creates a new instance of the class for each test case, so each case has
 * its own ContentFixture in _c, and Dispose removes it. Most tests call Build, find the tree
 * through Res, and compare it as a map from path to bytes. The rebuild tests build twice or more
 * into one output folder, because the second run's Written, Removed and version numbers depend on
 * what the first left there.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Mp3Tools;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Build.Tests;

public sealed class ResourceBuildTests : IDisposable
{
    private readonly ContentFixture _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// The build puts its tree two levels below the output folder it is given.
    /// </summary>
    private static string Res(string output) => Path.Combine(output, "Android", "Res_4");

    /// <summary>
    /// Reads each entry into memory, so the archive is closed again before the assertions run.
    /// ToDictionary throws on a repeated key, so an archive that held the same path twice would
    /// fail here.
    /// </summary>
    private static Dictionary<string, byte[]> ZipEntries(string zip)
    {
        using var archive = ZipFile.OpenRead(zip);
        return archive.Entries.ToDictionary(e => e.FullName, e =>
        {
            using var s = e.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            return m.ToArray();
        });
    }

    /// <summary>
    /// Lower-case hex, because the tests compare it as text with the checksums in the lists and in
    /// the Zips folder.
    /// </summary>
    private static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    [Fact]
    public void TheTreeHasTheLayoutTheUpdateFetches()
    {
        var result = _c.Build();
        var res = Res(_c.Out());
        Assert.Equal(res, result.Root);
        // Files sorts its keys by ordinal comparison, so this list must be in that order too:
        // capitals come before small letters, and Game_5/ before Game_534/ because '/' sorts
        // before '3'.
        Assert.Equal([
            "Game_5/ResVersion.txt", "Game_5/files.txt", "Game_5/lua/Game.luac", "Game_5/lua/open/Open.lua",
            "Game_534/Prefabs/pic.korvane3d", "Game_534/ResVersion.txt", "Game_534/files.txt",
            "Prefabs/Lobby.korvane3d", "ResVersion.txt",
            "Zips/Game_5.txt", "Zips/Game_5.zip", "Zips/Game_534.txt", "Zips/Game_534.zip", "Zips/hall.zip",
            "data/plain.json", "data/rules.korvane3d", "files.txt", "lua/Main.lua", "lua/logic/Rules.lua",
            "pics/logo.korvane3d", "sounds/click.korvane3d",
        ], ContentFixture.Files(res).Keys);
        Assert.Equal(1, result.HallVersion);
        Assert.Equal([5, 534], result.GameVersions.Keys);

        // Each list names its package's files with their checksum and size, sorted, and nothing of the tree.
        foreach (var (prefix, expected) in new[] { ("", 7), ("Game_5/", 2), ("Game_534/", 1) })
        {
            var lines = File.ReadAllText(Path.Combine(res, prefix, "files.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The hall's 7 are two scripts, one template, one picture, one sound and two data
            // files. The version file, the list itself, the archives and the games' files are not
            // counted.
            Assert.Equal(expected, lines.Length);
            Assert.Equal(lines.Order(StringComparer.Ordinal), lines);
            foreach (var line in lines)
            {
                // A line reads path|md5|size, with the path relative to its own package, hence the
                // prefix when the file is opened.
                var f = line.Split('|');
                var bytes = File.ReadAllBytes(Path.Combine(res, prefix, f[0]));
                Assert.Equal((Md5(bytes), bytes.Length.ToString()), (f[1], f[2]));
            }
        }

        var hall = ZipEntries(Path.Combine(res, "Zips/hall.zip"));
        // The archive has an entry for the folder itself, not just for the files in it.
        Assert.Contains("lua/", hall.Keys);
        Assert.Equal(File.ReadAllBytes(Path.Combine(res, "files.txt")), hall["files.txt"]);
        Assert.Equal("1", Encoding.ASCII.GetString(hall["ResVersion.txt"]));
        Assert.Equal(File.ReadAllBytes(Path.Combine(res, "pics/logo.korvane3d")), hall["pics/logo.korvane3d"]);
        Assert.DoesNotContain(hall.Keys, k => k.StartsWith("Game_", StringComparison.Ordinal));

        var game = ZipEntries(Path.Combine(res, "Zips/Game_5.zip"));
        // Entries of a game archive carry the game's folder name, while those of the hall start at
        // the root, so both kinds can be unpacked into the same directory.
        Assert.All(game.Keys, k => Assert.StartsWith("Game_5/", k));
        Assert.Contains("Game_5/files.txt", game.Keys);
        Assert.Equal(Md5(File.ReadAllBytes(Path.Combine(res, "Zips/Game_5.zip"))), File.ReadAllText(Path.Combine(res, "Zips/Game_5.txt")));
    }

    [Fact]
    public void ARebuildOfUnchangedContentChangesNoByteAndTwoFreshBuildsAgree()
    {
        _c.Build(_c.Out("a"));
        var first = ContentFixture.Files(Res(_c.Out("a")));
        // Equal bytes alone would not show that a file was left alone; an unchanged write time
        // does.
        var times = first.Keys.ToDictionary(k => k, k => File.GetLastWriteTimeUtc(Path.Combine(Res(_c.Out("a")), k)));
        var again = _c.Build(_c.Out("a"));
        Assert.Empty(again.Written);
        Assert.Empty(again.Removed);
        Assert.Equal(first, ContentFixture.Files(Res(_c.Out("a"))));
        Assert.All(times, t => Assert.Equal(t.Value, File.GetLastWriteTimeUtc(Path.Combine(Res(_c.Out("a")), t.Key))));

        // A build into an empty folder has no earlier output to keep, so equal bytes here mean
        // that nothing in the tree, archives included, depends on the time or the output path.
        _c.Build(_c.Out("b"));
        Assert.Equal(first, ContentFixture.Files(Res(_c.Out("b"))));
    }

    [Fact]
    public void ARebuildWithTheSameKeyKeepsTheSignaturesOfUnchangedLists()
    {
        var (key, _) = FileListSignature.NewKeyPair();
        _c.Build(key: key);
        var first = ContentFixture.Files(Res(_c.Out()));
        // With a key the tree also holds .sig files. If signing an unchanged list again gave
        // different bytes, files.txt.sig would show up in Written.
        Assert.Empty(_c.Build(key: key).Written);
        Assert.Equal(first, ContentFixture.Files(Res(_c.Out())));
    }

    [Fact]
    public void OneChangedFileChangesItsLineItsArchiveAndTheVersionOnly()
    {
        var (key, _) = FileListSignature.NewKeyPair();
        _c.Build(key: key);
        var res = Res(_c.Out());
        var before = ContentFixture.Files(res);

        // The new text has the same length as the old, so the size in the list stays and the
        // checksum alone tells the two apart.
        _c.Write("hall/lua/logic/Rules.lua", "return { seats = 6 }\n");
        var result = _c.Build(key: key);
        var after = ContentFixture.Files(res);

        // The chain of one change: the script, the list with its checksum, the signature over that
        // list, the hall's version and the hall's archive. No path of a game appears.
        Assert.Equal(["ResVersion.txt", "Zips/hall.zip", "files.txt", "files.txt.sig", "lua/logic/Rules.lua"], result.Written);
        Assert.Equal((2, 1, 1), (result.HallVersion, result.GameVersions[5], result.GameVersions[534]));
        Assert.Equal("2", Encoding.ASCII.GetString(after["ResVersion.txt"]));
        var oldLines = Encoding.UTF8.GetString(before["files.txt"]).Split('\n');
        var newLines = Encoding.UTF8.GetString(after["files.txt"]).Split('\n');
        // Lines are paired by position, which works because no file was added or removed and the
        // list is sorted.
        Assert.Equal(["lua/logic/Rules.lua"], oldLines.Zip(newLines).Where(p => p.First != p.Second).Select(p => p.Second.Split('|')[0]));
        // Guards against a file that was changed but not reported in Written.
        Assert.All(before.Keys.Where(k => !result.Written.Contains(k)), k => Assert.Equal(before[k], after[k]));

        // A third build of the same content stays at version 2.
        Assert.Equal(2, _c.Build(key: key).HallVersion);
    }

    [Fact]
    public void AChangedGameFileChangesItsLineAndVersionAndKeepsThePublishedArchiveAndChecksum()
    {
        _c.Build();
        var before = ContentFixture.Files(Res(_c.Out()));
        _c.Write("games/Game_5/lua/open/Open.lua", "return 'opened'\n");
        var result = _c.Build();
        // The version, the list and the script are rewritten, but nothing under Zips. The hall is
        // untouched, since its list does not name the games' files.
        Assert.Equal(["Game_5/ResVersion.txt", "Game_5/files.txt", "Game_5/lua/open/Open.lua"], result.Written);
        Assert.Equal((1, 2, 1), (result.HallVersion, result.GameVersions[5], result.GameVersions[534]));
        var after = ContentFixture.Files(Res(_c.Out()));
        // Installed games see the same checksum and update file by file; the kept archive still holds version 1.
        Assert.Equal(before["Zips/Game_5.txt"], after["Zips/Game_5.txt"]);
        Assert.Equal(before["Zips/Game_5.zip"], after["Zips/Game_5.zip"]);
        Assert.Equal("1", Encoding.ASCII.GetString(ZipEntries(Path.Combine(Res(_c.Out()), "Zips/Game_5.zip"))["Game_5/ResVersion.txt"]));
    }

    [Fact]
    public void NewGameArchivesRewriteTheChangedGamesArchiveAndChecksum()
    {
        _c.Build();
        var before = ContentFixture.Files(Res(_c.Out()));
        _c.Write("games/Game_5/lua/open/Open.lua", "return 'opened'\n");
        // Same edit as in the test before; the switch alone adds the two Zips paths to Written.
        var result = _c.Build(newGameArchives: true);
        Assert.Equal(["Game_5/ResVersion.txt", "Game_5/files.txt", "Game_5/lua/open/Open.lua", "Zips/Game_5.txt", "Zips/Game_5.zip"], result.Written);
        var res = Res(_c.Out());
        Assert.NotEqual(before["Zips/Game_5.txt"], File.ReadAllBytes(Path.Combine(res, "Zips/Game_5.txt")));
        // The two files must change together, since the text file holds the MD5 of the archive.
        Assert.Equal(Md5(File.ReadAllBytes(Path.Combine(res, "Zips/Game_5.zip"))), File.ReadAllText(Path.Combine(res, "Zips/Game_5.txt")));
        Assert.Equal("2", Encoding.ASCII.GetString(ZipEntries(Path.Combine(res, "Zips/Game_5.zip"))["Game_5/ResVersion.txt"]));
    }

    [Fact]
    public void AGameArchiveThatNoLongerMatchesItsChecksumIsWrittenAfresh()
    {
        _c.Build();
        var res = Res(_c.Out());
        // Has the form of an MD5 but is not that of the archive, so the pair no longer agrees.
        File.WriteAllText(Path.Combine(res, "Zips/Game_5.txt"), "0123456789abcdef0123456789abcdef");
        _c.Write("games/Game_5/lua/open/Open.lua", "return 'opened'\n");
        var result = _c.Build();
        // Without newGameArchives a changed game would keep its archive; here the mismatch
        // overrides that.
        Assert.Contains("Zips/Game_5.zip", result.Written);
        Assert.Equal(Md5(File.ReadAllBytes(Path.Combine(res, "Zips/Game_5.zip"))), File.ReadAllText(Path.Combine(res, "Zips/Game_5.txt")));
    }

    [Fact]
    public void AFileGoneFromTheContentIsGoneFromTheTree()
    {
        _c.Build();
        File.Delete(Path.Combine(_c.Content, "hall/data/plain.json"));
        var result = _c.Build();
        // Removed holds published paths, which lack the hall/ part of the source path.
        Assert.Equal(["data/plain.json"], result.Removed);
        Assert.DoesNotContain("data/plain.json", File.ReadAllText(Path.Combine(Res(_c.Out()), "files.txt")));
    }

    [Fact]
    public void EveryListAndItsArchiveCopyCarryASignatureThatVerifies()
    {
        var (key, publicKey) = FileListSignature.NewKeyPair();
        _c.Build(key: key);
        var res = Res(_c.Out());
        // The prefix serves twice: as the folder in the tree and as the start of the entry names
        // within the archive. For the hall it is empty in both.
        foreach (var (prefix, zip) in new[] { ("", "hall.zip"), ("Game_5/", "Game_5.zip"), ("Game_534/", "Game_534.zip") })
        {
            var list = File.ReadAllBytes(Path.Combine(res, prefix, "files.txt"));
            var signature = File.ReadAllText(Path.Combine(res, prefix, "files.txt.sig"));
            Assert.True(FileListSignature.Verify(list, signature, publicKey), prefix + "files.txt");
            var entries = ZipEntries(Path.Combine(res, "Zips", zip));
            Assert.True(FileListSignature.Verify(entries[prefix + "files.txt"], Encoding.ASCII.GetString(entries[prefix + "files.txt.sig"]), publicKey));
            // Flips one bit of the first byte, leaving the length as it was, and the signature
            // must no longer fit.
            list[0] ^= 1;
            Assert.False(FileListSignature.Verify(list, signature, publicKey));
        }
        // The list and signature belong together, but the key comes from another pair, so the
        // check must fail.
        Assert.False(FileListSignature.Verify(File.ReadAllBytes(Path.Combine(res, "files.txt")),
            File.ReadAllText(Path.Combine(res, "files.txt.sig")), FileListSignature.NewKeyPair().PublicKeyBase64));
    }

    [Fact]
    public void ScriptsAreEncipheredWhereTheirFolderSaysAndDecipherWithTheShellsRoutine()
    {
        _c.Build();
        var res = Res(_c.Out());
        var key = Encoding.ASCII.GetBytes(ContentFixture.WavCode);
        Assert.Equal("return 'game five'\n", Encoding.UTF8.GetString(Mp3.DecodeMp(File.ReadAllBytes(Path.Combine(res, "Game_5/lua/Game.luac")), key)!));
        // Without this line a cipher that left the script as it was would pass the round trip
        // above.
        Assert.NotEqual("return 'game five'\n"u8.ToArray(), File.ReadAllBytes(Path.Combine(res, "Game_5/lua/Game.luac")));
        // The nearest build.json decides: open/ turns enciphering off within a game that has it
        // on. The ending follows, with .luac for enciphered scripts and .lua for plain ones.
        Assert.Equal("return 'open'\n", File.ReadAllText(Path.Combine(res, "Game_5/lua/open/Open.lua")));
        Assert.Equal("function Main() print('hall') end\n", File.ReadAllText(Path.Combine(res, "lua/Main.lua")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(61)]
    public void EncipheringIsUndoneByTheShellsRoutineAtEveryLength(int length)
    {
        var script = new byte[length];
        // The length is the seed, so a failing case gets the same bytes when it is run again.
        new Random(length).NextBytes(script);
        // Five bytes, so the key is longer than the scripts of 0 to 4 bytes and shorter than the
        // one of 61.
        var key = "short"u8.ToArray();
        Assert.Equal(script, Mp3.DecodeMp(ScriptCipher.Encipher(script, key), key));
    }

    [Fact]
    public void BundlesReadBackThroughTheContainerAfterTheirRoad()
    {
        _c.Build();
        var res = Res(_c.Out());
        // The road of an ordinary bundle: undo the scrambling with the key text from the settings,
        // then read the container.
        AssetBundle Open(string path) => AssetBundle.Read(Mp3.ABWav(File.ReadAllBytes(Path.Combine(res, path)), ContentFixture.WavCode));

        Assert.Equal("Title", Open("Prefabs/Lobby.korvane3d").LoadAsset<Template>("Lobby")!.Roots[0].Children[0].Name);
        // The sizes come from ContentFixture.Png. A missing texture gives (0, 0) and so fails the
        // comparison instead of throwing.
        Assert.Equal((2, 3), Open("pics/logo.korvane3d").LoadAsset<Texture2D>("logo") is { } t ? (t.Width, t.Height) : default);
        Assert.Equal("wav", Open("sounds/click.korvane3d").LoadAsset<AudioClip>("click")!.Format);
        // Characters outside ASCII show that the text keeps its encoding through the build.
        Assert.Equal("规则", Open("data/rules.korvane3d").LoadAsset<TextAsset>("rules")!.Text);

        // Game 534: a 100-byte prefix to skip, the bundle itself not scrambled.
        var offset = File.ReadAllBytes(Path.Combine(res, "Game_534/Prefabs/pic.korvane3d"));
        Assert.Equal("pic", AssetBundle.Read(offset.AsSpan(Mp3.ABOgg())).Name);
        // The ordinary road must fail on this file, which proves that the two kinds of bundle
        // really differ.
        Assert.Throws<InvalidDataException>(() => AssetBundle.Read(Mp3.ABWav(offset, ContentFixture.WavCode)));
    }

    /// <summary>
    /// Each row is a label, an action that spoils one thing in an otherwise valid content tree, and
    /// a part of the message the build must give. In the bundle row, logo.txt and the existing
    /// logo.png differ only in their ending, which publishing replaces, so both would get the same
    /// path.
    /// </summary>
    public static TheoryData<string, Action<ContentFixture>, string> Refusals => new()
    {
        { "no hall", c => Directory.Delete(Path.Combine(c.Content, "hall"), true), "no hall folder" },
        { "no scripts", c => Directory.Delete(Path.Combine(c.Content, "hall/lua"), true), "has no lua folder" },
        { "no key text", c => c.Write("app/settings.json", "{}"), "has no \"wavCode\"" },
        { "two sources, one bundle", c => c.Write("hall/pics/logo.txt", "x"), "would both be published as pics/logo.korvane3d" },
        { "a bar in a name", c => c.Write("hall/data/a|b.json", "x"), "may not hold '|'" },
        { "a game folder misnamed", c => c.Write("games/Game_x/a.lua", "x"), "a game folder is named Game_" },
        { "a template that does not read", c => c.Write("hall/Prefabs/Bad.template.json", "{nope"), "Bad.template.json" },
        { "a picture that does not decode", c => c.Write("hall/pics/bad.png", "not a png"), "bad.png" },
        { "a hall folder named like the tree", c => c.Write("hall/Zips/x.lua", "x"), "belongs to the published tree" },
        { "a bad switch", c => c.Write("hall/lua/build.json", "{\"encipherScripts\": \"yes\"}"), "build.json" },
    };

    [Fact]
    public void AnOutputAmongTheSourcesIsRefusedBeforeAnythingIsWritten()
    {
        var before = ContentFixture.Files(_c.Content);
        var e = Assert.Throws<BuildException>(() => _c.Build(Path.Combine(_c.Content, "hall", "lua")));
        Assert.Contains("lies inside the content's", e.Message);
        // Compares the sources with the copy taken before the build, so even one stray file left
        // in hall/lua would show.
        Assert.Equal(before, ContentFixture.Files(_c.Content));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ContentThatCannotBePublishedIsRefusedWithItsReason(string what, Action<ContentFixture> spoil, string message)
    {
        spoil(_c);
        var e = Assert.Throws<BuildException>(() => _c.Build());
        // Assert.True is used so that the row's label and the full message appear when a case
        // fails.
        Assert.True(e.Message.Contains(message), what + ": " + e.Message);
    }

    [Fact]
    public void AKeyThatIsNoP256PrivateKeyIsRefusedWithoutRepeatingIt()
    {
        // A well-formed private key of the wrong algorithm, so the refusal cannot rest on broken
        // PEM text.
        using var rsa = RSA.Create(2048);
        var pem = rsa.ExportPkcs8PrivateKeyPem();
        var e = Assert.Throws<BuildException>(() => _c.Build(key: pem));
        Assert.DoesNotContain("PRIVATE KEY", e.Message);
        // The key is checked before the output folder is created.
        Assert.False(Directory.Exists(_c.Out()));
    }

    [Fact]
    public void KeygenWritesAWorkingPairReadableByItsOwnerOnlyAndNeverOverwrites()
    {
        var dir = Path.Combine(_c.Root, "keys");
        var publicKey = KeyPairFiles.Write(dir);
        var privateKey = File.ReadAllText(Path.Combine(dir, KeyPairFiles.PrivateKeyFile));
        // Trim allows for a line end in the file that the returned key does not have.
        Assert.Equal(publicKey, File.ReadAllText(Path.Combine(dir, KeyPairFiles.PublicKeyFile)).Trim());
        Assert.True(FileListSignature.Verify("list"u8, FileListSignature.Sign("list"u8, privateKey), publicKey));
        // File.GetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, KeyPairFiles.PrivateKeyFile)));
        Assert.Throws<BuildException>(() => KeyPairFiles.Write(dir));
        // The refused second call must also leave the first key as it was, not just throw.
        Assert.Equal(privateKey, File.ReadAllText(Path.Combine(dir, KeyPairFiles.PrivateKeyFile)));
    }

    [Fact]
    public void TheDemosDevelopmentPrivateKeyMatchesItsPublicKey()
    {
        // Climbs from the test's own folder to the one holding the solution, so the test must run
        // from inside a checkout. The trailing slash is trimmed because GetDirectoryName would
        // otherwise remove only that and not go up.
        var checkout = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(checkout, "Tarnwick.sln"))) checkout = Path.GetDirectoryName(checkout.TrimEnd('/'))!;
        var privateKey = File.ReadAllText(Path.Combine(checkout, "content/keys/dev-filelist-private.pem"));
        var publicKey = File.ReadAllText(Path.Combine(checkout, "content/keys/dev-filelist-public.txt"));
        Assert.True(FileListSignature.Verify("x"u8, FileListSignature.Sign("x"u8, privateKey), publicKey));
    }

    [Fact]
    public void TheShellsExtractionOfTheArchivesGivesThePublishedFiles()
    {
        // Building with a key puts the .sig files into the archives, so their extraction is
        // covered too.
        var key = FileListSignature.NewKeyPair().PrivateKeyPem;
        _c.Build(key: key);
        var res = Res(_c.Out());
        var device = Path.Combine(_c.Root, "device");
        Directory.CreateDirectory(device); // the update makes the data directory before it unpacks
        using (var host = new Engine.Hosting.HeadlessHost(new Engine.Storage.DataLocations(Path.Combine(_c.Root, "app"), Path.Combine(_c.Root, "data"))))
        {
            ZipUtil.UnzipFile(Path.Combine(res, "Zips/hall.zip"), device + "/"); // the data directory ends with "/"
            ZipUtil.UnzipFile(Path.Combine(res, "Zips/Game_5.zip"), device + "/");
        }
        var published = ContentFixture.Files(res);
        var extracted = ContentFixture.Files(device);
        Assert.True(Directory.Exists(Path.Combine(device, "lua")));
        // Checks contents only, and would pass if files were missing; the comparison of the keys
        // below closes that gap.
        Assert.All(extracted, f => Assert.Equal(published[f.Key], f.Value));
        // Two of the three archives were unpacked, so Game_534 is left out, as is Zips, which no
        // archive contains. Both sides are in ordinal order, so they can be compared as sequences.
        Assert.Equal(published.Keys.Where(k => !k.StartsWith("Zips/") && !k.StartsWith("Game_534/")), extracted.Keys);
    }
}
