using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Tarnwick.Sandbox.Tests.Web;

/// <summary>
/// A static host behind an edge cache, on 127.0.0.1: a file's first answer for an address (path and query) is kept
/// and given again for that address, whatever the file holds since; a new query reaches the file. Missing files are 404.
/// </summary>
public sealed class CachingStaticServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, string> _cached = new();

    /// <summary>The published files by path ("/Android/Res_4/ResVersion.txt").</summary>
    public ConcurrentDictionary<string, string> Files { get; } = new();

    /// <summary>Every address asked for, with its query.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    public string BaseUrl { get; }

    public CachingStaticServer()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(async c =>
        {
            var address = c.Request.Path + c.Request.QueryString.ToString();
            Asked.Enqueue(address);
            if (!Files.TryGetValue(c.Request.Path, out var current))
            {
                c.Response.StatusCode = 404;
                return;
            }
            await c.Response.WriteAsync(_cached.GetOrAdd(address, current));
        });
        _app.StartAsync().GetAwaiter().GetResult();
        var port = new Uri(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
        BaseUrl = "http://127.0.0.1:" + port;
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
