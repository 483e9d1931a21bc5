/*
 * Checks the start-up relay by running the program and searching its log for known lines in a
 * fixed order. AssertRelay holds that order and serves both successful cases: one takes the
 * address from the embedded sandbox's log line, the other starts a sandbox process and passes its
 * address in. The third case points the client at a port that refuses connections and checks that
 * it tries again and still ends normally.
 */
using System.Text.RegularExpressions;

namespace Tarnwick.Desktop.Tests.CommandLine;

/// <summary>`tarnwick run` walks the start-up relay: against its embedded sandbox, or an operator given with --operator.</summary>
public partial class RelayRunTests
{
    [GeneratedRegex(@"^HTTP 127\.0\.0\.1:(\d+)$")]
    private static partial Regex HttpLine();

    /// <summary>The relay's lines in the order they must come, from the local configuration to the hand-over.</summary>
    private static void AssertRelay(string output, string web)
    {
        // Each entry is only the stable start or middle of a log line; what varies, such as the
        // number after "xRand=", is left out. The version codes are those of a first start with an
        // empty data directory.
        string[] steps =
        [
            "[info] url配置加载完成 HTTP_URL=>" + web,
            "[info] 新版本清空资源 resVerCode 0 localVersionCode 1",
            "[info] text => {\"code\":0",
            "[info] localVersionCode 1 serverVersionCode 1 appUrl " + web + "/download/desktop.html",
            "[warning] 加载游戏配置! url=>" + web + "/Android/Config/gameconfig.xml?xRand=",
            "[info] 日志系统初始化",
            "[info] " + web + "/Android/Res_4/Zips/hall.zip",
            "[info] DownloadBegin 0",
            "[info] ExtractCompleted 0",
            "[info] OnUpdateCompleted 0",
            "[info] Main.lua: the hall's scripts are running",
        ];
        // The position after the last match. A step found at 100 with length 20 makes the next
        // search begin at 120, so a line that appears only earlier counts as missing.
        var at = 0;
        foreach (var step in steps)
        {
            var found = output.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, "missing or out of order: " + step + "\n" + output);
            at = found + step.Length;
        }
        Assert.DoesNotContain("[error]", output);
        // The key used for signing requests must not show up in anything the run prints.
        Assert.DoesNotContain(AppSettings.Current.GetString("Key_URLEncrypt"), output);
    }

    [Fact]
    public void ARunWithoutAnOperatorWalksTheRelayAgainstItsOwnSandbox()
    {
        var data = Path.Combine(ProgramRunner.TempDir(), "data");
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "300", "--data-dir", data);
        Assert.True(code == 0, output);
        // Without a match the group's value is an empty string, which the next check reports
        // before it can weaken the searches in AssertRelay.
        var web = Regex.Match(output, @"\[info\] operator: (http://127\.0\.0\.1:\d+) \(embedded sandbox\)").Groups[1].Value;
        Assert.NotEmpty(web);
        AssertRelay(output, web);
        // The sandbox's side: the two requests, the signature masked.
        Assert.Contains("[info] sandbox web: GET /WS/NewMoblieInterface.ashx?action=GetMobileLoginData&time=", output);
        // The time is 14 digits and the signature is printed as three asterisks, so neither a
        // changed time format nor an unmasked signature would match.
        Assert.Matches(@"sandbox web: GET /WS/NewMoblieInterface\.ashx\?action=GetMobileLoginData&time=\d{14}&sign=\*\*\*&lang=EN&platformtype=2", output);
        Assert.Matches(@"sandbox web: GET /Android/Config/gameconfig\.xml\?xRand=\d{1,4}", output);
        // One run in a fresh data directory leaves exactly one log file.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "Logs")));
    }

    [Fact]
    public async Task ARunWithAnOperatorUsesItsAddressAndStartsNoSandbox()
    {
        using var sandbox = ProgramRunner.Start("sandbox", "--port", "0", "--tree", ProgramRunner.BuildDemoTree(Path.Combine(ProgramRunner.TempDir(), "out")));
        var port = 0;
        // Reads in the background so that the wait below can time out. The port is stored before
        // the "sandbox running" line ends the task, and used only after that.
        var reading = Task.Run(() =>
        {
            while (sandbox.StandardOutput.ReadLine() is { } line)
            {
                if (HttpLine().Match(line) is { Success: true } m) port = int.Parse(m.Groups[1].Value);
                if (line.StartsWith("sandbox running", StringComparison.Ordinal)) return;
            }
        });
        try
        {
            Assert.True(await Task.WhenAny(reading, Task.Delay(Deadline.ProgramPatience)) == reading, "the sandbox did not report its address");
            var web = "http://127.0.0.1:" + port;
            var data = Path.Combine(ProgramRunner.TempDir(), "data");
            // The trailing slash is deliberate: the check on the operator line expects the address
            // without it, since paths starting with a slash are appended to it.
            var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "300", "--data-dir", data, "--operator", web + "/");
            Assert.True(code == 0, output);
            // The newline straight after the address rules out both a leftover slash and the
            // "(embedded sandbox)" suffix.
            Assert.Contains("[info] operator: " + web + "\n", output);
            Assert.DoesNotContain("sandbox web interface on", output);
            AssertRelay(output, web);
        }
        finally
        {
            // The sandbox ends when its input closes; the kill is for one that does not end in
            // time, so that no process outlives the test.
            sandbox.StandardInput.Close();
            if (!sandbox.WaitForExit(Deadline.ProgramPatience)) sandbox.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void AnOperatorThatDoesNotAnswerIsRetriedWhileTheRunGoesOn()
    {
        var data = Path.Combine(ProgramRunner.TempDir(), "data");
        // Port 9 on loopback: nothing listens, every request is refused at once.
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "200", "--data-dir", data, "--operator", "http://127.0.0.1:9");
        // Failed requests do not fail the run: it goes on to its 200 frames and exits with 0.
        Assert.True(code == 0, output);
        Assert.Contains("[error] www 加载错误 url=>http://127.0.0.1:9/WS/NewMoblieInterface.ashx?action=GetMobileLoginData&time=", output);
        Assert.Contains("&sign=***&lang=EN&platformtype=2 www.error=>connection refused by 127.0.0.1:9", output);
        // This line belongs to the start of the relay, so seeing it twice means that the relay
        // began again after the refused request.
        Assert.True(Regex.Matches(output, "新版本清空资源 resVerCode").Count >= 2, output);
        // The configuration step follows the login answer, so it must not be reached while no
        // answer comes.
        Assert.DoesNotContain("加载游戏配置", output);
    }
}
