/*
 * Proves that a recorded session can be played back to the same calls, frame and picture with no
 * server present. RecordSession runs the Lua script in a headless shell against a loopback server,
 * waits for three echoes and leaves the record at RecordPath. Replay checks the record's header
 * against a second shell, then plays the record there, and the tests compare the two runs or
 * change a script, the file's length or the installed files in between. Two further tests cover a
 * web answer and a file that is no record. The shells share static state such as
 * LuaManager.ScriptsDirectory, so the newest shell's scripts are the ones in force.
 */
using System.Diagnostics;
using System.Numerics;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Web;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Tests.Record;

/// <summary>
/// A session against the sandbox's G server on loopback — a connect, a click and a key that each send a packet
/// carrying the seeded random numbers, the echoes handed back — recorded headless, then replayed without any server.
/// </summary>
public sealed class SessionRecordTests : IDisposable
{
    /// <summary>
    /// The first integer of each packet tells the echoes apart: 7 goes with the connect, 1000 plus
    /// the mouse's X with a click (1321 for a tap at 321), and 2000 with the space key. Click and
    /// key packets add one number from each random source, so a replay whose seeds differed would
    /// send different bytes.
    /// </summary>
    private const string Session = """
        got = {}
        local w = Engine.World.Current
        local g = Tarnwick.NetGServer.Instance
        local function send(n)
          local body = Tarnwick.ByteBuffer()
          body:WriteInt(n)
          body:WriteInt(math.random(1, 1000000))
          body:WriteInt(Tarnwick.Util.Random(0, 1000000))
          g:SendCMD(900, 10, body)
        end
        NetGServer = {}
        function NetGServer.HandleData(main, sub, absent, b)
          table.insert(got, main .. "/" .. sub .. " " .. b:ReadInt() .. " " .. tostring(g.Connected))
        end
        function Main()
          Timer.New(function()
            local input = w.Input
            if input:GetMouseButtonDown(0) then send(1000 + math.floor(input.MousePosition.X)) end
            if input:GetKeyDown(Engine.KeyCode.Space) then send(2000) end
          end, 0, -1):Start()
          local first = Tarnwick.ByteBuffer()
          first:WriteInt(7)
          g:ConnectAndSend(900, 10, first)
        end
        """;

    /// <summary>
    /// Upper bound for each wait on the server or a request; it is reached when something has
    /// failed, so a passing run does not take this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The GUID gives each test instance a directory of its own, so runs side by side cannot
    /// overwrite each other's record.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnwick-record-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shells made by NewShell are collected here because Replay hands them back for inspection;
    /// Dispose ends them after the test.
    /// </summary>
    private readonly List<ShellHost> _shells = [];

    public SessionRecordTests() => Directory.CreateDirectory(_dir);

    private string RecordPath => Path.Combine(_dir, "session.twrec");

    /// <summary>What the recorded run ended with: the script's received list, its frame count and its last picture.</summary>
    private sealed record Ending(string Got, int Frame, byte[] Pixels, IReadOnlyList<string> ServerSaw);

    /// <summary>
    /// Sets the static scripts directory to the new shell's, so a shell must load its start scene
    /// before the next one is made. A version is written as ResVersion.txt in the world's data
    /// path, where RecordHeader.Check is later pointed; null writes no file.
    /// </summary>
    private ShellHost NewShell(string main, string? version = null)
    {
        var shell = new ShellHost();
        _shells.Add(shell);
        shell.Script("Main.lua", main);
        LuaManager.ScriptsDirectory = shell.Scripts;
        if (version != null)
        {
            var data = RecordHeader.DataPathOf(shell.World);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "ResVersion.txt"), version);
        }
        return shell;
    }

    /// <summary>
    /// Joins the received entries with commas. No entry holds a comma itself (main/sub, a number, a
    /// boolean), so RecordSession can split the text again to count them.
    /// </summary>
    private static string Got(ShellHost shell) => (string)shell.Lua.DoString("return table.concat(got, ',')")[0]!;

    private static byte[] Picture(ShellHost shell) => shell.World.Services.GetOrAdd<FrameCapture>().Reader!.ReadFrame()!.Pixels;

    /// <summary>
    /// Plays connect, click and key in turn, each after the echo of the one before, so the order of
    /// the packets is fixed even though their timing is not. The tap is disposed on return, so
    /// callers read the record after this method has ended.
    /// </summary>
    private Ending RecordSession(string? version = null)
    {
        using var servers = SandboxGameServers.Start();
        var seen = new List<string>();
        using var wake = new AutoResetEvent(false);
        // Raised outside the test's own stepping, hence the lock around the list and the event
        // that wakes the waiting loop.
        servers.G.PacketReceived += (_, main, sub, body) =>
        {
            lock (seen) seen.Add(main + "/" + sub + " " + Convert.ToHexString(body));
            wake.Set();
        };
        var shell = NewShell(Session, version);
        AppConst.GSocketAddress = "127.0.0.1";
        AppConst.GSocketPort = servers.G.Port;
        using var tap = SessionTap.StartRecording(shell.World, RecordPath, shell.Scripts);
        shell.LoadStartScene();
        shell.Host.Step(2);
        // The instance exists once the start scene has run, so this hook follows the first steps.
        // A packet queued earlier raises no signal, which costs at most one 10 ms wait in Until.
        NetGServer.Instance!.Link.PacketQueued = () => wake.Set();

        // Steps one frame at a time until the script has received the given number of echoes. Each
        // wait ends on a signal or after 10 ms, so frames go on even if a signal is missed. False
        // means that Patience ran out.
        bool Until(int count)
        {
            var clock = Stopwatch.StartNew();
            // An empty list joins to an empty string, which would split into one empty entry;
            // removing empty entries makes the count 0.
            while (Got(shell).Split(',', StringSplitOptions.RemoveEmptyEntries).Length < count)
            {
                if (clock.Elapsed > Patience) return false;
                wake.WaitOne(TimeSpan.FromMilliseconds(10));
                shell.Host.Step(1);
            }
            return true;
        }

        Assert.True(Until(1), "the connect's echo never came back");
        shell.Host.Tap(new Vector2(321, 200));
        Assert.True(Until(2), "the click's echo never came back");
        shell.Host.PressKey(KeyCode.Space);
        Assert.True(Until(3), "the key's echo never came back");
        // Thirty frames without input follow the last echo. The test of a cut record relies on
        // this number: what it cuts off must fall within these frames.
        shell.Host.Step(30);
        // The server may tell of a packet only after it has echoed it.
        var waited = Stopwatch.StartNew();
        while (seen.Count < 3 && waited.Elapsed < Patience) wake.WaitOne(TimeSpan.FromMilliseconds(10));
        lock (seen) return new Ending(Got(shell), shell.World.Time.FrameCount, Picture(shell), [.. seen]);
    }

    /// <summary>
    /// Starts no server, so the echoes the script receives have to come from the record. The tap is
    /// set before the start scene loads, so that the script's first calls already meet it. Scripts
    /// that differ from the recorded ones are listed in Changed and do not stop the replay.
    /// </summary>
    private (ShellHost Shell, ReplayOutcome Outcome, List<string> Changed) Replay(string main, SessionRecord record, int? frames = null)
    {
        var shell = NewShell(main);
        var changed = new List<string>();
        Assert.Null(RecordHeader.Check(record.Header, shell.Scripts, RecordHeader.DataPathOf(shell.World), changed));
        var tap = SessionTap.StartReplay(shell.World, record);
        shell.LoadStartScene();
        return (shell, SessionReplay.Play(shell.Host, record, tap, frames), changed);
    }

    [Fact]
    public void AReplayMakesTheSameCallsAndEndsOnTheSameFrame()
    {
        var recorded = RecordSession();
        // The server sees three packets but the record lists two sends, as the first packet
        // travels inside the connect call.
        Assert.Equal(3, recorded.ServerSaw.Count);
        var record = SessionRecord.Read(RecordPath);
        Assert.False(record.Truncated);
        Assert.Equal(recorded.Frame, record.LastFrame);
        var calls = record.Frames.SelectMany(f => f.Calls).Select(c => c.Letter + " " + c.Name).ToList();
        Assert.Equal(["G close", "G connect", "G send", "G send"], calls);

        var (shell, outcome, changed) = Replay(Session, record);

        Assert.Empty(changed);
        Assert.Null(outcome.Divergence);
        Assert.Equal(record.LastFrame, outcome.Frames);
        Assert.Equal(recorded.Got, Got(shell));
        Assert.Equal(recorded.Frame, shell.World.Time.FrameCount);
        Assert.Equal(recorded.Pixels, Picture(shell));
        Assert.Contains("without a difference", outcome.Summary);
    }

    [Fact]
    public void AChangedScriptStopsAtItsFirstDifferentPacket()
    {
        RecordSession();
        var record = SessionRecord.Read(RecordPath);
        // The connect's packet is not recorded as a send, so the first send in the record is the
        // click's.
        var clickFrame = record.Frames.First(f => f.Calls.Any(c => c.Name == "send")).Number;

        // Raises the click's number by 256, from 1321 to 1577, and changes nothing the script does
        // before the click.
        var (_, outcome, changed) = Replay(Session.Replace("send(1000 +", "send(1256 +"), record);

        Assert.Equal(["scripts/Main.lua"], changed);
        var divergence = Assert.IsType<ReplayDivergence>(outcome.Divergence);
        Assert.Equal(clickFrame, divergence.Frame);
        Assert.StartsWith("G send 900/10", divergence.Call);
        // 1321 and 1577 differ in the second byte of the body's first number, whichever its byte order.
        Assert.InRange(divergence.FirstDifferingByte, TCP_Head.Size, TCP_Head.Size + 3);
        Assert.Equal(clickFrame, outcome.Frames);
        Assert.Contains("frame " + clickFrame, outcome.Summary);
    }

    [Fact]
    public void ACutRecordReplaysItsWholeFramesAndSaysItWasCut()
    {
        var recorded = RecordSession();
        var bytes = File.ReadAllBytes(RecordPath);
        var cut = Path.Combine(_dir, "cut.twrec");
        // The quiet frames at the end compress to a few bits each: the cut takes the end and some of them.
        File.WriteAllBytes(cut, bytes[..^24]);
        var record = SessionRecord.Read(cut);
        Assert.True(record.Truncated);
        // At least one frame must be lost, and no more than the thirty quiet ones, so the record
        // still holds the three exchanges.
        Assert.InRange(record.LastFrame, recorded.Frame - 30, recorded.Frame - 1);

        var (shell, outcome, _) = Replay(Session, record);

        Assert.Null(outcome.Divergence);
        Assert.Equal(record.LastFrame, outcome.Frames);
        // The replay ends at the last whole frame, earlier than the recorded run did, and that is
        // no divergence.
        Assert.Equal(record.LastFrame, shell.World.Time.FrameCount);
        Assert.Contains("cut short after frame " + record.LastFrame, outcome.Summary);
    }

    [Theory]
    [InlineData("script", "script scripts/Main.lua")]
    [InlineData("version", "ResVersion.txt 5 (installed: 6)")]
    public void ARecordIsRefusedWhenWhatItNeedsIsNotInstalled(string missing, string named)
    {
        RecordSession(version: "5");
        var record = SessionRecord.Read(RecordPath);
        // Each row leaves one thing wrong: the script row keeps the matching version 5, and the
        // version row keeps the script but installs 6.
        var shell = NewShell(Session, version: missing == "version" ? "6" : "5");
        if (missing == "script") File.Delete(Path.Combine(shell.Scripts, "Main.lua"));

        var refusal = RecordHeader.Check(record.Header, shell.Scripts, RecordHeader.DataPathOf(shell.World), []);

        Assert.NotNull(refusal);
        Assert.Contains(named, refusal);
    }

    [Fact]
    public void AWebAnswerIsHandedOverFromTheRecordInItsFrameWithoutTheRequestGoingOut()
    {
        var answer = Path.Combine(_dir, "answer.txt");
        File.WriteAllText(answer, "the answer");
        // The query gives the address a secret-looking part, which must not turn up in the record.
        var url = new Uri(answer).AbsoluteUri + "?token=abc123";

        WebOperation? recorded = null;
        var recordedFrame = -1;
        using (var host = new HeadlessHost(new DataLocations(_dir, Path.Combine(_dir, "rec"))))
        using (var tap = SessionTap.StartRecording(host.World, RecordPath, null))
        {
            // Posted to the scheduler so that the request starts inside a stepped frame, the same
            // way in recording and replay; that makes the two completion frames comparable.
            host.World.Scheduler.Post(() =>
            {
                recorded = host.World.Web.Get(url);
                recorded.Completed += _ => recordedFrame = host.World.Time.FrameCount;
            });
            var clock = Stopwatch.StartNew();
            while (recorded is not { IsDone: true } && clock.Elapsed < Patience) host.Step();
            host.Step(2);
        }
        Assert.Equal("the answer", recorded!.Text);
        // With the source file gone, the replay can get its text from nowhere but the record.
        File.Delete(answer);
        // Latin-1 turns each byte into one character, so ASCII text can be searched for in binary
        // data.
        Assert.DoesNotContain("abc123", System.Text.Encoding.Latin1.GetString(Decompressed(RecordPath)));

        var record = SessionRecord.Read(RecordPath);
        using var replayHost = new HeadlessHost(new DataLocations(_dir, Path.Combine(_dir, "rep")));
        var replayTap = SessionTap.StartReplay(replayHost.World, record);
        WebOperation? replayed = null;
        var replayedFrame = -1;
        replayHost.World.Scheduler.Post(() =>
        {
            replayed = replayHost.World.Web.Get(url);
            replayed.Completed += _ => replayedFrame = replayHost.World.Time.FrameCount;
        });
        var outcome = SessionReplay.Play(replayHost, record, replayTap);

        Assert.Null(outcome.Divergence);
        Assert.Equal("the answer", replayed!.Text);
        Assert.Equal(recordedFrame, replayedFrame);
    }

    /// <summary>
    /// Skips the magic and the one byte after it, then inflates the rest as a raw deflate stream.
    /// Searching the compressed bytes directly would prove nothing, since the text does not appear
    /// in them literally.
    /// </summary>
    private static byte[] Decompressed(string path)
    {
        using var file = File.OpenRead(path);
        file.Position = RecordWriter.Magic.Length + 1;
        using var deflate = new System.IO.Compression.DeflateStream(file, System.IO.Compression.CompressionMode.Decompress);
        using var all = new MemoryStream();
        deflate.CopyTo(all);
        return all.ToArray();
    }

    [Fact]
    public void AFileThatIsNoRecordIsRefused()
    {
        File.WriteAllText(RecordPath, "not a record");
        var e = Assert.Throws<InvalidDataException>(() => SessionRecord.Read(RecordPath));
        Assert.Contains("not a session record", e.Message);
    }

    public void Dispose()
    {
        // Shells end before the directory is removed, as an open file in it could make the
        // deletion fail.
        foreach (var shell in _shells) shell.Dispose();
        Directory.Delete(_dir, true);
    }
}
