using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The desktop's Facebook: log-in in the system browser at the OAuth host (the code comes back to a listener on
/// 127.0.0.1 and is exchanged for a token at the Graph host), Graph requests over HTTP, link sharing through the
/// browser's share dialog. The token lives only in this object.
/// </summary>
internal sealed class DesktopFacebookSdk : IFacebookSdk
{
    /// <summary>How long a log-in waits for the browser to come back.</summary>
    internal TimeSpan LoginPatience { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The settings naming the application, where it logs in and where its Graph requests go.</summary>
    public const string AppIdSetting = "FacebookAppId";

    public const string OAuthHostSetting = "FacebookOAuthHost";

    public const string GraphHostSetting = "FacebookGraphHost";

    private readonly string _appId;
    private Action<bool>? _visibility;
    /// <summary>
    /// Null means logged out. It is replaced by the outcome of each log-in that reaches the browser
    /// step, so a failed or cancelled one also clears an earlier token.
    /// </summary>
    private string? _token;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => _token != null;

    private string OAuthHost { get; }

    private string GraphHost { get; }

    /// <param name="appId">The Facebook application of the build.</param>
    /// <param name="oauthHost">Where the log-in and share dialogs are, with the scheme.</param>
    /// <param name="graphHost">Where the Graph requests go, with the scheme.</param>
    public DesktopFacebookSdk(string appId, string oauthHost, string graphHost)
    {
        _appId = appId;
        OAuthHost = oauthHost.TrimEnd('/');
        GraphHost = graphHost.TrimEnd('/');
    }

    public void Init(Action initialized, Action<bool> visibility)
    {
        _visibility = visibility;
        // Set before the callback is posted, because the callback reads IsInitialized to tell
        // success from failure.
        IsInitialized = true;
        World.Current.Scheduler.Post(initialized);
    }

    public void ActivateApp() => Log.Info("Facebook: app activated (" + _appId + ")");

    public void LogIn(IReadOnlyList<string> readPermissions, Action<FacebookAnswer> answered)
    {
        var world = World.Current;
        if (_appId.Length == 0 || !SystemBrowser.IsWebAddress(OAuthHost, out _) || !SystemBrowser.IsWebAddress(GraphHost, out _))
        {
            world.Scheduler.Post(() => answered(FacebookAnswer.Failed("the settings name no FacebookAppId, FacebookOAuthHost or FacebookGraphHost")));
            return;
        }
        var port = FreePort();
        var redirect = "http://127.0.0.1:" + port + "/facebook/";
        var state = Guid.NewGuid().ToString("N");
        var listener = new HttpListener();
        listener.Prefixes.Add(redirect);
        listener.Start();
        var dialog = OAuthHost + "/dialog/oauth?client_id=" + Uri.EscapeDataString(_appId) + "&redirect_uri=" + Uri.EscapeDataString(redirect) +
                     "&state=" + state + "&response_type=code&scope=" + Uri.EscapeDataString(string.Join(",", readPermissions));
        _visibility?.Invoke(false);
        var patience = LoginPatience;
        var wait = Task.Run(() => AwaitCode(listener, state, patience));
        wait.ContinueWith(t => world.Scheduler.Post(() =>
        {
            var (code, refused) = t.IsCompletedSuccessfully ? t.Result : (null, FacebookAnswer.Failed("the log-in was interrupted"));
            if (code == null) Finish(null, refused!);
            else Exchange(world, code, redirect, Finish);
        }), TaskScheduler.Default);
        // A dialog address the opener refuses ends the wait at once: the log-in fails.
        if (!SystemBrowser.Open(dialog)) listener.Stop();

        void Finish(string? token, FacebookAnswer answer)
        {
            _visibility?.Invoke(true);
            _token = token;
            answered(answer);
        }
    }

    // Waits for the browser's redirect and answers it with a short page; the code goes on, or why there is none.
    private static async Task<(string? Code, FacebookAnswer? Refused)> AwaitCode(HttpListener listener, string state, TimeSpan patience)
    {
        try
        {
            var pending = listener.GetContextAsync();
            if (await Task.WhenAny(pending, Task.Delay(patience)).ConfigureAwait(false) != pending) return (null, FacebookAnswer.Cancel);
            var context = await pending.ConfigureAwait(false);
            var query = context.Request.QueryString;
            var page = "<!doctype html><title>Tarnwick</title><p>You can go back to the game now.</p>"u8.ToArray();
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.OutputStream.WriteAsync(page).ConfigureAwait(false);
            context.Response.Close();
            if (query["state"] != state) return (null, FacebookAnswer.Failed("the log-in answer carries another state"));
            if (query["error"] is { } error) return (null, error == "access_denied" ? FacebookAnswer.Cancel : FacebookAnswer.Failed(error));
            if (query["code"] is not { Length: > 0 } code) return (null, FacebookAnswer.Cancel);
            return (code, null);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            return (null, FacebookAnswer.Failed(Redact.Url(e.Message)));
        }
        finally
        {
            listener.Close();
        }
    }

    // Trades the code for a token at the Graph host, through the world's web requests.
    private void Exchange(World world, string code, string redirect, Action<string?, FacebookAnswer> finish)
    {
        var exchange = GraphHost + "/oauth/access_token?client_id=" + Uri.EscapeDataString(_appId) + "&redirect_uri=" + Uri.EscapeDataString(redirect) +
                       "&code=" + Uri.EscapeDataString(code);
        var request = world.Web.Get(exchange);
        request.Completed += _ =>
        {
            // No answer at all is a failed request; an answer without a token, whatever its status, is a refused code.
            if (request.StatusCode == 0)
            {
                finish(null, FacebookAnswer.Failed(Redact.Url(request.Error ?? "no answer")));
                return;
            }
            string? token;
            try
            {
                token = (JsonNode.Parse(request.Text) as JsonObject)?["access_token"] is JsonValue v && v.TryGetValue(out string? t) ? t : null;
            }
            catch (System.Text.Json.JsonException e)
            {
                finish(null, FacebookAnswer.Failed(Redact.Url(e.Message)));
                return;
            }
            if (string.IsNullOrEmpty(token)) finish(null, FacebookAnswer.Failed("the code was refused (HTTP " + request.StatusCode + ")"));
            else finish(token, FacebookAnswer.Ok());
        };
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. Disposing the probe on return releases it so
        // that the HttpListener can bind it.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void LogOut() => _token = null;

    public void GraphGet(string query, Action<FacebookAnswer> answered)
    {
        var world = World.Current;
        if (_token == null)
        {
            world.Scheduler.Post(() => answered(FacebookAnswer.Failed("no user is logged in")));
            return;
        }
        // A query that already has parameters, such as "me?fields=id", is continued with "&"; a
        // plain "me" starts its parameters with "?".
        var separator = query.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        var request = world.Web.Get(GraphHost + "/" + query.TrimStart('/') + separator + "access_token=" + Uri.EscapeDataString(_token));
        // On failure the message in Graph's own error body is preferred, as it names the cause.
        // The request's error is only the fallback, redacted because the address carries the
        // token.
        request.Completed += _ => answered(request.Error == null
            ? FacebookAnswer.Ok(request.Text)
            : FacebookAnswer.Failed(GraphError(request.Text) ?? Redact.Url(request.Error)));
    }

    private static string? GraphError(string body)
    {
        try
        {
            // Reads {"error":{"message":"..."}}. Other shapes give null, and so does text that is
            // not JSON, which makes GraphGet fall back to the request's error.
            return (JsonNode.Parse(body) as JsonObject)?["error"]?["message"] is JsonValue v && v.TryGetValue(out string? m) ? m : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    // The share dialog lives in the browser; the desktop cannot learn whether the user posted, so handing it over is the success.
    public void ShareLink(Uri link, string title, string description, Uri? picture, Action<FacebookAnswer> answered)
    {
        // The quote is left out when both texts are empty. Trim removes the joining space when one
        // is: title "Hi" with no description gives "Hi".
        var dialog = OAuthHost + "/dialog/share?app_id=" + Uri.EscapeDataString(_appId) + "&href=" + Uri.EscapeDataString(link.AbsoluteUri) +
                     (title.Length > 0 || description.Length > 0 ? "&quote=" + Uri.EscapeDataString((title + " " + description).Trim()) : "");
        var opened = SystemBrowser.Open(dialog);
        World.Current.Scheduler.Post(() => answered(opened ? FacebookAnswer.Ok() : FacebookAnswer.Failed("the share dialog could not be opened")));
    }
}
