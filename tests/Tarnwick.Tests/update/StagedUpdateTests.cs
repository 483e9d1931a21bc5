namespace Tarnwick.Tests.Update;

/// <summary>
/// The hall's update applies whole or not at all: every file is staged and checked first, a failure anywhere
/// before the commit leaves the installed hall as it was, and a commit cut off is finished at the next start.
/// </summary>
public sealed class StagedUpdateTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-staged-" + Guid.NewGuid().ToString("N"));
    private readonly HallTree _tree = new();
    private readonly List<GameRig> _rigs = [];
    private readonly string _publicKey;

    public StagedUpdateTests()
    {
        (_tree.PrivateKey, _publicKey) = FileListSignature.NewKeyPair();
    }

    public void Dispose()
    {
        foreach (var r in _rigs) r.Dispose();
        _tree.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private static string Data => Util.DataPath;

    /// <summary>A launch on this test's device (a later call is a relaunch), its update checking signed lists.</summary>
    private GameRig Launch()
    {
        foreach (var earlier in _rigs) earlier.Dispose();
        var r = new GameRig(_root, _tree.Root);
        _rigs.Add(r);
        RunSettings.Current.FileListPublicKey = _publicKey;
        return r;
    }

    private static string Update(GameRig r, int version)
    {
        AppConst.HallResVersionCode = version;
        r.Events.Clear();
        r.Game.StartRoutine(r.Game.OnUpdateRes(GameManager.HallResID));
        Assert.True(r.RunUntilEvent(NotiConst.RES_UPDATE_COMPLETE, NotiConst.RES_UPDATE_FAIL), string.Join("\n", r.Messages));
        return r.Events[^1];
    }

    /// <summary>Version 1 from the archive, then version 2 file by file: the device has a commit and its previous files.</summary>
    private GameRig InstallTwoVersions()
    {
        _tree.Publish(1);
        var r = Launch();
        r.Game.StartRoutine(r.Game.OnDownloadZIPRes(GameManager.HallResID, null));
        Assert.True(r.RunUntilEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE), string.Join("\n", r.Messages));
        Assert.Equal(NotiConst.RES_UPDATE_COMPLETE, Update(r, 1));
        _tree.Set("lua/Hall.lua", "-- the hall, version 2");
        _tree.Set("ui/added.json", "{\"v\":2}");
        _tree.Publish(2, archive: false);
        Assert.Equal(NotiConst.RES_UPDATE_COMPLETE, Update(r, 2));
        return r;
    }

    /// <summary>Version 3 changes three files and adds one: with the list and its signature, six fetches.</summary>
    private void PublishThird()
    {
        _tree.Set("lua/Hall.lua", "-- the hall, version 3");
        _tree.Set("lua/Main.lua", "function Main() print('version 3') end");
        _tree.Set("ui/hall.json", "{\"panel\":3}");
        _tree.Set("ui/third.json", "{\"v\":3}");
        _tree.Publish(3, archive: false);
    }

    /// <summary>Every file under the data directory, the update's own folder included, with its MD5.</summary>
    private static SortedDictionary<string, string> Snapshot() =>
        new(Directory.GetFiles(Data, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(Data, f), f => HallTree.Md5(File.ReadAllBytes(f))), StringComparer.Ordinal);

    /// <summary>The installed files are exactly one published version's: each listed file matches the installed list.</summary>
    private static void AssertOneVersion(int version, HallTree tree)
    {
        Assert.Equal(version.ToString(), File.ReadAllText(Data + "ResVersion.txt"));
        Assert.Equal(tree.ListText(), File.ReadAllText(Data + "files.txt"));
        foreach (var (path, bytes) in tree.Files)
            Assert.True(File.Exists(Data + path) && HallTree.Md5(File.ReadAllBytes(Data + path)) == HallTree.Md5(bytes), path);
        Assert.True(FileListSignature.Verify(File.ReadAllBytes(Data + "files.txt"), File.ReadAllText(Data + "files.txt.sig"), RunSettings.Current.FileListPublicKey));
        Assert.False(Directory.Exists(Data + ResourceCommit.StateFolder + "hall/staging"));
    }

    [Theory]
    [InlineData(0, "404")]
    [InlineData(1, "404")]
    [InlineData(2, "404")]
    [InlineData(3, "404")]
    [InlineData(4, "404")]
    [InlineData(5, "404")]
    [InlineData(0, "refused")]
    [InlineData(3, "refused")]
    [InlineData(5, "refused")]
    public void AFailureAtAnyFetchLeavesTheInstalledHallByteIdentical(int fetch, string how)
    {
        var r = InstallTwoVersions();
        PublishThird();
        var before = Snapshot();
        Assert.Contains(before.Keys, k => k.StartsWith(".update/hall/previous/", StringComparison.Ordinal));
        r.Game.Fetcher = new FailingFetcher(r.Game.Fetcher, fetch, how == "404" ? r.Web.BaseUrl + "/Android/Res_4/not-there" : "http://127.0.0.1:1/refused");

        Assert.Equal(NotiConst.RES_UPDATE_FAIL, Update(r, 3));
        Assert.Equal(before, Snapshot());
        Assert.Equal(fetch >= 2 ? [NotiConst.RES_UPDATE_BEGIN] : [], r.Events.Where(e => e == NotiConst.RES_UPDATE_BEGIN));

        // The same update without the fault goes through.
        r.Game.Fetcher = new WebFetcher(r.Shell.World.Web);
        Assert.Equal(NotiConst.RES_UPDATE_COMPLETE, Update(r, 3));
        AssertOneVersion(3, _tree);
    }

    [Theory]
    [InlineData("journal")]
    [InlineData("half")]
    [InlineData("list")]
    public void ACommitCutOffAtAnyStepIsFinishedAtTheNextStart(string step)
    {
        var r = InstallTwoVersions();
        PublishThird();
        r.Game.CommitStep = (_, at) =>
        {
            if (at == step) throw new ProcessCut();
        };
        AppConst.HallResVersionCode = 3;
        r.Events.Clear();
        r.Game.StartRoutine(r.Game.OnUpdateRes(GameManager.HallResID));
        var committed = r.Messages.Count(m => m == "更新完成");
        Assert.True(r.RunUntil(() => r.Messages.Count(m => m == "更新完成") > committed), string.Join("\n", r.Messages));
        r.Shell.Host.Step(2);
        Assert.DoesNotContain(NotiConst.RES_UPDATE_COMPLETE, r.Events);
        Assert.True(File.Exists(Data + ".update/hall/journal.txt"));

        var relaunched = Launch();
        Assert.Contains("GameManager: finished the update of resource 0 an earlier run left unfinished", relaunched.Messages);
        AssertOneVersion(3, _tree);
        Assert.False(File.Exists(Data + ".update/hall/journal.txt"));
        // What the commit replaced is kept for a roll-back: version 2's files.
        Assert.Equal(("-- the hall, version 2", "2"), (File.ReadAllText(Data + ".update/hall/previous/lua/Hall.lua"), File.ReadAllText(Data + ".update/hall/previous/ResVersion.txt")));
    }

    private sealed class ProcessCut : Exception;

    [Fact]
    public void AListPathIntoTheUpdatesOwnFolderIsRefused()
    {
        var r = InstallTwoVersions();
        _tree.Set(".update/hall/journal.txt", "new ../../x");
        _tree.Publish(3, archive: false);
        var before = Snapshot();
        Assert.Equal(NotiConst.RES_UPDATE_FAIL, Update(r, 3));
        Assert.Contains("error: 文件列表路径被拒绝 (it names the update's own folder), the update stops: .update/hall/journal.txt", r.Messages);
        Assert.Equal(before, Snapshot());
    }
}
