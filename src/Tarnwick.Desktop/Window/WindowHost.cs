using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Text;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Timing;
using EngineImage = Tarnwick.Engine.Drawing.Image;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Runs a world in a resizable window: the frame loop at the engine's target rate, the scene drawn with raylib,
/// the mouse, keys and typed text fed as input, every press and release (the left button also as touch 0), pause and focus
/// reported when the window is minimised or loses the focus, a clean quit when it closes.
/// </summary>
public sealed class WindowHost : IHost, IFrameReader
{
    private readonly SceneRenderer _scene = new();
    private readonly RaylibRenderer _renderer = new();
    private readonly Scene3DRenderer _scene3d;
    private readonly SystemClock _clock = new();
    private readonly TextPipeline? _pipeline;
    private readonly RaylibTextDrawer? _textDrawer;
    private readonly WindowInputEvents? _events;
    private readonly Action<World> _draw;
    private int? _frameRate;
    private EngineImage? _lastFrame;
    private bool _quit;
    private bool _hadFocus;
    private bool _paused;
    private double _last;

    public WindowHost(DataLocations locations, int width = 1280, int height = 720, string title = "Tarnwick")
    {
        // Without a display the window library fails deep inside and takes the process down; say so first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        // Escape is the app's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        World = new World(new WorldOptions
        {
            Clock = _clock,
            Locations = locations,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });
        World.Clipboard = new RaylibClipboard();
        World.Services.GetOrAdd<FrameCapture>().Reader = this;
        _scene3d = new Scene3DRenderer(_renderer);
        _renderer.Materials = new WidgetMaterials(_scene3d.Shaders);
        ApplyFrameRate();
        _draw = Draw;
        _pipeline = TextPipeline.CreateFromSystem();
        if (_pipeline != null)
        {
            _textDrawer = new RaylibTextDrawer(_pipeline);
            _renderer.Text = _textDrawer;
        }
        else
        {
            Log.Warning("no system font face found: text uses raylib's own font (Latin only)");
        }
        _events = WindowInputEvents.TryInstall(out var reason);
        if (_events == null) Log.Info("buttons and keys are read once per frame (" + reason + "): a press shorter than a frame is not seen");
        World.QuitRequested += () => _quit = true;
        World.Screen.ResolutionRequested += Resize;
        _last = _clock.Seconds;
        Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    public World World { get; }

    /// <summary>Reads every drawn frame back so the last one can be saved (costs time; off by default).</summary>
    public bool CaptureFrames { get; set; }

    /// <summary>Seconds between two "frame stats" log lines (average and longest frame since the last); 0: none.</summary>
    public int FrameStatsSeconds { get; set; }

    public void Run(int? maxFrames = null)
    {
        var frames = 0;
        var stats = FrameStatsSeconds > 0 ? new FrameStats(FrameStatsSeconds, _clock.Seconds) : null;
        while (!_quit && (maxFrames == null || frames < maxFrames))
        {
            if (Raylib.WindowShouldClose()) break;
            ApplyFrameRate();
            PumpWindowState();
            PumpInput();
            var now = _clock.Seconds;
            var delta = now - _last;
            _last = now;
            stats?.Add(now, delta);
            Raylib.BeginDrawing();
            World.RunFrame(delta, _draw);
            Raylib.EndDrawing();
            frames++;
        }
    }

    // The scripts may change the target rate at any time; the window follows from the next frame on.
    private void ApplyFrameRate()
    {
        var target = World.Time.TargetFrameRate;
        if (target == _frameRate) return;
        Raylib.SetTargetFPS(target);
        if (_frameRate != null) Log.Info("window frame rate " + target);
        _frameRate = target;
    }

    private void Draw(World world)
    {
        var list = _scene.Build(world);
        _renderer.Materials!.Registry = world.Rendering.Shaders;
        if (!Scene3DRenderer.FirstCameraClearsScreen(world)) Raylib.ClearBackground(RaylibRenderer.ToRl(_scene.ClearColor));
        _scene3d.Draw(world, world.Screen.Width, world.Screen.Height);
        _renderer.Render(list, world.Screen.Width, world.Screen.Height);
        if (CaptureFrames) _lastFrame = RaylibRenderer.ReadScreen();
    }

    // The new size reaches the world's screen with the next frame's window state.
    private static void Resize(int width, int height, bool fullScreen)
    {
        if (fullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }

    private void PumpWindowState()
    {
        World.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        // Without a window manager a window may never get the focus; only a real loss counts.
        if (_hadFocus) World.SetFocused(focused);
        var paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (paused != _paused)
        {
            _paused = paused;
            World.SetPaused(paused);
        }
    }

    private Vector2? _realMouse;

    private void PumpInput()
    {
        var input = World.Input;
        var height = World.Screen.Height;
        var raw = Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, height - raw.Y);
        // A position the scripts fed (a scripted pose, test input) stands until the real pointer moves or a button changes.
        var moved = _realMouse != mouse;
        _realMouse = mouse;
        if (moved && mouse != input.MousePosition) input.FeedMouseMove(mouse);
        if (moved && Raylib.IsMouseButtonDown(MouseButton.Left) && input.GetMouseButton(0)) input.FeedTouchMove(0, mouse);
        if (_events != null) PumpEvents(input, mouse);
        else PumpStates(input, mouse);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.FeedScroll(wheel);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.FeedText(char.ConvertFromUtf32(c));
    }

    // Every press and release since the last frame, in order.
    private void PumpEvents(Input input, Vector2 mouse)
    {
        for (var i = 0; i < _events!.Count; i++)
        {
            var (isKey, code, action) = _events[i];
            if (!isKey)
            {
                if (code < 3 && action != WindowInputEvents.Repeat) FeedButton(input, code, action == WindowInputEvents.Press, mouse);
                continue;
            }
            if (!KeyMap.ByOsKey.TryGetValue((KeyboardKey)code, out var key)) continue;
            switch (action)
            {
                case WindowInputEvents.Press:
                    input.FeedKeyDown(key);
                    break;
                case WindowInputEvents.Release:
                    input.FeedKeyUp(key);
                    break;
                case WindowInputEvents.Repeat when KeyMap.Repeats(key):
                    // A held editing key repeats as a new press on the next frame.
                    input.FeedKeyUp(key);
                    input.FeedKeyDown(key);
                    break;
            }
        }
        _events.Clear();
    }

    // Without the events: the state at this poll, which misses a press and release between two polls.
    private static void PumpStates(Input input, Vector2 mouse)
    {
        for (var b = 0; b < 3; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b)) FeedButton(input, b, true, mouse);
            if (Raylib.IsMouseButtonReleased((MouseButton)b)) FeedButton(input, b, false, mouse);
        }
        foreach (var (os, engine) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(os)) input.FeedKeyDown(engine);
            else if (Raylib.IsKeyPressedRepeat(os) && KeyMap.Repeats(engine))
            {
                input.FeedKeyUp(engine);
                input.FeedKeyDown(engine);
            }
            if (Raylib.IsKeyReleased(os)) input.FeedKeyUp(engine);
        }
    }

    // The left button is also touch 0. A press and release of one frame reach the engine in order; it shows
    // them in two frames.
    private static void FeedButton(Input input, int button, bool down, Vector2 position)
    {
        if (position != input.MousePosition) input.FeedMouseMove(position);
        if (down)
        {
            input.FeedButtonDown(button);
            if (button == 0) input.FeedTouchBegin(0, position);
        }
        else
        {
            input.FeedButtonUp(button);
            if (button == 0) input.FeedTouchEnd(0, position);
        }
    }

    public EngineImage? CaptureFrame() => _lastFrame;

    /// <summary>The frame drawn so far, read back from the screen (complete at the end of the frame).</summary>
    EngineImage? IFrameReader.ReadFrame() => RaylibRenderer.ReadScreen();

    public void Dispose()
    {
        World.Shutdown();
        _events?.Dispose();
        _scene3d.Dispose();
        _renderer.Dispose();
        _textDrawer?.Dispose();
        _pipeline?.Dispose();
        Raylib.CloseWindow();
    }
}
