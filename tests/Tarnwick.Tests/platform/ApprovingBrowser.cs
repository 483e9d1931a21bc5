using System.Net;
using System.Text.RegularExpressions;

namespace Tarnwick.Tests.Platform;

/// <summary>
/// Stands in for the system browser and its user: an opened page is fetched on a thread of its own and its
/// approve (or deny) link followed, redirects included, as a user's click would.
/// </summary>
public sealed partial class ApprovingBrowser : IUrlOpener, IDisposable
{
    private readonly List<Thread> _threads = [];

    /// <summary>Follows the deny link instead (set before the page opens).</summary>
    public bool Deny { get; set; }

    public List<string> Opened { get; } = [];

    [GeneratedRegex("<a[^>]*\\bid=\"(approve|deny)\"[^>]*\\bhref=\"([^\"]+)\"")]
    private static partial Regex Links();

    public void Open(string url)
    {
        Opened.Add(url);
        var thread = new Thread(() =>
        {
            using var http = new HttpClient { Timeout = Deadline.Patience };
            var page = http.GetStringAsync(url).GetAwaiter().GetResult();
            var link = Links().Matches(page).First(m => m.Groups[1].Value == (Deny ? "deny" : "approve"));
            var target = new Uri(new Uri(url), WebUtility.HtmlDecode(link.Groups[2].Value));
            http.GetAsync(target).GetAwaiter().GetResult().Dispose();
        });
        _threads.Add(thread);
        thread.Start();
    }

    public void Dispose()
    {
        foreach (var t in _threads) t.Join();
    }
}
