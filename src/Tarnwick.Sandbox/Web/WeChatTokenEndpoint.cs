/*
 * Checks the app id and secret, the grant type and then the code, each failure with its own error
 * number, and issues tokens through web.Grants, where WeChatUserInfoEndpoint later looks them up.
 * Json and Error are shared with other endpoints; they put errors in the body and leave the HTTP
 * status alone.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/sns/oauth2/access_token?appid&amp;secret&amp;code&amp;grant_type=authorization_code": a code of the authorize page
/// traded for a token, as WeChat answers it; a wrong app, secret or code gets WeChat's error object.
/// </summary>
internal static class WeChatTokenEndpoint
{
    public static Task Handle(HttpContext c, SandboxWebInterface web)
    {
        var q = c.Request.Query;
        var s = web.Settings;
        if (!SandboxGrants.SameSecret(q["appid"], s.WeChatAppId) || !SandboxGrants.SameSecret(q["secret"], s.WeChatAppSecret))
            return Json(c, Error(40125, "invalid appsecret"));
        if (q["grant_type"] != "authorization_code") return Json(c, Error(40002, "invalid grant_type"));
        // The code is redeemed last, so a request with a wrong secret or grant type does not touch
        // it.
        var openId = web.Grants.RedeemCode(q["code"]);
        if (openId == null) return Json(c, Error(40029, "invalid code"));
        // The unionid swaps the openid's first character for "u", so "oABC" gives "uABC".
        // WeChatUserInfoEndpoint derives it the same way, and the two must stay in step.
        return Json(c, new JsonObject
        {
            ["access_token"] = web.Grants.IssueToken(openId),
            ["expires_in"] = 7200,
            ["refresh_token"] = web.Grants.IssueToken(openId),
            ["openid"] = openId,
            ["scope"] = "snsapi_userinfo",
            ["unionid"] = "u" + openId[1..],
        });
    }

    internal static JsonObject Error(int code, string message) => new() { ["errcode"] = code, ["errmsg"] = message };

    internal static Task Json(HttpContext c, JsonObject answer)
    {
        c.Response.ContentType = "application/json; charset=utf-8";
        return c.Response.WriteAsync(answer.ToJsonString());
    }
}
