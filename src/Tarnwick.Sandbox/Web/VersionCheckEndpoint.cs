/*
 * Answers the version check in a fixed order: Respond tests the action, then the signature, and
 * only then consults the fault switch, so a switched reply reaches correctly signed requests
 * alone. Refusals and replies both leave through Write with no status code set here, so a client
 * tells them apart by "code" in the body. Reply builds the success document from the settings and
 * from the versions the web interface supplies.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>"/WS/NewMoblieInterface.ashx?action=GetMobileLoginData": the signed version check.</summary>
internal static class VersionCheckEndpoint
{
    public const string Action = "GetMobileLoginData";

    /// <summary>What a cut-off reply looks like.</summary>
    public const string MalformedReply = "{\"code\":0,\"msg\":\"\",\"data\":{\"valid\":true,\"MobileConfig\":{\"Field1\":";

    public static async Task Handle(HttpContext c, SandboxWebInterface web)
    {
        await Respond(c, web);
    }

    private static async Task Respond(HttpContext c, SandboxWebInterface web)
    {
        var query = c.Request.Query;
        // The match is case-sensitive and needs exactly one value, so a missing or repeated
        // "action" is refused as well.
        if (query["action"] != Action)
        {
            await Answer(c, Failure("unknown action '" + query["action"] + "'"));
            return;
        }

        var settings = web.Settings;
        var refusal = RequestSignature.Refusal(query["time"], query["sign"], settings.SignKey,
            settings.Time.GetLocalNow().DateTime, settings.SignatureWindow);
        if (refusal != null)
        {
            await Answer(c, Failure(refusal));
            return;
        }

        // The arms run lazily: the hall and game versions are looked up, one after the other, only
        // for the real reply.
        await (web.Switches.VersionReply switch
        {
            VersionReplyFault.Code1 => Answer(c, Failure("sandbox switch: code 1")),
            VersionReplyFault.Invalid => Answer(c, new JsonObject { ["code"] = 0, ["msg"] = "", ["data"] = new JsonObject { ["valid"] = false } }),
            VersionReplyFault.MalformedJson => Write(c, MalformedReply),
            _ => Answer(c, Reply(web, await web.HallResVersionCodeAsync(), await web.GameResVersionsAsync())),
        });
    }

    internal static JsonObject Reply(SandboxWebInterface web, int hallVersion, SortedDictionary<int, int> games)
    {
        var s = web.Settings;
        return new JsonObject
        {
            ["code"] = 0,
            ["msg"] = "",
            ["data"] = new JsonObject
            {
                ["valid"] = true,
                ["MobileConfig"] = new JsonObject
                {
                    ["Field1"] = s.ResourcesUrl ?? web.BaseUrl,
                    ["Field8"] = s.AppVersionCode,
                    ["Field9"] = web.PageUrl(s.IosDownloadPage),
                    ["Field10"] = web.PageUrl(s.AndroidDownloadPage),
                    ["Field11"] = web.PageUrl(s.DesktopDownloadPage),
                    ["Field12"] = s.AppVersionCode,
                    ["Field13"] = hallVersion,
                },
                // The hall's game list: each game package's current resource version, by game identifier.
                ["GameList"] = GameList(games),
            },
        };
    }

    private static JsonObject GameList(SortedDictionary<int, int> games)
    {
        var list = new JsonObject();
        // JSON property names are strings, hence the culture-independent text; versions 7 for 534
        // and 3 for 201 come out as {"201":3,"534":7}, in ascending order of identifier.
        foreach (var (id, version) in games) list[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = version;
        return list;
    }

    /// <summary>
    /// Carries no "data" at all, so "code" has to be read first.
    /// </summary>
    private static JsonObject Failure(string message) => new() { ["code"] = 1, ["msg"] = message };

    private static Task Answer(HttpContext c, JsonObject reply) => Write(c, reply.ToJsonString());

    /// <summary>
    /// Takes finished text rather than a JsonObject so that the cut-off reply can pass through; the
    /// content type is set first because headers are fixed once the body starts.
    /// </summary>
    private static Task Write(HttpContext c, string json)
    {
        c.Response.ContentType = "application/json; charset=utf-8";
        return c.Response.WriteAsync(json);
    }
}
