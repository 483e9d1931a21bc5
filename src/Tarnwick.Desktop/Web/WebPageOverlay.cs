using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.Web;

/// <summary>A web page over everything in the middle of the window (`run --web-page`), to see the web view road at work.</summary>
public static class WebPageOverlay
{
    /// <summary>Above every panel of the hall.</summary>
    private const int Depth = 10_000;

    /// <summary>Opens the page (a tab of the run's browser when given); null (and a log line) when the machine has no browser engine.</summary>
    public static ChromiumWebPage? Show(World world, string url, ChromiumBrowser? browser = null)
    {
        var page = browser != null ? new ChromiumWebPage(world, browser) : new ChromiumWebPage(world, Tarnwick.AppSettings.Current.GetString(ChromiumLocator.Setting));
        var screen = world.Screen;
        var rect = new Rect(MathF.Round(screen.Width * 0.2f), MathF.Round(screen.Height * 0.15f), MathF.Round(screen.Width * 0.6f), MathF.Round(screen.Height * 0.7f));
        try
        {
            page.Open(url, rect);
        }
        catch (WebEngineUnavailableException e)
        {
            Log.Warning("web page unavailable: " + e.Message);
            return null;
        }
        var root = world.CreateObject("Web Page Root").AddComponent<UIRoot>();
        root.DesignWidth = screen.Width;
        root.DesignHeight = screen.Height;
        var holder = world.CreateObject("Web Page", root.Transform);
        holder.AddComponent<UITexture>().Depth = Depth;
        holder.AddComponent<WebPageSurface>().Page = page;
        page.ConsoleMessage += text => Log.Info("web page console: " + text);
        return page;
    }
}
