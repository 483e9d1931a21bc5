using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Threading;
using Tarnwick.Engine.Timing;
using Tarnwick.Engine.Tweens;
using Tarnwick.Engine.UI;
using Tarnwick.Engine.Web;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// The running engine: the scene's objects, their components and the frame that drives them.
///
/// One frame, in this order (<see cref="RunFrame"/>):
/// 1. host events and input, work posted to the main thread;
/// 2. fixed steps, from an accumulator clamped by the longest frame: fixed-step moments, then physics and its contacts;
/// 3. first-frame moments of components that have not had one;
/// 4. per-frame moments;
/// 5. routines, then timed calls;
/// 6. after-frame moments;
/// 7. which renderers each camera sees (visibility moments), the immediate-mode interface pass and drawing (by the host);
/// 8. end-of-frame routines;
/// 9. deferred destructions, then stored preferences are written if they changed.
/// </summary>
public sealed class World
{
    // The world follows the logical call flow, not the process: threads, timers and socket callbacks started
    // from a world's code see that world, and worlds side by side on two threads each see their own.
    private static readonly AsyncLocal<World?> CurrentInFlow = new();

    private readonly SiblingList<SceneObject> _roots = new(static o => ref o.Transform.SiblingSlot);
    private readonly Queue<Component> _startQueue = new();
    private readonly MomentList _frame = new(0);
    private readonly MomentList _fixed = new(1);
    private readonly MomentList _after = new(2);
    private readonly MomentList _gui = new(3);
    private readonly MomentList _pause = new(4);
    private readonly MomentList _focus = new(5);
    private readonly MomentList _quit = new(6);
    private readonly List<object> _destroyQueue = new();
    private readonly DrawList _overlay = new();
    private readonly InterfacePass _interfacePass;
    private TweenRunner? _tweens;
    private PhysicsWorld? _physics;
    private readonly MainThread _mainThread = new();
    private bool _quitting;

    public World(WorldOptions options)
    {
        Time = new Time(options.Clock);
        Locations = options.Locations;
        Locations.EnsureCreated();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Input = new Input();
        Preferences = new Preferences(Path.Combine(Locations.PersistentData, Preferences.FileName));
        Scheduler = new CallScheduler(Time, CallClock.Real, _mainThread, acceptsOtherThreads: true);
        Routines = new RoutineRunner(Time, _mainThread);
        TimedCalls = new CallScheduler(Time, CallClock.Scaled, _mainThread, acceptsOtherThreads: false);
        Web = new WebService(Scheduler);
        _interfacePass = new InterfacePass(_overlay);
        CurrentInFlow.Value = this;
    }

    /// <summary>
    /// The world of the calling code: the one made or run last on this flow of control (and on the threads and
    /// callbacks it started). The scripts' global lookups and the shell's shared objects go through it.
    /// </summary>
    public static World Current => CurrentInFlow.Value ?? throw new InvalidOperationException("no world is running");

    /// <summary>The current world, or null when the calling code runs under none.</summary>
    public static World? CurrentOrNull => CurrentInFlow.Value;

    /// <summary>What this world's parts share (instead of process-wide statics).</summary>
    public WorldServices Services { get; } = new();

    public Time Time { get; }
    public Input Input { get; }
    public Screen Screen { get; }
    public Preferences Preferences { get; }
    public DataLocations Locations { get; }
    /// <summary>Work handed to the main thread from any thread; delays in real seconds.</summary>
    public CallScheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    /// <summary>The components' timed calls (main thread only); delays in scaled seconds.</summary>
    public CallScheduler TimedCalls { get; }

    /// <summary>Web requests of this world; they complete on its main thread.</summary>
    public WebService Web { get; }

    /// <summary>The tweens of this world, made on first use on an object kept across scenes.</summary>
    public TweenRunner Tweens => _tweens is { IsDestroyed: false } ? _tweens : _tweens = TweenRunner.Create(this);

    /// <summary>This world's physics, made when the first body or collider needs it.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld();

    /// <summary>The clipboard text inputs copy to and paste from; hosts with a system clipboard replace it.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Name of the scene loaded last.</summary>
    public string SceneName { get; private set; } = "";

    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;

    /// <summary>Set once the application has begun to quit.</summary>
    public bool IsQuitting => _quitting;

    /// <summary>Objects at the top of the tree, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Cameras, renderers, lights and shaders of the 3D scene.</summary>
    public RenderScene Rendering { get; } = new();

    /// <summary>The immediate-mode overlay drawn this frame.</summary>
    public DrawList Overlay => _overlay;

    /// <summary>Raised when assets nothing references should be released (caches listen).</summary>
    public event Action? UnusedAssetsUnloading;

    /// <summary>Asks every asset cache to release what nothing references.</summary>
    public void UnloadUnusedAssets() => UnusedAssetsUnloading?.Invoke();

    /// <summary>Raised when a host should stop (an explicit quit request).</summary>
    public event Action? QuitRequested;

    /// <summary>Makes the calling thread the one that runs the frames.</summary>
    public void BindToCurrentThread()
    {
        _mainThread.Bind();
        CurrentInFlow.Value = this;
    }

    [System.Diagnostics.Conditional("DEBUG")]
    internal void CheckThread() => _mainThread.Check();

    // ---- objects ----

    /// <summary>A new, empty, active object at the top of the tree (or under a parent).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        CheckThread();
        var o = new SceneObject(this, name);
        o.Transform.JoinOnCreate(parent);
        return o;
    }

    internal SceneObject CreateForBuild(string name, Transform? parent)
    {
        var o = new SceneObject(this, name) { Building = true };
        o.Transform.JoinOnCreate(parent);
        return o;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>
    /// Moves whenever the tree's shape or what is live in it changes (parents, sibling order, activity, components
    /// added, enabled or removed), so a reader that kept something walked off the tree knows to walk it again.
    /// </summary>
    internal int TreeRevision;

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(index, o);
        TreeRevision++;
    }

    /// <summary>Keeps the object (and what is under it) when another scene is loaded.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        CheckThread();
        var root = o.Transform.Root.SceneObject;
        root.KeptAcrossScenes = true;
    }

    /// <summary>
    /// Finds an active object: by name anywhere in the tree, or by a "a/b/c" path from the top
    /// (a leading "/" means from the top too).
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var first = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var root in _roots)
            {
                if (root.Name != first || root.IsDestroyed) continue;
                var found = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
                if (found != null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var found = FindByName(root, nameOrPath);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of the kind in the loaded scenes (active objects unless asked otherwise).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots)
            if (!root.IsDestroyed) result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return result.ToArray();
    }

    /// <summary>Every object in the tree, depth first (for tools and tests).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.SceneObject.IsDestroyed) continue;
            yield return t.SceneObject;
            for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    // ---- scenes and templates ----

    /// <summary>
    /// Loads a scene: every object not kept across scenes is destroyed (at the end of this frame), and the
    /// template's objects are built, then created together, so each creation sees the whole scene.
    /// </summary>
    public IReadOnlyList<SceneObject> LoadScene(Template scene)
    {
        CheckThread();
        foreach (var root in _roots.ToArray())
            if (!root.KeptAcrossScenes) Destroy(root);
        SceneName = scene.Name;
        return scene.InstantiateAll(this, null);
    }

    /// <summary>A deep copy of a live object (its components' field values and its children).</summary>
    public SceneObject Copy(SceneObject original, Transform? parent = null) =>
        Template.FromObject(original).Instantiate(this, parent);

    /// <summary>Activates objects that were built without running their moments (template instantiation).</summary>
    internal void FinishBuild(IReadOnlyList<SceneObject> built)
    {
        foreach (var o in built) o.Building = false;
        foreach (var o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
                if (c.State == ComponentState.Attached) Activate(c);
        }
    }

    // ---- lifecycle ----

    internal void Activate(Component c)
    {
        if (c.State == ComponentState.Attached)
        {
            c.State = ComponentState.Created;
            c.RunCreate();
        }
        RefreshLive(c);
    }

    internal void RefreshSubtree(SceneObject o)
    {
        var active = o.ActiveInHierarchy;
        foreach (var c in o.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (active && c.State == ComponentState.Attached && !o.Building) Activate(c);
            else RefreshLive(c);
            if (!active) Routines.StopAll(c);
        }
        foreach (var child in o.Transform.Children.ToArray()) RefreshSubtree(child.SceneObject);
    }

    internal void RefreshLive(Component c)
    {
        if (c.State is ComponentState.Attached or ComponentState.Destroyed) return;
        var o = c.SceneObject;
        var live = c.Enabled && !o.Building && o.ActiveInHierarchy;
        if (live == c.Live) return;
        c.Live = live;
        TreeRevision++;
        var m = c.MomentMask;
        if (live)
        {
            if ((m & Moments.Pause) != 0) _pause.Add(c);
            if ((m & Moments.Focus) != 0) _focus.Add(c);
            if ((m & Moments.Quit) != 0) _quit.Add(c);
            if (c.State == ComponentState.Created) _startQueue.Enqueue(c);
            else JoinFrameLists(c);
            c.RunEnable();
        }
        else
        {
            if ((m & Moments.Pause) != 0) _pause.Remove(c);
            if ((m & Moments.Focus) != 0) _focus.Remove(c);
            if ((m & Moments.Quit) != 0) _quit.Remove(c);
            if (c.State == ComponentState.Started) LeaveFrameLists(c);
            c.RunDisable();
        }
    }

    private void JoinFrameLists(Component c) => JoinFrameLists(c, c.MomentMask);

    private void JoinFrameLists(Component c, Moments m)
    {
        if ((m & Moments.Frame) != 0) _frame.Add(c);
        if ((m & Moments.FixedStep) != 0) _fixed.Add(c);
        if ((m & Moments.AfterFrame) != 0) _after.Add(c);
        if ((m & Moments.InterfacePass) != 0) _gui.Add(c);
    }

    private void LeaveFrameLists(Component c) => LeaveFrameLists(c, c.MomentMask);

    private void LeaveFrameLists(Component c, Moments m)
    {
        if ((m & Moments.Frame) != 0) _frame.Remove(c);
        if ((m & Moments.FixedStep) != 0) _fixed.Remove(c);
        if ((m & Moments.AfterFrame) != 0) _after.Remove(c);
        if ((m & Moments.InterfacePass) != 0) _gui.Remove(c);
    }

    // A live, started component is in exactly the lists of its mask, so a change moves it only where the masks differ.
    internal void ChangeRepeatingMoments(Component c, Moments wanted)
    {
        var was = c.MomentMask;
        var now = (was & ~Moments.Repeating) | (c.Overridden & wanted);
        if (now == was || c.IsDestroyed) return;
        c.MomentMask = now;
        if (!c.Live || c.State != ComponentState.Started) return;
        LeaveFrameLists(c, was & ~now);
        JoinFrameLists(c, now & ~was);
    }

    /// <summary>Destroys an object (and everything under it) at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        CheckThread();
        if (o.IsDestroyed || o.PendingDestroy) return;
        o.PendingDestroy = true;
        _destroyQueue.Add(o);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        CheckThread();
        if (c.IsDestroyed || c.PendingDestroy) return;
        c.PendingDestroy = true;
        _destroyQueue.Add(c);
    }

    /// <summary>Destroys at once (tools and tear-down; the frame's own code uses <see cref="Destroy(SceneObject)"/>).</summary>
    public void DestroyImmediate(SceneObject o)
    {
        CheckThread();
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToArray()) DestroyImmediate(child.SceneObject);
        foreach (var c in o.Components.ToArray()) Kill(c);
        o.IsDestroyed = true;
        o.Transform.DetachForDestroy();
    }

    private void Kill(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            TreeRevision++;
            var m = c.MomentMask;
            if ((m & Moments.Pause) != 0) _pause.Remove(c);
            if ((m & Moments.Focus) != 0) _focus.Remove(c);
            if ((m & Moments.Quit) != 0) _quit.Remove(c);
            if (c.State == ComponentState.Started) LeaveFrameLists(c);
            c.RunDisable();
        }
        var ranCreate = c.State != ComponentState.Attached;
        c.State = ComponentState.Destroyed;
        Routines.StopAll(c);
        TimedCalls.Cancel(c);
        Scheduler.Cancel(c);
        if (ranCreate) c.RunDestroy();
    }

    private void RunDestructions()
    {
        // Destructions may destroy more; those go in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o:
                    DestroyImmediate(o);
                    break;
                case Component c:
                    Kill(c);
                    c.SceneObject.RemoveComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    // ---- application events from the host ----

    /// <summary>The application goes into or comes back from a pause.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in _pause.BeginPass()) c?.RunPause(paused);
        _pause.EndPass();
    }

    /// <summary>The application gains or loses the focus.</summary>
    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        foreach (var c in _focus.BeginPass()) c?.RunFocus(focused);
        _focus.EndPass();
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested?.Invoke();

    /// <summary>Asks the host to stop after this frame, the run ending with this exit code (a script's way to report failure).</summary>
    public void RequestQuit(int exitCode)
    {
        ExitCode = exitCode;
        RequestQuit();
    }

    /// <summary>The exit code a quit request asked for; 0 unless one did.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Ends the application: quit moments, then every object is destroyed and the preferences are written.
    /// Runs once.
    /// </summary>
    public void Shutdown()
    {
        if (_quitting) return;
        _quitting = true;
        foreach (var c in _quit.BeginPass()) c?.RunQuit();
        _quit.EndPass();
        foreach (var root in _roots.ToArray()) DestroyImmediate(root);
        _physics?.Dispose();
        Web.Dispose();
        Preferences.Save();
        if (CurrentInFlow.Value == this) CurrentInFlow.Value = null;
    }

    // ---- the frame ----

    // The per-frame moments of a pass from index next on; next is left at a component that throws. Kept out of
    // RunFrame: inlined into its handler's region, the loop's index and bounds would live on the stack.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void SweepFrames(ReadOnlySpan<Component?> pass, ref int next)
    {
        for (var i = next; i < pass.Length; i++)
        {
            next = i;
            pass[i]?.CallFrame();
        }
        next = pass.Length;
    }

    /// <summary>
    /// Runs one frame of the given real duration; <paramref name="draw"/> is the host's drawing, called
    /// after the interface pass with the frame's overlay.
    /// </summary>
    public void RunFrame(double realSeconds, Action<World>? draw = null)
    {
        CheckThread();
        if (CurrentInFlow.Value != this) CurrentInFlow.Value = this;

        // 1. host events and input, work handed back from other threads
        Time.BeginFrame(realSeconds);
        Input.BeginFrame();
        Scheduler.Run();

        // 2. fixed steps; the accumulator never holds more than the longest frame
        var step = Time.FixedDeltaTime;
        if (step > 0)
        {
            Time.FixedAccumulator = System.Math.Min(Time.FixedAccumulator, Time.MaximumDeltaTime);
            while (Time.FixedAccumulator >= step - 1e-9)
            {
                Time.FixedAccumulator -= step;
                foreach (var c in _fixed.BeginPass()) c?.RunFixedStep();
                _fixed.EndPass();
                _physics?.Step(step); // physics: bodies, then contacts and triggers to their handlers
            }
        }

        // 3. first frames
        for (var pending = _startQueue.Count; pending > 0; pending--)
        {
            var c = _startQueue.Dequeue();
            if (c.State != ComponentState.Created || !c.Live) continue;
            c.State = ComponentState.Started;
            JoinFrameLists(c);
            if ((c.MomentMask & Moments.FirstFrame) != 0) c.RunFirstFrame();
        }

        // 4. per frame
        {
            var pass = _frame.BeginPass();
            for (var next = 0; next < pass.Length; next++)
            {
                // The sweep runs without a handler of its own, so it stays tight; a failure resumes after its component.
                try { SweepFrames(pass, ref next); }
                catch (Exception e) { Log.Exception(e); }
            }
            _frame.EndPass();
        }

        // 5. routines and timed calls
        Routines.Step();
        TimedCalls.Run();

        // 6. after frame
        {
            foreach (var c in _after.BeginPass()) c?.RunAfterFrame();
            _after.EndPass();
        }

        // 7. visibility, interface pass and drawing
        Rendering.UpdateVisibility();
        _overlay.Clear();
        {
            foreach (var c in _gui.BeginPass()) c?.RunInterfacePass(_interfacePass);
            _gui.EndPass();
        }
        if (draw != null)
        {
            try { draw(this); }
            catch (Exception e) { Log.Exception(e); }
        }

        // 8. end of frame
        Routines.StepEndOfFrame();

        // 9. deferred destructions, stored preferences
        if (_destroyQueue.Count > 0) RunDestructions();
        Preferences.Save();
    }
}
