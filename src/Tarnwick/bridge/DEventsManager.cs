using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The world's event bus: listeners by exact event name, called synchronously by <see cref="DispatchEvent(string, DEventData)"/>.
/// Script functions listen as data listeners. Main thread only; one per world, reached as <c>Instance</c> (the scripts'
/// other road beside <see cref="LuaHelper.GetDEventsManager"/>).
/// </summary>
[LuaBind]
public class DEventsManager : TSingleton<DEventsManager>
{
    private readonly Dictionary<string, DEventContent> _eventListeners = new(StringComparer.Ordinal);
    private readonly List<LuaFunction> _retired = [];
    private readonly Action<LuaFunction> _retire;
    private int _dispatching;

    public DEventsManager() => _retire = Retire;

    /// <summary>Event name → its listeners; a name is present while it has any.</summary>
    [LuaHide]
    public IReadOnlyDictionary<string, DEventContent> eventListeners => _eventListeners;

    [LuaHide]
    public void RegisterEvent(string key, Action? listener)
    {
        if (listener != null) Content(key).Add(listener);
    }

    [LuaHide]
    public void RegisterEvent(string key, Action<DEventData>? listener)
    {
        if (listener != null) Content(key).Add(listener);
    }

    /// <summary>A script function as a data listener; the bus holds its handle until it is removed.</summary>
    public void RegisterEvent(string key, LuaFunction? listener)
    {
        if (LuaHandle.IsAbsent(listener)) return;
        Content(key).Add(new ScriptListener(listener!).Run);
    }

    /// <summary>Drops the name with all its listeners.</summary>
    public void RemoveEvent(string key)
    {
        if (_eventListeners.Remove(key, out var content)) content.Release(_retire);
    }

    [LuaHide]
    public void RemoveEvent(string key, Action? listener)
    {
        if (listener != null && _eventListeners.TryGetValue(key, out var content) && content.Remove(listener)) DropIfEmpty(key, content);
    }

    [LuaHide]
    public void RemoveEvent(string key, Action<DEventData>? listener)
    {
        if (listener != null && _eventListeners.TryGetValue(key, out var content) && content.Remove(listener)) DropIfEmpty(key, content);
    }

    /// <summary>Removes the last registration of this script function under the name.</summary>
    public void RemoveEvent(string key, LuaFunction? listener)
    {
        if (listener == null) return;
        try
        {
            if (!_eventListeners.TryGetValue(key, out var content) || content.Remove(listener) is not { } removed) return;
            Retire(removed);
            DropIfEmpty(key, content);
        }
        finally
        {
            listener.Dispose();
        }
    }

    public void DispatchEvent(string key, object?[]? param) => DispatchEvent(key, new DEventData(key, param));

    /// <summary>Calls the name's listeners with this data; a failing listener is logged and ends the dispatch.</summary>
    public void DispatchEvent(string key, DEventData eventData)
    {
        if (!_eventListeners.TryGetValue(key, out var content)) return;
        _dispatching++;
        try
        {
            content.Call(eventData);
        }
        catch (Exception e)
        {
            Log.Error("DispatchEvent " + e.Message);
        }
        finally
        {
            if (--_dispatching == 0 && _retired.Count > 0) ReleaseRetired();
        }
    }

    /// <summary>Drops every name.</summary>
    public void Clear()
    {
        var contents = _eventListeners.Values.ToArray();
        _eventListeners.Clear();
        foreach (var content in contents) content.Release(_retire);
    }

    // A dispatch under way still calls the listeners it started with, so their handles outlive it.
    private void Retire(LuaFunction function)
    {
        if (_dispatching > 0) _retired.Add(function);
        else function.Dispose();
    }

    private void ReleaseRetired()
    {
        foreach (var function in _retired) function.Dispose();
        _retired.Clear();
    }

    private DEventContent Content(string key)
    {
        if (!_eventListeners.TryGetValue(key, out var content)) _eventListeners[key] = content = new DEventContent();
        return content;
    }

    private void DropIfEmpty(string key, DEventContent content)
    {
        if (content.IsEmpty) _eventListeners.Remove(key);
    }
}
