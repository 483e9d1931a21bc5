using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Desktop.Web;

/// <summary>
/// The run's choice of web engines, made once: with the machine's Chromium, web views and the embedded browser
/// show their pages inside the window as tabs of one browser that ends with the run; without it, the shell's
/// fallbacks stay (web views open the system browser, the browser log-in reports it is unavailable).
/// </summary>
public sealed class DesktopWebEngines : IDisposable
{
    private DesktopWebEngines(ChromiumBrowser? browser) => Browser = browser;

    /// <summary>The run's browser; null where Chromium is missing.</summary>
    public ChromiumBrowser? Browser { get; }

    /// <summary>Looks for Chromium (the setting first, then PATH) and logs what the run will use.</summary>
    /// <param name="configured">The settings' "ChromiumPath"; empty when not set.</param>
    /// <param name="path">The search path (PATH when null).</param>
    public static DesktopWebEngines Choose(string configured, string? path = null)
    {
        var executable = ChromiumLocator.Find(configured, path);
        if (executable == null)
        {
            Log.Warning("web pages: no Chromium" + (configured.Length > 0 ? " at " + configured : " on PATH") +
                        ", so web views open in the system browser and the browser log-in is unavailable");
            return new DesktopWebEngines(null);
        }
        Log.Info("web pages: Chromium " + executable + " shows web views and the browser log-in inside the window");
        return new DesktopWebEngines(new ChromiumBrowser(executable));
    }

    /// <summary>Makes the world's web views: tabs of the run's browser, or the system browser without one.</summary>
    internal Func<IWebView> WebViews(World world) => Browser is { } browser
        ? () => new ChromiumWebView(new WebPageView(world, new ChromiumWebPage(world, browser)))
        : () => new SystemBrowserWebView();

    /// <summary>Makes the world's embedded browsers: tabs of the run's browser, or the unavailable one without it.</summary>
    internal Func<IEmbeddedBrowser> EmbeddedBrowsers(World world) => Browser is { } browser
        ? () => new ChromiumEmbeddedBrowser(new WebPageView(world, new ChromiumWebPage(world, browser)))
        : () => new UnavailableEmbeddedBrowser();

    public void Dispose() => Browser?.Dispose();
}
