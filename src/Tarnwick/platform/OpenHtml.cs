using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>The terms, privacy and fair-gaming pages (addresses from the settings) in a full-screen web view with margins.</summary>
[LuaBind]
public class OpenHtml : Component
{
    public void OpenTC() => OpenButtonClicked(Page("TermsPage"));

    public void OpenTerms() => OpenTC();

    public void OpenPrivacyPolicy() => OpenButtonClicked(Page("PrivacyPage"));

    public void OpenPrivacy() => OpenPrivacyPolicy();

    public void OpenFair() => OpenButtonClicked(Page("FairPage"));

    /// <summary>A page address of the settings; a relative one is under the web interface's host.</summary>
    internal static string Page(string setting)
    {
        var page = AppSettings.Current.GetString(setting);
        if (page.Length == 0 || Uri.TryCreate(page, UriKind.Absolute, out _)) return page;
        return AppConst.HTTP_URL.TrimEnd('/') + "/" + page.TrimStart('/');
    }

    /// <summary>Adds one more web view to the object "WebView" (made when missing) and loads the page in it.</summary>
    public void OpenButtonClicked(string url)
    {
        var host = World.Find("WebView") ?? World.CreateObject("WebView");
        var view = host.AddComponent<WebView>();
        view.BackgroundTransparent = true;
        view.SetSpinner(true, "Loading");
        view.Show(false, WebViewEdge.None, 0.4f);
        view.SetMargins(50, 100, 50, 100);
        view.ShowToolBar(true);
        view.Url = url;
        view.Load();
    }
}
