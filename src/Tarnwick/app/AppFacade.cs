namespace Tarnwick;

/// <summary>The application's facade, made on first use.</summary>
public sealed class AppFacade : Facade
{
    private static AppFacade? _instance;

    private AppFacade() { }

    public static AppFacade Instance => _instance ??= new AppFacade();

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

    /// <summary>Forgets the facade and the registry (a new run in the same process, as tests do).</summary>
    internal static void ResetForNewRun()
    {
        _instance = null;
        Controller.Instance.ResetForNewRun();
    }
}
