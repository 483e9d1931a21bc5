/*
 * Exercises GameManager's archive extraction and the records it keeps under the data directory,
 * along with the parsing and path rules of FileListLine. Tests needing a manager call Boot first,
 * which starts the shell, fetches the manager and subscribes to the completion event. They then
 * write archives or record files under Util.DataPath and run frames until _announced has filled
 * up. Extraction happens on other threads, while its completion event arrives on the main one, so
 * frame and thread are recorded with each id.
 */
using System.IO.Compression;
using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Update;

/// <summary>The game manager's extractions (a new thread, the worker), their announcement, and the resource records on disk.</summary>
public sealed class ExtractionTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly List<(int Id, int Frame, int Thread)> _announced = [];
    /// <summary>
    /// Null until Boot has run; the two theories about FileListLine use static methods and do
    /// without it.
    /// </summary>
    private GameManager _game = null!;

    private void Boot()
    {
        _s.BootWithScripts("function Main() end");
        // The archives here carry unsigned lists: this world checks none (signed archives are the hall update's tests).
        RunSettings.Current.FileListPublicKey = string.Empty;
        _game = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        TSingleton<DEventsManager>.Instance.RegisterEvent(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE,
            (DEventData d) => _announced.Add(((int)d.Params![0]!, _s.World.Time.FrameCount, Environment.CurrentManagedThreadId)));
    }

    /// <summary>
    /// Entry names carry their own folder, such as "Game_7/files.txt", because the archives are
    /// unpacked straight into the data directory. An existing file of that name is replaced.
    /// </summary>
    private static string Archive(string name, params (string Entry, string Text)[] entries)
    {
        Directory.CreateDirectory(Util.DataPath);
        var path = Util.DataPath + name;
        // Disposal at the return writes the zip's central directory and closes the file, so the
        // caller gets the path of a complete archive. Returning it any earlier would leave an
        // unreadable zip.
        using var zip = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        // An archive in create mode allows one open entry at a time, so each stream is closed
        // before the next entry is created.
        foreach (var (entry, text) in entries)
            using (var s = zip.CreateEntry(entry).Open()) s.Write(Encoding.UTF8.GetBytes(text));
        return path;
    }

    private bool RunUntil(Func<bool> condition) => Deadline.Until(_s.Host, condition);

    [Fact]
    public void TheWorkerUnpacksTheArchiveDeletesItAndReportsToTheHandlerTheFacadeAndOnTheMainThreadTheBus()
    {
        Boot();
        using var log = new LogCapture(anyThread: true);
        var view = _s.World.CreateObject("recorder").AddComponent<ExtractionRecorder>();
        // Has to precede BeginExtract, or the worker's notification could pass before the view
        // listens.
        AppFacade.Instance.RegisterViewCommand(view, NotiConst.UPDATE_EXTRACT);
        var zip = Archive("Game_7.zip", ("Game_7/files.txt", "a|b|1"), ("Game_7/lua/Game.lua", "-- game 7"));

        _game.BeginExtract(zip, Util.DataPath, 7);
        // The worker reports to the facade after handing the announcement over, so the main thread may see the
        // announcement first.
        Assert.True(RunUntil(() => _announced.Count == 1 && view.Received.Count == 1));
        Assert.Equal(7, _announced[0].Id);
        // The bus handler runs on the test's thread, which steps the frames, while the facade's
        // view is called on the worker's own. A view handling this message must therefore not
        // assume the main thread.
        Assert.Equal(Environment.CurrentManagedThreadId, _announced[0].Thread);
        Assert.Equal("-- game 7", File.ReadAllText(Util.DataPath + "Game_7/lua/Game.lua"));
        Assert.False(File.Exists(zip));
        var record = Assert.Single(view.Received);
        Assert.Equal(NotiConst.UPDATE_EXTRACT, record.Name);
        Assert.NotEqual(Environment.CurrentManagedThreadId, record.Thread);
        var data = Assert.IsType<NotiData>(record.Body);
        Assert.Equal((NotiConst.UPDATE_EXTRACT, (object?)7), (data.evName, data.evParam));
        Assert.Contains(log.Entries, e => e is (LogKind.Warning, "Thread evParams: >>3"));
        Assert.True(_game.CheckResIsInstall(7));
    }

    [Fact]
    public void TwoArchivesUnpackOnThreadsOfTheirOwnAndAreAnnouncedOnePerFrame()
    {
        Boot();
        var first = Archive("Game_1.zip", ("Game_1/files.txt", "x|y"));
        var second = Archive("Game_2.zip", ("Game_2/files.txt", "x|y"));
        _game.BeginMainExtract(first, Util.DataPath, 1);
        _game.BeginMainExtract(second, Util.DataPath, 2);
        // These properties hold only the latest call's values: the second start has overwritten
        // the first. Both ids are still announced, so each thread must work from its own
        // arguments.
        Assert.Equal((second, Util.DataPath, 2), (_game.InstallZIPPath, _game.InstallDirPath, _game.InstallResID));
        Assert.True(RunUntil(() => _announced.Count == 2));
        // The threads may finish in either order, so the ids are sorted before comparing; only
        // their set is fixed.
        Assert.Equal([1, 2], _announced.Select(a => a.Id).Order());
        // Even when both threads end together, one completion is delivered per frame.
        Assert.NotEqual(_announced[0].Frame, _announced[1].Frame);
        // These archives hold a list and no lua folder, yet count as installed: for a game the
        // list is enough, while the hall also needs its lua folder.
        Assert.True(_game.CheckResIsInstall(1) && _game.CheckResIsInstall(2));
        Assert.False(File.Exists(first) || File.Exists(second));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMissingArchiveIsLoggedAndNeverAnnounced(bool onTheWorker)
    {
        Boot();
        using var log = new LogCapture();
        if (onTheWorker) _game.BeginExtract(Util.DataPath + "none.zip", Util.DataPath, 3);
        else _game.BeginMainExtract(Util.DataPath + "none.zip", Util.DataPath, 3);
        // Five frames leave room for a wrong announcement to come through before the list is
        // checked for being empty.
        _s.Host.Step(5);
        Assert.Contains(log.Entries, e => e is (LogKind.Error, "解压的目标文件不存在"));
        Assert.Empty(_announced);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)] // no lua/: not installed even with a list
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void TheHallCountsAsInstalledWithItsLuaFolderAndItsList(bool lua, bool list, bool installed)
    {
        Boot();
        Directory.CreateDirectory(Util.DataPath);
        if (lua) Directory.CreateDirectory(Util.DataPath + "lua");
        if (list) File.WriteAllText(Util.DataPath + "files.txt", "lua/Main.lua|0|1");
        Assert.Equal(installed, _game.CheckResIsInstall(GameManager.HallResID));
    }

    /// <summary>
    /// Surrounding white space and a line end are tolerated, and a negative number is read as it
    /// stands. A null row writes no file, and gives -1 just as unreadable text does.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData("7", 7)]
    [InlineData(" 12\r\n", 12)]
    [InlineData("-3", -3)]
    [InlineData("seven", -1)]
    [InlineData("", -1)]
    public void TheLocalVersionIsTheFilesNumberOrMinusOne(string? text, int version)
    {
        Boot();
        Directory.CreateDirectory(Util.DataPath + "Game_4");
        if (text != null) File.WriteAllText(Util.DataPath + "Game_4/ResVersion.txt", text);
        Assert.Equal(version, _game.GetLoaclResVersionCode(4));
        // Saving replaces whatever the row left, a missing or unreadable file included, so 9 is
        // read back in each case.
        _game.SaveLocalResVersion(4, 9);
        Assert.Equal(9, _game.GetLoaclResVersionCode(4));
    }

    [Fact]
    public void TheAddressesOfTheHallAndOfAGame()
    {
        Boot();
        AppConst.UpdateURL = "http://res.example.invalid";
        // Id 0 is the hall, which lives at the root of both the web address and the data
        // directory; another id adds a "Game_N/" folder.
        Assert.Equal(("http://res.example.invalid/Android/Res_4/", "http://res.example.invalid/Android/Res_4/Game_534/"),
            (_game.GetResWebUrl(0), _game.GetResWebUrl(534)));
        Assert.Equal((Util.DataPath, Util.DataPath + "Game_534/"), (_game.GetResLocalUrl(0), _game.GetResLocalUrl(534)));
        Assert.Equal(("hall.zip", "Game_534.zip"), (_game.GetResNameByID(0), _game.GetResNameByID(534)));
        AppConst.HallResVersionCode = 6;
        _game.korvaneGamelist["534"] = 11;
        // The hall's version comes from AppConst and a game's from korvaneGamelist, keyed by the
        // id as text. Game 9 is not listed and gives 0.
        Assert.Equal((6, 11, 0), (_game.GetServerResVersionCode(0), _game.GetServerResVersionCode(534), _game.GetServerResVersionCode(9)));
        _game.SaveLocalFiles(534, "");
        Assert.Equal("", _game.GetLocalFiles(534));
        // The list is saved whole and not appended to, and its final line break survives the round
        // trip. The empty save before it reads back as an empty string.
        _game.SaveLocalFiles(534, "a|b|1\n");
        Assert.Equal("a|b|1\n", _game.GetLocalFiles(534));
    }

    /// <summary>
    /// Accepted paths are relative, split by "/" alone, with no empty, "." or ".." segment. A
    /// backslash, a colon or a NUL character refuses the path, and so does an empty string. Spaces
    /// are allowed.
    /// </summary>
    [Theory]
    [InlineData("lua/Main.lua", true)]
    [InlineData("Main.lua", true)]
    [InlineData("a b/c.txt", true)]
    [InlineData("../x", false)]
    [InlineData("lua/../x", false)]
    [InlineData("lua/./x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("lua\\x", false)]
    [InlineData("C:x", false)]
    [InlineData("lua//x", false)]
    [InlineData("lua/\0x", false)]
    [InlineData("", false)]
    public void OnlyPathsThatStayBelowTheBaseAreContained(string path, bool contained) =>
        Assert.Equal(contained, FileListLine.IsContained(path));

    /// <summary>
    /// A null path marks a line that must be refused, and the third value is then the expected
    /// problem instead of the checksum. An absent or empty size reads as 0, but a negative or
    /// non-numeric one refuses the line. White space around checksum and size is dropped, including
    /// the carriage return of a Windows line end.
    /// </summary>
    [Theory]
    [InlineData("lua/a.lua|abc|12", "lua/a.lua", "abc", 12L)]
    [InlineData("lua/a.lua| abc \r", "lua/a.lua", "abc", 0L)]
    [InlineData("lua/a.lua|abc|12 \r", "lua/a.lua", "abc", 12L)]
    [InlineData("lua/a.lua|abc|", "lua/a.lua", "abc", 0L)]
    [InlineData("lua/a.lua", null, "no checksum", 0L)]
    [InlineData("lua/a.lua|abc|twelve", null, "the size 'twelve' is not a number", 0L)]
    [InlineData("lua/a.lua|abc|-1", null, "the size '-1' is not a number", 0L)]
    public void ALineGivesItsPathChecksumAndSize(string text, string? path, string md5OrProblem, long size)
    {
        var line = FileListLine.Parse(text, out var problem);
        if (path == null)
        {
            Assert.Null(line);
            Assert.Equal(md5OrProblem, problem);
            return;
        }
        Assert.Equal((path, md5OrProblem, size), (line!.Value.Path, line.Value.Md5, line.Value.Size));
    }

    public void Dispose() => _s.Dispose();
}
