namespace Tarnwick;

/// <summary>Calls the script table's "Update" every frame.</summary>
[LuaBind]
public class LuaBaseListener : ScriptTableListener
{
    protected override void OnFrame() => TableCall("Update");
}
