/*
 * Runs the shell against a HallTree served by the sandbox and judges each launch by its log
 * messages, dispatched events, served paths and the files left in the data folder. A test
 * publishes a version, may change, damage or sign the tree, then calls Launch and runs frames
 * until an expected message appears. Publishing version 1 with an archive and version 2 without
 * one makes a single launch unpack the old files and then update them. Launches of one test share
 * a device folder, so a relaunch finds what the previous one installed, while the recorded events
 * belong to the latest launch only.
 */
using System.Numerics;
using System.Text;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.UI;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Update;

/// <summary>The hall update against a resource tree served by the sandbox: archive, extraction, incremental update, checks.</summary>
public sealed class HallUpdateTests : IDisposable
{
    /// <summary>
    /// The names Launch subscribes to. An event missing here is not recorded, so the exact
    /// sequences asserted below speak only about these eight.
    /// </summary>
    private static readonly string[] Events =
    [
        NotiConst.RES_DOWNLOAD_BEGIN, NotiConst.RES_DOWNLOAD_FAIL, NotiConst.RES_DOWNLOAD_COMPLETE, NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE,
        NotiConst.RES_UPDATE_BEGIN, NotiConst.RES_UPDATE_ING, NotiConst.RES_UPDATE_FAIL, NotiConst.RES_UPDATE_COMPLETE,
    ];

    /// <summary>
    /// Starts with three files (lua/Hall.lua, lua/Main.lua, ui/hall.json) but nothing on disk; a
    /// test must call Publish before Launch.
    /// </summary>
    private readonly HallTree _tree = new();
    /// <summary>
    /// Every rig of the test, oldest first. Launch disposes the earlier ones and Dispose goes over
    /// the whole list again, so disposing a rig twice must stay harmless.
    /// </summary>
    private readonly List<RelayRig> _rigs = [];
    /// <summary>
    /// What the latest launch dispatched, in order, with the frame count at that moment; null
    /// parameters are stored as an empty array.
    /// </summary>
    private readonly List<(string Name, object?[] Params, int Frame)> _events = [];
    /// <summary>
    /// The device's folder, unique per test instance and shared by its launches, which is what
    /// makes a second Launch a relaunch and not a fresh device.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-update-" + Guid.NewGuid().ToString("N"));

    /// <summary>One launch on this test's device against the tree (a later call is a relaunch).</summary>
    private RelayRig Launch(string? publicKey = null, Func<string, long>? freeSpace = null, Action<SandboxWebInterface>? before = null)
    {
        // The earlier rigs work on the same device folder, so they end before a new one opens it.
        foreach (var earlier in _rigs) earlier.Dispose();
        var platform = ShellPlatform.Standalone();
        // The platform is replaced by a copy with its own FreeSpace only when the test supplies
        // one; otherwise the standalone platform answers.
        var r = new RelayRig(_root, settings: dir => RelayRig.Settings(dir, tree: _tree.Root), platform: freeSpace == null ? platform : platform with { FreeSpace = freeSpace });
        _rigs.Add(r);
        GameManager.HallScriptsDirectory = null;
        // A launch without a key of its own serves unsigned lists, so its world checks none.
        RunSettings.Current.FileListPublicKey = publicKey ?? string.Empty;
        // Cleared before subscribing, so a relaunch is not judged by the events of the launch
        // before it.
        _events.Clear();
        var bus = TSingleton<DEventsManager>.Instance;
        foreach (var name in Events)
            bus.RegisterEvent(name, (DEventData d) => _events.Add((name, d.Params ?? [], r.Shell.World.Time.FrameCount)));
        // Runs once the sandbox exists but before the shell starts, so a switch set here already
        // affects the first request.
        before?.Invoke(r.Web);
        return r.Launch();
    }

    /// <summary>
    /// Read on each use, not stored. It is joined to relative names without a separator, so it has
    /// to end with one.
    /// </summary>
    private static string Data => Util.DataPath;

    /// <summary>
    /// The parameters of each event of that name, without the leading resource identifier: [0, 1,
    /// 0] becomes "1,0".
    /// </summary>
    private List<string> Named(string name) => _events.Where(e => e.Name == name).Select(e => string.Join(",", e.Params.Skip(1))).ToList();

    /// <summary>
    /// Resource paths in the order they were served to this rig, from "Res_4/" on. The tests
    /// compare the whole list, so one needless request fails them.
    /// </summary>
    private static IEnumerable<string> Fetched(RelayRig r) => r.Web.ServedFiles;

    private static string Read(string relative) => File.ReadAllText(Data + relative);

    /// <summary>
    /// Searches all subfolders for unfinished downloads. The existence check matters because
    /// GetFiles throws when the folder is missing.
    /// </summary>
    private static string[] PartFiles() => Directory.Exists(Data)
        ? Directory.GetFiles(Data, "*" + ResourceFiles.PartSuffix, SearchOption.AllDirectories)
        : [];

    /// <summary>
    /// Finds the first message starting with each step and requires those positions to ascend: 2,
    /// 5, 9 passes, 5, 2, 9 fails. A step that is never logged gives -1 and fails too. Only first
    /// occurrences count, so a step repeated later goes unnoticed.
    /// </summary>
    private static void AssertInOrder(RelayRig r, params string[] steps)
    {
        var messages = r.Messages.ToList();
        var at = steps.Select(s => messages.FindIndex(m => m.StartsWith(s, StringComparison.Ordinal))).ToList();
        Assert.True(!at.Contains(-1) && at.SequenceEqual(at.Order()), string.Join("\n", messages));
    }

    /// <summary>
    /// The null-forgiving chain throws if the system box is not there, so callers first wait until
    /// it is active.
    /// </summary>
    private static Label BoxLabel() => LoadingManager.Instance!.SystemBoxUI!.Transform.Find("Label_System")!.SceneObject.GetComponent<Label>()!;

    /// <summary>
    /// Taps the screen at (640, 240), where the box's confirm button has to lie, and steps two
    /// frames so that the tap is handled before the test goes on.
    /// </summary>
    private static void Confirm(RelayRig r)
    {
        r.Shell.Host.Tap(new Vector2(640, 360 - 120));
        r.Shell.Host.Step(2);
    }

    /// <summary>
    /// The archive brings files.txt and ResVersion.txt along, so after unpacking the local version
    /// 3 equals the server's 3 and no list or single file is requested.
    /// </summary>
    [Fact]
    public void AFreshDeviceFetchesTheArchiveExtractsItAndStartsMain()
    {
        _tree.Publish(3);
        var r = Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));

        AssertInOrder(r, "DownloadBegin 0", "DownloadComplete 0", "ExtractCompleted 0",
            "OnUpdateRes resID 0 localResCode 3 serverResCode 3", "OnUpdateCompleted 0", "资源初始化结束", RelayRig.HallMarker);
        Assert.Equal(["Res_4/Zips/hall.zip"], Fetched(r));
        Assert.Equal(HallTree.MainScript, Read("lua/Main.lua"));
        Assert.Equal(_tree.ListText(), Read("files.txt"));
        Assert.Equal("3", Read("ResVersion.txt"));
        // The archive is gone once unpacked, and no half-written file is left.
        Assert.False(File.Exists(Data + "hall.zip"));
        Assert.Empty(PartFiles());
        Assert.DoesNotContain(r.Entries, e => e.Kind == LogKind.Error);
        // No RES_UPDATE_BEGIN appears: with equal versions the update goes straight to complete.
        Assert.Equal([NotiConst.RES_DOWNLOAD_BEGIN, NotiConst.RES_DOWNLOAD_COMPLETE, NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, NotiConst.RES_UPDATE_COMPLETE],
            _events.Select(e => e.Name));
        // The begin event carries the running download operation after the identifier.
        Assert.IsAssignableFrom<Tarnwick.Engine.Routines.AsyncOperation>(_events[0].Params[1]);
        Assert.Equal(LoadingProgressType.Extract, LoadingManager.Instance!.progressType);
        // The hall handlers are gone with the start of the scripts.
        TSingleton<DEventsManager>.Instance.DispatchEvent(NotiConst.RES_UPDATE_FAIL, [0]);
        Assert.Equal(0, r.Count("UpdateFailed"));
    }

    /// <summary>
    /// The second launch finds version 3 on the device, so it announces no download and serves no
    /// file; completing the update is its only event.
    /// </summary>
    [Fact]
    public void ARelaunchFetchesNoArchiveAndCompletesOnTheEqualVersion()
    {
        _tree.Publish(3);
        Assert.True(Launch().RunUntilLogged(RelayRig.HallMarker));
        var again = Launch();
        Assert.True(again.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", again.Messages));
        Assert.Empty(Fetched(again));
        Assert.Equal(0, again.Count("DownloadBegin"));
        Assert.Contains("OnUpdateRes resID 0 localResCode 3 serverResCode 3", again.Messages);
        Assert.Equal([NotiConst.RES_UPDATE_COMPLETE], _events.Select(e => e.Name));
    }

    /// <summary>
    /// Only lua/Hall.lua gets a new MD5 in the version 4 list, so the relaunch fetches the list and
    /// that one file and leaves the other two alone.
    /// </summary>
    [Fact]
    public void OneChangedFileOnTheServerIsTheOnlyFileFetched()
    {
        _tree.Publish(3);
        Assert.True(Launch().RunUntilLogged(RelayRig.HallMarker));
        _tree.Set("lua/Hall.lua", "-- the hall, version 2");
        // Without the archive, hall.zip stays at version 3, and the change can reach the device
        // only through the file list.
        _tree.Publish(4, archive: false);

        var r = Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));
        Assert.Equal(["Res_4/files.txt", "Res_4/lua/Hall.lua"], Fetched(r));
        Assert.Equal("-- the hall, version 2", Read("lua/Hall.lua"));
        Assert.Equal(("4", _tree.ListText()), (Read("ResVersion.txt"), Read("files.txt")));
        // The first number after the identifier is the count of files to fetch, here 1; the
        // progress counters have to meet at the end.
        Assert.Equal(["1,0"], Named(NotiConst.RES_UPDATE_BEGIN));
        Assert.Equal(LoadingManager.Instance!.FileDownloadAllCount, LoadingManager.Instance.FileDownloadCount);
        Assert.Empty(PartFiles());
    }

    /// <summary>
    /// The two line endings must give the same result. A line without a size ends with its MD5, so
    /// with "\r\n" an untrimmed "\r" would stick to the hash and the file would not match.
    /// </summary>
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void LinesWithACarriageReturnOrWithoutSizeAreReadWhole(string ending)
    {
        _tree.Publish(1);
        _tree.Set("lua/Hall.lua", "-- version 2 of the hall");
        _tree.Set("ui/new.json", "{}");
        _tree.LineEnding = ending;
        _tree.WithoutSize.Add("ui/new.json");
        // The one launch below unpacks version 1 and then updates to version 2, fetching the
        // changed and the new file in list order.
        _tree.Publish(2, archive: false);

        var r = Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));
        Assert.Equal(["Res_4/Zips/hall.zip", "Res_4/files.txt", "Res_4/lua/Hall.lua", "Res_4/ui/new.json"], Fetched(r));
        // The progress event reports the size from the list: 24 bytes for lua/Hall.lua, and 0 for
        // ui/new.json, whose line has no size although the file holds 2 bytes.
        Assert.Equal([Encoding.UTF8.GetByteCount("-- version 2 of the hall").ToString(), "0"], Named(NotiConst.RES_UPDATE_ING));
        Assert.Equal(("-- version 2 of the hall", "{}"), (Read("lua/Hall.lua"), Read("ui/new.json")));
        Assert.False(File.Exists(Data + "ui/new.json\r"));
    }

    /// <summary>
    /// A file that exists on disk but has no entry in the local list is kept, even though the
    /// server's list names it with another MD5. Only the list is fetched.
    /// </summary>
    [Fact]
    public void AFileOnDiskThatTheLocalListDoesNotNameIsNotFetched()
    {
        _tree.Publish(1);
        Assert.True(Launch().RunUntilLogged(RelayRig.HallMarker));
        File.WriteAllText(Data + "ui/mine.txt", "kept");
        _tree.Set("ui/mine.txt", "the server's");
        _tree.Publish(2, archive: false);

        var r = Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker));
        Assert.Equal(["Res_4/files.txt"], Fetched(r));
        Assert.Equal("kept", Read("ui/mine.txt"));
    }

    /// <summary>
    /// Version 2 has the same files as version 1, so the list is fetched but leaves nothing to do.
    /// Completion must still be announced and the new version stored.
    /// </summary>
    [Fact]
    public void AnEmptyWorkListCompletesAtTheEndOfTheFrameThatBeganIt()
    {
        _tree.Publish(1);
        Assert.True(Launch().RunUntilLogged(RelayRig.HallMarker));
        _tree.Publish(2, archive: false);

        var r = Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker));
        // Single throws unless the event was raised exactly once, so a doubled begin or complete
        // fails here as well.
        var begin = _events.Single(e => e.Name == NotiConst.RES_UPDATE_BEGIN);
        var complete = _events.Single(e => e.Name == NotiConst.RES_UPDATE_COMPLETE);
        Assert.Equal("0,0", string.Join(",", begin.Params.Skip(1)));
        Assert.Equal(begin.Frame, complete.Frame);
        Assert.Equal("2", Read("ResVersion.txt"));
    }

    /// <summary>
    /// The sandbox fails one resource request, which hits the archive. The shell must report it,
    /// leave no partial hall.zip and wait for the player's answer before trying again.
    /// </summary>
    [Fact]
    public void AFailedArchiveAsksAndConfirmingRetriesUntilItSucceeds()
    {
        _tree.Publish(1);
        var r = Launch(before: web => web.Switches.FailNext(SandboxEndpoint.Resources, 1));
        // Both conditions are awaited because the box text and the log are checked right after.
        Assert.True(r.RunUntil(() => LoadingManager.Instance?.SystemBoxUI?.ActiveSelf == true && r.Count("DownloadFail 0") == 1));
        Assert.Equal("The first download of hall resource file is abnormal. Do you want to retry?", BoxLabel().Text);
        Assert.Contains(r.Messages, m => m.StartsWith("下载资源文件出错! Error HTTP 500", StringComparison.Ordinal) && m.EndsWith("url " + r.Web.BaseUrl + "/Android/Res_4/Zips/hall.zip"));
        Assert.False(File.Exists(Data + "hall.zip"));
        Assert.False(LoadingManager.Instance!.zipDownloading);
        // While the hall handlers listen, a payload that is no identifier is no hall's and ends no dispatch.
        var after = 0;
        // Registered after the hall's own handlers, so its count shows that a bad payload did not
        // stop the later ones: four dispatches give four calls and no "UpdateStart".
        TSingleton<DEventsManager>.Instance.RegisterEvent(NotiConst.RES_UPDATE_BEGIN, (DEventData _) => after++);
        foreach (var id in new object?[] { "zero", null, 0.5, 1L })
            TSingleton<DEventsManager>.Instance.DispatchEvent(NotiConst.RES_UPDATE_BEGIN, [id, 1]);
        Assert.Equal((4, 0), (after, r.Count("UpdateStart")));
        // A long 0 does count as the hall's identifier, and the 7 behind it becomes the total
        // number of files.
        TSingleton<DEventsManager>.Instance.DispatchEvent(NotiConst.RES_UPDATE_BEGIN, [0L, 7]);
        Assert.Equal((1, 7), (r.Count("UpdateStart 0"), LoadingManager.Instance.FileDownloadAllCount));

        Confirm(r);
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));
        // Once for the failed attempt and once for the retry.
        Assert.Equal(2, r.Count("DownloadBegin 0"));
        Assert.Equal(HallTree.MainScript, Read("lua/Main.lua"));
    }

    /// <summary>
    /// The cut removes ui/hall.json, files.txt and ResVersion.txt, so the local version reads as -1
    /// and the update to version 2 runs. It also removes the ZIP's central directory, which lies at
    /// the end of the file, so the complete entries can be found only by their local headers.
    /// </summary>
    [Fact]
    public void ATruncatedArchiveKeepsItsCompleteFilesAnnouncesTheExtractionAndTheUpdateFetchesTheRest()
    {
        _tree.Publish(2);
        // Entries: lua/, lua/Hall.lua, lua/Main.lua, ui/hall.json, files.txt, ResVersion.txt; cut inside ui/hall.json.
        _tree.TruncateArchive(3);
        var r = Launch();
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));
        AssertInOrder(r, "DownloadComplete 0", "ExtractCompleted 0", "OnUpdateRes resID 0 localResCode -1 serverResCode 2", "UpdateStart 0", RelayRig.HallMarker);
        // Without a local list the unpacked files stay; only the missing one is fetched.
        Assert.Equal(["Res_4/Zips/hall.zip", "Res_4/files.txt", "Res_4/ui/hall.json"], Fetched(r));
        Assert.Equal(("{\"panel\":1}", "2"), (Read("ui/hall.json"), Read("ResVersion.txt")));
    }

    /// <summary>
    /// The served file no longer matches the MD5 in the list, so the update fails and the device
    /// stays at version 1 throughout. Once the server is repaired, confirming the box is enough; no
    /// relaunch is needed.
    /// </summary>
    [Fact]
    public void ACorruptedFileFailsTheUpdateWithNothingSavedAndARepairedServerSucceeds()
    {
        _tree.Publish(1);
        _tree.Set("lua/Hall.lua", "-- version 2");
        _tree.Publish(2, archive: false);
        _tree.Corrupt("lua/Hall.lua", "-- version 2, damaged on the way");

        var r = Launch();
        Assert.True(r.RunUntil(() => r.Count("UpdateFailed 0") == 1 && LoadingManager.Instance!.SystemBoxUI!.ActiveSelf));
        Assert.Equal("Network exception, retry or not?", BoxLabel().Text);
        Assert.Contains(r.Messages, m => m.StartsWith("下载资源失败 md5 ", StringComparison.Ordinal) && m.Contains("nothing saved"));
        // No RES_UPDATE_ING lies between the two, because the only file to fetch was refused.
        Assert.Equal([NotiConst.RES_UPDATE_BEGIN, NotiConst.RES_UPDATE_FAIL], _events.Where(e => e.Name.StartsWith("RES_UPDATE")).Select(e => e.Name));
        Assert.Equal(("-- the hall, version 1", "1"), (Read("lua/Hall.lua"), Read("ResVersion.txt")));
        Assert.DoesNotContain("version 2", Read("files.txt"));
        Assert.Empty(PartFiles());

        // Publishing again rewrites lua/Hall.lua with the bytes the list describes, which undoes
        // the damage.
        _tree.Publish(2, archive: false);
        Confirm(r);
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));
        Assert.Equal(("-- version 2", "2"), (Read("lua/Hall.lua"), Read("ResVersion.txt")));
    }

    /// <summary>
    /// An update is installed as a whole or not at all: A is fetched and valid, B is refused, and
    /// the device must still hold version 1 of all four files.
    /// </summary>
    [Fact]
    public void AFailedFileEndsTheUpdateAndNoFileIsInstalled()
    {
        // These names sort before Hall.lua and Main.lua, so the list, and with it the fetching,
        // starts with A, B, C, D.
        string[] names = ["A", "B", "C", "D"];
        foreach (var n in names) _tree.Set("lua/" + n + ".lua", "-- " + n + " 1");
        _tree.Publish(1);
        foreach (var n in names) _tree.Set("lua/" + n + ".lua", "-- " + n + " 2");
        _tree.Publish(2, archive: false);
        _tree.Corrupt("lua/B.lua", "-- B 2, damaged on the way");

        var r = Launch();
        Assert.True(r.RunUntil(() => r.Count("UpdateFailed 0") == 1));
        // The request after the refused file may already be under way (it is dropped); none later is made.
        var fetched = Fetched(r).Where(f => f.StartsWith("Res_4/lua/", StringComparison.Ordinal)).ToList();
        Assert.InRange(fetched.Count, 2, 3);
        Assert.Equal(names.Take(fetched.Count).Select(n => "Res_4/lua/" + n + ".lua"), fetched);
        // The single progress event is A's; B is refused before it can raise one.
        Assert.Equal([NotiConst.RES_UPDATE_BEGIN, NotiConst.RES_UPDATE_ING, NotiConst.RES_UPDATE_FAIL], _events.Where(e => e.Name.StartsWith("RES_UPDATE")).Select(e => e.Name));
        // The file fetched before the refused one waited in the staging folder, which the failure dropped.
        Assert.Equal(["-- A 1", "-- B 1", "-- C 1", "-- D 1", "1"], names.Select(n => Read("lua/" + n + ".lua")).Append(Read("ResVersion.txt")));
        Assert.Empty(PartFiles());
        Assert.False(Directory.Exists(Data + ResourceCommit.StateFolder));
    }

    /// <summary>
    /// What happens to the server's version 2 list: signed with the key the launch trusts, not
    /// signed, signed and then altered, or signed with a different key.
    /// </summary>
    public enum ListSignature { Good, Missing, Tampered, OtherKey }

    /// <summary>
    /// Each case unpacks the signed version 1 first. A good list then leads to the update; the
    /// others must stop before RES_UPDATE_BEGIN, so no listed file is requested and version 1 stays
    /// in place.
    /// </summary>
    [Theory]
    [InlineData(ListSignature.Good, true)]
    [InlineData(ListSignature.Missing, false)]
    [InlineData(ListSignature.Tampered, false)]
    [InlineData(ListSignature.OtherKey, false)]
    public void WithAKeyOnlyASignedListIsUsedAndABadOneIsRefusedBeforeAnyFetch(ListSignature signature, bool used)
    {
        var (privateKey, publicKey) = FileListSignature.NewKeyPair();
        var (otherKey, _) = FileListSignature.NewKeyPair();
        // The archive is the operator's, signed; only the server's newer list differs between the cases.
        _tree.PrivateKey = privateKey;
        _tree.Publish(1);
        _tree.Set("lua/Hall.lua", "-- version 2");
        // A null key makes Publish delete the files.txt.sig left by version 1, so the Missing case
        // really has none.
        _tree.PrivateKey = signature switch { ListSignature.Missing => null, ListSignature.OtherKey => otherKey, _ => privateKey };
        _tree.Publish(2, archive: false);
        // Appended after Publish has signed the list, so the signature covers only the text before
        // this line.
        if (signature == ListSignature.Tampered)
            File.AppendAllText(Path.Combine(_tree.Res, "files.txt"), "lua/Evil.lua|" + HallTree.Md5([1]) + "|1\n");

        var r = Launch(publicKey);
        if (used)
        {
            Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));
            Assert.Equal(["Res_4/Zips/hall.zip", "Res_4/files.txt", "Res_4/files.txt.sig", "Res_4/lua/Hall.lua"], Fetched(r));
            // The installed list is kept together with its signature and can be verified again
            // from disk.
            Assert.True(FileListSignature.Verify(File.ReadAllBytes(Data + "files.txt"), Read("files.txt.sig"), publicKey));
            return;
        }
        Assert.True(r.RunUntilLogged("UpdateFailed 0"), string.Join("\n", r.Messages));
        // A signature that does not exist is never served, so the Missing case shows one path
        // fewer.
        Assert.Equal(signature == ListSignature.Missing ? ["Res_4/Zips/hall.zip", "Res_4/files.txt"] : ["Res_4/Zips/hall.zip", "Res_4/files.txt", "Res_4/files.txt.sig"],
            Fetched(r));
        Assert.Contains(r.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith(signature == ListSignature.Missing ? "文件列表签名缺失" : "文件列表签名错误", StringComparison.Ordinal));
        Assert.Empty(Named(NotiConst.RES_UPDATE_BEGIN));
        Assert.Equal(("-- the hall, version 1", "1"), (Read("lua/Hall.lua"), Read("ResVersion.txt")));
        Assert.False(File.Exists(Data + "lua/Evil.lua"));
    }

    /// <summary>
    /// What is wrong with the archive: nothing, one file whose content differs from its listed MD5,
    /// one entry the list does not name, or no signature on its list.
    /// </summary>
    public enum ArchiveCase { Signed, Tampered, Extra, Unsigned }

    /// <summary>
    /// The server's own files are intact in each case, so every launch ends with a correct version
    /// 3; the cases differ in how much of the archive is used and how much is fetched again.
    /// </summary>
    [Theory]
    [InlineData(ArchiveCase.Signed)]
    [InlineData(ArchiveCase.Tampered)]
    [InlineData(ArchiveCase.Extra)]
    [InlineData(ArchiveCase.Unsigned)]
    public void WithAKeyOnlyTheArchivesSignedAndMatchingFilesAreUsedAndTheUpdateFetchesTheRest(ArchiveCase archive)
    {
        var (privateKey, publicKey) = FileListSignature.NewKeyPair();
        _tree.PrivateKey = privateKey;
        if (archive == ArchiveCase.Tampered) _tree.ArchiveOnly["lua/Hall.lua"] = "-- not the operator's";
        if (archive == ArchiveCase.Extra) _tree.ArchiveOnly["Hall.lua"] = "-- shadows lua/Hall.lua";
        _tree.Publish(3);
        // The first call writes an archive without a signature and removes the server's. The
        // second signs the server's list again and leaves the archive as it is.
        if (archive == ArchiveCase.Unsigned)
        {
            _tree.PrivateKey = null;
            _tree.Publish(3);
            _tree.PrivateKey = privateKey;
            _tree.Publish(3, archive: false);
        }

        var r = Launch(publicKey);
        Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));
        // An unlisted entry is dropped without any fetch, a mismatching file costs the list, its
        // signature and that file, and an unsigned archive costs all three files.
        string[] expected = archive switch
        {
            ArchiveCase.Signed or ArchiveCase.Extra => ["Res_4/Zips/hall.zip"],
            ArchiveCase.Tampered => ["Res_4/Zips/hall.zip", "Res_4/files.txt", "Res_4/files.txt.sig", "Res_4/lua/Hall.lua"],
            _ => ["Res_4/Zips/hall.zip", "Res_4/files.txt", "Res_4/files.txt.sig", "Res_4/lua/Hall.lua", "Res_4/lua/Main.lua", "Res_4/ui/hall.json"],
        };
        Assert.Equal(expected, Fetched(r));
        Assert.Equal("-- the hall, version 1", Read("lua/Hall.lua"));
        Assert.False(File.Exists(Data + "Hall.lua"));
        Assert.Equal("3", Read("ResVersion.txt"));
        // The separator is trimmed because the staging folder lies beside the data folder, not
        // inside it.
        Assert.False(Directory.Exists(Path.TrimEndingDirectorySeparator(Data) + ".staging-0"));
    }

    /// <summary>
    /// The paths leave the base in different ways: a parent step, one hidden behind a folder, an
    /// absolute path, backslashes and a drive letter.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("lua/../../x")]
    [InlineData("/tmp/x")]
    [InlineData("lua\\..\\..\\x")]
    [InlineData("C:/x")]
    public void AListPathLeavingTheLocalBaseIsRefusedAndNothingIsWritten(string path)
    {
        _tree.Publish(1);
        _tree.Set("lua/Hall.lua", "-- version 2");
        // MD5 and size are correct for the content "x", so the path is the only reason for
        // refusal. The line comes last in the list, yet lua/Hall.lua before it is not fetched
        // either: the paths are checked before any download.
        _tree.ExtraLines.Add(path + "|" + HallTree.Md5(Encoding.UTF8.GetBytes("x")) + "|1");
        _tree.Publish(2, archive: false);

        var r = Launch();
        Assert.True(r.RunUntilLogged("UpdateFailed 0"), string.Join("\n", r.Messages));
        Assert.Contains("文件列表路径被拒绝 (it leaves the local file base), the update stops: " + path, r.Messages);
        Assert.Equal(["Res_4/Zips/hall.zip", "Res_4/files.txt"], Fetched(r));
        Assert.Empty(Named(NotiConst.RES_UPDATE_BEGIN));
        Assert.Equal("-- the hall, version 1", Read("lua/Hall.lua"));
        Assert.False(File.Exists(Path.Combine(r.Shell.World.Locations.PersistentData, "x")));
        // A /tmp/x left by something else is tolerated; only one with the refused entry's content
        // fails the test.
        Assert.False(File.Exists("/tmp/x") && File.ReadAllText("/tmp/x") == "x");
    }

    /// <summary>
    /// The two changed files need 600 + 600 = 1200 bytes, so 1000 free bytes are too few and
    /// 1,000,000 suffice. The 22 bytes of the old lua/Hall.lua are not deducted.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(1_000_000, true)]
    public void TooLittleFreeSpaceFailsTheUpdateBeforeAnythingChanges(long free, bool enough)
    {
        _tree.Publish(1);
        _tree.Set("lua/Hall.lua", new string('a', 600));
        _tree.Set("ui/big.bin", new string('b', 600));
        _tree.Publish(2, archive: false);
        var asked = new List<string>();

        // Answers by order of asking: the archive's check gets unlimited space so that version 1
        // is unpacked, and later questions get the amount under test.
        var r = Launch(freeSpace: path =>
        {
            asked.Add(path);
            // The first question is the archive's.
            return asked.Count == 1 ? long.MaxValue : free;
        });
        if (enough)
        {
            Assert.True(r.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", r.Messages));
            return;
        }
        Assert.True(r.RunUntilLogged("UpdateFailed 0"), string.Join("\n", r.Messages));
        Assert.Contains("更新空间不足: the update needs 1200 bytes, 1000 are free under " + Data + "; nothing was changed", r.Messages);
        Assert.Equal(["Res_4/Zips/hall.zip", "Res_4/files.txt"], Fetched(r));
        Assert.False(File.Exists(Data + "ui/big.bin"));
        Assert.Equal("1", Read("ResVersion.txt"));
    }

    /// <summary>
    /// The rigs end first because they still use the two folders that are deleted after them.
    /// </summary>
    public void Dispose()
    {
        foreach (var r in _rigs) r.Dispose();
        _tree.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}
