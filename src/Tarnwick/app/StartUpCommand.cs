using Mp3Tools;

namespace Tarnwick;

/// <summary>Registers the managers, in their fixed order, on the manager host object.</summary>
public class StartUpCommand : ControllerCommand
{
    public override void Execute(Message message)
    {
        if (!Util.CheckEnvironment()) return;
        var facade = AppFacade.Instance;
        facade.RegisterCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));
        // The state takes its ".luac" decipher when it is made; a world that set its own keeps it.
        LuaManager.LuacDecipher ??= DecipherScript;
        facade.AddManager<LuaManager>(ManagerName.Lua);
        facade.AddManager<PanelManager>(ManagerName.Panel);
        facade.AddManager<TimerManager>(ManagerName.Timer);
        facade.AddManager<ResourceManager>(ManagerName.Resource);
        facade.AddManager<ThreadManager>(ManagerName.Thread);
        facade.AddManager<ObjectPoolManager>(ManagerName.ObjectPool);
        facade.AddManager<GameManager>(ManagerName.Game);
        facade.AddManager<LanguageManager>(ManagerName.Language);
        facade.AddManager<FacebookManager>(ManagerName.Facebook);
    }

    private static byte[] DecipherScript(byte[] bytes) =>
        Mp3.DecodeMp(bytes) ?? throw new InvalidDataException("damaged enciphered script: its length word is out of range");
}
