/*
 * Drives the updates of game 7 through GameManager and checks what was requested, which events
 * came, what was logged and what lies on disk. A test publishes a version in the HallTree,
 * launches a rig on it, usually lists a version, starts the update and runs frames until an event
 * ends it. A first download stops at extraction; OnUpdateRes must then be started to bring the
 * files up to date, which a tile does by itself and Install does by hand. Launches within a test
 * share one root, so a later rig finds what an earlier one installed.
 */
namespace Tarnwick.Tests.Update;

/// <summary>A game package against the sandbox on loopback: the first download, the checksum's choice between archive and files.</summary>
public sealed class GameUpdateTests : IDisposable
{
    private const int Id = 7;
    /// <summary>
    /// Paths as the sandbox reports them in ServedFiles, used to compare the exact requests and
    /// their order.
    /// </summary>
    private const string Zip = "Res_4/Zips/Game_7.zip";
    private const string Checksum = "Res_4/Zips/Game_7.txt";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-game-" + Guid.NewGuid().ToString("N"));
    private readonly HallTree _tree = new(Id);
    /// <summary>
    /// Holds the disposed rigs too. Launch and Dispose go through the whole list, so a rig can be
    /// disposed more than once and must bear it.
    /// </summary>
    private readonly List<GameRig> _rigs = [];

    public void Dispose()
    {
        foreach (var r in _rigs) r.Dispose();
        _tree.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Ends the earlier rigs before starting another, because a rig sets process-wide state such as
    /// the update address and the log subscription. The platform lets a test supply its own clock.
    /// </summary>
    private GameRig Launch(ShellPlatform? platform = null)
    {
        foreach (var earlier in _rigs) earlier.Dispose();
        var r = new GameRig(_root, _tree.Root, platform);
        _rigs.Add(r);
        return r;
    }

    /// <summary>
    /// With an empty string it gives the game's folder itself.
    /// </summary>
    private static string Local(string relative) => Util.DataPath + "Game_7/" + relative;

    /// <summary>
    /// The web interface's list runs from the launch of the rig; from skips what was served before
    /// the step under test.
    /// </summary>
    private static string[] Served(GameRig r, int from = 0) => r.Web.ServedFiles.Skip(from).ToArray();

    /// <summary>Installs the published game the way a tile does: the first download, then the file update.</summary>
    private GameRig Install(int version)
    {
        _tree.Publish(version);
        var r = Launch();
        r.Game.AddKorvaneGameList("7", version);
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_DOWNLOAD_FAIL), string.Join("\n", r.Messages));
        // No tile is listening, so the file update is started here, once the archive has been
        // unpacked.
        r.Game.StartRoutine(r.Game.OnUpdateRes(Id));
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL), string.Join("\n", r.Messages));
        Assert.Equal(NotiConst.RES_UPDATE_COMPLETE, r.Events[^1]);
        // Callers compare whole event lists, so the events of the installation are dropped.
        // ServedFiles keeps its entries, which is why callers take a starting count.
        r.Events.Clear();
        return r;
    }

    [Fact]
    public void AFirstDownloadFetchesTheChecksumThenTheArchiveAndKeepsTheChecksum()
    {
        _tree.Publish(3);
        var r = Launch();
        Assert.False(r.Game.CheckResIsInstall(Id));
        // The game is not listed here: a first download goes ahead without a listed version.
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE), string.Join("\n", r.Messages));

        Assert.Equal([Checksum, Zip], Served(r));
        Assert.Equal([NotiConst.RES_DOWNLOAD_BEGIN, NotiConst.RES_DOWNLOAD_COMPLETE, NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE], r.Events);
        var md5 = HallTree.Md5(File.ReadAllBytes(_tree.ArchivePath));
        Assert.Contains("serverMD5 " + md5, r.Messages);
        Assert.Equal(md5, r.Game.GetGameMD5(Id));
        // As no version was listed, the 3 can only have come with the download.
        Assert.Equal("3", File.ReadAllText(Local("ResVersion.txt")));
        Assert.True(r.Game.CheckResIsInstall(Id));
        // The downloaded archive is gone once it has been unpacked.
        Assert.False(File.Exists(Util.DataPath + "Game_7.zip"));
    }

    [Fact]
    public void ATileTakesAFirstDownloadThroughToItsOwnFileUpdateAndItsCompletion()
    {
        _tree.Publish(2);
        var r = Launch();
        r.Game.AddKorvaneGameList("7", 2);
        // The tile is wired up and registered before the update starts, so that it hears the
        // extraction event and starts the file update itself. The test never calls OnUpdateRes;
        // UpdateRoutine being set shows that the tile did.
        var item = r.Shell.World.CreateObject("Tile").AddComponent<GameSelectItem>();
        var bar = item.SceneObject.AddComponent<Tarnwick.Engine.UI.UIProgressBar>();
        item.SetGameID(Id);
        item.SetLuaTable(null, bar);
        item.RegisterEvent();
        item.SetIsDownload(true);
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL, NotiConst.RES_DOWNLOAD_FAIL), string.Join("\n", r.Messages));

        // No begin or progress event of the file update appears: the archive already brought
        // version 2, the listed one, so nothing is left to fetch.
        Assert.Equal([NotiConst.RES_DOWNLOAD_BEGIN, NotiConst.RES_DOWNLOAD_COMPLETE, NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_UPDATE_COMPLETE], r.Events);
        Assert.NotNull(item.UpdateRoutine);
        Assert.Equal(GameItemEnum.none, item.Status);
        // An update with nothing to fetch can complete within the frame that started it; the bar shows full from the next.
        r.Shell.Host.Step();
        Assert.Equal(1f, bar.Value);
        Assert.Contains("OnUpdateRes resID 7 localResCode 2 serverResCode 2", r.Messages);
        Assert.Contains("OnUpdateCompleted 7", r.Messages);
    }

    [Theory]
    [InlineData("the archive changed after its checksum")]
    [InlineData("a checksum of another archive")]
    [InlineData("an empty checksum")]
    public void AnArchiveThatDoesNotMatchItsPublishedChecksumIsRefusedBeforeItIsSaved(string fault)
    {
        _tree.Publish(3);
        switch (fault)
        {
            case "the archive changed after its checksum":
                var bytes = File.ReadAllBytes(_tree.ArchivePath);
                // Flips one bit near the end of the archive. The length stays the same, so only a
                // check of the content can notice, and the checksum published earlier no longer
                // fits.
                bytes[^30] ^= 0x20;
                File.WriteAllBytes(_tree.ArchivePath, bytes);
                break;
            case "a checksum of another archive":
                _tree.Checksum = "0123456789abcdef0123456789abcdef";
                // Publishing without the archive replaces the checksum and leaves the archive's
                // bytes alone.
                _tree.Publish(3, archive: false);
                break;
            default:
                // On a first download an empty checksum counts as a mismatch, whereas an installed
                // game that has no checksum of its own accepts one and updates file by file.
                _tree.Checksum = "";
                _tree.Publish(3, archive: false);
                break;
        }
        var r = Launch();
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_FAIL, NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE), string.Join("\n", r.Messages));
        // A few more frames, so that an extraction wrongly started after the failure would show up
        // in the events or on disk.
        r.Shell.Host.Step(3);

        Assert.Equal([NotiConst.RES_DOWNLOAD_BEGIN, NotiConst.RES_DOWNLOAD_FAIL], r.Events);
        Assert.Contains(r.Messages, m => m.StartsWith("error: 下载资源文件出错! Error the archive's md5", StringComparison.Ordinal));
        Assert.False(File.Exists(Util.DataPath + "Game_7.zip"));
        Assert.False(Directory.Exists(Util.DataPath + "Game_7"));
        Assert.Equal("", r.Game.GetGameMD5(Id));
    }

    [Fact]
    public void AMissingChecksumFailsTheFirstDownloadAndTheUpdate()
    {
        var installed = Install(1);
        installed.Dispose();
        File.Delete(Path.Combine(_tree.Res, "Zips", "Game_7.txt"));
        var r = Launch();
        // Version 2 is listed against an installed 1, so the update has a reason to ask for the
        // checksum, which is no longer served.
        r.Game.AddKorvaneGameList("7", 2);
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_FAIL, NotiConst.RES_UPDATE_COMPLETE), string.Join("\n", r.Messages));
        Assert.Equal([NotiConst.RES_UPDATE_FAIL], r.Events);

        // Without its folder the game counts as not installed, so the same call now takes the
        // first download's path. It fails before its begin event, since the checksum is asked for
        // first.
        Directory.Delete(Util.DataPath + "Game_7", true);
        r.Events.Clear();
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_FAIL), string.Join("\n", r.Messages));
        Assert.Equal([NotiConst.RES_DOWNLOAD_FAIL], r.Events);
        // One line from the update and one from the download, both naming the checksum file.
        Assert.Equal(2, r.Messages.Count(m => m.StartsWith("error: 下载资源失败 ", StringComparison.Ordinal) && m.Contains("Game_7.txt")));
    }

    [Theory]
    [InlineData("a game missing from the list is at version 0, and installed at 0 it is current")]
    [InlineData("equal checksums with another version update file by file")]
    [InlineData("an empty server checksum and no local one update file by file")]
    [InlineData("another checksum fetches the archive again")]
    [InlineData("an equal version fetches nothing")]
    public void AnInstalledGameIsUpdatedAsItsVersionAndChecksumSay(string situation)
    {
        // An unlisted game is taken to be at version 0, so that case must install 0 for the two
        // versions to agree.
        var r = Install(situation.StartsWith("a game missing", StringComparison.Ordinal) ? 0 : 1);
        var installedMd5 = r.Game.GetGameMD5(Id);
        string[] expected;
        int listed;
        // Each case changes the same script on the server, so the local copy later tells whether
        // anything was fetched. The cases differ in the version listed, the checksum and whether a
        // new archive is published.
        switch (situation)
        {
            case "a game missing from the list is at version 0, and installed at 0 it is current":
                _tree.Set("lua/Main.lua", "return { changed = true }");
                _tree.Publish(5, archive: false);
                // Stands for a game left out of the list; the tree's version 5 then goes
                // unnoticed.
                listed = -1;
                expected = [];
                break;
            case "equal checksums with another version update file by file":
                _tree.Set("lua/Main.lua", "return { changed = true }");
                // The archive and so its checksum stay as installed while the version moves from 1
                // to 2, which leads to the file list and the one changed script.
                _tree.Publish(2, archive: false);
                listed = 2;
                expected = ["Res_4/Zips/Game_7.txt", "Res_4/Game_7/files.txt", "Res_4/Game_7/lua/Main.lua"];
                break;
            case "an empty server checksum and no local one update file by file":
                // With no checksum on either side the two are equal, so the files are compared
                // instead of the archive being fetched.
                File.Delete(Local(GameManager.GameResFile));
                _tree.Set("lua/Main.lua", "return { changed = true }");
                _tree.Checksum = "";
                _tree.Publish(2, archive: false);
                listed = 2;
                expected = ["Res_4/Zips/Game_7.txt", "Res_4/Game_7/files.txt", "Res_4/Game_7/lua/Main.lua"];
                break;
            case "another checksum fetches the archive again":
                _tree.Set("lua/Main.lua", "return { changed = true }");
                // Publishes a new archive as well, so its checksum differs from the installed one.
                _tree.Publish(2);
                listed = 2;
                expected = ["Res_4/Zips/Game_7.txt", "Res_4/Zips/Game_7.zip"];
                break;
            default:
                _tree.Set("lua/Main.lua", "return { changed = true }");
                // The script differs but the version is still 1, and an equal version ends the
                // update before the checksum is asked for.
                _tree.Publish(1, archive: false);
                listed = 1;
                expected = [];
                break;
        }
        r.Game.ResetKorvaneGameList();
        if (listed >= 0) r.Game.AddKorvaneGameList("7", listed);
        else Assert.Equal(0, r.Game.GetKorvaneGameVersionCode("7"));
        // Taken after Install, so that its requests are left out of the comparison.
        var from = r.Web.ServedFiles.Count;

        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL, NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_DOWNLOAD_FAIL),
            string.Join("\n", r.Messages));
        Assert.Equal(expected, Served(r, from));
        var changed = File.ReadAllText(Local("lua/Main.lua")) == "return { changed = true }";
        switch (situation)
        {
            case "another checksum fetches the archive again":
                // This path ends at extraction like a first download; no file update has been
                // started yet.
                Assert.Equal([NotiConst.RES_DOWNLOAD_BEGIN, NotiConst.RES_DOWNLOAD_COMPLETE, NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE], r.Events);
                Assert.True(changed);
                Assert.Equal(HallTree.Md5(File.ReadAllBytes(_tree.ArchivePath)), r.Game.GetGameMD5(Id));
                Assert.NotEqual(installedMd5, r.Game.GetGameMD5(Id));
                break;
            case "an empty server checksum and no local one update file by file":
                Assert.Equal(NotiConst.RES_UPDATE_COMPLETE, r.Events[^1]);
                Assert.True(changed);
                // An empty checksum is never saved.
                Assert.False(File.Exists(Local(GameManager.GameResFile)));
                Assert.Equal("2", File.ReadAllText(Local("ResVersion.txt")));
                break;
            case "equal checksums with another version update file by file":
                Assert.Equal(NotiConst.RES_UPDATE_COMPLETE, r.Events[^1]);
                Assert.True(changed);
                // A file update leaves the archive's checksum as it was, since the archive did not
                // change.
                Assert.Equal(installedMd5, r.Game.GetGameMD5(Id));
                Assert.Equal("2", File.ReadAllText(Local("ResVersion.txt")));
                break;
            // Both cases where the versions agree: a lone completion event and an untouched
            // script.
            default:
                Assert.Equal([NotiConst.RES_UPDATE_COMPLETE], r.Events);
                Assert.False(changed);
                break;
        }
    }

    [Fact]
    public void ANewDeviceUnpacksAKeptOlderArchiveAndThenFetchesWhatChangedSince()
    {
        // The archive is made at version 1 and kept, while the loose files and their list move on
        // to version 2.
        _tree.Publish(1);
        _tree.Set("lua/Main.lua", "return { changed = true }");
        _tree.Publish(2, archive: false);
        var r = Launch();
        r.Game.AddKorvaneGameList("7", 2);
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE), string.Join("\n", r.Messages));
        // The version on disk is that of the unpacked archive, 1, and not the listed 2. That gap
        // is what makes the file update fetch the rest.
        Assert.Equal("1", File.ReadAllText(Local("ResVersion.txt")));
        r.Game.StartRoutine(r.Game.OnUpdateRes(Id));
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL), string.Join("\n", r.Messages));

        Assert.Equal([Checksum, Zip, "Res_4/Game_7/files.txt", "Res_4/Game_7/lua/Main.lua"], Served(r));
        Assert.Equal(("2", "return { changed = true }"), (File.ReadAllText(Local("ResVersion.txt")), File.ReadAllText(Local("lua/Main.lua"))));
        // The checksum describes the archive that was unpacked, even though the files are now
        // newer than it.
        Assert.Equal(HallTree.Md5(File.ReadAllBytes(_tree.ArchivePath)), r.Game.GetGameMD5(Id));
    }

    [Fact]
    public void TheSecondRoadUpdatesWithoutAnyChecksum()
    {
        _tree.Publish(1);
        var r = Launch();
        r.Game.AddKorvaneGameList("7", 1);
        // This entry asks for no checksum: the archive is the first request, and none is saved
        // afterwards.
        r.Game.OnUpdateGameAction2(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE), string.Join("\n", r.Messages));
        Assert.Equal([Zip], Served(r));
        Assert.Equal("", r.Game.GetGameMD5(Id));

        _tree.Set("lua/Main.lua", "return { changed = true }");
        _tree.Publish(2, archive: false);
        r.Game.AddKorvaneGameList("7", 2);
        r.Events.Clear();
        r.Game.OnUpdateGameAction2(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL), string.Join("\n", r.Messages));
        // The list covers both steps. The archive appears once, so the second step fetched only
        // the file list and the changed script.
        Assert.Equal([Zip, "Res_4/Game_7/files.txt", "Res_4/Game_7/lua/Main.lua"], Served(r));
    }

    /// <summary>
    /// How the archive's file list is prepared: signed and matching, signed with an altered script
    /// in the archive alone, or without a signature.
    /// </summary>
    public enum ArchiveList { Signed, Tampered, Unsigned }

    [Theory]
    [InlineData(ArchiveList.Signed)]
    [InlineData(ArchiveList.Tampered)]
    [InlineData(ArchiveList.Unsigned)]
    public void AnArchivesChecksumIsKeptOnlyOnceItsExtractionTookItWhole(ArchiveList archive)
    {
        var (privateKey, publicKey) = FileListSignature.NewKeyPair();
        _tree.PrivateKey = archive == ArchiveList.Unsigned ? null : privateKey;
        if (archive == ArchiveList.Tampered) _tree.ArchiveOnly["lua/Main.lua"] = "return { tampered = true }";
        _tree.Publish(1);
        var r = Launch();
        // Has to follow Launch, because the rig's constructor clears the key.
        RunSettings.Current.FileListPublicKey = publicKey;
        r.Game.OnUpdateGameAction(Id);
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_DOWNLOAD_FAIL), string.Join("\n", r.Messages));

        // The event comes even when the archive is rejected, so it does not prove an installation;
        // the saved checksum does.
        Assert.Equal(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, r.Events[^1]);
        // A rejected archive is not installed, so the next update must not take its checksum for the installed one.
        Assert.Equal(archive == ArchiveList.Signed ? HallTree.Md5(File.ReadAllBytes(_tree.ArchivePath)) : "", r.Game.GetGameMD5(Id));
        // A script that was never written counts as untampered, so a missing file passes.
        Assert.NotEqual("return { tampered = true }", File.Exists(Local("lua/Main.lua")) ? File.ReadAllText(Local("lua/Main.lua")) : "");
    }

    /// <summary>
    /// Whether version 3 arrives as a first download, after the game's folder is deleted, or as an
    /// update of the installed version 2.
    /// </summary>
    public enum Device { New, Installed }

    [Theory]
    [InlineData(Device.New)]
    [InlineData(Device.Installed)]
    public void BehindACachingEdgeANewArchiveAndItsChecksumAreFetchedAfresh(Device device)
    {
        // The shell reads this variable through LocalNow, so the time changes only where the test
        // moves it and the stamps in the requests can be predicted.
        var now = new DateTime(2027, 1, 3, 21, 0, 0, DateTimeKind.Local);
        _tree.Publish(1);
        var r = Launch(ShellPlatform.Standalone() with { LocalNow = () => now });
        using var edge = new CachingEdge(r.Web.BaseUrl);
        // Comes after Launch, which points the address at the sandbox itself; from here requests
        // pass through the caching edge.
        AppConst.UpdateURL = edge.BaseUrl;
        // Lists a version and follows the update to its end, including the file update after an
        // extraction. A failure event at any stage fails the test.
        void UpdateTo(int version)
        {
            r.Events.Clear();
            r.Game.AddKorvaneGameList("7", version);
            r.Game.OnUpdateGameAction(Id);
            Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_DOWNLOAD_FAIL, NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL),
                string.Join("\n", r.Messages));
            if (r.Events[^1] == NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE)
            {
                r.Game.StartRoutine(r.Game.OnUpdateRes(Id));
                Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL), string.Join("\n", r.Messages));
            }
            Assert.DoesNotContain(r.Events, e => e is NotiConst.RES_DOWNLOAD_FAIL or NotiConst.RES_UPDATE_FAIL);
        }
        UpdateTo(1);
        // Version 2 changes files and keeps the archive, version 3 publishes a new one, a second later each.
        _tree.Set("lua/Main.lua", "return { v = 2 }");
        _tree.Publish(2, archive: false);
        // The checksum's address carries the time to the second. Without this step it would
        // repeat, and the edge could answer with the checksum it already holds.
        now = now.AddSeconds(1);
        UpdateTo(2);
        _tree.Set("lua/Main.lua", "return { v = 3 }");
        _tree.Publish(3);
        now = now.AddSeconds(1);
        // Removing the folder turns the last update into a first download.
        if (device == Device.New) Directory.Delete(Local(""), true);
        UpdateTo(3);

        var md5 = HallTree.Md5(File.ReadAllBytes(_tree.ArchivePath));
        Assert.Equal(("return { v = 3 }", md5), (File.ReadAllText(Local("lua/Main.lua")), r.Game.GetGameMD5(Id)));
        // The archive's address carries its own checksum, so a new archive gets a new address
        // whatever the clock says.
        Assert.Contains("/Android/Res_4/Zips/Game_7.zip?v=" + md5, edge.Requests);
        // The clock starts at 21:00:00 and moves one second before each of versions 2 and 3, so
        // the last request is stamped 21:00:02 on 3 January 2027, giving 20270103210002.
        Assert.Contains("/Android/Res_4/Zips/Game_7.txt?v=20270103210002", edge.Requests);
    }

    [Fact]
    public void TheGameListSetsReplacesAndForgetsVersions()
    {
        var r = Launch();
        Assert.Equal(0, r.Game.GetKorvaneGameVersionCode("7"));
        r.Game.AddKorvaneGameList("7", 3);
        // Listing a game again replaces its version, so both getters give 4.
        r.Game.AddKorvaneGameList("7", 4);
        Assert.Equal((4, 4), (r.Game.GetKorvaneGameVersionCode("7"), r.Game.GetServerResVersionCode(Id)));
        r.Game.ResetKorvaneGameList();
        Assert.Equal(0, r.Game.GetKorvaneGameVersionCode("7"));
        // An empty checksum writes nothing and does not even create the game's folder; the next
        // call, with a value, creates both folder and file.
        r.Game.SaveGameMD5(Id, "");
        Assert.False(Directory.Exists(Util.DataPath + "Game_7"));
        r.Game.SaveGameMD5(Id, "abc");
        Assert.Equal("abc", File.ReadAllText(Local(GameManager.GameResFile)));
    }
}
