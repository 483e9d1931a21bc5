using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Web;

namespace Tarnwick;

/// <summary>What entered the world in one recorded frame (frame 0: before the first frame), by kind, each in its order.</summary>
internal sealed class RecordedFrame
{
    public int Number { get; init; }

    /// <summary>The frame's real duration as the world counted it (a float's worth: what the world keeps of it).</summary>
    public double Seconds { get; init; }

    public List<Input.Event> Inputs { get; } = [];

    public int InputCount => Inputs.Count;
    public List<RecordedCall> Calls { get; } = [];
    public List<(string Letter, byte[] Packet)> Packets { get; } = [];
    public List<(string Letter, string What, bool Value)> Answers { get; } = [];
    public List<(string Name, int Seed)> Seeds { get; } = [];

    /// <summary>Web answers handed over in this frame, by the number of their request (counted from 0 in the order made).</summary>
    public List<(int Request, WebResult Result)> WebReplies { get; } = [];
}
