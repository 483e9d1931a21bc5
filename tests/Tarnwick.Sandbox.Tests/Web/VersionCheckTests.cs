/*
 * Sends version-check queries over HTTP to the sandbox's web interface and compares the JSON
 * reply: code 0 with the configuration, or code 1 with a reason. A query is built and signed by
 * the fixture's VersionCheckQuery, bent where a test wants a fault, and its reply parsed by
 * AskAsync. The tests share the fixture's server, clock and client, so the constructor puts
 * switches and clock back first. Two tests stand apart: one starts its own server without a key,
 * the other only reads settings.
 */
using System.Text.Json.Nodes;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Sandbox.Tests.Web;

public class VersionCheckTests : IClassFixture<WebInterfaceFixture>
{
    private readonly WebInterfaceFixture _f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one. The zero offset
    /// makes the server's clock agree with the Now that the queries are signed at.
    /// </summary>
    public VersionCheckTests(WebInterfaceFixture f)
    {
        _f = f;
        _f.Web.Switches.Reset();
        _f.Clock.Now = new DateTimeOffset(WebInterfaceFixture.Now, TimeSpan.Zero);
    }

    /// <summary>
    /// GetStringAsync throws on an unsuccessful HTTP status, so a refused check must also arrive as
    /// a successful response, with the refusal in its JSON.
    /// </summary>
    private async Task<JsonObject> AskAsync(string query)
    {
        var text = await _f.Client.GetStringAsync(query);
        return (JsonObject)JsonNode.Parse(text)!;
    }

    [Fact]
    public async Task ACorrectlySignedCheckGetsTheMobileConfigurationOfTheSandbox()
    {
        var reply = await AskAsync(WebInterfaceFixture.VersionCheckQuery(WebInterfaceFixture.Now));

        // ToString gives the same text for the JSON number 0 and the string "0", so this line does
        // not pin the JSON type.
        Assert.Equal("0", reply["code"]!.ToString());
        Assert.Equal("true", reply["data"]!["valid"]!.ToString());
        var config = reply["data"]!["MobileConfig"]!;
        var web = _f.Web.BaseUrl;
        Assert.Equal(web, (string)config["Field1"]!);
        Assert.Equal((1, 1, 1), ((int)config["Field8"]!, (int)config["Field12"]!, (int)config["Field13"]!));
        Assert.Equal(web + "/download/ios.html", (string)config["Field9"]!);
        Assert.Equal(web + "/download/android.html", (string)config["Field10"]!);
        Assert.Equal(web + "/download/desktop.html", (string)config["Field11"]!);
        Assert.True((await _f.Client.GetAsync((string)config["Field11"]!)).IsSuccessStatusCode);
    }

    [Theory]
    [InlineData("wrong key", "bad signature")]
    [InlineData("lower-case sign", "bad signature")]
    [InlineData("no sign", "missing time or sign")]
    [InlineData("no time", "missing time or sign")]
    [InlineData("time not a date", "time is not yyyyMMddHHmmss")]
    [InlineData("other action", "unknown action 'getplayerlist'")]
    public async Task ABadRequestAnswersCode1WithTheReason(string fault, string message)
    {
        var query = WebInterfaceFixture.VersionCheckQuery(WebInterfaceFixture.Now);
        // The signature ends at the next '&', which here starts "&platformtype=2".
        var sign = query.Split("&sign=")[1].Split('&')[0];
        // The time is spelled out as 20261218032404, the fixture's Now; if Now changed, those
        // replacements would match nothing and the query would stay valid. Month 13 keeps the
        // fourteen digits but is no date. The default arm serves "other action".
        query = fault switch
        {
            "wrong key" => WebInterfaceFixture.VersionCheckQuery(WebInterfaceFixture.Now, "not-the-key"),
            "lower-case sign" => query.Replace(sign, sign.ToLowerInvariant()),
            "no sign" => query.Replace("&sign=" + sign, ""),
            "no time" => query.Replace("time=20261218032404&", ""),
            "time not a date" => query.Replace("time=20261218032404", "time=20261318032404"),
            _ => query.Replace("GetMobileLoginData", "getplayerlist"),
        };
        var reply = await AskAsync(query);
        Assert.Equal(1, (int)reply["code"]!);
        Assert.Equal(message, (string)reply["msg"]!);
        Assert.Null(reply["data"]);
    }

    /// <summary>
    /// The limit is inclusive on both sides: 300 seconds pass and 301 do not. The fixed clock makes
    /// that edge exact.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-300, true)]
    [InlineData(300, true)]
    [InlineData(-301, false)]
    [InlineData(301, false)]
    [InlineData(-86400, false)]
    public async Task TheSignedTimeMayBeFiveMinutesFromTheServers(int skewSeconds, bool accepted)
    {
        // The query is signed for the shifted time itself, so a refusal comes from its age and not
        // from a mismatched signature.
        var reply = await AskAsync(WebInterfaceFixture.VersionCheckQuery(WebInterfaceFixture.Now.AddSeconds(skewSeconds)));
        Assert.Equal(accepted ? 0 : 1, (int)reply["code"]!);
        if (!accepted) Assert.Equal("request time is more than 5 minutes from the server's", (string)reply["msg"]!);
    }

    [Fact]
    public async Task WithoutAKeyInTheSettingsEverySignatureIsRefused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-sandbox-nokey-" + Guid.NewGuid().ToString("N"));
        // Disposal runs in reverse order of declaration: client, web interface, then the game
        // servers the web interface was given.
        using var servers = SandboxGameServers.Start();
        using var web = SandboxWebInterface.Start(servers, new SandboxWebSettings { SignKey = "", DataDirectory = dir, Time = _f.Clock });
        using var client = new HttpClient { BaseAddress = new Uri(web.BaseUrl) };
        // Signed with the empty key: what anyone could compute.
        var text = await client.GetStringAsync(WebInterfaceFixture.VersionCheckQuery(WebInterfaceFixture.Now, ""));
        var reply = JsonNode.Parse(text)!;
        Assert.Equal(1, (int)reply["code"]!);
        Assert.Equal("the sandbox has no signing key in its settings", (string)reply["msg"]!);
    }

    [Fact]
    public void TheKeyComesFromTheSettingsFileAndTheSandboxValuesFromItsOwnObject()
    {
        var settings = AppSettings.Parse("""
            { "Key_URLEncrypt": "k1", "Sandbox": { "AppVersionCode": 7, "HallResVersionCode": 3, "DesktopDownloadPage": "https://example.invalid/app" } }
            """);
        // The JSON names no Android page, so "download/android.html" is the default that remains.
        var s = SandboxWebSettings.FromSettings(settings, "/tmp/x");
        Assert.Equal(("k1", 7, 3, "https://example.invalid/app", "download/android.html"),
            (s.SignKey, s.AppVersionCode, s.HallResVersionCode, s.DesktopDownloadPage, s.AndroidDownloadPage));
        Assert.Equal(WebInterfaceFixture.Key, SandboxWebSettings.FromSettings(AppSettings.Current, "/tmp/x").SignKey);
        // Without this the equality above would also hold if both sides were empty.
        Assert.NotEmpty(WebInterfaceFixture.Key);
    }
}
