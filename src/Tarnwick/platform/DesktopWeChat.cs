using System.Net;
using System.Text.RegularExpressions;
using System.Web;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Web;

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
        // Both requests keep redirects: the approval's redirect to the app's own address carries the code.
        var authorize = world.Web.Get(page, followRedirects: false);
        authorize.Completed += _ =>
        {
            if (authorize.Error != null)
            {
                Fail(authorize.Error);
                return;
            }
            var link = ApproveLink().Match(authorize.Text);
            if (!link.Success)
            {
                Fail("the authorize page has no approve link");
                return;
            }
            Uri approve;
            try
            {
                approve = new Uri(new Uri(host + "/"), WebUtility.HtmlDecode(link.Groups[1].Value));
            }
            catch (UriFormatException e)
            {
                Fail(e.Message);
                return;
            }
            var answer = world.Web.Get(approve.AbsoluteUri, followRedirects: false);
            answer.Completed += _ =>
            {
                if (Approved(answer, state) is { } code) HostMessages.Post(world, "ReceiveWechatLoginCode", code);
            };
        };
    }

    // The code from the approval's redirect; failures are logged, the code never is.
    private static string? Approved(WebOperation answer, string state)
    {
        if (answer.Location is not { } location)
            return answer.StatusCode == 0 ? Fail(answer.Error ?? "no answer") : Fail("the approval was not redirected (HTTP " + answer.StatusCode + ")");
        var query = HttpUtility.ParseQueryString(location.Query);
        if (query["state"] != state) return Fail("the approval carries another state");
        return query["code"] is { Length: > 0 } code ? code : Fail("the approval carries no code");
    }

    private static string? Fail(string why)
    {
        Log.Warning("WeChat stand-in: " + Redact.Url(why));
        return null;
    }
}
