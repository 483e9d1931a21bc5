namespace Tarnwick;

/// <summary>
/// The listeners of one event name: no-argument ones, then data ones, each in registration order. Changes replace
/// the lists, so a dispatch under way keeps the listeners it started with.
/// </summary>
[LuaBind]
public class DEventContent
{
    private Action[] _event1 = [];
    private Action<DEventData>[] _event2 = [];

    /// <summary>The no-argument listeners.</summary>
    [LuaHide]
    public IReadOnlyList<Action> mEvent1 => _event1;

    /// <summary>The data listeners.</summary>
    [LuaHide]
    public IReadOnlyList<Action<DEventData>> mEvent2 => _event2;

    public bool IsEmpty => _event1.Length == 0 && _event2.Length == 0;

    [LuaHide]
    public void Add(Action listener) => _event1 = [.. _event1, listener];

    [LuaHide]
    public void Add(Action<DEventData> listener) => _event2 = [.. _event2, listener];

    /// <summary>Removes the last entry equal to the listener; false when there is none.</summary>
    [LuaHide]
    public bool Remove(Action listener) => RemoveLast(ref _event1, d => d == listener);

    /// <summary>Removes the last entry equal to the listener; false when there is none.</summary>
    [LuaHide]
    public bool Remove(Action<DEventData> listener) => RemoveLast(ref _event2, d => d == listener);

    /// <summary>Removes the last data listener made for this script function; its handle is the caller's to release.</summary>
    internal LuaFunction? Remove(LuaFunction function)
    {
        ScriptListener? removed = null;
        RemoveLast(ref _event2, d =>
        {
            if (d.Target is not ScriptListener s || !ScriptValue.Same(s.Function, function)) return false;
            removed = s;
            return true;
        });
        return removed?.Function;
    }

    /// <summary>Calls every listener with the data; a failing listener ends the call and is raised.</summary>
    public void Call(DEventData eventData)
    {
        var first = _event1;
        var second = _event2;
        foreach (var listener in first) listener();
        foreach (var listener in second) listener(eventData);
    }

    /// <summary>Empties the lists (the name is being dropped), handing each script function held here to <paramref name="release"/>.</summary>
    internal void Release(Action<LuaFunction> release)
    {
        var held = _event2;
        _event1 = [];
        _event2 = [];
        foreach (var d in held)
            if (d.Target is ScriptListener s) release(s.Function);
    }

    private static bool RemoveLast<T>(ref T[] list, Func<T, bool> matches)
    {
        for (var i = list.Length - 1; i >= 0; i--)
        {
            if (!matches(list[i])) continue;
            list = [.. list[..i], .. list[(i + 1)..]];
            return true;
        }
        return false;
    }
}
