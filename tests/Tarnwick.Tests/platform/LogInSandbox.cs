using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Platform;

/// <summary>
/// A shell booted with scripts beside a loopback sandbox whose WeChat and Facebook stand-ins know their own
/// app (not the settings file's), with the shell's open-platform and Facebook hosts pointed at it.
/// </summary>
public sealed class LogInSandbox : IDisposable
{
    public const string AppId = "wx00aa11bb22cc33dd";
    public const string AppSecret = "5f4e3d2c1b0a99887766554433221100";
    public const string FacebookApp = "900000000000009";

    private readonly SandboxGameServers _servers;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tarnwick-login-" + Guid.NewGuid().ToString("N"));

    /// <param name="platform">Changes the test makes to the platform (its hosts already pointed at the sandbox).</param>
    /// <param name="facebookApp">The Facebook application the desktop SDK logs in to; the settings file's when not given.</param>
    internal LogInSandbox(string main = "function Main() end", ScriptedActivity? activity = null, Func<ShellPlatform, ShellPlatform>? platform = null,
        string? facebookApp = null)
    {
        using (ExecutionContext.SuppressFlow())
        {
            _servers = SandboxGameServers.Start();
            Web = SandboxWebInterface.Start(_servers, new SandboxWebSettings
            {
                SignKey = AppSettings.Current.GetString("Key_URLEncrypt"),
                DataDirectory = _data,
                WeChatAppId = AppId,
                WeChatAppSecret = AppSecret,
                FacebookAppId = FacebookApp,
            });
        }
        var web = Web.BaseUrl;
        var app = facebookApp ?? AppSettings.Current.GetString(DesktopFacebookSdk.AppIdSetting);
        var pointed = ShellPlatform.Standalone() with
        {
            Activity = activity ?? new ScriptedActivity(),
            WeChat = TestPlatform.WeChatAt(web),
            FacebookSdk = () => new DesktopFacebookSdk(app, web, web),
        };
        Shell = new ShellHost(platform?.Invoke(pointed) ?? pointed);
        Shell.BootWithScripts(main);
        Log = new LogCapture();
    }

    public ShellHost Shell { get; }
    public SandboxWebInterface Web { get; }
    public LogCapture Log { get; }

    /// <summary>A code of the stand-in's authorize page for its app's player.</summary>
    public string Code() => Web.Grants.IssueCode(SandboxGrants.OpenIdFor(AppId));

    public int Requests(string path) => Web.RequestPaths.Count(p => p == path);

    /// <summary>Frames until the condition holds, within the deadline (the server answers in real time).</summary>
    public bool RunUntil(Func<bool> condition) => Deadline.Until(Shell.Host, condition);

    public bool Logged(string message) => Log.Messages.Contains(message);

    public object? Lua(string expression) => Shell.Lua.DoString("return " + expression)[0];

    public void Dispose()
    {
        Log.Dispose();
        Shell.Dispose();
        Web.Dispose();
        _servers.Dispose();
    }
}
