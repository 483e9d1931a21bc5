/*
 * Gives scripts one static place to fetch managers, holding no state of its own. The getters
 * follow two routes: some ask the AppFacade instance for a manager under a ManagerName key, the
 * others read a shared instance directly. A nullable return type means the caller has to check the
 * result before using it.
 */
namespace Tarnwick;

/// <summary>
/// The scripts' door to the shell's managers: each getter looks its manager up again. Registered managers are
/// null until the start-up command has registered them; the shared singletons are made on first use.
/// </summary>
[LuaBind]
public static class LuaHelper
{
    /// <summary>
    /// The type argument and the ManagerName key must both match how the manager was registered. A
    /// script that stored a null from an early call has to call again, since nothing updates its
    /// copy.
    /// </summary>
    public static GameManager? GetGameManager() => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game);

    public static PanelManager? GetPanelManager() => AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel);

    public static ResourceManager? GetResManager() => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);

    public static LuaManager? GetLuaManager() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);

    public static LanguageManager? GetLanguageManager() => AppFacade.Instance.GetManager<LanguageManager>(ManagerName.Language);

    /// <summary>
    /// Unlike the facade getters, this needs no ManagerName key, so it does not depend on a
    /// registration under one.
    /// </summary>
    public static AccountManager? GetAccountManager() => Singleton<AccountManager>.Instance;

    public static NetZServer? GetNetZManager() => Singleton<NetZServer>.Instance;

    public static NetFServer? GetNetFManager() => Singleton<NetFServer>.Instance;

    public static NetGServer? GetNetGManager() => Singleton<NetGServer>.Instance;

    /// <summary>
    /// GameResManager exposes its own Instance, so this does not go through the generic Singleton
    /// holder.
    /// </summary>
    public static GameResManager? GetGameResManager() => GameResManager.Instance;

    public static MyUserInfo? GetUserInfoManager() => Singleton<MyUserInfo>.Instance;

    public static SDKLoginManager? GetSDKLoginManager() => Singleton<SDKLoginManager>.Instance;

    public static QREncodeManager? GetQREncodeManager() => Singleton<QREncodeManager>.Instance;

    public static LoadingManager? GetLoadingManager() => Singleton<LoadingManager>.Instance;

    public static JavaManager? GetJavaManager() => Singleton<JavaManager>.Instance;

    public static IOSManager? GetIOSManager() => Singleton<IOSManager>.Instance;

    public static NetworkPing? GetNetworkPing() => Singleton<NetworkPing>.Instance;

    /// <summary>The world's event bus.</summary>
    public static DEventsManager GetDEventsManager() => TSingleton<DEventsManager>.Instance;

    public static LogManager? GetLogManager() => Singleton<LogManager>.Instance;

    /// <summary>
    /// Declared non-null, so scripts get the bridge from its own GetInstance without a null check.
    /// </summary>
    public static TweenBridge GetTweenBridge() => TweenBridge.GetInstance();

    public static RecordBtn? GetRecordBtn() => Singleton<RecordBtn>.Instance;

    public static FacebookManager? GetFaccebookManager() => Singleton<FacebookManager>.Instance;
}
