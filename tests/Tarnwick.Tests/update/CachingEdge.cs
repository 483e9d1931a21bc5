using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Tarnwick.Tests.Update;

/// <summary>
/// A caching edge in front of an origin on loopback, as a CDN keeps answers: a GET is answered from its cache when
/// the same path and query came before, else fetched from the origin and kept forever (successful answers only).
/// </summary>
internal sealed class CachingEdge : IDisposable
{
    private readonly WebApplication _app;
    private readonly HttpClient _origin = new(new SocketsHttpHandler { UseProxy = false });
    private readonly Dictionary<string, byte[]> _cache = new(StringComparer.Ordinal);
    private readonly List<string> _requests = [];

    public CachingEdge(string origin)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(async c =>
        {
            var key = c.Request.Path + c.Request.QueryString.ToString();
            byte[]? bytes;
            lock (_cache)
            {
                _requests.Add(key);
                _cache.TryGetValue(key, out bytes);
            }
            if (bytes == null)
            {
                using var answer = await _origin.GetAsync(origin + key);
                if (!answer.IsSuccessStatusCode)
                {
                    c.Response.StatusCode = (int)answer.StatusCode;
                    return;
                }
                bytes = await answer.Content.ReadAsByteArrayAsync();
                lock (_cache) _cache[key] = bytes;
            }
            await c.Response.Body.WriteAsync(bytes);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
    }

    public string BaseUrl { get; }

    /// <summary>Every path and query asked of the edge, in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_cache) return [.. _requests]; }
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _origin.Dispose();
    }
}
