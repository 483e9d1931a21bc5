/*
 * Swaps a one-time code for a new access token bound to the same open id, which GraphEndpoint
 * later looks up.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>"/oauth/access_token?client_id&amp;redirect_uri&amp;code": the Facebook stand-in trades a code of its dialog for a token.</summary>
internal static class FacebookTokenEndpoint
{
    public static Task Handle(HttpContext c, SandboxWebInterface web)
    {
        var q = c.Request.Query;
        // The app id is compared first, so a wrong client_id leaves the code unspent; a matching
        // one uses it up.
        var openId = SandboxGrants.SameSecret(q["client_id"], web.Settings.FacebookAppId) ? web.Grants.RedeemCode(q["code"]) : null;
        if (openId == null) return GraphEndpoint.Error(c, "Invalid verification code format.", 100);
        return WeChatTokenEndpoint.Json(c, new JsonObject { ["access_token"] = web.Grants.IssueToken(openId), ["token_type"] = "bearer", ["expires_in"] = 5183944 });
    }
}
