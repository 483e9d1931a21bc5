/*
 * Tests that AniRangePlay keeps restarting the default clip of the AnimationPlayer on its object,
 * after random waits between mMinTime and mMaxTime. The rig builds the object from a JSON
 * template, and the test steps frames and records when the clip starts.
 */
using Tarnwick.Engine.Animation;

namespace Tarnwick.Tests.Visuals;

public class AniRangePlayTests
{
    [Theory]
    [InlineData(2f, 5f, 1)]
    [InlineData(2f, 5f, 99)]
    [InlineData(0.5f, 1f, 3)]
    [InlineData(3f, 3f, 5)]
    public void TheClipReplaysAtRandomIntervalsBetweenTheLeastAndGreatestWait(float min, float max, int seed)
    {
        using var rig = new EffectsRig();
        var o = rig.FromTemplate($$"""
            { "name": "Lamp", "components": [ { "type": "AniRangePlay", "mMinTime": {{min}}, "mMaxTime": {{max}} } ] }
            """);
        // The seed makes the waits repeatable.
        o.GetComponent<AniRangePlay>()!.Random = new Random(seed);
        var player = o.AddComponent<AnimationPlayer>();
        // Otherwise the player could start the clip itself, and that start would be counted as one
        // by the component.
        player.PlayAutomatically = false;
        player.AddClip(new AnimationClip("blink", 0.2f));
        player.DefaultClip = "blink";

        var plays = new List<double>();
        var was = false;
        while (rig.Now < 60)
        {
            rig.Host.Step();
            var now = player.IsPlaying("blink");
            // Counts only the change from stopped to playing. This works because the 0.2 s clip
            // ends before the shortest wait, 0.5 s, is over.
            if (now && !was) plays.Add(rig.Now);
            was = now;
        }
        var starts = plays.Zip(plays.Skip(1), (a, b) => b - a).ToList();
        // A lower bound with slack: for a greatest wait of 5 s, 60 / 5.1 gives 11, less 2 is 9
        // intervals.
        Assert.True(starts.Count >= (int)(60 / (max + 0.1)) - 2, $"{starts.Count} plays");
        // Starts are seen only at frame ends, so an interval may exceed its wait by up to one
        // frame.
        var frame = 1.0 / 60 + 1e-6;
        Assert.All(starts, interval => Assert.InRange(interval, min - 1e-6, max + frame));
        // Waits are drawn anew: with a real range they are not all the same.
        if (max - min > 1) Assert.True(starts.Max() - starts.Min() > (max - min) / 3, string.Join(", ", starts));
    }

    [Fact]
    public void WithoutAnAnimationPlayerNothingFails()
    {
        using var rig = new EffectsRig();
        using var log = new LogCapture();
        rig.FromTemplate("""{ "name": "Lamp", "components": [ { "type": "AniRangePlay", "mMinTime": 0.1, "mMaxTime": 0.2 } ] }""");
        rig.Host.Advance(2);
        Assert.DoesNotContain(log.Entries, e => e.Kind == Tarnwick.Engine.Logging.LogKind.Exception);
    }
}
