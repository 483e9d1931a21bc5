using Microsoft.AspNetCore.Http;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/Android/…": the static files of the resource tree the build writes, as any static host would serve them.
/// Read afresh on every request, so a test can change the tree between two launches.
/// </summary>
internal static class TreeEndpoint
{
    public static async Task Handle(HttpContext c, SandboxWebInterface web)
    {
        var relative = c.Request.RouteValues["path"] as string ?? "";
        if (web.Settings.TreeDirectory is not { } tree || Read(tree, relative) is not { } bytes)
        {
            c.Response.StatusCode = StatusCodes.Status404NotFound;
            await c.Response.WriteAsync("not in the tree: /Android/" + relative);
            return;
        }
        web.RecordServed(relative);
        c.Response.ContentType = relative.EndsWith(".txt", StringComparison.Ordinal) || relative.EndsWith(".xml", StringComparison.Ordinal)
            ? "text/plain; charset=utf-8"
            : "application/octet-stream";
        c.Response.Headers.CacheControl = "no-store";
        c.Response.ContentLength = bytes.Length;
        var rate = web.Switches.ResourceRate;
        if (rate == 0)
        {
            await c.Response.Body.WriteAsync(bytes, c.RequestAborted);
            return;
        }
        // A tenth of the rate every tenth of a second.
        var chunk = Math.Max(1, rate / 10);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(c.RequestAborted, web.Stopping);
        try
        {
            for (var at = 0; at < bytes.Length; at += chunk)
            {
                await c.Response.Body.WriteAsync(bytes.AsMemory(at, Math.Min(chunk, bytes.Length - at)), either.Token);
                await c.Response.Body.FlushAsync(either.Token);
                if (at + chunk < bytes.Length) await Task.Delay(100, either.Token);
            }
        }
        catch (OperationCanceledException)
        {
            c.Abort();
        }
    }

    /// <summary>The file at the path below the tree's "Android" folder; null when absent or when the path leaves it.</summary>
    internal static byte[]? Read(string tree, string relative)
    {
        var root = Path.GetFullPath(Path.Combine(tree, "Android")) + Path.DirectorySeparatorChar;
        if (relative.Contains('\\') || relative.Split('/').Any(s => s == "..")) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
        try
        {
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
