/*
 * Serves both halves of the web log-in: Page writes the HTML for a state, and Approve takes the
 * POST its button sends and passes the approval to web.Grants. Both need the state as a whole
 * number and answer 400 without it. The page's second console line follows the reply to that POST,
 * which Approve writes after ApproveWebLogin has returned, so an app that reacts to the line asks
 * after the approval.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/weblogin?state=N": the web log-in page the embedded browser shows. It writes to its console when it is
/// ready and again after its "Log in" button has approved the state ("/weblogin/approve?state=N"), so that the
/// app asks the log-in check each time.
/// </summary>
internal static class WebLoginPageEndpoint
{
    public static Task Page(HttpContext c)
    {
        // A leading sign is allowed, so -5 is a valid state; spaces, letters and numbers beyond
        // int are refused.
        if (!int.TryParse(c.Request.Query["state"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var state))
        {
            c.Response.StatusCode = StatusCodes.Status400BadRequest;
            return c.Response.WriteAsync("no state");
        }
        // The page receives the parsed number written out again, not the query's text: "+007"
        // appears as 7, and no markup from the query reaches the HTML or script.
        var n = state.ToString(CultureInfo.InvariantCulture);
        c.Response.ContentType = "text/html; charset=utf-8";
        // With $$ only double braces insert a value, so the single braces of the CSS and script
        // stay literal.
        return c.Response.WriteAsync($$"""
            <!doctype html><html><head><meta charset="utf-8"><title>Tarnwick sandbox log-in</title>
            <style>body{font-family:sans-serif;background:#1c2a3a;color:#fff;text-align:center;padding-top:40px}
            button{font-size:28px;padding:16px 40px;background:#e8823a;border:0;border-radius:8px}</style></head>
            <body><h1>WeChat web log-in (sandbox)</h1><p>State {{n}}</p>
            <button id="login" onclick="approve()">Log in</button><p id="status">Waiting for you to log in…</p>
            <script>
            console.log("login page ready, state {{n}}");
            function approve() {
              fetch("/weblogin/approve?state={{n}}", { method: "POST" }).then(function () {
                document.getElementById("status").textContent = "Logged in, back to the game…";
                console.log("login approved, state {{n}}");
              });
            }
            </script></body></html>
            """);
    }

    public static Task Approve(HttpContext c, SandboxWebInterface web)
    {
        if (!int.TryParse(c.Request.Query["state"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var state))
        {
            c.Response.StatusCode = StatusCodes.Status400BadRequest;
            return c.Response.WriteAsync("no state");
        }
        web.Grants.ApproveWebLogin(state, web.Settings.WeChatAppId);
        return c.Response.WriteAsync("ok");
    }
}
