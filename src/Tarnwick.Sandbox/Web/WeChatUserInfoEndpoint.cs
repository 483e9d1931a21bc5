/*
 * Finds the openid behind the access token in web.Grants and answers a profile in which just the
 * openid and unionid differ from player to player.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>"/sns/userinfo?access_token&amp;openid": the sandbox player's WeChat profile; a bad token gets WeChat's error object.</summary>
internal static class WeChatUserInfoEndpoint
{
    public static Task Handle(HttpContext c, SandboxWebInterface web)
    {
        var q = c.Request.Query;
        var openId = web.Grants.OpenIdOf(q["access_token"]);
        // The token must be known and belong to the openid in the query, so a valid token with
        // another player's openid, or with none, gets the same error as an unknown token.
        if (openId == null || openId != q["openid"]) return WeChatTokenEndpoint.Json(c, WeChatTokenEndpoint.Error(40001, "invalid credential, access_token is invalid"));
        return WeChatTokenEndpoint.Json(c, new JsonObject
        {
            ["openid"] = openId,
            ["nickname"] = SandboxGrants.WeChatNickname,
            ["sex"] = 1,
            ["province"] = "Guangdong",
            ["city"] = "Shenzhen",
            ["country"] = "CN",
            ["headimgurl"] = web.BaseUrl + "/sandbox/head.png",
            ["privilege"] = new JsonArray(),
            ["unionid"] = "u" + openId[1..],
        });
    }
}
