using Tarnwick.Engine.Web;

namespace Tarnwick;

/// <summary>Where a resource update gets its bytes: the world's web requests, or a test's stand-in around them.</summary>
internal interface IResourceFetcher
{
    /// <summary>One GET (the file list, its signature).</summary>
    WebOperation Get(string url);

    /// <summary>The work list's files, one request in flight, each answer handed to <paramref name="accept"/> in order.</summary>
    WebSequence GetInOrder(IReadOnlyList<string> urls, Func<int, byte[], string?> accept);
}
