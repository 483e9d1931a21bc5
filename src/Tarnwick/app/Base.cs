/*
 * Resolves managers lazily through the facade's name table and keeps each hit in a field of this
 * component, so a manager property stays null until an object of the right type is registered
 * under its name.
 */
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>A component that reaches the facade and the core managers, each looked up once by name.</summary>
public class Base : Component
{
    private AppFacade? _facade;
    private LuaManager? _luaManager;
    private ResourceManager? _resManager;
    private object? _netManager;
    private object? _soundManager;
    private TimerManager? _timerManager;
    private ThreadManager? _threadManager;
    private ObjectPoolManager? _objPoolManager;

    public AppFacade facade => _facade ??= AppFacade.Instance;
    /// <summary>
    /// A null result is not kept: the next read asks the facade again, so a manager registered
    /// later is still picked up.
    /// </summary>
    public LuaManager? LuaManager => _luaManager ??= facade.GetManager<LuaManager>(ManagerName.Lua);
    public ResourceManager? ResManager => _resManager ??= facade.GetManager<ResourceManager>(ManagerName.Resource);
    /// <summary>
    /// Looked up as object, so GetManager's cast accepts whatever is registered.
    /// </summary>
    public object? NetManager => _netManager ??= facade.GetManager<object>(ManagerName.Network);
    public object? SoundManager => _soundManager ??= facade.GetManager<object>(ManagerName.Sound);
    public TimerManager? TimerManager => _timerManager ??= facade.GetManager<TimerManager>(ManagerName.Timer);
    public ThreadManager? ThreadManager => _threadManager ??= facade.GetManager<ThreadManager>(ManagerName.Thread);
    public ObjectPoolManager? ObjPoolManager => _objPoolManager ??= facade.GetManager<ObjectPoolManager>(ManagerName.ObjectPool);
}
