using System.Net;
using System.Text.Json.Nodes;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Sandbox.Tests.Web;

/// <summary>The WeChat, Facebook and web log-in stand-ins and the spread-share action, over HTTP on loopback.</summary>
public sealed class LogInStandInTests : IDisposable
{
    private const string AppId = "wx1234567890abcdef";
    private const string Secret = "ffeeddccbbaa99887766554433221100";
    private const string FacebookApp = "100000000000002";

    private readonly SandboxGameServers _servers = SandboxGameServers.Start();
    private readonly SandboxWebInterface _web;
    private readonly HttpClient _http;

    public LogInStandInTests()
    {
        // Field initializers run before the constructor body, so the game servers are already
        // started when the interface is built on them. The new GUID keeps the data directory apart
        // from that of other tests and runs.
        _web = SandboxWebInterface.Start(_servers, new SandboxWebSettings
        {
            SignKey = WebInterfaceFixture.Key,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tarnwick-standins-" + Guid.NewGuid().ToString("N")),
            WeChatAppId = AppId,
            WeChatAppSecret = Secret,
            FacebookAppId = FacebookApp,
        });
        // Redirects are not followed, because Approve reads the Location header itself and
        // HttpClient could not request the tarnwick scheme it points at. The base address lets the
        // tests pass plain paths.
        _http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(_web.BaseUrl) };
    }

    /// <summary>
    /// Runs in the reverse order of creation, so the interface is stopped before the servers it was
    /// given.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _web.Dispose();
        _servers.Dispose();
    }

    /// <summary>
    /// GetStringAsync throws on a status that is not a success, so an error object read through
    /// here also shows that it came with a success status. The cast fails if the reply is not a
    /// JSON object.
    /// </summary>
    private async Task<JsonObject> Json(string path)
    {
        var body = await _http.GetStringAsync(path);
        return (JsonObject)JsonNode.Parse(body)!;
    }

    // The approve link of an authorize page, followed: the redirect's code.
    private async Task<string> Approve(string page)
    {
        var html = await _http.GetStringAsync(page);
        // The index of the marker plus its length is the first character of the link, and the next
        // quote ends it.
        var start = html.IndexOf("id=\"approve\" href=\"", StringComparison.Ordinal) + "id=\"approve\" href=\"".Length;
        // In an HTML attribute the & between query parameters is written as &amp;, so the link has
        // to be decoded before it can be requested.
        var link = WebUtility.HtmlDecode(html[start..html.IndexOf('"', start)]);
        using var answer = await _http.GetAsync(link);
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        var location = answer.Headers.Location!;
        Assert.StartsWith("tarnwick://wechat/login?", location.OriginalString);
        Assert.Contains("&state=s1", location.OriginalString);
        // ParseQueryString skips the leading question mark and undoes the percent-encoding, so the
        // code comes back ready for use.
        return System.Web.HttpUtility.ParseQueryString(location.Query)["code"]!;
    }

    /// <summary>
    /// The redirect address is escaped whole so that it arrives as one query value. The state s1 is
    /// the one Approve expects to find again in the redirect.
    /// </summary>
    private Task<string> WeChatCode() => Approve("/connect/oauth2/authorize?appid=" + AppId + "&redirect_uri=" + Uri.EscapeDataString("tarnwick://wechat/login") + "&state=s1");

    [Fact]
    public async Task ACodeOfTheAuthorizePageIsTradedOnceForATokenThatReadsTheProfile()
    {
        var code = await WeChatCode();
        var token = await Json("/sns/oauth2/access_token?appid=" + AppId + "&secret=" + Secret + "&code=" + code + "&grant_type=authorization_code");
        var openid = token["openid"]!.GetValue<string>();
        Assert.Equal(SandboxGrants.OpenIdFor(AppId), openid);
        var profile = await Json("/sns/userinfo?access_token=" + token["access_token"] + "&openid=" + openid);
        Assert.Equal(SandboxGrants.WeChatNickname, profile["nickname"]!.GetValue<string>());

        // The same request a second time: the first trade used the code up, so the answer is error
        // 40029 and carries no token.
        var again = await Json("/sns/oauth2/access_token?appid=" + AppId + "&secret=" + Secret + "&code=" + code + "&grant_type=authorization_code");
        Assert.Equal(40029, again["errcode"]!.GetValue<int>());
        Assert.Null(again["access_token"]);
        // The request line the interface logs hides the secret, the code and the token.
        var line = Redact.Url("/sns/oauth2/access_token?appid=" + AppId + "&secret=" + Secret + "&code=" + code + "&grant_type=authorization_code" +
                              "&access_token=" + token["access_token"]);
        // The URL above holds all three values at once, the token having been appended just for
        // this check, so one call to Redact.Url has to hide each of them.
        Assert.DoesNotContain(Secret, line);
        Assert.DoesNotContain(code, line);
        Assert.DoesNotContain(token["access_token"]!.GetValue<string>(), line);
    }

    /// <summary>
    /// The rows also fix the order of the checks. The code "nothing" is bad in all three, yet a
    /// wrong secret or an unknown app gives 40125; 40029 appears once both of those match.
    /// </summary>
    [Theory]
    [InlineData(AppId, "00000000000000000000000000000000", 40125)]
    [InlineData("wx0000000000000000", Secret, 40125)]
    [InlineData(AppId, Secret, 40029)]
    public async Task AWrongSecretAppOrCodeGetsAnErrorObject(string app, string secret, int errcode)
    {
        var answer = await Json("/sns/oauth2/access_token?appid=" + app + "&secret=" + secret + "&code=nothing&grant_type=authorization_code");
        Assert.Equal(errcode, answer["errcode"]!.GetValue<int>());
    }

    [Fact]
    public async Task AnUnknownTokenGetsNoProfile()
    {
        // The openid is the right one for the app, so the refusal can come from the token alone.
        var answer = await Json("/sns/userinfo?access_token=forged&openid=" + SandboxGrants.OpenIdFor(AppId));
        Assert.Equal(40001, answer["errcode"]!.GetValue<int>());
    }

    [Fact]
    public async Task TheGraphStandInAnswersTheFieldsAskedForOnlyWithAGoodToken()
    {
        // The token is taken straight from the interface's grants, so no log-in page is needed
        // here.
        var token = _web.Grants.IssueToken(SandboxGrants.OpenIdFor(FacebookApp));
        var me = await Json("/me?fields=id,name,picture&access_token=" + token);
        Assert.Equal(SandboxGrants.FacebookName, me["name"]!.GetValue<string>());
        Assert.Equal(_web.BaseUrl + "/sandbox/head.png", me["picture"]!["data"]!["url"]!.GetValue<string>());
        // The request named id, name and picture, so email must be absent from the reply.
        Assert.Null(me["email"]);
        // Sent with GetAsync rather than Json, because GetStringAsync would throw on the 400
        // before the error body could be read.
        using var bad = await _http.GetAsync("/me?fields=id&access_token=forged");
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        Assert.Equal(190, JsonNode.Parse(await bad.Content.ReadAsStringAsync())!["error"]!["code"]!.GetValue<int>());
    }

    [Fact]
    public async Task TheLogInCheckIsValidOnlyAfterThePageApprovedItsState()
    {
        var page = await _http.GetStringAsync(SandboxWebInterface.WebLoginPath + "?state=12");
        Assert.Contains("console.log(", page);
        // Posts the same state, 12, each time and reads the reply whatever its status, so that the
        // answers before and after the approval can be compared.
        async Task<JsonObject> Check()
        {
            using var answer = await _http.PostAsync(SandboxWebInterface.LoginCheckPath, new FormUrlEncodedContent([new("state", "12")]));
            return (JsonObject)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        }
        // Opening the page does not approve its state, so this check must still say false. The
        // post to the approve address below is what turns it true.
        Assert.False((await Check())["data"]!["valid"]!.GetValue<bool>());
        (await _http.PostAsync(SandboxWebInterface.WebLoginPath + "/approve?state=12", null)).Dispose();
        var valid = await Check();
        Assert.True(valid["data"]!["valid"]!.GetValue<bool>());
        // The token in the record must open the same profile address as one traded for a code.
        var token = valid["data"]!["record"]!["AccessToken"]!.GetValue<string>();
        var profile = await Json("/sns/userinfo?access_token=" + token + "&openid=" + valid["data"]!["record"]!["OpenID"]);
        Assert.Equal(SandboxGrants.WeChatNickname, profile["nickname"]!.GetValue<string>());
    }

    [Fact]
    public async Task TheSpreadShareIsSignedAndNamesTheShareLinkOfTheGameId()
    {
        // SignParam returns ready-made query text, which is appended as it stands after the game
        // id.
        var signed = Util.SignParam(DateTime.Now, WebInterfaceFixture.Key, "EN");
        var share = await Json(SandboxWebInterface.VersionCheckPath + "?action=getspreadshare&gameid=10001&" + signed);
        Assert.Equal(_web.BaseUrl + "/share/10001", share["data"]!["ShareUrl"]!.GetValue<string>());
        // A request with a bad signature is refused inside the JSON, with code 1, while the HTTP
        // status is still a success; otherwise Json would have thrown.
        var unsigned = await Json(SandboxWebInterface.VersionCheckPath + "?action=getspreadshare&gameid=10001&time=20260101000000&sign=00");
        Assert.Equal(1, unsigned["code"]!.GetValue<int>());
    }
}
