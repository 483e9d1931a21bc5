using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// Forwards its object's life moments to the scripts — to the global table named after the object and to
/// the panel's own table — and binds widget clicks and presses to script functions.
/// </summary>
[LuaBind]
public class LuaBehaviour : Base
{
    /// <summary>Every click and press binding, by the bound object's identity.</summary>
    public Dictionary<int, LuaFunction> buttons = new();

    /// <summary>
    /// The panel's script table, when it has one; set through <see cref="OnInit"/> or directly. Its "Update",
    /// "FixedUpdate" and "LateUpdate" are looked up at every call, so a function the table gains or loses counts from
    /// the next frame on. A table with none of the three when it is set and after its "Start" (most panels), and a
    /// behaviour without a table, take no part in the per-frame moments until a table is set again.
    /// </summary>
    public LuaTable? m_luaTable
    {
        get => _table;
        set
        {
            _table = value;
            BindTable();
        }
    }

    private LuaTable? _table;

    // The three names interned in the table's state: a lookup is one raw get with no text to convert.
    private int _updateKey, _fixedUpdateKey, _lateUpdateKey;

    private bool HasTable => !LuaHandle.IsAbsent(_table);

    public void OnInit(LuaTable table) => m_luaTable = table;

    protected override void OnCreate()
    {
        BindTable();
        CallLuaMethod("Awake", SceneObject);
    }

    protected override void OnFirstFrame()
    {
        try { CallLuaMethod("Start", this); }
        finally { BindTable(); }
    }

    protected override void OnFrame() => _table?.InvokeField(_updateKey);

    protected override void OnFixedStep() => _table?.InvokeField(_fixedUpdateKey);

    protected override void OnAfterFrame() => _table?.InvokeField(_lateUpdateKey);

    private void BindTable()
    {
        var table = HasTable ? _table : null;
        _updateKey = table?.KeyRef("Update") ?? 0;
        _fixedUpdateKey = table?.KeyRef("FixedUpdate") ?? 0;
        _lateUpdateKey = table?.KeyRef("LateUpdate") ?? 0;
        if (IsDestroyed || SceneObject == null) return;
        var any = table != null && (HasFunction(table, "Update") || HasFunction(table, "FixedUpdate") || HasFunction(table, "LateUpdate"));
        TakesPartIn = any ? FrameMoments.Frame | FrameMoments.FixedStep | FrameMoments.AfterFrame : 0;
    }

    private static bool HasFunction(LuaTable table, string name)
    {
        var value = table[name];
        (value as LuaHandle)?.Dispose();
        return value is LuaFunction;
    }

    protected override void OnDestroy()
    {
        try
        {
            CallLuaMethod("OnDestroy", SceneObject);
        }
        finally
        {
            ClearClick();
            ClearPress();
            _table?.Dispose();
            _table = null;
            _updateKey = _fixedUpdateKey = _lateUpdateKey = 0;
            LuaManager.ClearMemoryAfterDestroy(LuaManager);
        }
    }

    /// <summary>The global function of the object's name, then the table's function of the same name, as it is now.</summary>
    internal void CallLuaMethod(string func, object? arg)
    {
        Util.CallMethod(Name, func, arg);
        if (!HasTable) return;
        var value = _table![func];
        if (value is not LuaFunction function)
        {
            (value as LuaHandle)?.Dispose();
            return;
        }
        using (function) function.Invoke(_table, arg);
    }

    /// <summary>Per-frame moments go to the table only.</summary>
    internal void CallLoopLuaMethod(string func)
    {
        if (HasTable) _table!.InvokeField(_table.KeyRef(func));
    }

    public void AddClick(SceneObject? go, LuaFunction? luafunc) => AddClick(go, luafunc, null);

    public void AddClick(SceneObject? go, LuaFunction? luafunc, LuaTable? table)
    {
        if (go == null || LuaHandle.IsAbsent(luafunc)) return;
        buttons.Add(go.Id, luafunc!);
        UIEventListener.Get(go).onClick = o =>
        {
            // A binding removed since then has a released handle: the click does nothing.
            if (LuaHandle.IsAbsent(luafunc)) return;
            if (table != null && !LuaHandle.IsAbsent(table)) luafunc!.Invoke(table, o);
            else luafunc!.Invoke(o);
        };
    }

    public void AddPress(SceneObject? go, LuaFunction? luafunc) => AddPress(go, luafunc, null);

    public void AddPress(SceneObject? go, LuaFunction? luafunc, LuaTable? table)
    {
        if (go == null || LuaHandle.IsAbsent(luafunc)) return;
        buttons.Add(go.Id, luafunc!);
        UIEventListener.Get(go).onPress = (o, pressed) =>
        {
            if (LuaHandle.IsAbsent(luafunc)) return;
            if (table != null && !LuaHandle.IsAbsent(table)) luafunc!.Invoke(table, o, pressed);
            else luafunc!.Invoke(o, pressed);
        };
    }

    public void RemoveClick(SceneObject? go)
    {
        if (go == null || !buttons.Remove(go.Id, out var f)) return;
        f.Dispose();
    }

    public void RemovePress(SceneObject? go) => RemoveClick(go);

    public void ClearClick()
    {
        foreach (var f in buttons.Values) f?.Dispose();
        buttons.Clear();
    }

    public void ClearPress() => ClearClick();
}
