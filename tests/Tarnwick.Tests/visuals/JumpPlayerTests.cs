/*
 * Drives a JumpPlayer in a small hand-made scene, without the game's own content or scripts. The
 * constructor boots the shell with Lua functions that record scores and endings, builds the scene
 * and runs one frame so that the first next platform exists. Tests then call Start, and either
 * send real presses or use DropOnto to produce a landing at a chosen offset. Results are read from
 * the player's fields and from the Lua tables scores and over.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Visuals;

public class JumpPlayerTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly JumpPlayer _player;
    private readonly SceneObject _first;

    public JumpPlayerTests()
    {
        // The recorders write "view " before the number when their first argument is the View
        // table. One string such as "view 2;view 6" thus proves the receiver, the values and their
        // order together.
        _s.BootWithScripts("""
            function Main() end
            scores = {}
            over = {}
            View = {}
            function View.OnScore(t, score) table.insert(scores, (t == View and "view " or "") .. score) end
            function View.OnOver(t, score) table.insert(over, (t == View and "view " or "") .. score) end
            function Plain(score) table.insert(scores, score) end
            """);
        // A fixed seed, set before the scene's first frame, makes the drawn platforms the same on
        // each run.
        VisualsRandom.Of(_s.World).Seed(5);
        (_player, _first) = Scene(factor: 5);
        _player.AddSelfScoreAction(_s.Lua.GetFunction("View.OnScore"), _s.Lua.GetTable("View"));
        _player.AddGameOverAction(_s.Lua.GetFunction("View.OnOver"), _s.Lua.GetTable("View"));
        _s.Host.Step(); // first frame: the first next platform
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// For expressions that give a string; the cast throws on a number or a boolean, hence the
    /// table.concat in the callers.
    /// </summary>
    private string Lua(string chunk) => (string)_s.Lua.DoString("return " + chunk)[0]!;

    private static SceneObject Box(World world, string name, Transform? parent, Vector3 position, Vector3 size)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>The game's layout in small: ground, first table, two platform kinds, the piece with head and body, the camera.</summary>
    private (JumpPlayer, SceneObject) Scene(float factor)
    {
        var w = _s.World;
        var root = w.CreateObject("JumpGame");
        var camera = w.CreateObject("Camera3D", root.Transform);
        camera.Transform.LocalPosition = new Vector3(-4, 9, -5.5f);
        // The ground's top is at -1 + 0.5 = -0.5, just where the underside of a platform of height
        // 1 at y 0 lies. A piece that misses a platform therefore lands on the ground a unit below
        // the platform tops.
        Box(w, "Ground", root.Transform, new Vector3(0, -1, 0), new Vector3(200, 1, 200));
        var first = Box(w, "FirstTable", root.Transform, Vector3.Zero, new Vector3(2, 1, 2));
        var kinds = w.CreateObject("Kinds");
        // The platform kinds are patterns for the ones put into play, so their parent is switched
        // off to keep them and their colliders out of the scene.
        kinds.SetActive(false);
        var stages = new[]
        {
            Box(w, "Square", kinds.Transform, Vector3.Zero, new Vector3(2, 1, 2)),
            Box(w, "Wide", kinds.Transform, Vector3.Zero, new Vector3(2.5f, 1, 2.5f)),
        };
        var piece = w.CreateObject("Player", root.Transform);
        // With a radius of 0.5 the piece's underside is at y 1, half a unit above the table's top,
        // so it drops onto the table at the start.
        piece.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        w.CreateObject("Head", piece.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        var body = w.CreateObject("Body", piece.Transform);
        var particle = w.CreateObject("Particle", piece.Transform);
        particle.SetActive(false);
        piece.AddComponent<SphereCollider>().Radius = 0.5f;
        // Physics may move the piece but not turn it, so the sphere does not roll off and the
        // piece's axes stay as the player sets them.
        piece.AddComponent<Rigidbody>().Constraints = FreezeConstraints.Rotation;
        var player = piece.AddComponent<JumpPlayer>();
        player.Factor = factor;
        player.FirstStage = first;
        player.Stage = stages;
        player.Head = piece.Transform.Find("Head");
        player.Body = body.Transform;
        player.Particle = particle;
        return (player, first);
    }

    /// <summary>
    /// The start takes effect some frames after the call, so tests step past it here and check that
    /// the game is running before they go on.
    /// </summary>
    private void Start()
    {
        _player.OnGameStart();
        _s.Host.Step(6);
        Assert.True(_player._isGameStarted);
    }

    /// <summary>Puts the piece at rest above a platform (off its centre by the offset) and lets it fall onto it.</summary>
    private void DropOnto(SceneObject stage, float offset)
    {
        // The wait ends on a changed score or on the end of the game. A landing on the platform
        // the piece already stands on changes neither, so this works just for a new platform or a
        // miss.
        var body = _player.GetComponent<Rigidbody>()!;
        // The offset goes into both x and z, so 0.3 puts the piece about 0.42 from the centre.
        _player.Transform.Position = stage.Transform.Position + new Vector3(offset, 1.2f, offset);
        body.Velocity = Vector3.Zero;
        body.WakeUp();
        var score = _player._score;
        Assert.True(_s.Host.Until(() => _player._score != score || _player._isGameOver, 200));
    }

    /// <summary>
    /// The newest platform is last in the list. A scoring landing adds another, so a test that
    /// needs the landed one must take it before the drop.
    /// </summary>
    private SceneObject NextStage() => _player.instanceObj[^1];

    /// <summary>
    /// The rows sit on both sides of each limit: x 65 is refused and 66 taken, 1179 taken and 1180
    /// refused, y 549 taken and 550 refused. A charge shows in three ways at once: the flag, the
    /// particle and the squashed body.
    /// </summary>
    [Theory]
    [InlineData(60, 300, false)]
    [InlineData(65, 300, false)]
    [InlineData(66, 300, true)]
    [InlineData(1179, 300, true)]
    [InlineData(1180, 300, false)]
    [InlineData(640, 549, true)]
    [InlineData(640, 550, false)]
    public void APressChargesOnlyInsideTheStripsAlongTheEdges(float x, float y, bool charges)
    {
        Start();
        _s.Host.PressAt(new Vector2(x, y));
        _s.Host.Step(10);
        Assert.Equal(charges, _player._isPressed);
        Assert.Equal(charges, _player.Particle!.ActiveSelf);
        Assert.Equal(charges, _player.Body!.LocalScale.Y < 1);
    }

    [Fact]
    public void NoPressChargesBeforeTheGameStartsButEveryPressIsLogged()
    {
        using var log = new LogCapture();
        _s.Host.PressAt(new Vector2(300, 200));
        _s.Host.Step(3);
        _s.Host.ReleaseAt(new Vector2(300, 200));
        _s.Host.Step(2);
        Assert.False(_player._isPressed);
        Assert.Contains("Down pos=>(300.0, 200.0, 0.0)", log.Messages);
        Assert.Contains("Up pos=>(300.0, 200.0, 0.0)", log.Messages);
    }

    /// <summary>
    /// The rewards are 2, 4 and 8 for the three centre landings, 1 for the one off centre, then 2
    /// again, which gives the totals 2, 6, 14, 15 and 17. The platform made at the start and one
    /// more per landing make six.
    /// </summary>
    [Fact]
    public void CentreLandingsDoubleTheRewardAndAnOffCentreOneStartsAgainAtOne()
    {
        Start();
        float[] offsets = [0, 0, 0, 0.3f, 0];
        foreach (var offset in offsets)
        {
            var stage = NextStage();
            DropOnto(stage, offset);
            Assert.Same(stage, _player._currentStage);
            Assert.True(_player._enableInput);
            // The next platform lies along the new direction, which the piece's right-hand axis points along.
            var step = NextStage().Transform.Position - stage.Transform.Position;
            Assert.InRange(step.Length(), 3, 6);
            Assert.True(Vector3.Distance(Vector3.Normalize(step), _player._direction) < 1e-4f);
            Assert.True(Vector3.Distance(_player.Transform.Right, _player._direction) < 1e-4f);
        }
        Assert.Equal("view 2;view 6;view 14;view 15;view 17", Lua("table.concat(scores, ';')"));
        Assert.Equal((17, 2), (_player._score, _player._lastReward));
        Assert.Equal(6, _player.instanceObj.Count);
    }

    /// <summary>
    /// A factor of zero takes away the forward part of the jump and leaves the upward part, so the
    /// piece comes down on the platform it left. The landing before it, 0.2 off in x and z, already
    /// counts as off centre and gives one point.
    /// </summary>
    [Fact]
    public void AJumpWithFactorZeroGoesStraightUpAndLandsBackWithoutScoring()
    {
        _player.Factor = 0;
        Start();
        var stage = NextStage();
        DropOnto(stage, 0.2f);
        Assert.Equal(1, _player._score);
        _s.Host.Step(30); // at rest
        var from = _player.Transform.Position;

        _s.Host.PressAt(new Vector2(640, 300));
        _s.Host.Step(40);
        _s.Host.ReleaseAt(new Vector2(640, 300));
        _s.Host.Step(2);
        Assert.False(_player._enableInput);
        var top = from.Y;
        var drift = 0f;
        // The condition also gathers the highest point and the largest sideways drift in each
        // frame, as both are gone once the piece has landed.
        Assert.True(_s.Host.Until(() =>
        {
            var p = _player.Transform.Position;
            top = MathF.Max(top, p.Y);
            drift = MathF.Max(drift, new Vector2(p.X - from.X, p.Z - from.Z).Length());
            return _player._enableInput;
        }, 300));
        Assert.True(top > from.Y + 3, "it went up");
        Assert.True(drift < 0.01f, "and only up");
        Assert.Equal(1, _player._score);
        Assert.Same(stage, _player._currentStage);
        // One platform from the start and one from the scoring landing; the jump back onto the
        // same platform adds none.
        Assert.Equal(2, _player.instanceObj.Count);
        Assert.Equal("view 1", Lua("table.concat(scores, ';')"));
    }

    [Fact]
    public void AChargedJumpGoesAlongTheDirectionByTheCharge()
    {
        Start();
        _s.Host.Step(30);
        _s.Host.PressAt(new Vector2(640, 300));
        _s.Host.Step(60);
        Assert.True(_player._isPressed);
        _s.Host.ReleaseAt(new Vector2(640, 300));
        _s.Host.Step(3); // the impulse goes in at the next fixed step
        Assert.False(_player._isPressed);
        var v = _player.GetComponent<Rigidbody>()!.Velocity;
        // A second's hold is half a second of charge, times the factor, along x.
        Assert.Equal(new Vector3(5 * 0.5f, 0, 0), v with { Y = 0 }, new Vector3Comparer(0.05f));
        Assert.InRange(v.Y, 8, 9);
        // The squash springs back in 0.2 s.
        _s.Host.Advance(0.3);
        // The table under the piece is squashed along with the body during the charge, so its
        // place and scale are checked too.
        Assert.Equal(Vector3.One, _player.Body!.LocalScale, new Vector3Comparer(1e-4f));
        Assert.Equal(1f, _player.Head!.LocalPosition.Y, 4);
        Assert.Equal(Vector3.Zero, _first.Transform.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.One, _first.Transform.LocalScale, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void TheGroundEndsTheGameAndARestartClearsThePlatforms()
    {
        Start();
        DropOnto(NextStage(), 0);
        DropOnto(NextStage(), 0);
        // A copy is needed, because the restart changes instanceObj while the old platforms still
        // have to be checked afterwards.
        var old = _player.instanceObj.ToList();
        Assert.Equal(3, old.Count);

        _player.Transform.Position = new Vector3(-20, 2, -20);
        Assert.True(_s.Host.Until(() => _player._isGameOver, 200));
        Assert.False(_player._isGameStarted);
        // Two centre landings, 2 and 4, make the 6 handed to the ending function.
        Assert.Equal("view 6", Lua("table.concat(over, ';')"));
        _s.Host.PressAt(new Vector2(640, 300));
        _s.Host.Step(5);
        Assert.False(_player._isPressed);
        _s.Host.ReleaseAt(new Vector2(640, 300));

        _player.OnGameReStart();
        _s.Host.Step(4);
        Assert.True(_player._isGameOver, "the restart waits five frames");
        _s.Host.Step(2);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.Single(_player.instanceObj);
        Assert.Equal((0, 1, true, false, true), (_player._score, _player._lastReward, _player._isGameStarted, _player._isGameOver, _player._enableInput));
        Assert.Same(_first, _player._currentStage);
        Assert.Equal(Vector3.UnitX, _player._direction);
        Assert.True(_s.World.Tweens.IsTweening(_player.mGameCamera!.SceneObject));

        // The piece falls onto the first table again, which is already the current stage, so the
        // landing gives nothing. The next centre landing gives 2, as the last reward was put back
        // to 1.
        _s.Host.Step(60); // back on the first table: no score
        Assert.Equal(0, _player._score);
        DropOnto(NextStage(), 0);
        Assert.Equal(2, _player._score);
    }

    /// <summary>
    /// The second AddSelfScoreAction replaces the function set in the constructor: the list holds
    /// one plain "1" and no entry from View.
    /// </summary>
    [Fact]
    public void WithoutATableTheScoreFunctionGetsTheScoreAlone()
    {
        _player.AddSelfScoreAction(_s.Lua.GetFunction("Plain"), null);
        Start();
        DropOnto(NextStage(), 0.5f);
        Assert.Equal("1", Lua("table.concat(scores, ';')"));
    }

    [Fact]
    public void TheCameraFollowsThePieceAfterALanding()
    {
        Start();
        DropOnto(NextStage(), 0);
        _s.Host.Advance(1.1);
        // The offset is the camera's place less the piece's in the scene: (-4, 9, -5.5) - (0, 1.5,
        // 0) = (-4, 7.5, -5.5). The wait before gives the camera's move time to finish.
        var expected = _player.Transform.Position + new Vector3(-4, 7.5f, -5.5f);
        Assert.Equal(expected, _player.mGameCamera!.Position, new Vector3Comparer(0.05f));
    }

    /// <summary>
    /// No frame runs between adding the component and the checks, so the connection has to be there
    /// as soon as it is added.
    /// </summary>
    [Fact]
    public void TheManagerTakesTheGConnection()
    {
        var manager = _s.World.CreateObject("Mgr").AddComponent<JumpGameMgr>();
        Assert.NotNull(manager.GServer);
        Assert.Same(NetGServer.Instance, manager.GServer);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance fits no real hash, as close vectors would hash differently;
        /// a constant keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
