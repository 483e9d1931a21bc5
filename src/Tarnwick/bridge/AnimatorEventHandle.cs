using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// Script functions (each with an optional table) that hear the text events of its object's clips, in the
/// order they were registered. The handles are released with the component.
/// </summary>
[LuaBind]
public class AnimatorEventHandle : Base
{
    private readonly List<(LuaFunction Function, LuaTable? Table)> _handlers = new();

    /// <summary>How many functions hear the events now.</summary>
    public int HandlerCount => _handlers.Count;

    public void SetHandleEventFun(LuaFunction? function, LuaTable? table, bool isReplace)
    {
        if (function == null) return;
        var at = _handlers.FindIndex(h => h.Function.SameValue(function));
        if (at < 0)
        {
            _handlers.Add((function, table));
            return;
        }
        // The entry keeps its first handle; the repeated one is not needed.
        if (!ReferenceEquals(_handlers[at].Function, function)) function.Dispose();
        if (!isReplace)
        {
            if (!ReferenceEquals(_handlers[at].Table, table)) table?.Dispose();
            return;
        }
        if (!ReferenceEquals(_handlers[at].Table, table)) _handlers[at].Table?.Dispose();
        _handlers[at] = (_handlers[at].Function, table);
    }

    public void HandleEvent(string eventName)
    {
        foreach (var (function, table) in _handlers.ToArray())
        {
            try
            {
                if (!LuaHandle.IsAbsent(table)) function.Invoke(table!, eventName);
                else function.Invoke(eventName);
            }
            catch (LuaScriptException e)
            {
                Log.Error("HandleEvent " + eventName + ": " + e.Message + "\n" + e.LuaTraceback);
            }
        }
    }

    /// <summary>Forgets every entry; the handles stay until the component goes.</summary>
    public void ClearHandleEvents()
    {
        foreach (var h in _handlers) _cleared.Add(h);
        _handlers.Clear();
    }

    private readonly List<(LuaFunction Function, LuaTable? Table)> _cleared = new();

    protected override void OnDestroy()
    {
        foreach (var (f, t) in _handlers.Concat(_cleared))
        {
            f.Dispose();
            t?.Dispose();
        }
        _handlers.Clear();
        _cleared.Clear();
    }
}
