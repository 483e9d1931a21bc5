namespace Tarnwick;

/// <summary>How a replay ended: the frames it ran, the first divergence (if any), and whether the record was cut short.</summary>
internal sealed record ReplayOutcome(int Frames, int RecordedFrames, ReplayDivergence? Divergence, bool Truncated)
{
    public bool Diverged => Divergence != null;

    /// <summary>The line a developer reads at the end of a replay.</summary>
    public string Summary =>
        Divergence != null ? Divergence.ToString()
        : Truncated && Frames >= RecordedFrames ? "replayed " + Frames + " frames to the end of a record cut short after frame " + RecordedFrames + " (its last frame may be lost)"
        : Frames < RecordedFrames ? "replayed " + Frames + " of " + RecordedFrames + " recorded frames without a difference"
        : "replayed all " + Frames + " recorded frames without a difference";
}
