using Tarnwick.Engine.Logging;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Update;

/// <summary>
/// The shell with its hall's scripts running (from a folder) and its update address on the sandbox, which serves a
/// resource tree on loopback; the update events and the shell's log are recorded. A second rig on the same root is
/// a relaunch on the same device.
/// </summary>
internal sealed class GameRig : IDisposable
{
    private static readonly string[] EventNames =
    [
        NotiConst.RES_DOWNLOAD_BEGIN, NotiConst.RES_DOWNLOAD_FAIL, NotiConst.RES_DOWNLOAD_COMPLETE, NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE,
        NotiConst.RES_UPDATE_BEGIN, NotiConst.RES_UPDATE_ING, NotiConst.RES_UPDATE_FAIL, NotiConst.RES_UPDATE_COMPLETE,
    ];

    private readonly List<string> _log = [];
    private readonly int _thread = Environment.CurrentManagedThreadId;

    internal GameRig(string root, string tree, ShellPlatform? platform = null)
    {
        using (ExecutionContext.SuppressFlow())
        {
            Servers = SandboxGameServers.Start();
            Web = SandboxWebInterface.Start(Servers, RelayRig.Settings(Path.Combine(root, "sandbox"), tree: tree));
        }
        Shell = new ShellHost(root, platform);
        Log.Subscribe(OnMessage);
        Shell.BootWithScripts("function Main() end");
        AppConst.UpdateURL = Web.BaseUrl;
        RunSettings.Current.FileListPublicKey = string.Empty;
        Game = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        var bus = TSingleton<DEventsManager>.Instance;
        foreach (var name in EventNames) bus.RegisterEvent(name, (DEventData d) => Events.Add(name));
    }

    public SandboxGameServers Servers { get; }
    public SandboxWebInterface Web { get; }
    public ShellHost Shell { get; }
    public GameManager Game { get; }

    /// <summary>The update events in the order they came.</summary>
    public List<string> Events { get; } = [];

    public IReadOnlyList<string> Messages
    {
        get { lock (_log) return [.. _log]; }
    }

    /// <summary>Runs frames until the condition holds or real patience runs out (replies come in real time).</summary>
    public bool RunUntil(Func<bool> condition) => Deadline.Until(Shell.Host, condition);

    /// <summary>Runs until one of the events ends the work: an update's completion or failure, a download's failure.</summary>
    public bool RunUntilEvent(params string[] names) => RunUntil(() => Events.Any(names.Contains));

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_log) _log.Add((kind == LogKind.Error ? "error: " : "") + message);
    }

    public void Dispose()
    {
        Log.Unsubscribe(OnMessage);
        Shell.Dispose();
        Web.Dispose();
        Servers.Dispose();
    }
}
