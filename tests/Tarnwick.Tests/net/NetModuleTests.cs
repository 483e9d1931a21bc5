/*
 * Runs the hall's Net.lua in a booted shell and checks it through a Lua table named seen, in which
 * listeners leave short entries that Trace joins into one string. Shell sets up the module and the
 * helpers rec and feed, and feed calls the HandleData the module installed, so dispatching is
 * tested without a socket. Tests that need a network call Operator for the game servers and a web
 * interface that serves their ports as gameconfig.xml, then point AppConst.UpdateURL at it. Until
 * runs the frames in which answers arrive.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Net;

/// <summary>
/// The hall's Net module: its reader of the game configuration, its one dispatcher behind the three servers'
/// "HandleData" and "disconnect", and its sends through the sandbox's servers found in a served configuration.
/// </summary>
public sealed class NetModuleTests : IDisposable
{

    /// <summary>
    /// Filled in the order things are created and disposed from the end, so a shell made after
    /// Operator goes before the web interface and servers it talks to.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
    }

    private ShellHost Shell()
    {
        var shell = new ShellHost();
        // Registered before the boot, so that a shell whose scripts fail to load is disposed too.
        _owned.Add(shell);
        HallScripts.CopyTo(shell, "Net.lua");
        shell.BootWithScripts("function Main() end");
        // The trace helpers: rec(name) records "name:sub", feed(server, main, sub) is the shell's hand-over.
        shell.Lua.DoString("""
            Net = require("Net")
            seen = {}
            function rec(name) return function(sub) seen[#seen + 1] = name .. ":" .. tostring(sub) end end
            function feed(server, main, sub)
              local ok, err = pcall(_G["Net" .. server .. "Server"].HandleData, main, sub, false, Tarnwick.ByteBuffer())
              if not ok then seen[#seen + 1] = "error:" .. tostring(err):match("boom") end
            end
            """);
        return shell;
    }

    /// <summary>
    /// An empty string means that no listener has been called yet.
    /// </summary>
    private static string Trace(ShellHost shell) => (string)shell.Lua.DoString("return table.concat(seen, ' ')")[0]!;

    /// <summary>
    /// The cases vary attribute order, quotes, line breaks, closing tags and a commented-out
    /// element. An entry counts as missing ("-") when its element is absent, its ip is empty, or
    /// its port is not a number or is beyond the range, such as 70000.
    /// </summary>
    [Theory]
    [InlineData("<GameConfig><GServer ip=\"10.0.0.7\" port=\"9300\" /><FServer ip=\"10.0.0.8\" port=\"9301\"/><ZServer ip=\"h\" port=\"9\"/></GameConfig>",
        "G=10.0.0.7:9300 F=10.0.0.8:9301 Z=h:9")]
    [InlineData("<GameConfig><GServer port=\"9300\" ip=\"10.0.0.7\" /></GameConfig>", "G=10.0.0.7:9300 F=- Z=-")]
    [InlineData("<GameConfig>\n  <GServer\n     port = '9300'\n     ip = '10.0.0.7'\n  ></GServer>\n</GameConfig>", "G=10.0.0.7:9300 F=- Z=-")]
    [InlineData("<GameConfig><!-- <GServer ip=\"1.1.1.1\" port=\"1\" /> --><GServer ip=\"10.0.0.7\" port=\"9300\" /></GameConfig>", "G=10.0.0.7:9300 F=- Z=-")]
    [InlineData("<?xml version=\"1.0\"?><GameConfig><FServer ip=\"x\" port=\"1\" /></GameConfig>", "G=- F=x:1 Z=-")]
    [InlineData("<GameConfig><GServer ip=\"10.0.0.7\" port=\"70000\" /><FServer ip=\"\" port=\"1\" /><ZServer ip=\"z\" port=\"z\" /></GameConfig>", "G=- F=- Z=-")]
    [InlineData("", "G=- F=- Z=-")]
    public void TheReaderTakesEachServerFromItsElementHoweverItIsWritten(string config, string expected)
    {
        var shell = Shell();
        // The configuration takes the place of the three dots as a long bracket string, so its
        // quotes and line breaks need no escaping in Lua.
        var read = (string)shell.Lua.DoString("""
            local s = Net.servers(...)
            local function at(e) return e and (e.ip .. ":" .. e.port) or "-" end
            return "G=" .. at(s.G) .. " F=" .. at(s.F) .. " Z=" .. at(s.Z)
            """.Replace("...", "[==[" + config + "]==]", StringComparison.Ordinal))[0]!;
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// Without a letter a listener belongs to G. Stopping twice does no harm, and stopping one of
    /// two registrations of the same function leaves the other. Changes during a hand-over count at
    /// once for a stopped listener ("a:1 a:2", b is never heard), while one added then misses the
    /// current packet. An error is raised only after the remaining listeners have run, hence "b:1
    /// error:boom".
    /// </summary>
    [Theory]
    [InlineData("Net.on(200, rec('a')) Net.on(200, rec('b')) feed('G', 200, 1)", "a:1 b:1")]
    [InlineData("local a = Net.on(200, rec('a')) local b = Net.on(200, rec('b')) a() feed('G', 200, 2) b() feed('G', 200, 3)", "b:2")]
    [InlineData("local a = Net.on(200, rec('a')) local b = Net.on(200, rec('b')) b() b() feed('G', 200, 4) a() a() feed('G', 200, 5)", "a:4")]
    [InlineData("local b Net.on(200, function(sub) seen[#seen+1] = 'a:' .. sub b() end) b = Net.on(200, rec('b')) feed('G', 200, 1) feed('G', 200, 2)", "a:1 a:2")]
    [InlineData("Net.on(200, function(sub) seen[#seen+1] = 'a:' .. sub Net.on(200, rec('late')) end) feed('G', 200, 1)", "a:1")]
    [InlineData("Net.on(200, rec('g')) Net.on(201, rec('other')) Net.on(200, rec('z'), 'Z') feed('Z', 200, 7) feed('G', 200, 8)", "z:7 g:8")]
    [InlineData("Net.on(200, rec('f'), 'F') feed('F', 200, 3) feed('G', 200, 3)", "f:3")]
    [InlineData("Net.on(200, function() error('boom') end) Net.on(200, rec('b')) feed('G', 200, 1)", "b:1 error:boom")]
    [InlineData("local f = rec('twice') local a = Net.on(200, f) Net.on(200, f) a() feed('G', 200, 6)", "twice:6")]
    [InlineData("local off = Net.onDisconnect(rec('lost')) Net.onDisconnect(rec('z'), 'Z') NetGServer.disconnect() off() NetGServer.disconnect() NetZServer.disconnect()", "lost:nil z:nil")]
    public void ListenersHearTheirOwnCommandsUntilTheyStopInAnyOrder(string steps, string expected)
    {
        var shell = Shell();
        // All steps run as one chunk, so locals such as a and b stay visible to the later steps.
        shell.Lua.DoString(steps);
        Assert.Equal(expected, Trace(shell));
    }

    [Fact]
    public void ASecondLoadOfTheFileIsTheLoadedModuleWithItsListeners()
    {
        // A game run without the hall loads the file itself; the hall may have loaded it already.
        var shell = Shell();
        // dofile runs the file again, yet must return the table that require gave. The single
        // "a:1" shows that the listener was neither lost nor called twice.
        shell.Lua.DoString("Net.on(200, rec('a')) assert(dofile('Net.lua') == Net) assert(require('Net') == Net) feed('G', 200, 1)");
        Assert.Equal("a:1", Trace(shell));
    }

    /// <summary>The sandbox's three servers and a web interface serving a configuration that puts each port before its ip, over lines.</summary>
    private (SandboxGameServers Servers, SandboxWebInterface Web) Operator()
    {
        // A fresh name per call keeps tests that run side by side from sharing a configuration.
        var tree = Path.Combine(Path.GetTempPath(), "tarnwick-netmodule-" + Guid.NewGuid().ToString("N"));
        SandboxGameServers servers;
        // Suppressing the flow keeps the server's tasks from inheriting the async-local values of
        // the test; the using restores it once the server has started.
        using (ExecutionContext.SuppressFlow()) servers = SandboxGameServers.Start();
        _owned.Add(servers);
        Directory.CreateDirectory(Path.Combine(tree, "Android", "Config"));
        // Port before ip and a line for each attribute, so a reader that expects a fixed order or
        // a single line finds nothing here.
        string Element(string name, int port) => $"  <{name}\n      port=\"{port.ToString(CultureInfo.InvariantCulture)}\"\n      ip=\"127.0.0.1\" />\n";
        File.WriteAllText(Path.Combine(tree, "Android", "Config", "gameconfig.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<GameConfig>\n" + Element("GServer", servers.G.Port) + Element("FServer", servers.F.Port)
            + Element("ZServer", servers.Z.Port) + "</GameConfig>\n");
        SandboxWebInterface web;
        // The web interface starts its own tasks as well, so the flow is suppressed for it in the
        // same way.
        using (ExecutionContext.SuppressFlow())
            web = SandboxWebInterface.Start(servers, new SandboxWebSettings { SignKey = AppSettings.Current.GetString("Key_URLEncrypt"), DataDirectory = tree, TreeDirectory = tree });
        _owned.Add(web);
        return (servers, web);
    }

    /// <summary>
    /// Nothing signals the arrival of an answer here, so each round steps one frame and yields to
    /// let the network threads run.
    /// </summary>
    private static bool Until(ShellHost shell, Func<bool> condition) => Deadline.Until(condition, () =>
    {
        shell.Host.Step(1);
        Thread.Yield();
    });

    [Theory]
    [InlineData("G")]
    [InlineData("F")]
    [InlineData("Z")]
    public void ASendConnectsToTheConfiguredServerAndOnlyItsListenersHearTheAnswer(string server)
    {
        // Operator comes first so that the shell is disposed before the servers.
        var (servers, web) = Operator();
        var shell = Shell();
        AppConst.UpdateURL = web.BaseUrl;
        // A listener on each of the three servers puts its own letter in front, so an answer given
        // to the wrong server's listeners would show. The echo brings back the 4242 that was sent.
        shell.Lua.DoString($$"""
            for _, s in ipairs({ "G", "F", "Z" }) do
              Net.on({{SandboxCommands.Main}}, function(sub, body) seen[#seen + 1] = s .. ":" .. sub .. ":" .. body:ReadUInt32() end, s)
            end
            local body = Tarnwick.ByteBuffer()
            body:WriteUInt32(4242)
            Net.send({{SandboxCommands.Main}}, {{SandboxCommands.Echo}}, body, "{{server}}", function() seen[#seen + 1] = "failed" end)
            """);
        // A reported failure also ends the wait; the comparison below then shows "failed" instead
        // of the answer.
        Assert.True(Until(shell, () => Trace(shell).Length > 0), "no answer");
        // More frames let a second or misdirected answer turn up before the trace is compared.
        shell.Host.Step(3);
        Assert.Equal(server + ":" + SandboxCommands.Echo + ":4242", Trace(shell));
        var port = server switch { "G" => servers.G.Port, "F" => servers.F.Port, _ => servers.Z.Port };
        // The send has stored the port from the configuration in AppConst; Lua integers come back
        // as long, hence the cast.
        Assert.Equal((long)port, shell.Lua.DoString($"return Tarnwick.AppConst.{server}SocketPort")[0]);
    }

    [Theory]
    [InlineData("", "failed")]                                           // no web address: no configuration to read
    [InlineData("Net.pin('G', '127.0.0.1', 1)", "127.0.0.1:1")]           // a pinned address needs none
    [InlineData("Tarnwick.AppConst.GSocketAddress = 'h' Tarnwick.AppConst.GSocketPort = 5", "h:5")]
    public void WithoutAConfigurationTheAddressIsPinnedOrAlreadySetOrMissing(string setUp, string expected)
    {
        var shell = Shell();
        AppConst.UpdateURL = "";
        // No frame runs between this call and the comparison, so the callback has to be called
        // before Net.address returns. A missing address arrives as a nil ip.
        shell.Lua.DoString(setUp + " Net.address('G', function(ip, port) seen[#seen + 1] = ip and (ip .. ':' .. port) or 'failed' end)");
        Assert.Equal(expected, Trace(shell));
    }

    [Fact]
    public void AConfigurationThatFailedIsAskedForAgainAndEveryWaitingCallerGetsIt()
    {
        var (servers, web) = Operator();
        var shell = Shell();
        AppConst.UpdateURL = web.BaseUrl;
        // Just the first read of the configuration fails; the next one is answered normally.
        web.Switches.FailNext(SandboxEndpoint.GameConfig, 1);
        using var log = new LogCapture();
        shell.Lua.DoString("Net.address('G', function(ip, port) seen[#seen + 1] = 'first:' .. port end)");
        Assert.True(Until(shell, () => log.Messages.Any(m => m.StartsWith("www 加载错误", StringComparison.Ordinal))), "the read did not fail");
        // The failed read must not reach the caller as an answer: the first callback is still
        // waiting at this point.
        Assert.Equal("", Trace(shell));
        shell.Host.Advance(21);
        shell.Lua.DoString("Net.address('G', function(ip, port) seen[#seen + 1] = 'second:' .. port end)");
        // The trace is passed as the message and evaluated after the wait, so a failure shows
        // which callers had been answered by then.
        Assert.True(Until(shell, () => Trace(shell).Contains("second", StringComparison.Ordinal)), Trace(shell));
        // Both callers get the port, in the order in which they asked.
        Assert.Equal($"first:{servers.G.Port} second:{servers.G.Port}", Trace(shell));
    }
}
