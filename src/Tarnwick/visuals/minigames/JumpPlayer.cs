/*
 * Runs a jump game in which the length of a press sets the length of the jump. OnFrame turns mouse
 * or touch into a press: Squash shows the charge while it is held, and Release applies the impulse
 * and locks input. OnCollisionEnter picks up from there: a new platform scores, sets the next
 * direction, spawns the next platform and unlocks input, while the ground ends the game. Scripts
 * start and restart the game, each after five frames, and register callbacks for the score and the
 * end.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick;

/// <summary>
/// The jump mini-game's player piece: press and hold to charge (the piece and its platform squash), release to
/// jump towards the next platform, score on landing (doubling for dead-centre landings), lose on the ground.
/// The scene, the platform kinds and the camera come from the template; the game's scripts start and restart
/// the game and hear the score and the end.
/// </summary>
[LuaBind]
public class JumpPlayer : Base, ICollisionHandler
{
    /// <summary>
    /// Horizontal distance from the platform's centre within which a landing counts as dead centre;
    /// a landing at exactly this distance does not.
    /// </summary>
    private const float CentreRadius = 0.1f;
    private const float SettleSeconds = 0.2f;

    public float Factor;
    public float MaxDistance = 6f;
    public SceneObject? FirstStage;
    public SceneObject[] Stage = [];
    public SceneObject? Particle;
    public Transform? Head;
    public Transform? Body;

    [TemplateIgnore] public Rigidbody? _rigidbody;
    [TemplateIgnore] public SceneObject? _currentStage;
    /// <summary>
    /// A unit vector along x or z. SpawnStage and OnJump both use it, so the jump heads for the
    /// platform spawned last.
    /// </summary>
    [TemplateIgnore] public Vector3 _direction = Vector3.UnitX;
    [TemplateIgnore] public Vector3 _cameraRelativePosition = new(-4f, 7.5f, -5.5f);
    [TemplateIgnore] public Transform? mGameCamera;
    /// <summary>
    /// Holds the spawned copies but not FirstStage, so Restart can destroy its whole content and
    /// keep the first platform.
    /// </summary>
    [TemplateIgnore] public List<SceneObject> instanceObj = new();
    [TemplateIgnore] public int _score;
    /// <summary>
    /// Starts at 1, so that the first dead-centre landing gives 2.
    /// </summary>
    [TemplateIgnore] public int _lastReward = 1;
    [TemplateIgnore] public double _startTime;
    /// <summary>
    /// False from the release until the piece touches a platform again, which prevents a second
    /// jump in the air.
    /// </summary>
    [TemplateIgnore] public bool _enableInput = true;
    [TemplateIgnore] public bool _isPressed;
    [TemplateIgnore] public bool _isGameStarted;
    [TemplateIgnore] public bool _isGameOver;
    [TemplateIgnore] public int ScreenWidth;
    [TemplateIgnore] public int ScreenHeight;

    private LuaFunction? _gameOverFunc;
    private LuaFunction? _scoreFunc;
    /// <summary>
    /// One slot shared by both callbacks: the table registered last is passed to the score function
    /// and to the game-over function.
    /// </summary>
    private LuaTable? _gameView;

    protected override void OnFirstFrame()
    {
        ScreenWidth = World.Screen.Width;
        ScreenHeight = World.Screen.Height;
        mGameCamera = Transform.Parent?.Find("Camera3D");
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody != null) _rigidbody.CenterOfMass = Vector3.Zero;
        _currentStage = FirstStage;
        // Needs _currentStage, which is why that is set first; the default direction puts this
        // platform along x.
        SpawnStage();
    }

    // ---- operations for the game's scripts ----

    public void OnGameStart() => StartRoutine(AfterFiveFrames(() => _isGameStarted = true));

    public void OnGameReStart() => StartRoutine(AfterFiveFrames(Restart));

    public void SetGameScore(int score) => _score = score;

    public void AddGameOverAction(LuaFunction? function, LuaTable? table)
    {
        Replace(ref _gameOverFunc, function);
        Replace(ref _gameView, table);
    }

    public void AddSelfScoreAction(LuaFunction? function, LuaTable? table)
    {
        Replace(ref _scoreFunc, function);
        Replace(ref _gameView, table);
    }

    /// <summary>The score so far.</summary>
    public int Score => _score;

    /// <summary>The platforms spawned in this game, in order.</summary>
    public IReadOnlyList<SceneObject> SpawnedStages => instanceObj;

    private static void Replace<T>(ref T? slot, T? value) where T : LuaHandle
    {
        // The old handle is released unless the same one is passed in again, which would otherwise
        // be stored after its disposal.
        if (!ReferenceEquals(slot, value)) slot?.Dispose();
        slot = value;
    }

    private IEnumerator AfterFiveFrames(Action then)
    {
        for (var i = 0; i < 5; i++) yield return EndOfFrame.Instance;
        then();
    }

    // ---- input ----

    protected override void OnFrame()
    {
        var input = World.Input;
        var down = input.GetMouseButtonDown(0);
        var up = input.GetMouseButtonUp(0);
        var position = input.MousePosition;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            position = touch.Position;
            down |= touch.Phase == Engine.Devices.TouchPhase.Began;
            up |= touch.Phase is Engine.Devices.TouchPhase.Ended or Engine.Devices.TouchPhase.Canceled;
        }
        // A touch counts as held until the frame in which it ends or is cancelled.
        var held = input.GetMouseButton(0) || (input.TouchCount > 0 && !up);
        if (down) Log.Info("Down pos=>" + Format(new Vector3(position, 0)));
        if (up) Log.Info("Up pos=>" + Format(new Vector3(position, 0)));
        // Comes after the logging above, so presses are logged even while the game does not accept
        // them.
        if (!_isGameStarted || !_enableInput || _isGameOver) return;

        // The area is tested at the start of a press and not again, so a finger that slides out of
        // it keeps charging.
        if (down && !_isPressed && InPressArea(position))
        {
            _isPressed = true;
            _startTime = World.Time.TimeSinceStart;
            Particle?.SetActive(true);
        }
        if (_isPressed && held && !up) Squash(World.Time.DeltaTime);
        // A press and release within one frame gets here with no time elapsed, so the piece jumps
        // straight up.
        if (_isPressed && up) Release();
    }

    /// <summary>Presses in the strips along the left, right and top edges are for the interface around the game.</summary>
    private bool InPressArea(Vector2 p) => p.X > 65 && p.X < ScreenWidth - 100 && p.Y < ScreenHeight - 170;

    /// <summary>
    /// The rates are per second. After one second the body is 0.05 wider and flatter, the head 0.1
    /// lower, and the platform 0.15 flatter and 0.15 lower.
    /// </summary>
    private void Squash(float dt)
    {
        if (Body != null) Body.LocalScale += new Vector3(1, -1, 1) * 0.05f * dt;
        if (Head != null) Head.LocalPosition += new Vector3(0, -1, 0) * 0.1f * dt;
        if (_currentStage == null) return;
        var stage = _currentStage.Transform;
        stage.LocalScale += new Vector3(0, -1, 0) * 0.15f * dt;
        stage.LocalPosition += new Vector3(0, -1, 0) * 0.15f * dt;
    }

    private void Release()
    {
        // Half the seconds held become the charge: a press of 2 seconds gives 1, which adds
        // exactly Factor along the direction.
        OnJump((float)(World.Time.TimeSinceStart - _startTime) * 0.5f);
        Particle?.SetActive(false);
        var tweens = World.Tweens;
        if (Body != null) tweens.Scale(Body, Vector3.One, SettleSeconds);
        if (Head != null)
        {
            var h = Head.LocalPosition;
            tweens.MoveLocal(Head, new Vector3(h.X, 1, h.Z), SettleSeconds);
        }
        // Still the platform the piece leaves, as _currentStage changes on landing. Its y and
        // height go back to 0 and 1, while x and z keep the values of its kind.
        if (_currentStage != null)
        {
            var stage = _currentStage.Transform;
            var p = stage.LocalPosition;
            var s = stage.LocalScale;
            tweens.MoveLocal(stage, new Vector3(p.X, 0, p.Z), SettleSeconds);
            tweens.Scale(stage, new Vector3(s.X, 1, s.Z), SettleSeconds);
        }
        _enableInput = false;
        _isPressed = false;
    }

    /// <summary>Jumps with the charge: straight up, plus along the direction by the charge times <see cref="Factor"/>.</summary>
    public void OnJump(float elapse)
    {
        Log.Info("_direction=>" + Format(_direction));
        _rigidbody?.AddForce(new Vector3(0, 9, 0) + _direction * elapse * Factor, ForceMode.Impulse);
    }

    // ---- landing ----

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        // Coming down on the same platform, or on "FirstTable", gives no points and no new
        // platform but allows another try.
        if (other == _currentStage || other.Name == "FirstTable")
        {
            _enableInput = true;
            return;
        }
        Log.Info("OnCollisionEnter=>" + collision.Collider.Name);
        if (other.Name == "Ground")
        {
            Log.Info("Ground");
            OnGameOver();
            return;
        }
        // The order matters from here: scoring measures against the new platform, and SpawnStage
        // needs both that platform and the new direction.
        _currentStage = other;
        if (collision.Contacts.Count > 0) ScoreLanding(collision.Contacts[0].Point);
        ChooseDirection();
        SpawnStage();
        MoveCamera();
        _enableInput = true;
    }

    public void OnCollisionStay(Collision collision)
    {
    }

    public void OnCollisionExit(Collision collision) => Log.Info("OnCollisionExit=>" + collision.Collider.Name);

    /// <summary>
    /// Compares x and z and ignores height. Three dead-centre landings in a row give 2, 4 and 8, or
    /// 14 in all; one off the centre then gives 1 and makes the next centre landing worth 2 again.
    /// </summary>
    private void ScoreLanding(Vector3 contact)
    {
        var centre = _currentStage!.Transform.Position;
        var d = Vector2.Distance(new Vector2(contact.X, contact.Z), new Vector2(centre.X, centre.Z));
        var reward = d < CentreRadius ? _lastReward * 2 : 1;
        _score += reward;
        _lastReward = reward;
        Log.Info("_score=>" + _score);
        CallBack(_scoreFunc);
    }

    /// <summary>
    /// Picks x or z at random. For x the angle is 0; for z it is Atan2(-1, 0), minus 90 degrees,
    /// which turns the x axis onto z.
    /// </summary>
    private void ChooseDirection()
    {
        _direction = VisualsRandom.Of(World).Range(0, 2) == 0 ? Vector3.UnitX : Vector3.UnitZ;
        // The piece's right-hand axis points along the direction: a turn about the vertical.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-_direction.Z, _direction.X));
    }

    /// <summary>
    /// The goal is worked out once from the piece's position at the call; the camera does not
    /// follow it during the second the move takes.
    /// </summary>
    private void MoveCamera()
    {
        if (mGameCamera != null) World.Tweens.Move(mGameCamera, Transform.Position + _cameraRelativePosition, 1f);
    }

    /// <summary>
    /// Puts a copy of a random kind between 3 and MaxDistance units from the current platform along
    /// _direction, at that platform's height. Without kinds or a current platform nothing is
    /// spawned.
    /// </summary>
    private void SpawnStage()
    {
        if (Stage.Length == 0 || _currentStage == null) return;
        var random = VisualsRandom.Of(World);
        var kind = Stage[random.Range(0, Stage.Length)];
        if (kind == null) return;
        var distance = random.Between(3f, MaxDistance);
        var stage = World.Copy(kind, Transform.Parent);
        stage.Transform.Position = _currentStage.Transform.Position + _direction * distance;
        stage.SetActive(true);
        instanceObj.Add(stage);
    }

    private void OnGameOver()
    {
        // Both flags change before the callback, so the game already counts as over while the
        // script runs.
        _isGameOver = true;
        _isGameStarted = false;
        CallBack(_gameOverFunc);
    }

    /// <summary>
    /// Passes the view table and the score, or just the score when there is no table. A script
    /// error is logged, so the calling landing code carries on.
    /// </summary>
    private void CallBack(LuaFunction? function)
    {
        if (LuaHandle.IsAbsent(function)) return;
        try
        {
            if (!LuaHandle.IsAbsent(_gameView)) function!.Invoke(_gameView, _score);
            else function!.Invoke(_score);
        }
        catch (LuaScriptException e)
        {
            Log.Error("JumpPlayer: " + e.Message + "\n" + e.LuaTraceback);
        }
    }

    /// <summary>
    /// Returns piece, platforms, camera and score to the start and sets the game running again
    /// without a call to OnGameStart. A score given through SetGameScore is lost here.
    /// </summary>
    private void Restart()
    {
        Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        Transform.LocalRotation = Quaternion.Identity;
        foreach (var stage in instanceObj) World.Destroy(stage);
        instanceObj.Clear();
        _direction = Vector3.UnitX;
        _currentStage = FirstStage;
        // Follows the move of the piece, because the camera's goal is computed from its position.
        MoveCamera();
        _isGameStarted = true;
        _isGameOver = false;
        _enableInput = true;
        _score = 0;
        _lastReward = 1;
        var collider = FirstStage?.GetComponent<BoxCollider>();
        // The first platform does not collide while it and the piece are put back, and is switched
        // on again once both are in place.
        if (collider != null) collider.Enabled = false;
        if (Head != null) Head.LocalPosition = new Vector3(0, 1, 0);
        if (Body != null) Body.LocalScale = Vector3.One;
        if (FirstStage != null)
        {
            FirstStage.Transform.LocalPosition = Vector3.Zero;
            FirstStage.Transform.LocalScale = Vector3.One;
        }
        Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        Transform.LocalRotation = Quaternion.Identity;
        // A piece that fell keeps no speed into the new game.
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (collider != null) collider.Enabled = true;
        // Runs last, when the first platform and the direction are reset, since both decide where
        // the new platform stands.
        SpawnStage();
    }

    // Vectors in the log as the game's developers read them: "(x.x, y.y, z.z)".
    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");

    protected override void OnDestroy()
    {
        _gameOverFunc?.Dispose();
        _scoreFunc?.Dispose();
        _gameView?.Dispose();
        // Cleared after disposal, so that CallBack finds no function and does nothing if it is
        // still reached.
        _gameOverFunc = _scoreFunc = null;
        _gameView = null;
    }
}
