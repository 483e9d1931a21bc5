using System.Collections;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Threading;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// A piece of behaviour on a scene object. The frame calls its moments in a fixed order (see
/// <see cref="World"/>); its lifecycle state makes sure none runs twice, out of order, or after destruction.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Live;
    internal bool PendingDestroy;
    // The moments the frame calls: those the type overrides (Overridden) less those the component has left.
    // Narrow fields keep the base small, so a derived component's own fields stay near the start of the object,
    // on the cache line that the frame's call touches anyway.
    internal Moments MomentMask;
    internal Moments Overridden;
    internal int[]? MomentSlots;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;

    public ComponentState State { get; internal set; }

    public bool IsDestroyed => State == ComponentState.Destroyed;

    /// <summary>Whether the component takes part in the frame; switching it runs enable/disable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            World.CheckThread();
            if (_enabled == value) return;
            _enabled = value;
            if (State != ComponentState.Destroyed) World.RefreshLive(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and created.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>
    /// Which of the repeating moments its type overrides the component takes part in: all of them unless it says
    /// otherwise, e.g. when it is created or given its work, and it may change its mind at any time. A moment left
    /// during a pass is not called again in that pass; one joined during its own pass runs from the next.
    /// </summary>
    protected FrameMoments TakesPartIn
    {
        get => (FrameMoments)(MomentMask & Moments.Repeating);
        set
        {
            World.CheckThread();
            World.ChangeRepeatingMoments(this, (Moments)value & Moments.Repeating);
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T GetOrAdd<T>() where T : Component, new() => SceneObject.GetOrAdd<T>();

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the action once after a delay in scaled seconds.</summary>
    public ScheduledCall Invoke(Action action, float delay) => World.TimedCalls.Schedule(action, delay, 0, this);

    /// <summary>Calls the action after a delay and then every interval (scaled seconds).</summary>
    public ScheduledCall InvokeRepeating(Action action, float delay, float interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "a repeating call needs a positive interval");
        return World.TimedCalls.Schedule(action, delay, interval, this);
    }

    public void CancelInvoke(Action action) => World.TimedCalls.Cancel(this, action);

    public void CancelInvoke() => World.TimedCalls.Cancel(this);

    public bool IsInvoking(Action action) => World.TimedCalls.IsPending(this, action);

    public bool IsInvoking() => World.TimedCalls.IsPending(this);

    /// <summary>Runs while the component is being added (or when its object first becomes active).</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs when the component starts taking part in the frame.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs when the component stops taking part in the frame.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once, before the component's first per-frame moment.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Runs every frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Runs every fixed step of simulated time.</summary>
    protected virtual void OnFixedStep() { }

    /// <summary>Runs every frame after all per-frame moments, routines and timed calls.</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>The application goes into (true) or comes back from (false) a pause.</summary>
    protected virtual void OnPause(bool paused) { }

    /// <summary>The application gains (true) or loses (false) the focus.</summary>
    protected virtual void OnFocus(bool focused) { }

    /// <summary>The application is quitting.</summary>
    protected virtual void OnQuit() { }

    /// <summary>Runs once when the component is destroyed; nothing runs after it.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The immediate-mode interface pass: draw overlay text and boxes for this frame.</summary>
    protected virtual void OnInterfacePass(InterfacePass pass) { }

    // A failing moment is logged and the frame goes on, as the other components expect.
    internal void RunCreate()
    {
        try { OnCreate(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunEnable()
    {
        try { OnEnable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunDisable()
    {
        try { OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunFirstFrame()
    {
        try { OnFirstFrame(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunFrame()
    {
        try { OnFrame(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // The per-frame moment without its own handler: the frame's sweep catches for the whole pass.
    internal void CallFrame() => OnFrame();

    internal void RunFixedStep()
    {
        try { OnFixedStep(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunAfterFrame()
    {
        try { OnAfterFrame(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunQuit()
    {
        try { OnQuit(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunDestroy()
    {
        try { OnDestroy(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunPause(bool paused)
    {
        try { OnPause(paused); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunFocus(bool focused)
    {
        try { OnFocus(focused); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunInterfacePass(InterfacePass pass)
    {
        try { OnInterfacePass(pass); }
        catch (Exception e) { Log.Exception(e); }
    }
}
