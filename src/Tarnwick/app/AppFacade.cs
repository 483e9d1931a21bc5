using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>The application's facade of the current world, made on first use.</summary>
public sealed class AppFacade : Facade
{
    private AppFacade() { }

    public static AppFacade Instance => World.Current.Services.GetOrAdd(static () => new AppFacade());

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
    }

    /// <summary>Sends "StartUp" once; the command is removed afterwards, so a second call does nothing.</summary>
    public void StartUp()
    {
        SendMessageCommand(NotiConst.START_UP);
        RemoveCommand(NotiConst.START_UP);
    }
}
