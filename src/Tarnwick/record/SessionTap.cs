using Tarnwick.Engine.SceneGraph;
using System.Numerics;
using Tarnwick.Engine.Devices;
using System.Text;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Web;

namespace Tarnwick;

/// <summary>
/// The one place a world's outside inputs pass through while a session is recorded or replayed: frame times, the
/// input events a frame applies, the packets the connections hand to the scripts, what the scripts have the
/// connections do, the connections' answers, and the seeds of the random sources. Recording writes each as it
/// happens on the main thread, tagged by its frame; replaying hands the recorded ones back at the same frame and
/// compares every call with the recorded one, keeping the first difference. Without a tap nothing changes.
/// </summary>
internal sealed class SessionTap : IWebTap, IDisposable
{
    private readonly World _world;
    private readonly RecordWriter? _writer;
    private readonly Random _random;
    private readonly Action _tick;
    private int _markedFrame;
    private bool _stopped;

    // Replay: what the current recorded frame still holds.
    private RecordedFrame? _frame;
    private readonly Queue<RecordedCall> _calls = new();
    private readonly Dictionary<string, Queue<byte[]>> _packets = new();
    private readonly Dictionary<string, Queue<bool>> _answers = new();
    private readonly Dictionary<string, Queue<int>> _seeds = new();

    // Web requests by their number in the order made: answered by the network (recording) or by the record (replaying).
    private int _requests;
    private readonly Dictionary<WebOperation, int> _requestNumbers = new();
    private readonly Dictionary<int, WebOperation> _waiting = new();

    /// <summary>The name web requests go by among the calls.</summary>
    public const string WebLetter = "web";

    private SessionTap(World world, RecordWriter? writer, int seed)
    {
        _world = world;
        _writer = writer;
        _random = new Random(seed);
        _tick = Tick;
        if (world.Services.GetOrAdd(() => this) != this) throw new InvalidOperationException("the world is already recorded or replayed");
        if (writer != null) world.Input.Applied += OnInput;
        world.Scheduler.Post(_tick);
        world.Web.Tap = this;
    }

    public bool Replaying => _writer == null;

    /// <summary>The first difference a replay found; null while there is none.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>Compressed bytes of the record so far (recording).</summary>
    public long RecordBytes => _writer?.FileBytes ?? 0;

    /// <summary>The tap of the world running on this thread; null off the main thread or without one.</summary>
    public static SessionTap? Current
    {
        get
        {
            var world = World.CurrentOrNull;
            return world != null && world.Scheduler.IsMainThread ? world.Services.Get<SessionTap>() : null;
        }
    }

    /// <summary>The world's seeded random source while it is recorded or replayed; the shared one otherwise.</summary>
    public static Random RandomOf(World? world) =>
        world != null && world.Scheduler.IsMainThread && world.Services.Get<SessionTap>() is { _stopped: false } tap ? tap._random : Random.Shared;

    /// <summary>Starts recording a world into a file, beginning with the header of what is installed.</summary>
    public static SessionTap StartRecording(World world, string path, string? scriptsDirectory)
    {
        var seed = Random.Shared.Next();
        var header = RecordHeader.Take(world, scriptsDirectory, seed);
        var writer = new RecordWriter(path);
        try
        {
            writer.Write(RecordEntryKind.Header, w => w.Write(header.ToJsonString()));
            writer.Flush();
            return new SessionTap(world, writer, seed);
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    /// <summary>Starts replaying a record into a fresh world: the entries made before its first frame are handed out first.</summary>
    internal static SessionTap StartReplay(World world, SessionRecord record)
    {
        var tap = new SessionTap(world, null, RecordHeader.Seed(record.Header));
        tap.Load(record.Frames[0]);
        return tap;
    }

    // ---- the seams ----

    /// <summary>
    /// A connect, send or close the scripts made. Recording writes it; replaying compares it with the recorded one.
    /// True when the call is to reach the network.
    /// </summary>
    public bool Call(string letter, string name, ReadOnlySpan<byte> bytes)
    {
        if (_stopped) return !Replaying;
        if (!Replaying)
        {
            var copy = bytes.ToArray();
            Write(RecordEntryKind.Call, w =>
            {
                w.Write(letter);
                w.Write(name);
                w.Write(copy.Length);
                w.Write(copy);
            });
            return true;
        }
        if (Divergence != null) return false;
        if (_calls.Count == 0)
            Diverge(new ReplayDivergence(_world.Time.FrameCount, RecordedCall.Describe(letter, name, bytes), -1, "the record has no call here"));
        else if (ReplayDivergence.Compare(_world.Time.FrameCount, _calls.Dequeue(), letter, name, bytes) is { } divergence)
            Diverge(divergence);
        return false;
    }

    /// <summary>A connection's answer to a question the main thread asked (is it connected?): recorded, or the recorded one.</summary>
    public bool Answer(string letter, string what, bool live)
    {
        if (_stopped) return live;
        if (!Replaying)
        {
            Write(RecordEntryKind.Answer, w =>
            {
                w.Write(letter);
                w.Write(what);
                w.Write(live);
            });
            return live;
        }
        // Asked more often than in the record: the calls that follow show where the run went another way.
        return _answers.TryGetValue(letter + " " + what, out var queue) && queue.TryDequeue(out var value) && value;
    }

    /// <summary>A packet handed to the scripts (recording).</summary>
    public void Handed(string letter, ReadOnlySpan<byte> packet)
    {
        if (_stopped || Replaying) return;
        var copy = packet.ToArray();
        Write(RecordEntryKind.Packet, w =>
        {
            w.Write(letter);
            w.Write(copy.Length);
            w.Write(copy);
        });
    }

    /// <summary>The packets to hand to the scripts this frame (replaying); none while recording.</summary>
    public IEnumerable<byte[]> TakePackets(string letter)
    {
        if (!Replaying || !_packets.TryGetValue(letter, out var queue)) yield break;
        while (Divergence == null && queue.TryDequeue(out var packet)) yield return packet;
    }

    /// <summary>The seed for a random source: a new one, recorded, or the recorded one.</summary>
    public int Seed(string name)
    {
        if (!Replaying)
        {
            // Not from the world's source: a replay takes the recorded seed and must leave that source where it was.
            var seed = Random.Shared.Next();
            if (!_stopped)
            {
                Write(RecordEntryKind.Seed, w =>
                {
                    w.Write(name);
                    w.Write(seed);
                });
            }
            return seed;
        }
        if (_seeds.TryGetValue(name, out var queue) && queue.TryDequeue(out var recorded)) return recorded;
        if (!_stopped && Divergence == null)
            Diverge(new ReplayDivergence(_world.Time.FrameCount, "seed " + name, -1, "the record seeds no " + name + " at this frame"));
        return 0;
    }

    bool IWebTap.Begin(WebOperation operation, bool post)
    {
        var number = _requests++;
        if (Call(WebLetter, post ? "post" : "get", Encoding.UTF8.GetBytes(Masked(operation.Url))))
        {
            _requestNumbers[operation] = number;
            return true;
        }
        if (Replaying) _waiting[number] = operation;
        return false;
    }

    void IWebTap.Answered(WebOperation operation, WebResult result)
    {
        if (!_requestNumbers.Remove(operation, out var number)) return;
        Write(RecordEntryKind.WebReply, w =>
        {
            w.Write(number);
            w.Write(result.Error != null);
            w.Write(result.Error ?? "");
            w.Write(result.StatusCode);
            w.Write(result.Charset ?? "");
            w.Write(result.Location?.ToString() ?? "");
            w.Write(result.Bytes.Length);
            w.Write(result.Bytes);
        });
    }

    private static readonly string[] SecretNames = ["secret", "token", "password", "pwd", "key", "sign", "code"];

    /// <summary>
    /// The URL with the values of its secret-looking query fields (app secret, token, password, signature, code) put as
    /// a short checksum: a record never holds them, and a replay still tells a different value apart.
    /// </summary>
    internal static string Masked(string url)
    {
        var query = url.IndexOf('?');
        if (query < 0) return url;
        var fields = url[(query + 1)..].Split('&');
        for (var i = 0; i < fields.Length; i++)
        {
            var equals = fields[i].IndexOf('=');
            if (equals < 0) continue;
            var name = fields[i][..equals].ToLowerInvariant();
            if (!SecretNames.Any(name.Contains)) continue;
            var sum = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(fields[i][(equals + 1)..]));
            fields[i] = fields[i][..(equals + 1)] + "(sha256:" + Convert.ToHexStringLower(sum.AsSpan(0, 8)) + ")";
        }
        return url[..(query + 1)] + string.Join('&', fields);
    }

    /// <summary>Reads a web answer back.</summary>
    internal static WebResult ReadWebResult(BinaryReader r)
    {
        var failed = r.ReadBoolean();
        var error = r.ReadString();
        var status = r.ReadInt32();
        var charset = r.ReadString();
        var location = r.ReadString();
        var bytes = r.ReadBytes(r.ReadInt32());
        return new WebResult(failed ? error : null, status, bytes, charset.Length == 0 ? null : charset, location.Length == 0 ? null : new Uri(location));
    }

    /// <summary>Seeds the scripts' own random numbers (the state was just started).</summary>
    public void SeedScripts(LuaState lua) => lua.DoString("math.randomseed(" + Seed("lua") + ")");

    // ---- replaying ----

    /// <summary>Makes a recorded frame the one whose entries are handed out, feeding its input for the frame to apply.</summary>
    internal void Load(RecordedFrame frame)
    {
        _frame = frame;
        _calls.Clear();
        _packets.Clear();
        _answers.Clear();
        _seeds.Clear();
        foreach (var call in frame.Calls) _calls.Enqueue(call);
        foreach (var (letter, packet) in frame.Packets) Queue(_packets, letter).Enqueue(packet);
        foreach (var (letter, what, value) in frame.Answers) Queue(_answers, letter + " " + what).Enqueue(value);
        foreach (var (name, seed) in frame.Seeds) Queue(_seeds, name).Enqueue(seed);
        foreach (var e in frame.Inputs) _world.Input.Feed(e);
        // Answers were handed over from the frame's posted work; so are they now.
        foreach (var (number, result) in frame.WebReplies)
        {
            if (_waiting.Remove(number, out var operation)) _world.Scheduler.Post(() => operation.Finish(result));
        }
    }

    /// <summary>After a replayed frame: a recorded call not made, or a recorded packet not handed over, is a divergence.</summary>
    internal void FinishFrame()
    {
        if (_frame == null || Divergence != null) return;
        if (_calls.TryPeek(out var missing))
        {
            Diverge(new ReplayDivergence(_frame.Number, missing.ToString(), -1, "recorded, but not made by the scripts now"));
            return;
        }
        foreach (var (letter, queue) in _packets)
        {
            if (queue.TryPeek(out var packet))
                Diverge(new ReplayDivergence(_frame.Number, RecordedCall.Describe(letter, "packet", packet), -1, "recorded as handed to the scripts, but not taken now"));
        }
    }

    private void Diverge(ReplayDivergence divergence)
    {
        Divergence = divergence;
        Log.Error("replay: " + divergence);
    }

    private static Queue<T> Queue<T>(Dictionary<string, Queue<T>> queues, string key)
    {
        if (!queues.TryGetValue(key, out var queue)) queues[key] = queue = new Queue<T>();
        return queue;
    }

    // ---- recording ----

    private void OnInput(Input.Event e) => Write(RecordEntryKind.Input, w =>
    {
        w.Write((byte)e.Kind);
        w.Write(e.Code);
        w.Write(e.Position.X);
        w.Write(e.Position.Y);
        w.Write(e.Text ?? "");
    });

    /// <summary>Reads an input entry back.</summary>
    internal static Input.Event ReadInput(BinaryReader r)
    {
        var kind = (Input.Kind)r.ReadByte();
        var code = r.ReadInt32();
        var position = new Vector2(r.ReadSingle(), r.ReadSingle());
        var text = r.ReadString();
        return new Input.Event(kind, code, position, kind == Input.Kind.Text ? text : null);
    }

    // Every frame gets its mark, entries or not, so a replay runs the same frame times.
    private void Tick()
    {
        if (_stopped) return;
        if (!Replaying)
        {
            try
            {
                MarkFrame();
                _writer!.FlushIfDue();
            }
            catch (IOException e)
            {
                Log.Error("session record stopped: " + e.Message);
                Stop();
                return;
            }
        }
        _world.Scheduler.Post(_tick);
    }

    private void MarkFrame()
    {
        var frame = _world.Time.FrameCount;
        if (frame == _markedFrame) return;
        _markedFrame = frame;
        var seconds = _world.Time.UnscaledDeltaTime;
        _writer!.Write(RecordEntryKind.Frame, w =>
        {
            w.Write(frame);
            w.Write(seconds);
        });
    }

    private void Write(RecordEntryKind kind, Action<BinaryWriter> write)
    {
        if (_stopped || _writer == null) return;
        MarkFrame();
        try
        {
            _writer.Write(kind, write);
        }
        catch (IOException e)
        {
            // A full disk ends the record, never the session.
            Log.Error("session record stopped: " + e.Message);
            Stop();
        }
    }

    private void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        _world.Input.Applied -= OnInput;
        // A replayed world stays offline.
        if (!Replaying && _world.Web.Tap == this) _world.Web.Tap = null;
        try
        {
            _writer?.Dispose();
        }
        catch (IOException e)
        {
            Log.Error("session record not closed: " + e.Message);
        }
    }

    /// <summary>Ends the record (its end entry marks it whole) or the replay; the world runs on untapped.</summary>
    public void Dispose() => Stop();
}
