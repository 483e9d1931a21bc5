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
        var rate = web.Switches.ServeRate;
        if (rate <= 0)
        {
            await c.Response.Body.WriteAsync(bytes, c.RequestAborted);
            return;
        }
        // A slow transfer ends with the interface rather than holding its stop up.
        using var either = CancellationTokenSource.CreateLinkedTokenSource(c.RequestAborted, web.Stopping);
        try
        {
            await WritePaced(c, bytes, rate, either.Token);
        }
        catch (OperationCanceledException)
        {
            c.Abort();
        }
    }

    // Ten pieces a second, each sent when the rate allows it.
    private static async Task WritePaced(HttpContext c, byte[] bytes, long rate, CancellationToken cancel)
    {
        var piece = (int)Math.Clamp(rate / 10, 1, 1 << 20);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var sent = 0; sent < bytes.Length;)
        {
            var n = Math.Min(piece, bytes.Length - sent);
            await c.Response.Body.WriteAsync(bytes.AsMemory(sent, n), cancel);
            await c.Response.Body.FlushAsync(cancel);
            sent += n;
            var due = TimeSpan.FromSeconds((double)sent / rate) - clock.Elapsed;
            if (due > TimeSpan.Zero && sent < bytes.Length) await Task.Delay(due, cancel);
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
