/*
 * Sets the fault switches of the sandbox web interface and checks that each one changes only what
 * it should: queued failures, delays, altered version replies, and the HTTP address that sets them
 * all. Request supplies a valid call for each endpoint, so an unexpected status points to the
 * switches. The switches and the clock belong to a fixture shared by the tests, so the constructor
 * puts both back before each one. The test that stops an interface starts its own, since disposing
 * the shared one would break the rest.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Sandbox.Tests.Web;

public class SwitchTests : IClassFixture<WebInterfaceFixture>
{
    private readonly WebInterfaceFixture _f;

    public SwitchTests(WebInterfaceFixture f)
    {
        _f = f;
        _f.Web.Switches.Reset();
        // Request signs its version check for this same moment, so the server's clock has to stand
        // there too.
        _f.Clock.Now = new DateTimeOffset(WebInterfaceFixture.Now, TimeSpan.Zero);
    }

    /// <summary>One plain, valid request of the endpoint.</summary>
    private Task<HttpResponseMessage> Request(SandboxEndpoint endpoint) => endpoint switch
    {
        SandboxEndpoint.VersionCheck => _f.Client.GetAsync(WebInterfaceFixture.VersionCheckQuery(WebInterfaceFixture.Now)),
        SandboxEndpoint.GameConfig => _f.Client.GetAsync(SandboxWebInterface.GameConfigPath),
        SandboxEndpoint.Resources => _f.Client.GetAsync("/Android/Res_4/ResVersion.txt"),
        _ => _f.Client.PostAsync(SandboxWebInterface.LogUploadPath, LogUploadTests.Form("1", "5", "a.log", [1, 2, 3])),
    };

    [Theory]
    [InlineData(SandboxEndpoint.VersionCheck)]
    [InlineData(SandboxEndpoint.LogUpload)]
    [InlineData(SandboxEndpoint.GameConfig)]
    [InlineData(SandboxEndpoint.Resources)]
    public async Task TheNextNRequestsOfAnEndpointFailWith500AndThenItAnswersAgain(SandboxEndpoint endpoint)
    {
        // The other endpoints are asked while two failures are pending, which shows that their
        // requests neither fail nor use up the count. The endpoint itself then answers 500, 500
        // and 200, leaving a count of 0.
        _f.Web.Switches.FailNext(endpoint, 2);
        // A new enum value joins this list by itself, but Request sends a log upload for any value
        // without its own arm.
        var others = Enum.GetValues<SandboxEndpoint>().Where(e => e != endpoint).ToArray();
        foreach (var other in others) Assert.Equal(HttpStatusCode.OK, (await Request(other)).StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, (await Request(endpoint)).StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, (await Request(endpoint)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Request(endpoint)).StatusCode);
        Assert.Equal(0, _f.Web.Switches.PendingFailures(endpoint));
    }

    /// <summary>
    /// The field and value are unused for the malformed reply, which ends once parsing has failed.
    /// </summary>
    [Theory]
    [InlineData(VersionReplyFault.Code1, "code", "1")]
    [InlineData(VersionReplyFault.Invalid, "valid", "false")]
    [InlineData(VersionReplyFault.MalformedJson, "", "")]
    public async Task AReplySwitchChangesTheVersionChecksAnswer(VersionReplyFault fault, string field, string value)
    {
        _f.Web.Switches.VersionReply = fault;
        var text = await (await Request(SandboxEndpoint.VersionCheck)).Content.ReadAsStringAsync();
        if (fault == VersionReplyFault.MalformedJson)
        {
            // ThrowsAny is needed because the parser throws a type derived from JsonException.
            Assert.ThrowsAny<JsonException>(() => JsonNode.Parse(text));
            return;
        }
        var reply = JsonNode.Parse(text)!;
        // "valid" sits inside data, while "code" is at the top level. Comparing JSON text checks
        // the type as well: the number 1 passes and the string "1" would not.
        var node = field == "valid" ? reply["data"]!["valid"] : reply[field];
        Assert.Equal(value, node!.ToJsonString());
        if (fault == VersionReplyFault.Code1) Assert.False(string.IsNullOrEmpty((string?)reply["msg"]));
    }

    [Fact]
    public async Task ADelayedEndpointAnswersOnlyAfterItsDelay()
    {
        // Five minutes against a client that gives up after 300 ms makes the timeout certain
        // without a long wait. The version check answering meanwhile shows that the delay holds
        // for one endpoint only.
        _f.Web.Switches.SetDelay(SandboxEndpoint.GameConfig, TimeSpan.FromMinutes(5));
        using var impatient = new HttpClient { BaseAddress = new Uri(_f.Web.BaseUrl), Timeout = TimeSpan.FromMilliseconds(300) };
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => impatient.GetAsync(SandboxWebInterface.GameConfigPath));
        Assert.Equal(HttpStatusCode.OK, (await Request(SandboxEndpoint.VersionCheck)).StatusCode);
        _f.Web.Switches.SetDelay(SandboxEndpoint.GameConfig, TimeSpan.Zero);
        Assert.Equal(HttpStatusCode.OK, (await impatient.GetAsync(SandboxWebInterface.GameConfigPath)).StatusCode);
    }

    [Fact]
    public async Task StoppingTheInterfaceEndsADelayedRequest()
    {
        using var servers = SandboxGameServers.Start();
        var web = SandboxWebInterface.Start(servers, WebInterfaceFixture.Settings(Path.GetTempPath(), _f.Clock));
        web.Switches.SetDelay(SandboxEndpoint.GameConfig, SandboxWebSwitches.MaxDelay);
        using var client = new HttpClient { BaseAddress = new Uri(web.BaseUrl), Timeout = TimeSpan.FromMinutes(1) };
        // Not awaited, so that the request is under way while the interface is being disposed.
        var pending = client.GetAsync(SandboxWebInterface.GameConfigPath);
        // Dispose runs on a thread of its own so that a hang shows up as a failed Join instead of
        // blocking the test run.
        var stopping = new Thread(web.Dispose);
        stopping.Start();
        Assert.True(stopping.Join(Deadline.Patience), "the interface waited for its delayed request");
        // Stopped before the request got through, the connect itself fails instead of the exchange.
        var error = await Record.ExceptionAsync(() => pending);
        // A request that was answered after all leaves error null, which fails here with "an
        // answer" in the message.
        Assert.True(error is HttpRequestException or System.Net.Sockets.SocketException, "the delayed request ended with " + (error?.GetType().Name ?? "an answer"));
    }

    [Fact]
    public async Task TheSwitchesCanBeSetOverHttp()
    {
        // One request sets all three switches. The endpoint's name is matched whatever its case,
        // and the delay is given in milliseconds.
        var answer = await _f.Client.GetStringAsync(SandboxWebInterface.SwitchPath + "?endpoint=logupload&fail=3&delay=20&reply=Invalid");
        Assert.Equal(3, _f.Web.Switches.PendingFailures(SandboxEndpoint.LogUpload));
        Assert.Equal(TimeSpan.FromMilliseconds(20), _f.Web.Switches.DelayOf(SandboxEndpoint.LogUpload));
        Assert.Equal(VersionReplyFault.Invalid, _f.Web.Switches.VersionReply);
        Assert.Contains("reply=Invalid", answer);
        Assert.Contains("LogUpload:fail=3,delay=20", answer);

        await _f.Client.GetStringAsync(SandboxWebInterface.SwitchPath + "?reset");
        Assert.Equal((0, TimeSpan.Zero, VersionReplyFault.None),
            (_f.Web.Switches.PendingFailures(SandboxEndpoint.LogUpload), _f.Web.Switches.DelayOf(SandboxEndpoint.LogUpload), _f.Web.Switches.VersionReply));
    }

    /// <summary>
    /// 600001 is one millisecond more than ten minutes. "7" must be refused explicitly, since
    /// .NET's enum parsing accepts any number as a value.
    /// </summary>
    [Theory]
    [InlineData("?endpoint=Nowhere&fail=1")]
    [InlineData("?endpoint=GameConfig&fail=many")]
    [InlineData("?endpoint=GameConfig&delay=-5")]
    [InlineData("?endpoint=GameConfig&delay=600001")]
    [InlineData("?rate=-1")]
    [InlineData("?rate=fast")]
    [InlineData("?reply=Sometimes")]
    [InlineData("?reply=7")]
    public async Task ABadSwitchRequestIsRefusedAndChangesNothing(string query)
    {
        var response = await _f.Client.GetAsync(SandboxWebInterface.SwitchPath + query);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The fixture's constructor reset left these defaults, so any difference means that a
        // refused request was partly applied.
        Assert.Equal((0, TimeSpan.Zero, VersionReplyFault.None, 0),
            (_f.Web.Switches.PendingFailures(SandboxEndpoint.GameConfig), _f.Web.Switches.DelayOf(SandboxEndpoint.GameConfig), _f.Web.Switches.VersionReply,
                _f.Web.Switches.ServeRate));
    }
}
