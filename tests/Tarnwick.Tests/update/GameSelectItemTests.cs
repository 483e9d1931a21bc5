/*
 * Drives a GameSelectItem through events on the shared bus and checks what it passes to its Lua
 * table, what its bar shows and how its jackpot counter runs. The constructor defines a Lua table,
 * Tile, whose functions append to the global list calls; the Tile method builds a component wired
 * to it, Send dispatches an event, and Calls reads the list and empties it. Tests about the bar
 * leave the table out. Time is simulated, so they set Host.FrameSeconds and count frames to place
 * each timed step.
 */
using System.Net;
using System.Net.Sockets;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Update;

/// <summary>A hall tile: its own game's events forwarded to its table, the bar through the phases, the jackpot counter.</summary>
public sealed class GameSelectItemTests : IDisposable
{
    private const int Game = 7;

    private readonly ShellHost _s = new();

    /// <summary>
    /// Each entry records the function, whether self was the table, the number of arguments and, if
    /// there is one, the event's name and first parameter. A call without arguments, as for
    /// OnDestroy, ends in "#0".
    /// </summary>
    public GameSelectItemTests() => _s.BootWithScripts("""
        calls = {}
        Tile = {}
        local names = { "DownloadBegin", "DownloadFail", "DownloadComplete", "ExtractCompleted", "UpdateStart", "UpdateIng",
                        "UpdateFailed", "UpdateCompleted", "OnDestroy" }
        for _, name in ipairs(names) do
            Tile[name] = function(self, args)
                local first = args[1]
                table.insert(calls, name .. (self == Tile and "" or " (not the tile)") .. " #" .. #args
                    .. (first and (" " .. first.EventName .. " " .. tostring(first:GetParam(0))) or ""))
            end
        end
        function Main() end
        """);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Emptying the list on each read means the next read covers only later calls; no calls give an
    /// empty string.
    /// </summary>
    private string Calls() => (string)_s.Lua.DoString("local s = table.concat(calls, ';') calls = {} return s")[0]!;

    /// <summary>
    /// Lets a test set the progress of a download by hand.
    /// </summary>
    private sealed class Operation : AsyncOperation
    {
        public void Report(float progress) => Progress = progress;
    }

    /// <summary>A tile as the hall builds one: the component, a bar and the jackpot label at its path.</summary>
    private (GameSelectItem Item, UIProgressBar Bar, Label Label) Tile(bool withTable = true)
    {
        var go = _s.World.CreateObject("Tile");
        var bar = _s.World.CreateObject("Progress", go.Transform).AddComponent<UIProgressBar>();
        var effect = _s.World.CreateObject("Effect", go.Transform);
        var caijin = _s.World.CreateObject("Caijin", effect.Transform);
        var label = _s.World.CreateObject("Label_Caijin", caijin.Transform).AddComponent<Label>();
        var item = go.AddComponent<GameSelectItem>();
        // The id, table and bar are set before RegisterEvent, so the first event the tile hears
        // finds them in place.
        item.SetGameID(Game);
        var table = withTable ? (LuaTable)_s.Lua.DoString("return Tile")[0]! : null;
        item.SetLuaTable(table, bar);
        item.RegisterEvent();
        return (item, bar, label);
    }

    /// <summary>
    /// The first value is the game's id, by which a tile decides whether the event is its own.
    /// </summary>
    private static void Send(string name, params object?[] values) => TSingleton<DEventsManager>.Instance.DispatchEvent(name, values);

    /// <summary>
    /// Event, word logged and Lua function called. The last row is the one where the two names
    /// differ: OnUpdateCompleted is logged, UpdateCompleted is called.
    /// </summary>
    public static TheoryData<string, string, string> EventRows => new()
    {
        { NotiConst.RES_DOWNLOAD_BEGIN, "DownloadBegin", "DownloadBegin" },
        { NotiConst.RES_DOWNLOAD_FAIL, "DownloadFail", "DownloadFail" },
        { NotiConst.RES_DOWNLOAD_COMPLETE, "DownloadComplete", "DownloadComplete" },
        { NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, "ExtractCompleted", "ExtractCompleted" },
        { NotiConst.RES_UPDATE_BEGIN, "UpdateStart", "UpdateStart" },
        { NotiConst.RES_UPDATE_ING, "UpdateIng", "UpdateIng" },
        { NotiConst.RES_UPDATE_FAIL, "UpdateFailed", "UpdateFailed" },
        { NotiConst.RES_UPDATE_COMPLETE, "OnUpdateCompleted", "UpdateCompleted" },
    };

    [Theory]
    [MemberData(nameof(EventRows))]
    public void ATileHearsOnlyItsOwnGameAndCallsItsTableWithTheEventData(string eventName, string logged, string function)
    {
        var (item, _, _) = Tile();
        using var log = new LogCapture();
        // Another game's id and the right id as a string are both passed over, without a log line,
        // a Lua call or a change of status.
        Send(eventName, Game + 1, 3);
        Send(eventName, "7", 3);
        Assert.Empty(log.Messages);
        Assert.Equal("", Calls());
        Assert.Equal(GameItemEnum.none, item.Status);

        Send(eventName, Game, 3);
        Assert.Equal([logged + " " + Game], log.Messages);
        Assert.Equal(function + " #1 " + eventName + " " + Game, Calls());
    }

    [Fact]
    public void RemovedEventsAndADestroyedTileHearNothingAndTheTableHearsOnDestroy()
    {
        var (item, _, _) = Tile();
        item.RemoveEvent();
        Send(NotiConst.RES_UPDATE_FAIL, Game);
        Assert.Equal("", Calls());
        item.RegisterEvent();
        _s.World.Destroy(item.SceneObject);
        _s.Host.Step();
        Assert.Equal("OnDestroy #0", Calls());
        Send(NotiConst.RES_UPDATE_FAIL, Game);
        Assert.Equal("", Calls());
        // The bus drops an event's entry along with its last listener instead of keeping an empty
        // one.
        Assert.False(TSingleton<DEventsManager>.Instance.eventListeners.ContainsKey(NotiConst.RES_UPDATE_FAIL));
    }

    /// <summary>
    /// The start is drawn from begin up to but not including end, so 20 and 30 give 20 to 29, and 5
    /// and 6 only 5. When end is not above begin, as with 10 and 5, begin itself is used.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100)]
    [InlineData(5, 6, 5, 5)]
    [InlineData(10, 5, 10, 10)]
    [InlineData(20, 30, 20, 29)]
    public void TheCounterStartIsDrawnBelowTheUpperBoundAndShown(int begin, int end, int low, int high)
    {
        var (item, _, label) = Tile();
        Assert.Equal("0", label.Text);
        // The start is random, so one draw could miss a wrong bound; twenty make that less likely.
        for (var i = 0; i < 20; i++)
        {
            item.setCaiJinConfig(begin, end, 1000);
            Assert.InRange(item.mStartNum, low, high);
            Assert.Equal(item.mStartNum.ToString(), label.Text);
        }
        Assert.Equal(1000, item.mEndNum);
    }

    [Theory]
    [InlineData(500, 500)]
    [InlineData(600, 500)]
    public void ACounterWhoseStartReachesItsEndShowsTheStartAndEndsAfterOneFrame(int start, int end)
    {
        var (item, _, label) = Tile();
        // Equal bounds fix the start. With 600 and an end of 500 the label stays at 600 and is not
        // pulled down to the end.
        item.setCaiJinConfig(start, start, end);
        item.EnableCaiJinAni();
        Assert.Equal(start.ToString(), label.Text);
        Assert.True(item.CounterRoutine!.IsRunning);
        _s.Host.Step();
        Assert.False(item.CounterRoutine.IsRunning);
        Assert.Equal(start.ToString(), label.Text);
    }

    [Fact]
    public void TheCounterCountsUpInMoneyFormatThirtyStepsASecondToItsEnd()
    {
        var (item, _, label) = Tile();
        // At this frame length each frame is one counting step.
        _s.Host.FrameSeconds = 1.0 / 30;
        item.setCaiJinConfig(0, 0, 18000 + 3);
        item.EnableCaiJinAni();
        // ⌈18003 ÷ 9000⌉ = 3 per step; the first step is shown at once.
        Assert.Equal(Util.MoneyFormat(3), label.Text);
        _s.Host.Advance(1);
        // The step shown at once plus thirty in the second make about 31 × 3 = 93; the range
        // allows for a step or two either way.
        Assert.InRange(long.Parse(label.Text.Replace(",", "")), 3 * 29, 3 * 32);
        // 18003 ÷ 3 is 6001 steps, one per frame, well within the limit of 9300 frames.
        Assert.True(_s.Host.Until(() => !item.CounterRoutine!.IsRunning, 31 * 300));
        Assert.Equal(Util.MoneyFormat(18003), label.Text);
    }

    [Fact]
    public void InvokeCallSchedulesTheCountUpAndADisabledTileCancelsIt()
    {
        var (item, _, label) = Tile();
        item.setCaiJinConfig(0, 0, 100);
        item.InvokeCall();
        // InvokeCall only schedules the count, so there is no routine until some time has passed.
        Assert.Null(item.CounterRoutine);
        _s.Host.Advance(6);
        Assert.NotNull(item.CounterRoutine);
        var first = item.CounterRoutine;
        item.Enabled = false;
        _s.Host.Advance(60);
        // A further count-up would put a new routine in CounterRoutine, so the same object after
        // sixty seconds shows that none was started once the tile was disabled.
        Assert.Same(first, item.CounterRoutine);
        Assert.Equal("100", label.Text);
    }

    [Fact]
    public void TheBarFollowsTheArchiveTheExtractionCreepTheFillAndTheFileCount()
    {
        var (item, bar, _) = Tile(withTable: false);
        // The file update that follows the extraction sends its request here and gets no answer,
        // so UpdateRoutine is still running when the test looks at it.
        using var stalled = new StalledServer();
        AppConst.UpdateURL = stalled.Url;
        // Frames of 0.3 s keep every timed step clear of its boundary.
        _s.Host.FrameSeconds = 0.3;
        item.SetIsDownload(true);
        _s.Host.Step();
        Assert.Equal(1f, bar.Value);

        var archive = new Operation();
        Send(NotiConst.RES_DOWNLOAD_BEGIN, Game, archive);
        Assert.Equal((GameItemEnum.downzip, 0f), (item.Status, bar.Value));
        archive.Report(0.5f);
        _s.Host.Step();
        // The archive takes up the first 80 % of the bar: 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, bar.Value, 5);

        // The extraction creeps on by 1 % a second.
        Send(NotiConst.RES_DOWNLOAD_COMPLETE, Game);
        // Three frames are 0.9 s, short of a second; the fourth reaches 1.2 s and adds 1 %. Each
        // wait starts afresh at that frame, so a step takes four frames: 12 frames give 0.43, and
        // after 15 it is still 0.43.
        _s.Host.Step(3);
        Assert.Equal(0.4f, bar.Value, 5);
        _s.Host.Step(1);
        Assert.Equal(0.41f, bar.Value, 5);
        _s.Host.Step(8);
        Assert.Equal(0.43f, bar.Value, 5);
        _s.Host.Step(3);
        Assert.Equal(0.43f, bar.Value, 5);

        // Once unpacked the rest fills at 1 % per 0.05 s.
        _s.Host.FrameSeconds = 1.0 / 32;
        Send(NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, Game);
        // A wait of 0.05 s takes two frames of 1/32 s, so 20 frames add ten steps: 0.43 + 0.10 =
        // 0.53.
        _s.Host.Step(20);
        Assert.Equal(0.53f, bar.Value, 4);
        Assert.True(_s.Host.Until(() => item.Status == GameItemEnum.none, 200));
        // Adding 0.01 repeatedly in floating point may end just short of 1 and need one more step,
        // so the progress can pass 1 by that step while the bar shows 1.
        Assert.InRange(item.DownProgress, 1f, 1.0101f);
        Assert.Equal(1f, bar.Value);
        // The file update is the tile's own routine.
        Assert.True(item.UpdateRoutine!.IsRunning);

        Send(NotiConst.RES_UPDATE_BEGIN, Game, 4, 0);
        Assert.Equal((GameItemEnum.update, 0f), (item.Status, bar.Value));
        // Each of these events counts as one file, whatever its second value: two events out of
        // four files give 0.5.
        Send(NotiConst.RES_UPDATE_ING, Game, 10);
        Send(NotiConst.RES_UPDATE_ING, Game, 10);
        _s.Host.Step();
        Assert.Equal(0.5f, bar.Value, 5);

        _s.World.Destroy(item.SceneObject);
        _s.Host.Step();
        Assert.False(item.UpdateRoutine.IsRunning);
    }

    [Fact]
    public void TheExtractionCreepStopsAtAFullBar()
    {
        var (item, bar, _) = Tile(withTable: false);
        _s.Host.FrameSeconds = 0.3;
        item.SetIsDownload(true);
        Send(NotiConst.RES_DOWNLOAD_BEGIN, Game, null);
        // Set after the begin event, which puts the progress back to 0.
        item._downProgress = 0.985f;
        Send(NotiConst.RES_DOWNLOAD_COMPLETE, Game);
        _s.Host.Step(4);
        Assert.Equal(0.995f, bar.Value, 4);
        _s.Host.Step(20);
        // The step past 1 is not shown, and none follows it.
        Assert.Equal(0.995f, bar.Value, 4);
        // 0.995 + 0.01 is stored although the bar does not show it, and being past 1 it ends the
        // creep.
        Assert.Equal(1.005f, item.DownProgress, 4);
    }

    /// <summary>
    /// Lua tells the integer 4 from the float 4.0, and they reach C# as different number types;
    /// both must be read as a count of four. The id 7 comes from the script too and must still
    /// match the tile.
    /// </summary>
    [Theory]
    [InlineData("4")]
    [InlineData("4.0")]
    public void AnUpdateCountSentByTheScriptsDrivesTheBarToo(string count)
    {
        var (item, bar, _) = Tile(withTable: false);
        item.SetIsDownload(true);
        _s.Lua.DoString("local bus = Tarnwick.LuaHelper.GetDEventsManager() bus:DispatchEvent('" + NotiConst.RES_UPDATE_BEGIN + "', { 7, " + count + " })"
                        + " bus:DispatchEvent('" + NotiConst.RES_UPDATE_ING + "', { 7, 1 })");
        _s.Host.Step();
        Assert.Equal((4, 0.25f), (item.downloadTotalCount, bar.Value));
    }

    [Fact]
    public void AnUpdateWithoutFilesShowsAFullBarAndSetProgressIsClamped()
    {
        var (item, bar, _) = Tile(withTable: false);
        item.SetIsDownload(true);
        // With a total of 0 there is no fraction to work out, and the bar counts as full.
        Send(NotiConst.RES_UPDATE_BEGIN, Game, 0, 0);
        _s.Host.Step();
        Assert.Equal(1f, bar.Value);
        // Once the download flag is off, the bar shows just what SetProgress gives it, held
        // between 0 and 1.
        item.SetIsDownload(false);
        item.SetProgress(-2);
        Assert.Equal(0f, bar.Value);
        item.SetProgress(3);
        Assert.Equal(1f, bar.Value);
    }

    /// <summary>Accepts connections and never answers, so a request to it stays under way; stops with the test.</summary>
    private sealed class StalledServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so Url can be read only once the constructor
        /// has started the listener. Connections are completed by the system's backlog without
        /// being accepted here, which leaves the client waiting for a reply.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

        public StalledServer() => _listener.Start();

        public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

        public void Dispose() => _listener.Stop();
    }
}
