using System.Numerics;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Runs a world without a window. On the manual clock (the default, for tests) every frame advances the
/// clock by exactly <see cref="FrameSeconds"/>, never by real time; on the system clock it paces itself to
/// the target frame rate. Input is scripted; frames can be drawn into an off-screen picture.
/// </summary>
public sealed class HeadlessHost : IHost, IFrameReader
{
    private readonly ManualClock? _manual;
    private readonly FramePacer? _pacer;
    private readonly SceneRenderer _renderer = new();
    private readonly SoftwareRasterizer _rasterizer = new();
    private Image? _frame;
    private int _drawnFrame = -1;
    private bool _quit;
    private double _lastSeconds;

    /// <summary>A host on a manual clock: the deterministic host of tests.</summary>
    public HeadlessHost(DataLocations locations, double frameSeconds = 1.0 / 60, int width = 1280, int height = 720)
        : this(locations, new ManualClock(), frameSeconds, width, height) { }

    /// <summary>A host on any clock (the system clock for a real-time headless run).</summary>
    public HeadlessHost(DataLocations locations, IClock clock, double frameSeconds = 1.0 / 60, int width = 1280, int height = 720)
        : this(locations, clock, FramePacer.SleepOrYield, frameSeconds, width, height) { }

    /// <summary>A host on any clock that waits for its frames with the given sleep (a zero span only yields).</summary>
    internal HeadlessHost(DataLocations locations, IClock clock, Action<TimeSpan> sleep, double frameSeconds = 1.0 / 60, int width = 1280, int height = 720)
    {
        _manual = clock as ManualClock;
        if (_manual == null) _pacer = new FramePacer(clock, sleep);
        FrameSeconds = frameSeconds;
        World = new World(new WorldOptions { Clock = clock, Locations = locations, ScreenWidth = width, ScreenHeight = height });
        World.QuitRequested += () => _quit = true;
        World.Services.GetOrAdd<FrameCapture>().Reader = this;
        _lastSeconds = clock.Seconds;
    }

    public World World { get; }

    /// <summary>Length of one frame on the manual clock.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Whether frames are drawn into the off-screen picture (costs time; off by default).</summary>
    public bool DrawFrames { get; set; }

    /// <summary>Draws text when frames are drawn.</summary>
    public ITextRasterizer? TextRasterizer
    {
        get => _rasterizer.Text;
        set => _rasterizer.Text = value;
    }

    /// <summary>Runs n frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !_quit; i++) OneFrame();
    }

    /// <summary>Runs as many frames as cover the given seconds.</summary>
    public void Advance(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Runs frames until the condition holds (checked before each frame). False when it never did.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (_quit) return false;
            OneFrame();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until the world asks to quit or the limit is reached. With a limit, only the last frame is
    /// drawn: drawing on the CPU is slow, and a run with a limit is read from its last frame.
    /// </summary>
    public void Run(int? maxFrames = null)
    {
        var frames = 0;
        var draw = DrawFrames;
        while (!_quit && (maxFrames == null || frames < maxFrames))
        {
            if (maxFrames != null) DrawFrames = draw && frames == maxFrames - 1;
            _pacer?.WaitForNextFrame(World.Time.TargetFrameRate);
            OneFrame();
            frames++;
        }
        DrawFrames = draw;
    }

    private void OneFrame()
    {
        _manual?.Advance(FrameSeconds);
        var now = World.Time.Clock.Seconds;
        var delta = now - _lastSeconds;
        _lastSeconds = now;
        World.RunFrame(delta, DrawFrames ? Draw : null);
    }

    private void Draw(World world)
    {
        var list = _renderer.Build(world);
        if (_frame == null || _frame.Width != world.Screen.Width || _frame.Height != world.Screen.Height)
            _frame = new Image(world.Screen.Width, world.Screen.Height);
        _rasterizer.Render(list, _frame, _renderer.ClearColor);
        _drawnFrame = world.Time.FrameCount;
    }

    /// <summary>This frame's off-screen picture, drawn now when the frame was not drawn (3D is not drawn here).</summary>
    Image? IFrameReader.ReadFrame()
    {
        if (_drawnFrame != World.Time.FrameCount) Draw(World);
        return _frame;
    }

    public Image? CaptureFrame() => _frame;

    // Scripted input, applied at the start of the next frame.

    /// <summary>A press and release at a point (screen pixels from the bottom-left): touch 0 and mouse button 0.</summary>
    public void Tap(Vector2 position)
    {
        PressAt(position);
        ReleaseAt(position);
    }

    public void PressAt(Vector2 position)
    {
        World.Input.FeedMouseMove(position);
        World.Input.FeedButtonDown(0);
        World.Input.FeedTouchBegin(0, position);
    }

    public void MoveTo(Vector2 position)
    {
        World.Input.FeedMouseMove(position);
        World.Input.FeedTouchMove(0, position);
    }

    public void ReleaseAt(Vector2 position)
    {
        World.Input.FeedMouseMove(position);
        World.Input.FeedButtonUp(0);
        World.Input.FeedTouchEnd(0, position);
    }

    /// <summary>Puts a finger down (any number may be down together); touch only, the mouse stays.</summary>
    public void PressFinger(int finger, Vector2 position) => World.Input.FeedTouchBegin(finger, position);

    /// <summary>Lifts a finger put down with <see cref="PressFinger"/>.</summary>
    public void ReleaseFinger(int finger, Vector2 position) => World.Input.FeedTouchEnd(finger, position);

    public void PressKey(KeyCode key)
    {
        World.Input.FeedKeyDown(key);
        World.Input.FeedKeyUp(key);
    }

    public void Dispose() => World.Shutdown();
}
