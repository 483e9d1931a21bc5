using System.Text.RegularExpressions;
using Tarnwick.Engine.Drawing;
using Tarnwick.Tests.Platform;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>The hall's WeChat log-in through the embedded sandbox, and the share panel's QR picture read back from the window.</summary>
public partial class WindowSocialTests
{
    [GeneratedRegex(@"ShareScreen: open, code for (\S+)")]
    private static partial Regex ShareLine();

    private static (string Log, string Shot) ClickAndShoot(int x, int y, string waitFor)
    {
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        var script = """
            dotnet "$1" run --frames 600 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + $"""
            click {x} {y}
            for i in $(seq 200); do grep -q "{waitFor}" "$4" && break; sleep 0.05; done
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        return (runLog, shot);
    }

    [SkippableFact]
    public void TheWeChatButtonLogsInThroughTheSandboxAndShowsTheNickname()
    {
        var (log, _) = ClickAndShoot(160, 70, "WeChatLogin: logged in");
        Assert.Contains("[info] WeChatLogin: logged in as Sandbox Player 沙盒", log);
        Assert.Contains("GET /sns/oauth2/access_token?appid=", log);
        Assert.Contains("&secret=***&code=***&", log);
        Assert.DoesNotContain(AppSettings.Current.GetString("WXAppSecret"), log);
    }

    [SkippableFact]
    public void TheSharePanelShowsACodeThatReadsAsTheShareLink()
    {
        var (log, shot) = ClickAndShoot(1100, 70, "ShareScreen: open");
        var link = ShareLine().Match(log).Groups[1].Value;
        Assert.StartsWith("http://127.0.0.1:", link);
        Assert.Equal(link, QrReader.Read(Image.Decode(File.ReadAllBytes(shot))));
        Assert.Contains("\"ShareUrl\":\"" + link + "\"", log);
    }
}
