/*
 * Checks that animation clips written in template JSON become playable clips, survive being
 * written out again, and are refused when a key has the wrong shape. The tests share one JSON text
 * and a host with frames of 0.125 s. Each parses a template, instantiates it into the host's world
 * and reads the clips back from the AnimationPlayer. The listener type has to be registered before
 * a template naming it is instantiated, which the constructor sees to.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Tests.Animation;

public class ClipTemplateTests : IDisposable
{
    /// <summary>
    /// The events stand out of time order (0.5 before 0.25) and "idle" gives no length, so both the
    /// ordering of events and the derived length are exercised.
    /// </summary>
    private const string Json = """
        {
          "name": "Hand",
          "components": [
            { "type": "AnimationPlayer", "defaultClip": "putcard01", "speed": 2,
              "clips": [
                { "name": "putcard01", "length": 1, "wrapMode": "Once",
                  "nodes": [
                    { "path": "bone/putcard01",
                      "position": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [4, 0, 0] } ],
                      "rotation": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 90, 0] } ] },
                    { "path": "", "scale": [ { "time": 0.5, "value": [2, 2, 2] } ] }
                  ],
                  "events": [ { "time": 0.5, "name": "A" }, { "time": 0.25, "name": "Say", "text": "hang" } ] },
                { "name": "idle", "wrapMode": "Loop",
                  "nodes": [ { "path": "bone", "position": [ { "time": 0, "value": [0, 1, 0] }, { "time": 2, "value": [0, 3, 0] } ] } ] }
              ] },
            { "type": "ClipListener" }
          ],
          "children": [ { "name": "bone", "children": [ { "name": "putcard01" } ] } ]
        }
        """;

    private readonly TestHost _t = new(frameSeconds: 0.125);

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs again before each one and has to
    /// tolerate a repeated registration.
    /// </summary>
    public ClipTemplateTests() => ComponentTypes.Register(typeof(ClipListener));

    public void Dispose() => _t.Dispose();

    [Fact]
    public void ATemplateDescribesClipsWithKeysAndEvents()
    {
        var hand = Template.Parse(Json).Instantiate(_t.World);
        var player = hand.GetComponent<AnimationPlayer>()!;
        var clip = player.GetClip("putcard01")!;
        Assert.Equal((1f, AnimationWrapMode.Once, 2), (clip.Length, clip.WrapMode, clip.Nodes.Count));
        Assert.Equal(Rotations.FromEuler(0, 90, 0), clip.Nodes[0].Rotation[1].Value); // three numbers are Euler angles
        Assert.Equal(2f, player.GetClip("idle")!.EffectiveLength); // no length: the last key

        // Frames 2 and 3 each advance the clip by 0.125 * 2 = 0.25 s, so x is halfway from 0 to 4.
        // The single scale key holds its value at whatever time is asked.
        _t.Host.Step(3); // the default clip starts in frame 1 at speed 2: 0.5 s after frame 3
        var bone = hand.Transform.Find("bone/putcard01")!;
        Assert.Equal(new Vector3(2, 0, 0), bone.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), hand.Transform.LocalScale);
        // The number after @ is the frame: 0.25 s is reached in frame 2 and 0.5 s in frame 3.
        Assert.Equal(["Say:hang@2", "A@3"], hand.GetComponent<ClipListener>()!.Heard);
    }

    [Fact]
    public void ClipsSurviveTheTextFormAndCopiesOwnTheirs()
    {
        var hand = Template.Parse(Json).Instantiate(_t.World);
        var text = Template.FromObject(hand).ToJson();
        var again = Template.Parse(text).Instantiate(_t.World);
        // Compares the second written text with the first, not with Json, whose layout and
        // left-out defaults need not come back the same.
        Assert.Equal(text, Template.FromObject(again).ToJson());

        var a = hand.GetComponent<AnimationPlayer>()!.GetClip("putcard01")!;
        var b = again.GetComponent<AnimationPlayer>()!.GetClip("putcard01")!;
        Assert.Equal(a.Events, b.Events);
        Assert.Equal(a.Nodes[0].Position, b.Nodes[0].Position);
        Assert.Equal(a.Nodes[0].Rotation, b.Nodes[0].Rotation);

        var copy = _t.World.Copy(hand);
        var c = copy.GetComponent<AnimationPlayer>()!.GetClip("putcard01")!;
        Assert.NotSame(a, c);
        // Emptying the copy's event list must leave both events of the source clip, which shows
        // the list is not shared.
        c.Events.Clear();
        Assert.Equal(2, a.Events.Count);
    }

    [Fact]
    public void AKeyOfTheWrongShapeIsAFormatErrorOfTheField()
    {
        var logs = new List<string>();
        Tarnwick.Engine.Logging.LogMessageHandler h = (m, _, _) => logs.Add(m);
        Tarnwick.Engine.Logging.Log.Subscribe(h);
        try
        {
            // A position needs three numbers and this key gives one. Instantiate still returns the
            // object with its player, only without clips, and the log names the field.
            var o = Template.Parse("""
                { "name": "x", "components": [ { "type": "AnimationPlayer",
                  "clips": [ { "name": "c", "nodes": [ { "path": "", "position": [ { "time": 0, "value": [1] } ] } ] } ] } ] }
                """).Instantiate(_t.World);
            Assert.Empty(o.GetComponent<AnimationPlayer>()!.Clips);
            Assert.Contains(logs, m => m.Contains("AnimationPlayer.Clips"));
        }
        finally
        {
            // The log is static and outlives the test, so the handler is removed even when an
            // assertion throws.
            Tarnwick.Engine.Logging.Log.Unsubscribe(h);
        }
    }
}
