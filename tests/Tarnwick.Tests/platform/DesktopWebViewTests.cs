/*
 * Checks what the desktop does with web pages when no embedded browser is available. OpenHtml
 * passes web addresses on to the system's URL opener, while the browser log-in only logs an error.
 * A RecordingOpener in the platform shows what would have been opened.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Tests.Update;

namespace Tarnwick.Tests.Platform;

/// <summary>The desktop's web view and embedded browser where no browser can be embedded.</summary>
public class DesktopWebViewTests : IDisposable
{
    private readonly RecordingOpener _opener = new();
    private readonly ShellHost _s;

    public DesktopWebViewTests()
    {
        // No embedded browser is set here, so the standalone platform's own default is what the
        // log-in test meets.
        _s = new ShellHost(ShellPlatform.Standalone() with { UrlOpener = _opener, Activity = new ScriptedActivity() });
        _s.BootWithScripts("function Main() end");
    }

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("https://operator.test/terms.html", true)]
    [InlineData("http://127.0.0.1:9/policy/fair.html", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void AWebViewHandsOnlyWebAddressesToTheSystemBrowser(string url, bool opened)
    {
        _s.World.CreateObject("Buttons").AddComponent<OpenHtml>().OpenButtonClicked(url);
        // A refused address must leave the list empty; an accepted one is handed over once and
        // unchanged.
        Assert.Equal(opened ? [url] : [], _opener.Opened);
    }

    [Fact]
    public void TheBrowserLogInSaysItIsUnavailableAndOpensNothing()
    {
        using var log = new LogCapture();
        ZFBorwserManager.Instance!.GoToURLInput(null, "http://127.0.0.1:9/weblogin?state=1", 1);
        Assert.False(ZFBorwserManager.Instance.browser!.IsAvailable);
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("the browser log-in is not available", StringComparison.Ordinal));
        // The log-in address is a valid web address, yet it must not fall back to the system
        // browser.
        Assert.Empty(_opener.Opened);
    }
}
