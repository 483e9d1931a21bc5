using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// Runs a recorded session again on a headless host on the manual clock: each recorded frame gets its recorded
/// duration and input, the connections hand over the recorded packets and answer as recorded, and the run stops at
/// the first call that differs from the record. The host's world must have been given the record's tap before its
/// first scene, since the scene's creation already makes calls the record holds.
/// </summary>
internal static class SessionReplay
{
    public static ReplayOutcome Play(HeadlessHost host, SessionRecord record, SessionTap tap, int? maxFrames = null)
    {
        var played = 0;
        for (var i = 1; i < record.Frames.Count && tap.Divergence == null; i++)
        {
            if (maxFrames != null && played >= maxFrames) break;
            tap.FinishFrame();
            if (tap.Divergence != null) break;
            var frame = record.Frames[i];
            tap.Load(frame);
            host.FrameSeconds = frame.Seconds;
            host.Step();
            if (host.World.Time.FrameCount != frame.Number)
            {
                Log.Error("replay: the world is at frame " + host.World.Time.FrameCount + ", the record at " + frame.Number + " (the world quit?)");
                break;
            }
            played++;
        }
        if (played == record.Frames.Count - 1) tap.FinishFrame();
        var outcome = new ReplayOutcome(played, record.LastFrame, tap.Divergence, record.Truncated);
        // A divergence was logged where it was found.
        if (!outcome.Diverged) Log.Info("replay: " + outcome.Summary);
        return outcome;
    }
}
