/*
 * Checks the request's signature first and its gameid second, then answers refusals and share data
 * alike as JSON through WeChatTokenEndpoint.Json, with the outcome in "code" and not in the HTTP
 * status. The settings supply the key, the clock and the allowed time window, and the web
 * interface the base address that ShareLink extends. Nothing is kept between requests.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/WS/NewMoblieInterface.ashx?action=getspreadshare&amp;gameid&amp;time&amp;sign": the signed spread-share
/// information of a player: the share link ("/share/GAMEID" on this interface) and its texts.
/// </summary>
internal static class SpreadShareEndpoint
{
    public const string Action = "getspreadshare";

    public static string ShareLink(string baseUrl, uint gameId) => baseUrl + "/share/" + gameId.ToString(CultureInfo.InvariantCulture);

    public static Task Handle(HttpContext c, SandboxWebInterface web)
    {
        var q = c.Request.Query;
        var s = web.Settings;
        var refusal = RequestSignature.Refusal(q["time"], q["sign"], s.SignKey, s.Time.GetLocalNow().DateTime, s.SignatureWindow);
        // NumberStyles.None admits digits only, so "+5", " 5" and a missing value are refused, as
        // is 4294967296, one past the largest uint. The Parse below uses the same rules and so
        // cannot fail.
        if (refusal == null && !uint.TryParse(q["gameid"], NumberStyles.None, CultureInfo.InvariantCulture, out _)) refusal = "gameid is not a number";
        if (refusal != null) return WeChatTokenEndpoint.Json(c, new JsonObject { ["code"] = 1, ["msg"] = refusal });
        var gameId = uint.Parse(q["gameid"]!, NumberStyles.None, CultureInfo.InvariantCulture);
        return WeChatTokenEndpoint.Json(c, new JsonObject
        {
            ["code"] = 0,
            ["msg"] = "",
            ["data"] = new JsonObject
            {
                ["valid"] = true,
                ["ShareUrl"] = ShareLink(web.BaseUrl, gameId),
                ["Title"] = "Tarnwick",
                ["Content"] = "Come and play with me, game ID " + gameId.ToString(CultureInfo.InvariantCulture),
            },
        });
    }
}
