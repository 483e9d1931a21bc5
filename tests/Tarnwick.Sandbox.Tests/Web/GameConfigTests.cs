/*
 * Checks the game configuration XML that the sandbox web interface serves: the game servers'
 * addresses and ports, the interface's own URL, and the log and resource switches. The first test
 * reaches the document through the version check's reply on the shared fixture. The second starts
 * servers and an interface of its own, because the values it checks come from settings handed over
 * at start. The constructor resets the shared switches before each test, so that a failure or
 * delay set earlier cannot reach these requests.
 */
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Sandbox.Tests.Web;

public class GameConfigTests : IClassFixture<WebInterfaceFixture>
{
    private readonly WebInterfaceFixture _f;

    public GameConfigTests(WebInterfaceFixture f)
    {
        _f = f;
        _f.Web.Switches.Reset();
    }

    [Fact]
    public async Task TheGameConfigurationUnderTheResourceBasePointsAtTheSandboxsOwnServers()
    {
        // Found the way the shell finds it: the version check's resource base + "/Android/" + "Config/gameconfig.xml".
        var reply = JsonNode.Parse(await _f.Client.GetStringAsync(WebInterfaceFixture.VersionCheckQuery(WebInterfaceFixture.Now)))!;
        var webUrl = (string)reply["data"]!["MobileConfig"]!["Field1"]! + "/Android/";
        var text = await _f.Client.GetStringAsync(webUrl + "Config/gameconfig.xml?xRand=4711");

        // ToDictionary throws on a repeated key, so this also proves that no two children of the
        // root share a name.
        var children = XDocument.Parse(text).Root!.Elements().ToDictionary(e => e.Name.LocalName);
        int Port(string tag) => int.Parse((string)children[tag].Attribute("port")!);
        Assert.Equal((_f.Servers.G.Port, _f.Servers.F.Port, _f.Servers.Z.Port), (Port("GServer"), Port("FServer"), Port("ZServer")));
        Assert.All(new[] { "GServer", "FServer", "ZServer" }, tag => Assert.Equal("127.0.0.1", (string)children[tag].Attribute("ip")!));
        Assert.Equal(_f.Web.BaseUrl, (string)children["HttpUrl"].Attribute("url")!);
        var log = children["LogUrl"];
        Assert.Equal((_f.Web.BaseUrl, "true", "true"),
            ((string)log.Attribute("url")!, (string)log.Attribute("IsOpenWriteLog")!, (string)log.Attribute("IsOpenUploadLog")!));
        Assert.Equal("true", (string)children["Func"].Attribute("NewVersionRes")!);
    }

    [Fact]
    public async Task TheLogSwitchesFollowTheSandboxsSettings()
    {
        using var servers = Tarnwick.Sandbox.GameServers.SandboxGameServers.Start();
        var settings = new SandboxWebSettings
        {
            SignKey = WebInterfaceFixture.Key, DataDirectory = Path.GetTempPath(), IsOpenWriteLog = false, IsOpenUploadLog = false, NewVersionRes = false,
        };
        // The using declarations dispose in reverse order: the client, then the interface, then
        // the servers it was started on.
        using var web = SandboxWebInterface.Start(servers, settings);
        using var client = new HttpClient();
        var root = XDocument.Parse(await client.GetStringAsync(web.BaseUrl + SandboxWebInterface.GameConfigPath)).Root!;
        Assert.Equal("false", (string)root.Element("LogUrl")!.Attribute("IsOpenWriteLog")!);
        Assert.Equal("false", (string)root.Element("LogUrl")!.Attribute("IsOpenUploadLog")!);
        Assert.Equal("false", (string)root.Element("Func")!.Attribute("NewVersionRes")!);
    }
}
