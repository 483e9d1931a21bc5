namespace Tarnwick;

/// <summary>The scripts' door to the shell's shared objects.</summary>
[LuaBind]
public static class LuaHelper
{
    /// <summary>The world's event bus.</summary>
    public static DEventsManager GetDEventsManager() => TSingleton<DEventsManager>.Instance;

    /// <summary>The asset-bundle manager; null before the start-up command registered it.</summary>
    public static ResourceManager? GetResManager() => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);
}
