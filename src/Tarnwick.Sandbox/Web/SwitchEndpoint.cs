/*
 * Applies the switches named in the query to the interface's shared SandboxWebSwitches, then
 * writes the resulting state back as one line of text. The steps run in a fixed order: the
 * caller's address, reset, reply, rate, then fail and delay for one endpoint. Each value is parsed
 * before it is set; a refusal returns at once, and the steps already taken stay applied.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/sandbox/switch": the test switches over HTTP, for a test in another process. Query keys:
/// "reset" (every switch off), "endpoint" (VersionCheck, LogUpload or GameConfig) with "fail=N" and/or
/// "delay=MILLISECONDS", "rate=BYTES_PER_SECOND" (the resource tree's files sent slowly, 0 at full speed), and
/// "reply" (None, Code1, Invalid or MalformedJson) for the version check.
/// Answers the switches as they are now.
/// </summary>
internal static class SwitchEndpoint
{
    public static Task Handle(HttpContext c, SandboxWebInterface web)
    {
        // A connection without a remote address is refused like one from another machine.
        if (c.Connection.RemoteIpAddress is not { } remote || !IPAddress.IsLoopback(remote))
            return Refuse(c, StatusCodes.Status403Forbidden, "switches are for this machine only");

        var query = c.Request.Query;
        var switches = web.Switches;
        // Reset comes before the other keys, so "reset&rate=1000" clears everything and then
        // leaves just the rate set.
        if (query.ContainsKey("reset")) switches.Reset();

        if (query.ContainsKey("reply"))
        {
            // TryParse ignores case and also reads numbers: "code1" and "1" both give Code1, while
            // "9" parses too and is stopped by IsDefined.
            if (!Enum.TryParse<VersionReplyFault>(query["reply"], true, out var fault) || !Enum.IsDefined(fault))
                return Refuse(c, StatusCodes.Status400BadRequest, "reply is one of " + string.Join(", ", Enum.GetNames<VersionReplyFault>()));
            switches.VersionReply = fault;
        }

        if (query.ContainsKey("rate"))
        {
            // NumberStyles.None refuses a minus sign, so a negative rate gets a 400 here and does
            // not reach the ResourceRate setter, which would throw.
            if (!int.TryParse(query["rate"], NumberStyles.None, CultureInfo.InvariantCulture, out var rate))
                return Refuse(c, StatusCodes.Status400BadRequest, "rate is bytes per second");
            switches.ResourceRate = rate;
        }

        if (query.ContainsKey("fail") || query.ContainsKey("delay"))
        {
            // One endpoint value serves both fail and delay. It is read only when one of them is
            // present, and then a missing endpoint fails to parse and gives a 400.
            if (!Enum.TryParse<SandboxEndpoint>(query["endpoint"], true, out var endpoint) || !Enum.IsDefined(endpoint))
                return Refuse(c, StatusCodes.Status400BadRequest, "endpoint is one of " + string.Join(", ", Enum.GetNames<SandboxEndpoint>()));
            if (query.ContainsKey("fail"))
            {
                if (!int.TryParse(query["fail"], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                    return Refuse(c, StatusCodes.Status400BadRequest, "fail is a count of requests");
                switches.FailNext(endpoint, count);
            }
            if (query.ContainsKey("delay"))
            {
                // The limit is tested before SetDelay, which would throw beyond it: 600000 is
                // accepted, 600001 gets a 400.
                if (!int.TryParse(query["delay"], NumberStyles.None, CultureInfo.InvariantCulture, out var ms)
                    || TimeSpan.FromMilliseconds(ms) > SandboxWebSwitches.MaxDelay)
                    return Refuse(c, StatusCodes.Status400BadRequest, "delay is milliseconds up to " + (long)SandboxWebSwitches.MaxDelay.TotalMilliseconds);
                switches.SetDelay(endpoint, TimeSpan.FromMilliseconds(ms));
            }
        }

        // Read back from the switches and not from the query, so the line also covers endpoints
        // this request did not touch; one with nothing set shows "fail=0,delay=0".
        var state = "reply=" + switches.VersionReply + " rate=" + switches.ResourceRate + string.Concat(Enum.GetValues<SandboxEndpoint>().Select(e =>
            " " + e + ":fail=" + switches.PendingFailures(e) + ",delay=" + (long)switches.DelayOf(e).TotalMilliseconds));
        return c.Response.WriteAsync(state);
    }

    private static Task Refuse(HttpContext c, int status, string reason)
    {
        c.Response.StatusCode = status;
        return c.Response.WriteAsync(reason);
    }
}
