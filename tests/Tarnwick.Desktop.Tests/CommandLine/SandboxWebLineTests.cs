/*
 * Starts the sandbox as a child process, gathers the four addresses it prints and checks over HTTP
 * that its sign-in reply and its game configuration name the same process's servers. The ports may
 * be used only after the reader has met "sandbox running". The input is closed in a finally block,
 * so the process ends even when a check fails.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Tarnwick.Desktop.Tests.CommandLine;

/// <summary>The web interface of `tarnwick sandbox`, read from its "HTTP 127.0.0.1:PORT" line.</summary>
public partial class SandboxWebLineTests
{
    [GeneratedRegex(@"^(G|F|Z|HTTP) 127\.0\.0\.1:(\d+)$")]
    private static partial Regex AddressLine();

    [Fact]
    public async Task TheSandboxPrintsItsWebInterfaceWhichSignsInAndPointsAtItsServers()
    {
        using var sandbox = ProgramRunner.Start("sandbox", "--port", "0");
        var ports = new Dictionary<string, int>();
        var lines = new List<string>();
        var reading = Task.Run(() =>
        {
            while (sandbox.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
                if (AddressLine().Match(line) is { Success: true } m) ports[m.Groups[1].Value] = int.Parse(m.Groups[2].Value);
                if (line.StartsWith("sandbox running", StringComparison.Ordinal)) return;
            }
        });
        try
        {
            // WhenAny returns the task that ended first; if that is the delay, the comparison is
            // false and the lines read so far are reported.
            Assert.True(await Task.WhenAny(reading, Task.Delay(Deadline.ProgramPatience)) == reading, "the sandbox did not report its addresses: " + string.Join('\n', lines));
            Assert.Equal(["F", "G", "HTTP", "Z"], ports.Keys.Order());

            using var client = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + ports["HTTP"]), Timeout = Deadline.Patience };
            var query = "/WS/NewMoblieInterface.ashx?action=GetMobileLoginData&" +
                        Util.SignParam(DateTime.Now, AppSettings.Current.GetString("Key_URLEncrypt"), "EN") + "&platformtype=2";
            var reply = JsonNode.Parse(await client.GetStringAsync(query))!;
            Assert.Equal(0, (int)reply["code"]!);
            Assert.Equal(client.BaseAddress.ToString().TrimEnd('/'), (string)reply["data"]!["MobileConfig"]!["Field1"]!);

            var config = XDocument.Parse(await client.GetStringAsync("/Android/Config/gameconfig.xml")).Root!;
            Assert.Equal(ports["F"], (int)config.Element("FServer")!.Attribute("port")!);
            Assert.Equal(ports["Z"], (int)config.Element("ZServer")!.Attribute("port")!);
        }
        finally
        {
            sandbox.StandardInput.Close();
            // Killing is the last resort for a sandbox that ignores the end of its input; the exit
            // code checked below would then show it.
            if (!sandbox.WaitForExit(Deadline.ProgramPatience)) sandbox.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, sandbox.ExitCode);
    }
}
