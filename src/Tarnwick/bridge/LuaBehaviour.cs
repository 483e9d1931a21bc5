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

    /// <summary>The panel's script table, when it has one.</summary>
    public LuaTable? m_luaTable;

    private bool HasTable => !LuaHandle.IsAbsent(m_luaTable);

    public void OnInit(LuaTable table)
    {
        m_luaTable = table;
        _loopTable = null;
    }

    protected override void OnCreate() => CallLuaMethod("Awake", SceneObject);

    protected override void OnFirstFrame() => CallLuaMethod("Start", this);

    protected override void OnFrame()
    {
        if (LoopFunctionsCurrent() || RefreshLoopFunctions()) _update?.Invoke(_loopTable!);
    }

    protected override void OnFixedStep()
    {
        if (LoopFunctionsCurrent() || RefreshLoopFunctions()) _fixedUpdate?.Invoke(_loopTable!);
    }

    protected override void OnAfterFrame()
    {
        if (LoopFunctionsCurrent() || RefreshLoopFunctions()) _lateUpdate?.Invoke(_loopTable!);
    }

    // The per-frame functions are looked up once per table (not by name every frame); a new table,
    // set through OnInit or directly, is looked up afresh.
    private LuaTable? _loopTable;
    private LuaFunction? _update, _fixedUpdate, _lateUpdate;

    // Disposing the table disposes the functions it looked up, so a current table needs no other check.
    private bool LoopFunctionsCurrent() => _loopTable != null && ReferenceEquals(_loopTable, m_luaTable);

    private bool RefreshLoopFunctions()
    {
        if (!HasTable) return false;
        _loopTable = m_luaTable;
        _update = m_luaTable!.GetFunction("Update");
        _fixedUpdate = m_luaTable.GetFunction("FixedUpdate");
        _lateUpdate = m_luaTable.GetFunction("LateUpdate");
        return true;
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
            m_luaTable?.Dispose();
            m_luaTable = null;
            LuaManager.ClearMemoryAfterDestroy(LuaManager);
        }
    }

    /// <summary>The global function of the object's name, then the table's function of the same name.</summary>
    internal void CallLuaMethod(string func, object? arg)
    {
        Util.CallMethod(Name, func, arg);
        if (!HasTable) return;
        m_luaTable!.GetFunction(func)?.Invoke(m_luaTable, arg);
    }

    /// <summary>Per-frame moments go to the table only.</summary>
    internal void CallLoopLuaMethod(string func)
    {
        if (!HasTable) return;
        m_luaTable!.GetFunction(func)?.Invoke(m_luaTable);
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
