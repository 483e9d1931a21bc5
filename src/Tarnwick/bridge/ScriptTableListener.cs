using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The common part of the listeners that hand engine happenings to a script table: the table, released with
/// the component, and the table call (table.name(table, ...); nothing without the table or the function). A
/// script error is logged and the listener goes on with the next event.
/// </summary>
public abstract class ScriptTableListener : Base
{
    private LuaTable? _table;

    /// <summary>The script table; a new one releases the one it replaces.</summary>
    public LuaTable? m_luaTable
    {
        get => _table;
        set
        {
            if (!ReferenceEquals(_table, value)) _table?.Dispose();
            _table = value;
            TableChanged();
        }
    }

    public void SetLuaTable(LuaTable? table) => m_luaTable = table;

    private protected bool HasTable => !LuaHandle.IsAbsent(_table);

    private protected virtual void TableChanged()
    {
    }

    private protected void TableCall(string name)
    {
        if (!HasTable) return;
        try { _table!.GetFunction(name)?.Invoke(_table); }
        catch (LuaScriptException e) { Report(name, e); }
    }

    private protected void TableCall<T>(string name, T arg)
    {
        if (!HasTable) return;
        try { _table!.GetFunction(name)?.Invoke(_table, arg); }
        catch (LuaScriptException e) { Report(name, e); }
    }

    private static void Report(string name, LuaScriptException e) => Log.Error(name + ": " + e.Message + "\n" + e.LuaTraceback);

    protected override void OnDestroy()
    {
        _table?.Dispose();
        _table = null;
    }
}
