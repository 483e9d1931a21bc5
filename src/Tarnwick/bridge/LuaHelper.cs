namespace Tarnwick;

/// <summary>The scripts' door to the shell's shared objects.</summary>
[LuaBind]
public static class LuaHelper
{
    /// <summary>The world's event bus.</summary>
    public static DEventsManager GetDEventsManager() => TSingleton<DEventsManager>.Instance;
}
