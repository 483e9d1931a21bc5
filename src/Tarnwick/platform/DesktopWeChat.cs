using System.Net;
using System.Text.RegularExpressions;
using System.Web;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The desktop's stand-in for the WeChat app: authorization is asked of the open-platform host's authorize page
/// (the sandbox's on the desktop), approved the way a user taps "approve" (its approve link is followed), and the
/// code from the redirect is sent to "GameManager" as the phone's WeChat app would.
/// </summary>
internal sealed partial class DesktopWeChat : IWeChat
{
    /// <summary>The settings naming the open-platform host with its scheme and the application.</summary>
    public const string HostSetting = "WeChatApiHost";

    public const string AppIdSetting = "WXAppID";

    private const string Redirect = "tarnwick://wechat/login";

    private string _appId;

    /// <param name="apiHost">The open-platform host with its scheme (the sandbox's on the desktop); empty: WeChat is not here.</param>
    /// <param name="appId">The application until the scripts register theirs.</param>
    public DesktopWeChat(string apiHost, string appId)
    {
        ApiHost = apiHost;
        _appId = appId;
    }

    public string ApiHost { get; }

    /// <summary>Whether an open-platform host with an authorize page is set.</summary>
    public bool IsInstalled => SystemBrowser.IsWebAddress(ApiHost, out _);

    public void Register(string appId) => _appId = appId;

    [GeneratedRegex("<a[^>]*\\bid=\"approve\"[^>]*\\bhref=\"([^\"]+)\"", RegexOptions.CultureInvariant)]
    private static partial Regex ApproveLink();

    public void StartAuthorization()
    {
        if (!IsInstalled)
        {
            Log.Warning("WeChat is not available on the desktop");
            return;
        }
        var world = World.Current;
        var host = ApiHost.TrimEnd('/');
        var state = Guid.NewGuid().ToString("N");
        var page = host + "/connect/oauth2/authorize?appid=" + Uri.EscapeDataString(_appId) + "&redirect_uri=" + Uri.EscapeDataString(Redirect) +
                   "&response_type=code&scope=snsapi_userinfo&state=" + state;
        Task.Run(async () =>
        {
            var code = await Approve(world, page, host, state).ConfigureAwait(false);
            if (code != null) HostMessages.Post(world, "ReceiveWechatLoginCode", code);
        });
    }

    // Errors are posted to the main thread's log; the code is never written there.
    private static async Task<string?> Approve(World world, string page, string host, string state)
    {
        string? Fail(string why)
        {
            world.Scheduler.Post(() => Log.Warning("WeChat stand-in: " + why));
            return null;
        }

        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(15) };
            var html = await http.GetStringAsync(page).ConfigureAwait(false);
            var link = ApproveLink().Match(html);
            if (!link.Success) return Fail("the authorize page has no approve link");
            var approve = new Uri(new Uri(host + "/"), WebUtility.HtmlDecode(link.Groups[1].Value));
            using var answer = await http.GetAsync(approve).ConfigureAwait(false);
            if (answer.Headers.Location is not { } location) return Fail("the approval was not redirected (HTTP " + (int)answer.StatusCode + ")");
            var query = HttpUtility.ParseQueryString(location.IsAbsoluteUri ? location.Query : new Uri(new Uri(Redirect), location).Query);
            if (query["state"] != state) return Fail("the approval carries another state");
            return query["code"] is { Length: > 0 } code ? code : Fail("the approval carries no code");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or UriFormatException)
        {
            return Fail(Redact.Url(e.Message));
        }
    }
}
