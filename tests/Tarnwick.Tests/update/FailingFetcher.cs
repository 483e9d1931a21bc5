using Tarnwick.Engine.Web;

namespace Tarnwick.Tests.Update;

/// <summary>The update's fetcher with one of its requests, counted from 0 over the whole update, sent to another URL.</summary>
internal sealed class FailingFetcher(IResourceFetcher inner, int failAt, string instead) : IResourceFetcher
{
    private int _count;

    public WebOperation Get(string url) => inner.Get(_count++ == failAt ? instead : url);

    public WebSequence GetInOrder(IReadOnlyList<string> urls, Func<int, byte[], string?> accept)
    {
        var first = _count;
        _count += urls.Count;
        return inner.GetInOrder(urls.Select((url, i) => first + i == failAt ? instead : url).ToList(), accept);
    }
}
