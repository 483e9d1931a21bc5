using System.Text;
using System.Text.Json.Nodes;

namespace Tarnwick;

/// <summary>
/// A session record read whole: its header and its frames (frame 0 holds what came before the first frame). A record
/// cut short keeps its whole frames only: the last frame's entries may be missing, and a replay of it would report
/// calls the scripts did make as divergences.
/// </summary>
internal sealed class SessionRecord
{
    private SessionRecord(JsonObject header, List<RecordedFrame> frames, bool truncated)
    {
        Header = header;
        Frames = frames;
        Truncated = truncated;
    }

    public JsonObject Header { get; }

    /// <summary>Frame 0 (before the first frame), then every recorded frame in order.</summary>
    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>The record ended before its end entry.</summary>
    public bool Truncated { get; }

    /// <summary>The last whole frame's number.</summary>
    public int LastFrame => Frames[^1].Number;

    /// <summary>Reads a record; throws <see cref="InvalidDataException"/> for a file that is none (or has no header).</summary>
    public static SessionRecord Read(string path)
    {
        using var reader = RecordReader.Open(path);
        if (!reader.TryRead(out var kind, out var payload) || kind != RecordEntryKind.Header)
            throw new InvalidDataException(path + " holds no record header");
        var header = ParseHeader(payload, path);
        var frames = new List<RecordedFrame>();
        var frame = new RecordedFrame { Number = 0 };
        while (reader.TryRead(out kind, out payload))
        {
            using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
            switch (kind)
            {
                case RecordEntryKind.Frame:
                    frames.Add(frame);
                    frame = new RecordedFrame { Number = r.ReadInt32(), Seconds = r.ReadSingle() };
                    break;
                case RecordEntryKind.Input:
                    frame.Inputs.Add(SessionTap.ReadInput(r));
                    break;
                case RecordEntryKind.Packet:
                    frame.Packets.Add((r.ReadString(), r.ReadBytes(r.ReadInt32())));
                    break;
                case RecordEntryKind.Call:
                    frame.Calls.Add(new RecordedCall(r.ReadString(), r.ReadString(), r.ReadBytes(r.ReadInt32())));
                    break;
                case RecordEntryKind.Answer:
                    frame.Answers.Add((r.ReadString(), r.ReadString(), r.ReadBoolean()));
                    break;
                case RecordEntryKind.Seed:
                    frame.Seeds.Add((r.ReadString(), r.ReadInt32()));
                    break;
                case RecordEntryKind.WebReply:
                    frame.WebReplies.Add((r.ReadInt32(), SessionTap.ReadWebResult(r)));
                    break;
                // Kinds of a later minor addition are skipped: their length says how far.
            }
        }
        // A cut record's last frame may lack entries; a whole record's last frame is complete.
        if (!reader.Truncated || frames.Count == 0) frames.Add(frame);
        return new SessionRecord(header, frames, reader.Truncated);
    }

    private static JsonObject ParseHeader(byte[] payload, string path)
    {
        using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
        try
        {
            return JsonNode.Parse(r.ReadString()) as JsonObject ?? throw new InvalidDataException(path + ": the record header is no object");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException(path + ": the record header is unreadable: " + e.Message);
        }
    }
}
