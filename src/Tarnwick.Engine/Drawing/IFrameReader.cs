namespace Tarnwick.Engine.Drawing;

/// <summary>A host's way to hand over the frame drawn so far (read it at the end of the frame).</summary>
public interface IFrameReader
{
    /// <summary>The whole frame, top row first; null when the host has nothing to show.</summary>
    Image? ReadFrame();
}
