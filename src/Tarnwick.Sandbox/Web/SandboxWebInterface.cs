using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Tarnwick.Engine.Logging;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// The sandbox's web interface on 127.0.0.1: the version check, the log upload, the game configuration
/// (pointing at the sandbox's own G, F and Z servers), download pages, and the test switches (as
/// <see cref="Switches"/> and over "/sandbox/switch"). Disposing stops it.
/// </summary>
public sealed class SandboxWebInterface : IDisposable
{
    public const string VersionCheckPath = "/WS/NewMoblieInterface.ashx";
    public const string LogUploadPath = "/WS/LogInterface.ashx";
    public const string GameConfigPath = "/Android/Config/gameconfig.xml";
    public const string SwitchPath = "/sandbox/switch";
    public const string ResourcePath = "/Android";
    public const string WeChatAuthorizePath = "/connect/oauth2/authorize";
    public const string FacebookDialogPath = "/dialog/oauth";
    public const string WebLoginPath = "/weblogin";
    public const string LoginCheckPath = "/WS/LoginCheck.ashx";

    private readonly List<string> _served = [];
    private readonly List<string> _requests = [];

    private readonly WebApplication _app;
    private readonly CancellationTokenSource _stopping = new();

    private SandboxWebInterface(WebApplication app, SandboxWebSettings settings, SandboxGameServers servers)
    {
        _app = app;
        Settings = settings;
        GPort = servers.G.Port;
        FPort = servers.F.Port;
        ZPort = servers.Z.Port;
    }

    public SandboxWebSettings Settings { get; }

    public SandboxWebSwitches Switches { get; } = new();

    /// <summary>The codes, tokens and web log-ins the log-in stand-ins handed out.</summary>
    public SandboxGrants Grants { get; } = new();

    /// <summary>The port listened on.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT": the web interface's address and the resource base URL.</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>Where uploaded logs are kept, one folder per user id.</summary>
    public string LogDirectory => Path.Combine(Settings.DataDirectory, "Logs");

    internal int GPort { get; }
    internal int FPort { get; }
    internal int ZPort { get; }

    /// <summary>The paths of the tree's files served so far, in order (a test counts its fetches).</summary>
    public IReadOnlyList<string> ServedFiles
    {
        get { lock (_served) return [.. _served]; }
    }

    /// <summary>The paths of every request so far, in order (a test counts the requests of an endpoint).</summary>
    public IReadOnlyList<string> RequestPaths
    {
        get { lock (_requests) return [.. _requests]; }
    }

    private void RecordRequest(string path)
    {
        lock (_requests) _requests.Add(path);
    }

    internal void RecordServed(string path)
    {
        lock (_served) _served.Add(path);
    }

    /// <summary>
    /// The hall resource version the resources publish ("Android/Res_4/ResVersion.txt"): of the served tree, else of
    /// the other resource server when one is named, else the settings' one.
    /// </summary>
    internal async Task<int> HallResVersionCodeAsync()
    {
        if (Settings.TreeDirectory is { } tree)
            return Version(TreeEndpoint.Read(tree, HallVersionPath)) ?? Settings.HallResVersionCode;
        if (Settings.ResourcesUrl is { } resources)
        {
            var url = resources + ResourcePath + "/" + HallVersionPath;
            try
            {
                if (Version(await ReadRemoteAsync(url)) is { } published) return published;
                Log.Warning("sandbox web: " + url + " holds no version number; the version check reports " + Settings.HallResVersionCode);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                Log.Warning("sandbox web: the hall version of " + url + " cannot be read (" + e.Message + "); the version check reports " + Settings.HallResVersionCode);
            }
        }
        return Settings.HallResVersionCode;
    }

    /// <summary>
    /// A file of the other resource server, the address busted with a time stamp so that a cache in between passes
    /// the request on (a static server ignores the query); null when the server has no such file.
    /// </summary>
    private async Task<byte[]?> ReadRemoteAsync(string url)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(Stopping);
        wait.CancelAfter(TimeSpan.FromSeconds(5));
        var busted = url + "?v=" + Settings.Time.GetUtcNow().ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var answer = await _resources.GetAsync(busted, wait.Token);
        if (answer.StatusCode == System.Net.HttpStatusCode.NotFound) return null;
        answer.EnsureSuccessStatusCode();
        return await answer.Content.ReadAsByteArrayAsync(wait.Token);
    }

    /// <summary>
    /// The resource version of every game by identifier ("Android/Res_4/Game_N/ResVersion.txt"): every game of the
    /// served tree, or, without a tree, those of <see cref="SandboxWebSettings.RemoteGames"/> the other resource server
    /// publishes.
    /// </summary>
    internal async Task<SortedDictionary<int, int>> GameResVersionsAsync()
    {
        if (Settings.TreeDirectory == null && Settings.ResourcesUrl is { } resources)
        {
            var found = await Task.WhenAll(Settings.RemoteGames.Distinct().Select(async id =>
            {
                var url = resources + ResourcePath + "/Res_4/Game_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/ResVersion.txt";
                try
                {
                    return (id, Version(await ReadRemoteAsync(url)));
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
                {
                    Log.Warning("sandbox web: the version of game " + id + " at " + url + " cannot be read (" + e.Message + "); the game is not listed");
                    return (id, (int?)null);
                }
            }));
            var remote = new SortedDictionary<int, int>();
            foreach (var (id, version) in found)
                if (version is { } v) remote[id] = v;
            return remote;
        }
        return GameResVersions();
    }

    /// <summary>The resource version of every game of the tree ("Android/Res_4/Game_N/ResVersion.txt"), by identifier.</summary>
    private SortedDictionary<int, int> GameResVersions()
    {
        var versions = new SortedDictionary<int, int>();
        if (Settings.TreeDirectory is not { } tree) return versions;
        var res = Path.Combine(tree, "Android", "Res_4");
        if (!Directory.Exists(res)) return versions;
        foreach (var dir in Directory.EnumerateDirectories(res, "Game_*"))
        {
            var name = Path.GetFileName(dir);
            if (!int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) continue;
            if (TreeEndpoint.Read(tree, "Res_4/" + name + "/ResVersion.txt") is { } bytes &&
                int.TryParse(System.Text.Encoding.UTF8.GetString(bytes).Trim(), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out var version))
                versions[id] = version;
        }
        return versions;
    }

    private const string HallVersionPath = "Res_4/ResVersion.txt";

    private static int? Version(byte[]? bytes) =>
        bytes != null && int.TryParse(System.Text.Encoding.UTF8.GetString(bytes).Trim(), System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out var version) ? version : null;

    // Asks the other resource server for its published version, for every version check.
    private readonly HttpClient _resources = new();

    /// <summary>Ends when the interface stops; long waits (the delay switch) end with it.</summary>
    internal CancellationToken Stopping => _stopping.Token;

    /// <summary>Listens on 127.0.0.1; port 0 takes any free port (see <see cref="Port"/>).</summary>
    public static SandboxWebInterface Start(SandboxGameServers servers, SandboxWebSettings settings, int port = 0)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port);
            k.Limits.MaxRequestBodySize = settings.MaxUploadBytes;
        });
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var web = new SandboxWebInterface(app, settings, servers);
        // One line per request, so a run shows what the shell asked for (signatures masked).
        app.Use((c, next) =>
        {
            Log.Info("sandbox web: " + c.Request.Method + " " + Redact.Url(c.Request.Path + c.Request.QueryString.ToString()));
            web.RecordRequest(c.Request.Path);
            return next(c);
        });

        app.Map(VersionCheckPath, c => c.Request.Query["action"] == SpreadShareEndpoint.Action
            ? SpreadShareEndpoint.Handle(c, web)
            : web.Guarded(SandboxEndpoint.VersionCheck, v => VersionCheckEndpoint.Handle(v, web))(c));
        MapLogIns(app, web);
        app.MapPost(LogUploadPath, web.Guarded(SandboxEndpoint.LogUpload, c => LogUploadEndpoint.Handle(c, web)));
        app.MapGet(GameConfigPath, web.Guarded(SandboxEndpoint.GameConfig, c => GameConfigEndpoint.Handle(c, web)));
        app.MapGet(ResourcePath + "/{**path}", web.Guarded(SandboxEndpoint.Resources, c => TreeEndpoint.Handle(c, web)));
        app.MapGet("/download/{page}", (string page) => Results.Content(
            "<!doctype html><title>Tarnwick sandbox</title><p>The sandbox has no application to download (" + WebUtility.HtmlEncode(page) + ").</p>",
            "text/html; charset=utf-8"));
        app.Map(SwitchPath, c => SwitchEndpoint.Handle(c, web));

        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        web.Port = new Uri(address).Port;
        Log.Info("sandbox web interface on " + web.BaseUrl);
        if (settings.SignKey.Length == 0) Log.Warning("sandbox web interface: no signing key in the settings, every version check is refused");
        return web;
    }

    // The WeChat and Facebook stand-ins and the web log-in with its check interface.
    private static void MapLogIns(WebApplication app, SandboxWebInterface web)
    {
        var s = web.Settings;
        app.MapGet(WeChatAuthorizePath, c => OAuthAuthorizeEndpoint.Page(c, web, "appid", s.WeChatAppId, "WeChat"));
        app.MapGet(WeChatAuthorizePath + "/approve", c => OAuthAuthorizeEndpoint.Approve(c, web, "appid", s.WeChatAppId));
        app.MapGet("/sns/oauth2/access_token", c => WeChatTokenEndpoint.Handle(c, web));
        app.MapGet("/sns/userinfo", c => WeChatUserInfoEndpoint.Handle(c, web));
        app.MapGet(FacebookDialogPath, c => OAuthAuthorizeEndpoint.Page(c, web, "client_id", s.FacebookAppId, "Facebook"));
        app.MapGet(FacebookDialogPath + "/approve", c => OAuthAuthorizeEndpoint.Approve(c, web, "client_id", s.FacebookAppId));
        app.MapGet("/oauth/access_token", c => FacebookTokenEndpoint.Handle(c, web));
        app.MapGet("/me", c => GraphEndpoint.Handle(c, web));
        app.MapGet(WebLoginPath, WebLoginPageEndpoint.Page);
        app.MapPost(WebLoginPath + "/approve", c => WebLoginPageEndpoint.Approve(c, web));
        app.MapPost(LoginCheckPath, c => LoginCheckEndpoint.Handle(c, web));
        app.MapGet("/share/{gameId}", (string gameId) => Results.Content(
            "<!doctype html><title>Tarnwick</title><p>Join game ID " + WebUtility.HtmlEncode(gameId) + " in the Tarnwick hall.</p>", "text/html; charset=utf-8"));
        app.MapGet("/policy/{page}", (string page) => Results.Content(
            "<!doctype html><title>Tarnwick</title><p>The sandbox's " + WebUtility.HtmlEncode(page) + " page.</p>", "text/html; charset=utf-8"));
    }

    /// <summary>
    /// Beside the game servers: on the port after Z's when G was given a fixed port and that one is free,
    /// otherwise on any free port.
    /// </summary>
    public static SandboxWebInterface StartBeside(SandboxGameServers servers, SandboxWebSettings settings, int gPort)
    {
        var wanted = gPort == 0 ? 0 : gPort + 3;
        if (wanted is 0 or > IPEndPoint.MaxPort) return Start(servers, settings);
        try
        {
            return Start(servers, settings, wanted);
        }
        catch (IOException)
        {
            return Start(servers, settings);
        }
    }

    /// <summary>An absolute page address as given, a relative one under <see cref="BaseUrl"/>; no page stays empty.</summary>
    internal string PageUrl(string page) =>
        page.Length == 0 || Uri.TryCreate(page, UriKind.Absolute, out _) ? page : BaseUrl + "/" + page.TrimStart('/');

    // The switches every endpoint shares: first the delay, then a pending failure.
    private RequestDelegate Guarded(SandboxEndpoint endpoint, RequestDelegate handler) => async c =>
    {
        var delay = Switches.DelayOf(endpoint);
        if (delay > TimeSpan.Zero)
        {
            using var either = CancellationTokenSource.CreateLinkedTokenSource(c.RequestAborted, Stopping);
            try
            {
                await Task.Delay(delay, either.Token);
            }
            catch (OperationCanceledException)
            {
                c.Abort();
                return;
            }
        }
        if (Switches.TakeFailure(endpoint))
        {
            c.Response.StatusCode = StatusCodes.Status500InternalServerError;
            await c.Response.WriteAsync("sandbox switch: failing " + endpoint);
            return;
        }
        await handler(c);
    };

    public void Dispose()
    {
        if (_stopping.IsCancellationRequested) return;
        _stopping.Cancel();
        _resources.Dispose();
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
