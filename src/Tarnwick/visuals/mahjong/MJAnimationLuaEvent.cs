using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// Hands the mahjong hand clips' events to a script table instead of the manager: table.F(table, viewId), with F
/// the script name of the event. Without the table, or when it lacks the function, an event does nothing.
/// </summary>
[LuaBind]
public class MJAnimationLuaEvent : ScriptTableListener, IAnimationEventReceiver
{
    /// <summary>Seat number passed with every event.</summary>
    public int viewId = 1;

    public void SetLuaTable(LuaTable? table, int viewID)
    {
        m_luaTable = table;
        viewId = viewID;
    }

    public void DicesAnimationPlay() => TableCall("DicesAnimationPlay", viewId);

    /// <summary>Calls the table's function func with the elements of args; nothing without the table or the function.</summary>
    public void CallMethod(string func, object?[]? args)
    {
        var table = m_luaTable;
        if (LuaHandle.IsAbsent(table)) return;
        if (table![func] is not LuaFunction function) return;
        using (function)
        {
            try { function.Call(args ?? []); }
            catch (LuaScriptException e) { Log.Error(func + ": " + e.Message + "\n" + e.LuaTraceback); }
        }
    }

    public bool OnAnimationEvent(string name, string? text)
    {
        var function = name switch
        {
            "DicesAnimationPlay" => "DicesAnimationPlay",
            "PutOutXieZia" => "OutMjXieZai",
            "PutOutMusic" => "OutMjMusic",
            "Smoke" => "",
            "LanPaiGuaPai" => "LanPaiGuaZai",
            "LanPaiXieZai" => "LanPaiXieZai",
            "OutHuaPaiXieZai" => "OutHuaPaiXieZai",
            "ZiMoXieZai" => "ZMXieZai",
            "ZiMoMaoYan" => "ZMMaoYan",
            "WinCardPush" => "CardPushGuaZai",
            "WinCardXieZai" => "WinCardXieZai",
            _ => null,
        };
        if (function == null) return false;
        if (function.Length > 0) TableCall(function, viewId);
        return true;
    }
}
