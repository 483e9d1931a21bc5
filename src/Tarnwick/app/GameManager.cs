using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The game manager: keeps the manager host across scenes, watches the back key, tells the scripts about
/// resuming and its own end, and starts the scripts once the hall's resources are ready.
/// </summary>
[LuaBind]
public partial class GameManager : Manager
{
    /// <summary>True once the current world's scripts have been started.</summary>
    public static bool initialize { get => RunSettings.Current.Initialized; set => RunSettings.Current.Initialized = value; }

    /// <summary>The version-check reply; read by the scripts.</summary>
    public string MobileLoginData = string.Empty;

    internal string _dataPath = string.Empty;

    // The clock of the cache-busters and the disk's free space, read once from the world's platform.
    private ShellPlatform _platform = null!;

    protected override void OnCreate()
    {
        World.KeepAcrossScenes(SceneObject);
        _dataPath = Util.DataPath;
        _platform = ShellPlatform.Of(World);
        Fetcher = new WebFetcher(World.Web);
        // A developer's switch: the commit stops at that step ("journal", "half", "list") for a kill to cut it off.
        if (Environment.GetEnvironmentVariable("TARNWICK_COMMIT_HOLD") is { Length: > 0 } hold)
            CommitStep = (resId, step) =>
            {
                if (step != hold) return;
                Log.Info("GameManager: the commit of resource " + resId + " is held at " + step);
                Thread.Sleep(Timeout.Infinite);
            };
        RecoverCommits();
        CreateUpdateHandlers();
        World.Screen.SleepTimeout = Screen.NeverSleep;
    }

    protected override void OnFirstFrame()
    {
        RegisterUpdateHandlers();
        // Development mode: the scripts come from a folder, the update relay is skipped.
        if (LuaManager.ScriptsDirectory != null) OnResourceInited();
    }

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(KeyCode.Escape)) Util.CallMethod("HallManager", "EscapeAction");
        AnnounceExtraction();
    }

    protected override void OnPause(bool paused)
    {
        // Only the return from a pause is reported.
        if (!paused) Util.CallMethod("HallManager", "OnResume");
    }

    protected override void OnDestroy()
    {
        Util.CallMethod("HallManager", "OnDestroy");
        var lua = facade.GetManager<LuaManager>(ManagerName.Lua);
        lua?.Close();
        Log.Info("~GameManager was destroyed");
    }

    /// <summary>
    /// The development scripts the hall falls back to while the resource server serves no hall (no "files.txt");
    /// the desktop host sets it.
    /// </summary>
    internal static string? HallScriptsDirectory { get => RunSettings.Current.HallScriptsDirectory; set => RunSettings.Current.HallScriptsDirectory = value; }

    /// <summary>Starts the scripts: the last step of the hall's update.</summary>
    public void OnResourceInited()
    {
        RemoveUpdateHandlers();
        Log.Info("资源初始化结束");
        StartHallScripts();
        initialize = true;
    }

    /// <summary>Announces one finished extraction per frame (filled by the update, on worker threads).</summary>
    partial void AnnounceExtraction();

    /// <summary>Makes the hall's update-event handlers once, so that they can be removed again.</summary>
    partial void CreateUpdateHandlers();

    /// <summary>Registers the hall's update-event handlers.</summary>
    partial void RegisterUpdateHandlers();

    /// <summary>Removes the hall's update-event handlers.</summary>
    partial void RemoveUpdateHandlers();
}
