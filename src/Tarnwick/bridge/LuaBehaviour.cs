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
    /// "FixedUpdate" and "LateUpdate" are looked up when it is set and again after its "Start": the behaviour takes
    /// part in just the moments the table has functions for. A function the table gains later runs once the table
    /// is set again.
    /// </summary>
    public LuaTable? m_luaTable
    {
        get => _table;
        set
        {
            _table = value;
            LookUpLoopFunctions();
        }
    }

    private LuaTable? _table;
    private LuaFunction? _update, _fixedUpdate, _lateUpdate;

    private bool HasTable => !LuaHandle.IsAbsent(_table);

    public void OnInit(LuaTable table) => m_luaTable = table;

    protected override void OnCreate()
    {
        LookUpLoopFunctions();
        CallLuaMethod("Awake", SceneObject);
    }

    protected override void OnFirstFrame()
    {
        try { CallLuaMethod("Start", this); }
        finally { LookUpLoopFunctions(); }
    }

    // The frame calls these only while the table has the function (a disposed handle calls nothing).
    protected override void OnFrame() => _update?.Invoke(_table!);

    protected override void OnFixedStep() => _fixedUpdate?.Invoke(_table!);

    protected override void OnAfterFrame() => _lateUpdate?.Invoke(_table!);

    private void LookUpLoopFunctions()
    {
        var table = HasTable ? _table : null;
        _update = table?.GetFunction("Update");
        _fixedUpdate = table?.GetFunction("FixedUpdate");
        _lateUpdate = table?.GetFunction("LateUpdate");
        if (IsDestroyed || SceneObject == null) return;
        TakesPartIn = (_update != null ? FrameMoments.Frame : 0)
                      | (_fixedUpdate != null ? FrameMoments.FixedStep : 0)
                      | (_lateUpdate != null ? FrameMoments.AfterFrame : 0);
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
            _update = _fixedUpdate = _lateUpdate = null;
            LuaManager.ClearMemoryAfterDestroy(LuaManager);
        }
    }

    /// <summary>The global function of the object's name, then the table's function of the same name.</summary>
    internal void CallLuaMethod(string func, object? arg)
    {
        Util.CallMethod(Name, func, arg);
        if (!HasTable) return;
        _table!.GetFunction(func)?.Invoke(_table, arg);
    }

    /// <summary>Per-frame moments go to the table only.</summary>
    internal void CallLoopLuaMethod(string func)
    {
        if (!HasTable) return;
        _table!.GetFunction(func)?.Invoke(_table);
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
