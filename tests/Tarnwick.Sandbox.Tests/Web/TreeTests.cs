/*
 * Starts sandbox web interfaces over a resource tree in a temporary folder and checks over HTTP
 * which files they serve and what the version check reports about them. Put writes files below the
 * tree's Android folder, and Start runs an interface over that tree, over none, or pointed at
 * another resource server. Several tests rewrite a file between two checks to show that the second
 * answer is read afresh. xUnit constructs the class for each test, so each has its own folder and
 * game servers, which Dispose stops and removes.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Sandbox.Tests.Web;

/// <summary>The resource tree under "/Android/" and the resource address and hall version the version check reports.</summary>
public sealed class TreeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnwick-tree-" + Guid.NewGuid().ToString("N"));
    private readonly SandboxGameServers _servers = SandboxGameServers.Start();
    private readonly List<IDisposable> _owned = [];

    /// <summary>
    /// Lies one level below the test's folder, leaving room beside it for the data folder and for
    /// files that must not be served. The constructor does not create it; Put or the test does.
    /// </summary>
    private string Tree => Path.Combine(_dir, "out");

    /// <summary>
    /// Creates missing folders and overwrites an existing file, so a second call with the same path
    /// acts as a new release.
    /// </summary>
    private void Put(string relative, string text)
    {
        var path = Path.Combine(Tree, "Android", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The hall version 7 set here is the answer the tests expect wherever no readable version is
    /// published.
    /// </summary>
    private (SandboxWebInterface Web, HttpClient Client) Start(string? tree, string? resources = null, bool treeGameConfig = true)
    {
        var settings = WebInterfaceFixture.Settings(Path.Combine(_dir, "data"), TimeProvider.System, tree);
        // Only the signing key and data folder are carried over from the fixture's settings;
        // anything else a test depends on has to be set here.
        settings = new SandboxWebSettings
        {
            SignKey = settings.SignKey, DataDirectory = settings.DataDirectory, TreeDirectory = tree, ResourcesUrl = resources,
            HallResVersionCode = 7, TreeGameConfig = treeGameConfig,
        };
        var web = SandboxWebInterface.Start(_servers, settings);
        var client = new HttpClient { BaseAddress = new Uri(web.BaseUrl) };
        // The client is recorded before its interface because Dispose goes through the list in
        // order, closing the connections first.
        _owned.Add(client);
        _owned.Add(web);
        return (web, client);
    }

    /// <summary>
    /// Each call signs a new query with the present time, so two calls are two separate checks.
    /// </summary>
    private static async Task<JsonNode> MobileConfig(HttpClient client)
    {
        var text = await client.GetStringAsync(WebInterfaceFixture.VersionCheckQuery(DateTime.Now));
        return JsonNode.Parse(text)!["data"]!["MobileConfig"]!;
    }

    /// <summary>
    /// The tree's own document is served only if it exists and the setting allows it. Otherwise the
    /// interface builds one, recognised by its FServer port being the running server's and not the
    /// file's 9301.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public async Task AServedTreesOwnGameConfigurationIsServedWhereItsPortsAreMeant(bool treeHasOne, bool treeGameConfig, bool servedTheTrees)
    {
        const string built = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<GameConfig><FServer ip=\"10.1.2.3\" port=\"9301\" /></GameConfig>\n";
        // Makes the Android folder exist even in the case that writes no configuration.
        Put("Res_4/files.txt", "");
        if (treeHasOne) Put("Config/gameconfig.xml", built);
        var (web, client) = Start(Tree, treeGameConfig: treeGameConfig);

        var text = await client.GetStringAsync(SandboxWebInterface.GameConfigPath + "?xRand=12");
        if (servedTheTrees) Assert.Equal(built, text);
        else Assert.Equal(web.FPort.ToString(), (string)System.Xml.Linq.XDocument.Parse(text).Root!.Element("FServer")!.Attribute("port")!);
    }

    [Fact]
    public async Task AFileSentAtALimitedRateArrivesWhole()
    {
        // 7 shares no factor with 256, so the values run through all 256 bytes before repeating (i
        // = 37 gives 259, stored as 3). A lost or repeated piece therefore shows up unless its
        // length is a multiple of 256.
        var bytes = Enumerable.Range(0, 250_000).Select(i => (byte)(i * 7)).ToArray();
        var path = Path.Combine(Tree, "Android", "Res_4", "big.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        var (web, client) = Start(Tree);
        web.Switches.ServeRate = 1_000_000;

        // Returns once the headers are in, so the body is read below while it is still being sent.
        using var answer = await client.GetAsync("/Android/Res_4/big.bin", HttpCompletionOption.ResponseHeadersRead);
        await using var body = await answer.Content.ReadAsStreamAsync();
        using var kept = new MemoryStream();
        var buffer = new byte[1 << 20];
        // A read may bring fewer bytes than the buffer holds; only 0 marks the end.
        for (int n; (n = await body.ReadAsync(buffer)) > 0;) kept.Write(buffer, 0, n);
        Assert.Equal(bytes, kept.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => web.Switches.ServeRate = -1);
    }

    [Fact]
    public void TheDemoGameConfigurationIsTheSandboxsOwnDocumentOnItsDefaultPorts()
    {
        // The tests run from a build output folder, so the search climbs until it finds the
        // checkout's content folder, and dir ends as null if there is none.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "config", "gameconfig.xml"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var demo = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "content", "config", "gameconfig.xml"));
        // Comments would count in the text comparison below. The list is made first because
        // removing nodes while the query is still walking them would upset it.
        demo.DescendantNodes().OfType<System.Xml.Linq.XComment>().ToList().ForEach(c => c.Remove());
        var own = GameConfigEndpoint.Document(9300, 9301, 9302, "http://127.0.0.1:9303", new SandboxWebSettings { SignKey = "", DataDirectory = _dir });
        // Comparing the roots leaves out the XML declaration, and loading has already dropped the
        // indentation, so only elements and attributes matter.
        Assert.Equal(own.Root!.ToString(), demo.Root!.ToString());
    }

    /// <summary>
    /// %2e is an encoded dot and %5c an encoded backslash, so these paths try to climb out in a
    /// form that a plain search for "../" would miss.
    /// </summary>
    [Theory]
    [InlineData("Res_4/files.txt", HttpStatusCode.OK, "a.txt|0cc175b9c0f1b6a831c399e269772661|1\n")]
    [InlineData("Res_4/lua/Main.lua", HttpStatusCode.OK, "function Main() end")]
    [InlineData("Res_4/missing.txt", HttpStatusCode.NotFound, null)]
    [InlineData("Res_4/%2e%2e/%2e%2e/secret.txt", HttpStatusCode.NotFound, null)]
    [InlineData("Res_4/..%5c..%5csecret.txt", HttpStatusCode.NotFound, null)]
    public async Task FilesOfTheTreeAreServedAndNothingOutsideIt(string path, HttpStatusCode status, string? body)
    {
        Put("Res_4/files.txt", "a.txt|0cc175b9c0f1b6a831c399e269772661|1\n");
        Put("Res_4/lua/Main.lua", "function Main() end");
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "outside");
        // Two steps up from Res_4 is the tree's root, so this is the file those paths aim at; the
        // copy above it would catch a climb one level further.
        File.WriteAllText(Path.Combine(Tree, "secret.txt"), "outside");
        var (web, client) = Start(Tree);

        var answer = await client.GetAsync("/Android/" + path);
        Assert.Equal(status, answer.StatusCode);
        var text = await answer.Content.ReadAsStringAsync();
        if (body != null) Assert.Equal(body, text);
        Assert.DoesNotContain("outside", text);
        // A served file is listed by its path below Android, and a request answered 404 adds
        // nothing.
        Assert.Equal(body == null ? [] : [path], web.ServedFiles);
    }

    [Fact]
    public async Task ASlowRateSendsATreeFileWholeInSmallPiecesAndAResetRestoresFullSpeed()
    {
        // Gives "0000" to "0059", 240 characters in rising order, so a missing or swapped piece
        // changes the text.
        var text = string.Concat(Enumerable.Range(0, 60).Select(i => i.ToString("D4")));
        Put("Res_4/Zips/Game_5.zip", text);
        var (web, client) = Start(Tree);
        Assert.Contains("rate=2000", await client.GetStringAsync(SandboxWebInterface.SwitchPath + "?rate=2000"));
        Assert.Equal(2000, web.Switches.ServeRate);
        Assert.Equal(text, await client.GetStringAsync("/Android/Res_4/Zips/Game_5.zip"));
        await client.GetStringAsync(SandboxWebInterface.SwitchPath + "?reset");
        // Zero stands for no limit; the same file must then still arrive whole.
        Assert.Equal(0, web.Switches.ServeRate);
        Assert.Equal(text, await client.GetStringAsync("/Android/Res_4/Zips/Game_5.zip"));
    }

    [Theory]
    [InlineData(null, 7)] // no tree: the settings' version
    [InlineData("", 7)] // a tree without a version file
    [InlineData("12\n", 12)]
    [InlineData("twelve", 7)]
    public async Task TheVersionCheckReportsTheTreesHallVersion(string? version, int expected)
    {
        Directory.CreateDirectory(Path.Combine(Tree, "Android"));
        // Null and the empty string both skip the file, but only null also starts the interface
        // without a tree. The line break in "12\n" must not stop it from being read as a number.
        if (version is { Length: > 0 }) Put("Res_4/ResVersion.txt", version);
        var (_, client) = Start(version == null ? null : Tree);
        Assert.Equal(expected, (int)(await MobileConfig(client))["Field13"]!);
    }

    [Theory]
    [InlineData("12\n", 12)]
    [InlineData("twelve", 7)] // not a number: the settings' version
    [InlineData(null, 7)] // the other server has no version file
    public async Task WithoutATreeTheVersionCheckReportsTheHallVersionTheOtherResourceServerPublishes(string? version, int expected)
    {
        // The other server is a second interface serving the tree, as a static host would.
        Directory.CreateDirectory(Path.Combine(Tree, "Android"));
        if (version != null) Put("Res_4/ResVersion.txt", version);
        // This interface only plays the resource server. The one under test is started next, with
        // no tree and with this one's address.
        var (resources, _) = Start(Tree);
        var (_, client) = Start(null, resources: resources.BaseUrl);
        Assert.Equal(expected, (int)(await MobileConfig(client))["Field13"]!);
        // With a version file, a new release must show at the next check without a restart, even
        // where the earlier text was no number.
        if (version == null) return;
        Put("Res_4/ResVersion.txt", "13");
        Assert.Equal(13, (int)(await MobileConfig(client))["Field13"]!);
    }

    [Fact]
    public async Task WithoutATreeTheHallAndGameVersionsComeFreshFromTheOtherServerThroughACache()
    {
        await using var edge = new CachingStaticServer();
        // The cache answers a repeated address with what it first held, so new values are seen
        // only if each check asks under a new address.
        edge.Files["/Android/Res_4/ResVersion.txt"] = "3";
        edge.Files["/Android/Res_4/Game_534/ResVersion.txt"] = "2\n";
        edge.Files["/Android/Res_4/Game_201/ResVersion.txt"] = "5";
        var (_, client) = Start(null, resources: edge.BaseUrl);

        // Takes both values from a single reply, so they belong to the same check.
        async Task<(int Hall, string Games)> Check()
        {
            var data = JsonNode.Parse(await client.GetStringAsync(WebInterfaceFixture.VersionCheckQuery(DateTime.Now)))!["data"]!;
            return ((int)data["MobileConfig"]!["Field13"]!, data["GameList"]!.ToJsonString());
        }

        Assert.Equal((3, """{"201":5,"534":2}"""), await Check());
        // A new release: the cache still holds the old answers for the addresses it has seen.
        edge.Files["/Android/Res_4/ResVersion.txt"] = "4";
        edge.Files["/Android/Res_4/Game_201/ResVersion.txt"] = "6";
        await Task.Delay(2); // the next check's stamp differs
        // The hall goes from 3 to 4 and game 201 from 5 to 6, while 534, which was not released
        // again, keeps its 2.
        Assert.Equal((4, """{"201":6,"534":2}"""), await Check());
        Assert.All(edge.Asked, a => Assert.Matches(@"\?v=\d+$", a));
    }

    [Fact]
    public async Task TheVersionCheckListsEveryGameOfTheTreeWithItsVersion()
    {
        Put("Res_4/ResVersion.txt", "3");
        Put("Res_4/Game_534/ResVersion.txt", "2\n");
        Put("Res_4/Game_201/ResVersion.txt", "5");
        // The next three must be left out of the list: a version that is no number, a folder name
        // without a number, and a game without a version file.
        Put("Res_4/Game_9/ResVersion.txt", "not a number");
        Put("Res_4/Game_x/ResVersion.txt", "4");
        Put("Res_4/Game_301/files.txt", "");
        var (_, client) = Start(Tree);
        var text = await client.GetStringAsync(WebInterfaceFixture.VersionCheckQuery(DateTime.Now));
        // The text comparison also fixes the order: 201 comes before 534, although 534 was written
        // first.
        Assert.Equal("""{"201":5,"534":2}""", JsonNode.Parse(text)!["data"]!["GameList"]!.ToJsonString());

        Put("Res_4/Game_201/ResVersion.txt", "6");
        text = await client.GetStringAsync(WebInterfaceFixture.VersionCheckQuery(DateTime.Now));
        Assert.Equal(6, (int)JsonNode.Parse(text)!["data"]!["GameList"]!["201"]!);
    }

    [Fact]
    public async Task WithoutATreeTheGameListIsEmpty()
    {
        var (_, client) = Start(null);
        var text = await client.GetStringAsync(WebInterfaceFixture.VersionCheckQuery(DateTime.Now));
        // The list is an empty object, not null or absent.
        Assert.Equal("{}", JsonNode.Parse(text)!["data"]!["GameList"]!.ToJsonString());
    }

    [Fact]
    public async Task ATreeChangedBetweenTwoChecksReportsItsNewVersion()
    {
        Put("Res_4/ResVersion.txt", "3");
        var (_, client) = Start(Tree);
        Assert.Equal(3, (int)(await MobileConfig(client))["Field13"]!);
        Put("Res_4/ResVersion.txt", "4");
        Assert.Equal(4, (int)(await MobileConfig(client))["Field13"]!);
    }

    /// <summary>
    /// Both cases have a tree, so the second shows that a given server address takes precedence
    /// over the interface's own. Nothing is started at that address, as only the reported text is
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("http://127.0.0.1:8000")]
    public async Task TheResourceAddressIsTheInterfaceOrTheServerItWasGiven(string? resources)
    {
        var (web, client) = Start(Tree, resources);
        var config = await MobileConfig(client);
        Assert.Equal(resources ?? web.BaseUrl, (string)config["Field1"]!);
        // The download pages stay the interface's own.
        Assert.Equal(web.BaseUrl + "/download/desktop.html", (string)config["Field11"]!);
    }

    public void Dispose()
    {
        // The interfaces go before the game servers they were started with, and the folder last,
        // once nothing serves from it. A test that wrote no file may have no folder to delete.
        foreach (var o in _owned) o.Dispose();
        _servers.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}
