using System.Reflection;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// One handler of a widget's ordered handler list (<c>onChange</c>, <c>onSubmit</c>, <c>onClick</c>): an
/// action given by code or a script, or a public method without arguments of a component named in a
/// template. Widgets run their lists in order; a failing handler is logged and the rest still run.
/// </summary>
public sealed class EventDelegate
{
    private Action? _resolved;
    private bool _resolveFailed;

    public EventDelegate(Action action)
    {
        Action = action ?? throw new ArgumentNullException(nameof(action));
        MethodName = "";
    }

    /// <summary>A handler that calls <paramref name="methodName"/> on <paramref name="target"/> (as templates bind them).</summary>
    public EventDelegate(Component target, string methodName)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        MethodName = methodName ?? throw new ArgumentNullException(nameof(methodName));
    }

    /// <summary>The action, when the handler was given as one.</summary>
    public Action? Action { get; }

    /// <summary>The component whose method runs, when the handler names a method.</summary>
    public Component? Target { get; }

    public string MethodName { get; }

    /// <summary>The widget whose list is running in the current world (null outside a list's run).</summary>
    public static Component? Current => World.CurrentOrNull?.Services.Get<RunningList>()?.Sender;

    /// <summary>Runs the handler; exceptions reach the caller.</summary>
    public void Execute()
    {
        if (Action != null)
        {
            Action();
            return;
        }
        if (Target == null || Target.IsDestroyed) return;
        (_resolved ??= Resolve())?.Invoke();
    }

    private Action? Resolve()
    {
        if (_resolveFailed) return null;
        // Only the component's own public methods: nothing of Component or object is reachable from data.
        var method = Target!.GetType().GetMethod(MethodName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (method == null || method.DeclaringType == typeof(Component) || method.DeclaringType == typeof(object)
            || !typeof(Component).IsAssignableFrom(method.DeclaringType) || method.IsSpecialName)
        {
            _resolveFailed = true;
            Log.Warning($"handler {Target.GetType().Name}.{MethodName} does not exist");
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), Target, method);
    }

    /// <summary>Appends a handler; the ones before it stay.</summary>
    public static EventDelegate Add(List<EventDelegate> list, Action action)
    {
        var d = new EventDelegate(action);
        list.Add(d);
        return d;
    }

    /// <summary>Makes the action the list's only handler.</summary>
    public static EventDelegate Set(List<EventDelegate> list, Action action)
    {
        list.Clear();
        return Add(list, action);
    }

    /// <summary>Removes the handlers made from this action; true when one was there.</summary>
    public static bool Remove(List<EventDelegate> list, Action action) =>
        list.RemoveAll(d => d.Action != null && d.Action.Equals(action)) > 0;

    /// <summary>Runs every handler of the list in order (on a snapshot, so handlers may change the list).</summary>
    public static void Execute(List<EventDelegate>? list) => Execute(list, Current);

    /// <summary>
    /// Runs the list with <see cref="Current"/> set to the widget raising it. A widget still being built
    /// (a template's values going in) raises nothing.
    /// </summary>
    internal static void Execute(List<EventDelegate>? list, Component? sender)
    {
        if (list == null || list.Count == 0) return;
        if (sender is { State: ComponentState.Attached or ComponentState.Destroyed }) return;
        var world = sender?.World ?? World.CurrentOrNull;
        var running = world?.Services.GetOrAdd<RunningList>();
        var previous = running?.Sender;
        if (running != null) running.Sender = sender;
        try
        {
            foreach (var d in list.ToArray())
            {
                try { d.Execute(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            if (running != null) running.Sender = previous;
        }
    }

    // The sender of the list running in one world; lists run on that world's main thread.
    private sealed class RunningList
    {
        public Component? Sender;
    }
}
