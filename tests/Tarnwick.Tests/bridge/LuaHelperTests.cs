/*
 * Checks what LuaHelper's getters return before and after the start-up. The first test leaves the
 * shell unbooted; the second boots it, calls the getters from Lua to show that they are bound for
 * scripts, and then compares some of them in C# with the instances held by AppFacade or the
 * singletons.
 */
namespace Tarnwick.Tests.Bridge;

/// <summary>The scripts' door to the managers: registered ones by name once the start-up has run, the shared ones made on first use.</summary>
public sealed class LuaHelperTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void RegisteredManagersAreAbsentBeforeTheStartUpAndTheSharedOnesAreMadeOnFirstUse()
    {
        // Creating the shell host registers nothing by itself; that takes BootWithScripts, which
        // is left out here.
        Assert.Null(LuaHelper.GetLuaManager());
        Assert.Null(LuaHelper.GetGameManager());
        Assert.Null(LuaHelper.GetPanelManager());
        Assert.NotNull(LuaHelper.GetNetGManager());
        // Two calls must give one instance, so the getter keeps what it made.
        Assert.Same(LuaHelper.GetNetGManager(), LuaHelper.GetNetGManager());
    }

    [Fact]
    public void EveryGetterAnswersTheScriptsWithTheManagerOfItsTable()
    {
        _s.BootWithScripts("function Main() end");
        // Each entry reads "name=true" or "name=false", and a getter that is not bound would stop
        // the script with an error. The "same bus" entry needs its `or nil`: a plain false is not
        // nil and would be reported as true.
        var names = (string)_s.Lua.DoString("""
            local h = Tarnwick.LuaHelper
            local got = {}
            local function add(name, value) got[#got + 1] = name .. "=" .. tostring(value ~= nil) end
            add("GameManager", h.GetGameManager()) add("PanelManager", h.GetPanelManager()) add("ResourceManager", h.GetResManager())
            add("LuaScriptMgr", h.GetLuaManager()) add("LanguageManager", h.GetLanguageManager()) add("AccountManager", h.GetAccountManager())
            add("NetZServer", h.GetNetZManager()) add("NetFServer", h.GetNetFManager()) add("NetGServer", h.GetNetGManager())
            add("GameResManager", h.GetGameResManager()) add("MyUserInfo", h.GetUserInfoManager()) add("LoadingManager", h.GetLoadingManager())
            add("JavaManager", h.GetJavaManager()) add("IOSManager", h.GetIOSManager()) add("NetworkPing", h.GetNetworkPing())
            add("DEventsManager", h.GetDEventsManager()) add("LogManager", h.GetLogManager()) add("TweenBridge", h.GetTweenBridge())
            add("RecordBtn", h.GetRecordBtn()) add("FacebookManager", h.GetFaccebookManager())
            add("SDKLoginManager", h.GetSDKLoginManager()) add("QREncodeManager", h.GetQREncodeManager())
            add("same bus", (h.GetDEventsManager() == h.GetDEventsManager()) or nil)
            return table.concat(got, " ")
            """)[0]!;
        Assert.DoesNotContain("=false", names);
        // Not being null is not enough: these lines prove that scripts and native code share the
        // same objects.
        Assert.Same(AppFacade.Instance.GetManager<GameManager>(ManagerName.Game), LuaHelper.GetGameManager());
        Assert.Same(AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel), LuaHelper.GetPanelManager());
        Assert.Same(LoadingManager.Instance, LuaHelper.GetLoadingManager());
        Assert.Same(TSingleton<DEventsManager>.Instance, LuaHelper.GetDEventsManager());
        Assert.Same(SDKLoginManager.Instance, LuaHelper.GetSDKLoginManager());
        Assert.Same(QREncodeManager.Instance, LuaHelper.GetQREncodeManager());
    }
}
