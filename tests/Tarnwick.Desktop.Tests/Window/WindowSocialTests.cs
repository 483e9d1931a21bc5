/*
 * Clicks through the log-in and share screens, then compares what the log says with what the
 * window shows. Both tests go through ClickAndShoot, which adds a wait for a closing log text to
 * their steps.
 */
using System.Text.RegularExpressions;
using Tarnwick.Tests.Platform;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>The hall's WeChat log-in through the embedded sandbox, and the share panel's QR picture read back from the window.</summary>
public partial class WindowSocialTests
{
    [GeneratedRegex(@"ShareScreen: open, code for (\S+)")]
    private static partial Regex ShareLine();

    /// <summary>
    /// The text waited for lands inside double quotes in a shell line, so a quote or dollar sign in
    /// it would be read by the shell.
    /// </summary>
    private static ClickedRun ClickAndShoot(string steps, string waitFor) => ClickedRun.Start(900, $"""
        {steps}
        seen "{waitFor}"
        """);

    [SkippableFact]
    public void TheWeChatButtonLogsInThroughTheSandboxAndShowsTheNickname()
    {
        var log = ClickAndShoot("click 320 386", "WeChatLogin: logged in").Log;
        Assert.Contains("[info] WeChatLogin: logged in as Sandbox Player 沙盒", log);
        Assert.Contains("GET /sns/oauth2/access_token?appid=", log);
        Assert.Contains("&secret=***&code=***&", log);
        Assert.DoesNotContain(AppSettings.Current.GetString("WXAppSecret"), log);
    }

    [SkippableFact]
    public void TheSharePanelShowsACodeThatReadsAsTheShareLink()
    {
        var run = ClickAndShoot("guest\nclick 190 665", "ShareScreen: open");
        // Without a matching line the group is empty, and the prefix check below fails.
        var link = ShareLine().Match(run.Log).Groups[1].Value;
        Assert.StartsWith("http://127.0.0.1:", link);
        // The link is decoded from the window's pixels, so the drawn code must agree with the
        // logged one.
        Assert.Equal(link, QrReader.Read(run.Shot));
        Assert.Contains("\"ShareUrl\":\"" + link + "\"", run.Log);
    }
}
