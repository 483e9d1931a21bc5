using System.Globalization;
using System.Xml.Linq;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/Android/Config/gameconfig.xml": the remote game configuration — the served tree's own when it has one,
/// otherwise one pointing at the sandbox itself.
/// </summary>
internal static class GameConfigEndpoint
{
    /// <summary>Where the build puts the operator's game configuration, below the tree's "Android" folder.</summary>
    public const string TreePath = "Config/gameconfig.xml";

    public static Task Handle(HttpContext c, SandboxWebInterface web)
    {
        c.Response.ContentType = "text/xml; charset=utf-8";
        c.Response.Headers.CacheControl = "no-store";
        // A served tree is the operator's whole resource side, its own game configuration included.
        if (web.Settings is { TreeDirectory: { } tree, TreeGameConfig: true } && TreeEndpoint.Read(tree, TreePath) is { } built)
        {
            web.RecordServed(TreePath);
            c.Response.ContentLength = built.Length;
            return c.Response.Body.WriteAsync(built, c.RequestAborted).AsTask();
        }
        var document = Document(web);
        return c.Response.WriteAsync(document.Declaration + "\n" + document);
    }

    internal static XDocument Document(SandboxWebInterface web) => Document(web.GPort, web.FPort, web.ZPort, web.BaseUrl, web.Settings);

    /// <summary>The document for servers at these ports and a web interface at this address.</summary>
    internal static XDocument Document(int gPort, int fPort, int zPort, string baseUrl, SandboxWebSettings s)
    {
        return new XDocument(
            new XDeclaration("1.0", "utf-8", null),
            new XElement("GameConfig",
                // The shell sets G from the scripts and skips this element; the hall's scripts may read it.
                Server("GServer", gPort),
                Server("FServer", fPort),
                Server("ZServer", zPort),
                new XElement("HttpUrl", new XAttribute("url", baseUrl)),
                new XElement("LogUrl",
                    new XAttribute("url", baseUrl),
                    new XAttribute("IsOpenWriteLog", Flag(s.IsOpenWriteLog)),
                    new XAttribute("IsOpenUploadLog", Flag(s.IsOpenUploadLog))),
                new XElement("Func", new XAttribute("NewVersionRes", Flag(s.NewVersionRes)))));
    }

    private static XElement Server(string tag, int port) =>
        new(tag, new XAttribute("ip", "127.0.0.1"), new XAttribute("port", port.ToString(CultureInfo.InvariantCulture)));

    private static string Flag(bool on) => on ? "true" : "false";
}
