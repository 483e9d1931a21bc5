using Tarnwick.Engine.Web;

namespace Tarnwick;

/// <summary>The fetcher over the world's web service.</summary>
internal sealed class WebFetcher(WebService web) : IResourceFetcher
{
    public WebOperation Get(string url) => web.Get(url);

    public WebSequence GetInOrder(IReadOnlyList<string> urls, Func<int, byte[], string?> accept) => web.GetInOrder(urls, accept);
}
