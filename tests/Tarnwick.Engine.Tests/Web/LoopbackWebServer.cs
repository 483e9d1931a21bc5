/*
 * Runs Kestrel inside the test process, with routes that bring out particular traits of an answer:
 * charset, missing length, redirect, stall, slow delivery. xUnit awaits InitializeAsync before the
 * tests of a class and DisposeAsync after them, so Port and Url mean something in a test but not
 * earlier. Tests and handlers run at the same time and meet in shared state: handlers add to the
 * concurrent queues, and tests open the gates that "/half" and "/unsized-half" wait on. One
 * instance serves a whole test class, so queue entries and opened gates carry over from one test
 * to the next.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Tarnwick.Engine.Tests.Web;

/// <summary>A small HTTP server on 127.0.0.1 with the answers the web request tests need.</summary>
public sealed class LoopbackWebServer : IAsyncLifetime
{
    /// <summary>
    /// Holds characters that take two and three bytes in UTF-8, so decoding with another charset
    /// shows up in a comparison.
    /// </summary>
    public const string Text = "héllo, 世界";
    /// <summary>
    /// Even, so that two writes of HalfLength / 2 (500 + 500) add up to the announced 1000.
    /// </summary>
    public const int HalfLength = 1000;

    private WebApplication? _app;
    /// <summary>
    /// A completed source stays completed: after the first ReleaseHalf, later "/half" requests to
    /// this instance run straight through. The asynchronous continuations keep the handler's
    /// remainder off the thread that calls ReleaseHalf.
    /// </summary>
    private TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Port { get; private set; }

    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    /// <summary>Forms posted to "/form", as the server read them.</summary>
    public ConcurrentQueue<ReceivedForm> Forms { get; } = new();

    /// <summary>The words "/echo/{word}" answered, in the order asked, with "/half?tag=T" as "Thalf>" and "Thalf<".</summary>
    public ConcurrentQueue<string> Echoed { get; } = new();

    /// <summary>Lets "/half" send its second half.</summary>
    public void ReleaseHalf() => _release.TrySetResult();

    private readonly TaskCompletionSource _releaseUnsized = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets "/unsized-half" send its second half.</summary>
    public void ReleaseUnsizedHalf() => _releaseUnsized.TrySetResult();

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system pick a free port, so servers of test classes running in parallel
        // do not collide.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Services.AddRoutingCore();
        var app = builder.Build();

        app.MapGet("/text", () => Results.Text(Text, "text/plain; charset=utf-8"));
        app.MapGet("/latin1", () => Results.Bytes(Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1"));
        app.MapGet("/bytes", () => Results.Bytes(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), "application/octet-stream"));
        app.MapGet("/missing", () => Results.Text("no such page", statusCode: 404));
        app.MapGet("/moved", () => Results.Redirect("/text"));
        app.MapGet("/handoff", () => Results.Redirect("tarnwick://login?code=7"));
        // Promises 1000 bytes, sends 500 and then waits until the client gives up, which cancels
        // RequestAborted and ends the handler.
        app.MapGet("/stall", async (HttpContext c) =>
        {
            c.Response.ContentLength = HalfLength;
            await c.Response.Body.WriteAsync(new byte[HalfLength / 2]);
            await c.Response.Body.FlushAsync();
            await Task.Delay(Timeout.Infinite, c.RequestAborted);
        });
        app.MapGet("/trickle", async (HttpContext c) =>
        {
            // Steady but slow: twelve pieces 50 ms apart, longer in all than the tests' timeout.
            c.Response.ContentLength = 12;
            for (var i = 0; i < 12; i++)
            {
                await c.Response.Body.WriteAsync(new[] { (byte)i });
                // Without a flush per byte the pieces could leave together, and the client would
                // see no steady trickle.
                await c.Response.Body.FlushAsync();
                await Task.Delay(50, c.RequestAborted);
            }
        });
        app.MapGet("/chunked", async (HttpContext c) =>
        {
            // Two flushed pieces and no length: the answer goes out in chunks.
            await c.Response.WriteAsync("first ");
            await c.Response.Body.FlushAsync();
            await c.Response.WriteAsync("second");
        });
        app.MapGet("/connection", (HttpContext c) => c.Connection.Id);
        app.MapGet("/echo/{word}", (string word) =>
        {
            // Queued before the answer is sent, so a client holding the answer can count on
            // finding its word here.
            Echoed.Enqueue(word);
            return Results.Text(word);
        });
        app.MapGet("/half", async (HttpContext c) =>
        {
            c.Response.ContentLength = HalfLength;
            await c.Response.Body.WriteAsync(new byte[HalfLength / 2]);
            // Pushes the headers and the first 500 bytes out before the wait; otherwise the client
            // might see nothing until the gate opens.
            await c.Response.Body.FlushAsync();
            var tag = c.Request.Query["tag"].ToString();
            if (tag.Length > 0) Echoed.Enqueue(tag + "half>");
            await _release.Task.WaitAsync(c.RequestAborted);
            await c.Response.Body.WriteAsync(new byte[HalfLength / 2]);
            if (tag.Length > 0) Echoed.Enqueue(tag + "half<");
        });
        app.MapGet("/unsized-half", async (HttpContext c) =>
        {
            // As "/half", without a length: chunked.
            await c.Response.Body.WriteAsync(new byte[HalfLength / 2]);
            await c.Response.Body.FlushAsync();
            await _releaseUnsized.Task.WaitAsync(c.RequestAborted);
            await c.Response.Body.WriteAsync(new byte[HalfLength / 2]);
        });
        app.MapPost("/form", async (HttpContext c) =>
        {
            var form = await c.Request.ReadFormAsync();
            var files = new List<(string, string, string, byte[])>();
            foreach (var f in form.Files)
            {
                // The uploaded files belong to the request, so their bytes are copied out for a
                // test to read after it has ended.
                using var copy = new MemoryStream();
                await f.CopyToAsync(copy);
                files.Add((f.Name, f.FileName, f.ContentType, copy.ToArray()));
            }
            Forms.Enqueue(new ReceivedForm(form.ToDictionary(p => p.Key, p => p.Value.ToString()), files));
            return "true";
        });

        await app.StartAsync();
        // The real port is known only once the server has started. Single holds because exactly
        // one endpoint is configured.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        Port = new Uri(address).Port;
        _app = app;
    }

    public async Task DisposeAsync()
    {
        // Opens the gate first, so a handler still waiting in "/half" can finish while the app
        // shuts down. _app is null if start-up failed.
        ReleaseHalf();
        if (_app != null) await _app.DisposeAsync();
    }
}
