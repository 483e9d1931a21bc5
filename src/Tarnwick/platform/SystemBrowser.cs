using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>Opens addresses that came from a server: only absolute http and https addresses reach the system.</summary>
internal static class SystemBrowser
{
    /// <summary>Whether the text is an absolute http(s) address with a host and nothing a command line could misread.</summary>
    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)) || url.StartsWith('-')) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (parsed.Host.Length == 0) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens the address; anything but an http(s) address is logged and not opened. True when it was handed over.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Error("not opened, not an http or https address: '" + Redact.Url(url ?? "") + "'");
            return false;
        }
        ShellPlatform.Of(World.Current).UrlOpener.Open(uri!.AbsoluteUri);
        return true;
    }
}
