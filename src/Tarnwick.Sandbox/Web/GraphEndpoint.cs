/*
 * Answers a JSON profile for the open id behind an access token, or an error object when the token
 * is unknown. Handle builds just the fields the query names, while Error also serves
 * FacebookTokenEndpoint, so both refuse in the same shape.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/me?fields=…&amp;access_token": the Graph stand-in answers the sandbox player's profile with the fields asked
/// for ("picture" as picture.data.url); a bad token gets Graph's error object with status 400.
/// </summary>
internal static class GraphEndpoint
{
    public static Task Handle(HttpContext c, SandboxWebInterface web)
    {
        var q = c.Request.Query;
        var openId = web.Grants.OpenIdOf(q["access_token"]);
        if (openId == null) return Error(c, "Invalid OAuth access token.", 190);
        var fields = q["fields"].ToString().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Twelve hex digits after the leading "o" become a decimal number, so an open id keeps the
        // same id on each call: "o00000000001f…" gives "31".
        var id = ulong.Parse(openId[1..13], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Factories build a node on demand; a field named twice gets a fresh one, since a JsonNode
        // can have only one parent.
        var all = new Dictionary<string, Func<JsonNode>>
        {
            ["id"] = () => id,
            ["name"] = () => SandboxGrants.FacebookName,
            ["gender"] = () => "female",
            ["email"] = () => "player@sandbox.invalid",
            ["birthday"] = () => "01/01/2000",
            ["hometown"] = () => new JsonObject { ["id"] = "1", ["name"] = "Sandbox" },
            ["picture"] = () => new JsonObject { ["data"] = new JsonObject { ["url"] = web.BaseUrl + "/sandbox/head.png", ["width"] = 50, ["height"] = 50 } },
        };
        // The id is present even when not asked for; unknown names are skipped, so "name,foo"
        // yields id and name.
        var answer = new JsonObject { ["id"] = id };
        foreach (var field in fields)
            if (all.TryGetValue(field, out var value)) answer[field] = value();
        return WeChatTokenEndpoint.Json(c, answer);
    }

    internal static Task Error(HttpContext c, string message, int code)
    {
        c.Response.StatusCode = StatusCodes.Status400BadRequest;
        return WeChatTokenEndpoint.Json(c, new JsonObject { ["error"] = new JsonObject { ["message"] = message, ["type"] = "OAuthException", ["code"] = code } });
    }
}
