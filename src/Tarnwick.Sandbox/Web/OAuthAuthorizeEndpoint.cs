using System.Net;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// The authorize pages of the WeChat ("/connect/oauth2/authorize", key "appid") and Facebook ("/dialog/oauth",
/// key "client_id") stand-ins: a page that asks the player with an approve and a deny link; approving
/// redirects to "redirect_uri" with a one-time "code" and the "state", denying with "error=access_denied".
/// </summary>
internal static class OAuthAuthorizeEndpoint
{
    public static Task Page(HttpContext c, SandboxWebInterface web, string appKey, string expectedApp, string service)
    {
        var q = c.Request.Query;
        var app = q[appKey].ToString();
        var redirect = q["redirect_uri"].ToString();
        if (!SandboxGrants.SameSecret(app, expectedApp) || !Uri.TryCreate(redirect, UriKind.Absolute, out _))
            return Html(c, StatusCodes.Status400BadRequest, "<p>Unknown application or no redirect address.</p>");
        // Query values arrive decoded, so they are escaped again; otherwise an "&" inside the
        // redirect address would start a new parameter.
        var carried = appKey + "=" + Uri.EscapeDataString(app) + "&redirect_uri=" + Uri.EscapeDataString(redirect) + "&state=" + Uri.EscapeDataString(q["state"].ToString());
        var approve = c.Request.Path + "/approve?" + carried;
        var deny = c.Request.Path + "/approve?" + carried + "&deny=1";
        // Encoding for HTML comes on top of the URL escaping: the browser turns "&amp;" in the
        // href back into "&".
        return Html(c, StatusCodes.Status200OK,
            "<h1>" + WebUtility.HtmlEncode(service) + " (sandbox)</h1><p>Let the Tarnwick hall use your sandbox profile?</p>" +
            "<p><a id=\"approve\" href=\"" + WebUtility.HtmlEncode(approve) + "\">Approve</a> <a id=\"deny\" href=\"" + WebUtility.HtmlEncode(deny) + "\">Deny</a></p>");
    }

    public static Task Approve(HttpContext c, SandboxWebInterface web, string appKey, string expectedApp)
    {
        var q = c.Request.Query;
        var app = q[appKey].ToString();
        if (!SandboxGrants.SameSecret(app, expectedApp) || !Uri.TryCreate(q["redirect_uri"].ToString(), UriKind.Absolute, out var redirect))
            return Html(c, StatusCodes.Status400BadRequest, "<p>Unknown application or no redirect address.</p>");
        var state = Uri.EscapeDataString(q["state"].ToString());
        // Presence alone decides, so "deny=0" denies too, and no code is issued then.
        var answer = q.ContainsKey("deny")
            ? "error=access_denied&state=" + state
            : "code=" + web.Grants.IssueCode(SandboxGrants.OpenIdFor(app)) + "&state=" + state;
        // A query already in the redirect address is kept: "?x=1" becomes "?x=1&code=…", while a
        // bare "?" counts as empty.
        var target = new UriBuilder(redirect) { Query = redirect.Query.Length > 1 ? redirect.Query[1..] + "&" + answer : answer };
        c.Response.Redirect(target.Uri.AbsoluteUri);
        return Task.CompletedTask;
    }

    private static Task Html(HttpContext c, int status, string body)
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = "text/html; charset=utf-8";
        return c.Response.WriteAsync("<!doctype html><title>Tarnwick sandbox</title>" + body);
    }
}
