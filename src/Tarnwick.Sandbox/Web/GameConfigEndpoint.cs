using System.Globalization;
using System.Xml.Linq;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>"/Android/Config/gameconfig.xml": the remote game configuration, pointing at the sandbox itself.</summary>
internal static class GameConfigEndpoint
{
    public static Task Handle(HttpContext c, SandboxWebInterface web)
    {
        c.Response.ContentType = "text/xml; charset=utf-8";
        c.Response.Headers.CacheControl = "no-store";
        var document = Document(web);
        return c.Response.WriteAsync(document.Declaration + "\n" + document);
    }

    internal static XDocument Document(SandboxWebInterface web)
    {
        var s = web.Settings;
        return new XDocument(
            new XDeclaration("1.0", "utf-8", null),
            new XElement("GameConfig",
                // The shell sets G from the scripts and skips this element; the hall's scripts may read it.
                Server("GServer", web.GPort),
                Server("FServer", web.FPort),
                Server("ZServer", web.ZPort),
                new XElement("HttpUrl", new XAttribute("url", web.BaseUrl)),
                new XElement("LogUrl",
                    new XAttribute("url", web.BaseUrl),
                    new XAttribute("IsOpenWriteLog", Flag(s.IsOpenWriteLog)),
                    new XAttribute("IsOpenUploadLog", Flag(s.IsOpenUploadLog))),
                new XElement("Func", new XAttribute("NewVersionRes", Flag(s.NewVersionRes)))));
    }

    private static XElement Server(string tag, int port) =>
        new(tag, new XAttribute("ip", "127.0.0.1"), new XAttribute("port", port.ToString(CultureInfo.InvariantCulture)));

    private static string Flag(bool on) => on ? "true" : "false";
}
