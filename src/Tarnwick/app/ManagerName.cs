/*
 * Keys of the facade's manager table, which compares them ordinally, so registration and lookup
 * must use exactly the same string.
 */
namespace Tarnwick;

/// <summary>The fixed names under which managers are registered with the facade.</summary>
[LuaBind]
public static class ManagerName
{
    public const string Lua = "LuaScriptMgr";
    public const string Panel = "PanelManager";
    public const string Timer = "TimeManager";
    public const string Resource = "ResourceManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
    /// <summary>
    /// The manager host object has this same name, but Facade.AppGameManager searches for it with
    /// its own literal, not this constant.
    /// </summary>
    public const string Game = "GameManager";
    public const string Language = "LanguageManager";
    public const string Facebook = "FacebookManager";
    public const string Sound = "SoundManager";
    public const string Network = "NetworkManager";
    public const string NetworkZ = "NetworkZManager";
    public const string NetworkF = "NetworkFManager";
    public const string NetworkG = "NetworkGManager";
}
