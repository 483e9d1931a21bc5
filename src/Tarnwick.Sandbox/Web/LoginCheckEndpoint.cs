using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/WS/LoginCheck.ashx": a form with the integer "state"; answers {code 0, data {valid, record {AccessToken,
/// OpenID}}} once the web log-in page approved that state, {code 0, data {valid false}} before, code 1 for a bad form.
/// </summary>
internal static class LoginCheckEndpoint
{
    public static async Task Handle(HttpContext c, SandboxWebInterface web)
    {
        var state = 0;
        var ok = c.Request.HasFormContentType &&
                 int.TryParse((await c.Request.ReadFormAsync(c.RequestAborted))["state"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out state);
        if (!ok)
        {
            await WeChatTokenEndpoint.Json(c, new JsonObject { ["code"] = 1, ["msg"] = "no state" });
            return;
        }
        var login = web.Grants.WebLogin(state);
        var data = login is { } l
            ? new JsonObject { ["valid"] = true, ["record"] = new JsonObject { ["AccessToken"] = l.Token, ["OpenID"] = l.OpenId } }
            : new JsonObject { ["valid"] = false };
        await WeChatTokenEndpoint.Json(c, new JsonObject { ["code"] = 0, ["msg"] = "", ["data"] = data });
    }
}
