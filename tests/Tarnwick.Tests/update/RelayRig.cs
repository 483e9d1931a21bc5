using Tarnwick.Engine.Logging;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Update;

/// <summary>
/// One launch of the shell against the sandbox's web interface on loopback: the start scene walks the relay with the
/// local "Url" pointed at the sandbox, and hands over to a Main of its own. The log is kept with the manual clock's
/// time of each message. A second rig on the same root is a relaunch on the same device.
/// </summary>
public sealed class RelayRig : IDisposable
{
    public const string HallMarker = "hall: Main runs";

    private readonly List<(double Time, LogKind Kind, string Message)> _log = [];
    private readonly int _thread = Environment.CurrentManagedThreadId;

    internal RelayRig(string? root = null, int appVersionCode = 1, Func<string, SandboxWebSettings>? settings = null, ShellPlatform? platform = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "tarnwick-relay-" + Guid.NewGuid().ToString("N"));
        var sandboxData = Path.Combine(Root, "sandbox");
        // The sandbox's threads must not carry the shell's world (its log would reach the shell's subscribers).
        using (ExecutionContext.SuppressFlow())
        {
            Servers = SandboxGameServers.Start();
            Web = SandboxWebInterface.Start(Servers, settings?.Invoke(sandboxData) ?? Settings(sandboxData));
        }
        Shell = new ShellHost(Root, (platform ?? ShellPlatform.Standalone()) with { UrlOpener = Opener });
        Log.Subscribe(OnMessage);
        RunSettings.Current.LocalUrlOverride = Web.BaseUrl;
        RunSettings.Current.AppVersionCode = appVersionCode;
        Shell.Script("Main.lua", "function Main() print('" + HallMarker + "') end");
        GameManager.HallScriptsDirectory = Shell.Scripts;
    }

    public static SandboxWebSettings Settings(string dataDirectory, int appVersionCode = 1, string desktopPage = "download/desktop.html", string? tree = null) =>
        new()
        {
            SignKey = AppSettings.Current.GetString("Key_URLEncrypt"),
            DataDirectory = dataDirectory,
            AppVersionCode = appVersionCode,
            DesktopDownloadPage = desktopPage,
            TreeDirectory = tree,
        };

    public string Root { get; }
    public SandboxGameServers Servers { get; }
    public SandboxWebInterface Web { get; }
    public ShellHost Shell { get; }
    public RecordingOpener Opener { get; } = new();

    public IReadOnlyList<(double Time, LogKind Kind, string Message)> Entries
    {
        get { lock (_log) return [.. _log]; }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    /// <summary>The manual clock's time of the first message at or after <paramref name="from"/> that starts with the text.</summary>
    public double TimeOf(string start, int occurrence = 0) =>
        Entries.Where(e => e.Message.StartsWith(start, StringComparison.Ordinal)).ElementAt(occurrence).Time;

    public int Count(string start) => Messages.Count(m => m.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Loads the start scene: the relay begins.</summary>
    public RelayRig Launch()
    {
        Shell.LoadStartScene();
        return this;
    }

    /// <summary>Runs frames until the condition holds or real patience runs out (replies come in real time).</summary>
    public bool RunUntil(Func<bool> condition) => Deadline.Until(Shell.Host, condition);

    /// <summary>Runs until a message starting with the text has been logged (the given number of times).</summary>
    public bool RunUntilLogged(string start, int times = 1) => RunUntil(() => Count(start) >= times);

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_log) _log.Add((Shell.World.Time.UnscaledTime, kind, message));
    }

    public void Dispose()
    {
        Log.Unsubscribe(OnMessage);
        Shell.Dispose();
        Web.Dispose();
        Servers.Dispose();
    }
}
