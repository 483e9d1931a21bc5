using System.Buffers;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Authentication;
using Tarnwick.Engine.Threading;

namespace Tarnwick.Engine.Web;

/// <summary>
/// The world's web requests: GET and multipart POST over one HTTP client, so connections to a host are
/// reused, and file:// reads for packaged content. Transfers run off the main thread; every operation
/// completes on the main thread through the world's scheduler.
/// </summary>
public sealed class WebService : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private const int ChunkSize = 64 * 1024;

    private readonly CallScheduler _scheduler;
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private HttpClient? _client;
    private HttpClient? _unredirected;
    private TimeSpan _timeout = DefaultTimeout;

    internal WebService(CallScheduler scheduler) => _scheduler = scheduler;

    /// <summary>Records or replays the requests of the main thread (a session record); none: requests go out as they are.</summary>
    internal IWebTap? Tap { get; set; }

    /// <summary>
    /// How long a server may stay silent, until its answer begins and then between two pieces of it, before
    /// the request fails with a timeout. A slow but steady download is not cut off.
    /// </summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), "the timeout must be positive");
    }

    /// <summary>The largest answer kept in memory; a longer one fails the request.</summary>
    public long MaxAnswerBytes { get; set; } = 512L * 1024 * 1024;

    /// <summary>Starts a GET of an http(s) URL, or a read of a file:// URL.</summary>
    public WebOperation Get(string url) => Begin(url, null, followRedirects: true);

    /// <summary>
    /// Starts a GET that may keep a redirect as its answer (a log-in's approval whose target carries the code): then
    /// a 3xx answer is done without an error and its target is <see cref="WebOperation.Location"/>.
    /// </summary>
    public WebOperation Get(string url, bool followRedirects) => Begin(url, null, followRedirects);

    /// <summary>Starts a multipart form POST.</summary>
    public WebOperation Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return Begin(url, form, followRedirects: true);
    }

    private WebOperation Begin(string url, WebForm? form, bool followRedirects)
    {
        ArgumentNullException.ThrowIfNull(url);
        var op = new WebOperation(url, _scheduler.Post);
        var tap = _scheduler.IsMainThread ? Tap : null;
        if (tap != null && !tap.Begin(op, form != null)) return op;
        var timeout = _timeout;
        var limit = MaxAnswerBytes;
        // The body is made here, on the caller's thread, so a form changed afterwards does not change this request.
        var content = form?.ToContent();
        op.Transfer = Task.Run(async () =>
        {
            WebResult result;
            try
            {
                result = await RunAsync(url, content, timeout, limit, op.AbortToken, op.ReportFromWorker, followRedirects).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                result = WebResult.Failed(e.Message);
            }
            finally
            {
                content?.Dispose();
            }
            _scheduler.Post(() =>
            {
                tap?.Answered(op, result);
                op.Finish(result);
            });
        });
        return op;
    }

    /// <summary>
    /// GETs the URLs one after another, one request in flight: each begins once the answer before it is whole.
    /// Every answer goes, in order, to <paramref name="accept"/> on the transfer's thread (null: taken; else the
    /// reason it is refused) while the next request is under way, so the caller's work on one answer overlaps the
    /// transfer of the next. The first failed request or refused answer ends the sequence; a request already under
    /// way then is aborted and its answer dropped. Nothing waits for a frame between two requests.
    /// </summary>
    public WebSequence GetInOrder(IReadOnlyList<string> urls, Func<int, byte[], string?> accept)
    {
        ArgumentNullException.ThrowIfNull(urls);
        ArgumentNullException.ThrowIfNull(accept);
        var sequence = new WebSequence(urls.Count);
        var list = urls.ToArray();
        var timeout = _timeout;
        var limit = MaxAnswerBytes;
        sequence.Transfer = Task.Run(async () =>
        {
            var (failed, error) = await RunInOrderAsync(sequence, list, accept, timeout, limit).ConfigureAwait(false);
            _scheduler.Post(() => sequence.Finish(failed, error));
        });
        return sequence;
    }

    private async Task<(int Failed, string? Error)> RunInOrderAsync(WebSequence sequence, string[] urls, Func<int, byte[], string?> accept, TimeSpan timeout, long limit)
    {
        if (urls.Length == 0) return (-1, null);
        CancellationTokenSource? nextAbort = null;
        var next = Fetch(0);
        try
        {
            for (var i = 0; i < urls.Length; i++)
            {
                var result = await next.ConfigureAwait(false);
                if (result.Error != null) return (i, result.Error);
                if (i + 1 < urls.Length) next = Fetch(i + 1);
                string? refused;
                try
                {
                    refused = accept(i, result.Bytes);
                }
                catch (Exception e)
                {
                    refused = e.Message;
                }
                if (refused != null) return (i, refused);
                sequence.Passed(i + 1);
            }
            return (-1, null);
        }
        finally
        {
            nextAbort?.Cancel();
            nextAbort?.Dispose();
        }

        Task<WebResult> Fetch(int index)
        {
            nextAbort?.Dispose();
            nextAbort = CancellationTokenSource.CreateLinkedTokenSource(sequence.AbortToken);
            return Guard(RunAsync(urls[index], null, timeout, limit, nextAbort.Token, null, followRedirects: true));
        }
    }

    // A request's unexpected failure is its answer's error, never a fault of the sequence.
    private static async Task<WebResult> Guard(Task<WebResult> request)
    {
        try
        {
            return await request.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return WebResult.Failed(e.Message);
        }
    }

    private async Task<WebResult> RunAsync(string url, HttpContent? content, TimeSpan timeout, long limit, CancellationToken abort, Action<long, long>? progress,
        bool followRedirects)
    {
        if (_stop.IsCancellationRequested) return WebResult.Failed("request aborted: the web service is stopped");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return WebResult.Failed("not a valid URL: '" + url + "'");
        if (uri.IsFile)
            return content == null ? await ReadFileAsync(uri, abort).ConfigureAwait(false) : WebResult.Failed("cannot post to a file URL: " + url);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return WebResult.Failed("unsupported URL scheme '" + uri.Scheme + "': " + url);

        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, abort);
        using var silence = new CancellationTokenSource(timeout);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, silence.Token);
        var answered = false;
        try
        {
            using var request = new HttpRequestMessage(content == null ? HttpMethod.Get : HttpMethod.Post, uri) { Content = content };
            using var response = await Client(followRedirects).SendAsync(request, HttpCompletionOption.ResponseHeadersRead, both.Token).ConfigureAwait(false);
            answered = true;
            var length = response.Content.Headers.ContentLength;
            if (length > limit) return WebResult.Failed("the answer of " + length + " bytes is larger than the limit of " + limit + " bytes", (int)response.StatusCode);

            await using var body = await response.Content.ReadAsStreamAsync(both.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            progress?.Invoke(0, length ?? -1);
            var bytes = length is { } announced
                ? await ReadAnnouncedAsync(progress, body, announced, () => silence.CancelAfter(timeout), both.Token).ConfigureAwait(false)
                : await ReadUnannouncedAsync(progress, body, limit, () => silence.CancelAfter(timeout), both.Token).ConfigureAwait(false);
            if (bytes == null) return WebResult.Failed("the answer is larger than the limit of " + limit + " bytes", status);

            if (!followRedirects && status is >= 300 and < 400 && response.Headers.Location is { } target)
                return new WebResult(null, status, bytes, response.Content.Headers.ContentType?.CharSet, new Uri(uri, target));
            var error = response.IsSuccessStatusCode ? null : "HTTP " + status + " " + Reason(response);
            return new WebResult(error, status, bytes, response.Content.Headers.ContentType?.CharSet);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return WebResult.Failed("request aborted: " + url);
        }
        catch (OperationCanceledException) when (silence.IsCancellationRequested)
        {
            return WebResult.Failed(answered
                ? "timed out: the answer from " + uri.Authority + " stalled for " + Seconds(timeout) + " s"
                : "timed out: no answer from " + uri.Authority + " within " + Seconds(timeout) + " s");
        }
        catch (HttpRequestException e)
        {
            return WebResult.Failed(Describe(e, uri));
        }
        catch (IOException e)
        {
            return WebResult.Failed("connection to " + uri.Authority + " broke: " + e.Message);
        }
    }

    /// <summary>An answer of known length, read straight into its array (the client enforces the length).</summary>
    private static async Task<byte[]> ReadAnnouncedAsync(Action<long, long>? progress, Stream body, long length, Action heard, CancellationToken cancel)
    {
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            heard();
            var n = await body.ReadAsync(bytes.AsMemory(read, Math.Min(ChunkSize, bytes.Length - read)), cancel).ConfigureAwait(false);
            if (n == 0) throw new IOException("the answer ended after " + read + " of " + length + " bytes");
            read += n;
            progress?.Invoke(read, length);
        }
        return bytes;
    }

    /// <summary>An answer of unknown length, its bytes counted as they come; null when it grows past the limit.</summary>
    private static async Task<byte[]?> ReadUnannouncedAsync(Action<long, long>? progress, Stream body, long limit, Action heard, CancellationToken cancel)
    {
        using var kept = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            while (true)
            {
                heard();
                var n = await body.ReadAsync(buffer.AsMemory(0, ChunkSize), cancel).ConfigureAwait(false);
                if (n == 0) return kept.ToArray();
                if (kept.Length + n > limit) return null;
                kept.Write(buffer, 0, n);
                progress?.Invoke(kept.Length, -1);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static async Task<WebResult> ReadFileAsync(Uri uri, CancellationToken abort)
    {
        var path = uri.LocalPath;
        try
        {
            var bytes = await File.ReadAllBytesAsync(path, abort).ConfigureAwait(false);
            return new WebResult(null, 0, bytes, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return WebResult.Failed("file not found: " + path);
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed("request aborted: " + uri);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WebResult.Failed("cannot read " + path + ": " + e.Message);
        }
    }

    private static string Describe(HttpRequestException e, Uri uri)
    {
        if (e.HttpRequestError == HttpRequestError.SecureConnectionError || Inner<AuthenticationException>(e) != null)
            return "secure connection to " + uri.Authority + " refused: " + SecureReason(e, uri);
        var socket = e.InnerException as SocketException ?? e.InnerException?.InnerException as SocketException;
        return socket?.SocketErrorCode switch
        {
            SocketError.ConnectionRefused => "connection refused by " + uri.Authority,
            SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "host not found: " + uri.Host,
            SocketError.ConnectionReset or SocketError.ConnectionAborted => "connection to " + uri.Authority + " was reset",
            SocketError.TimedOut => "timed out: no connection to " + uri.Authority,
            _ => e.HttpRequestError == HttpRequestError.NameResolutionError
                ? "host not found: " + uri.Host
                : "request to " + uri.Authority + " failed: " + e.Message,
        };
    }

    /// <summary>
    /// Why the certificate was refused, in words (untrusted root, expired, name mismatch), followed by the TLS layer's
    /// own text; the outer exception only says to see the inner one.
    /// </summary>
    internal static string SecureReason(Exception e, Uri uri)
    {
        var inner = Inner<AuthenticationException>(e) ?? e.InnerException ?? e;
        var text = inner.Message;
        var reasons = new List<string>();
        if (text.Contains("UntrustedRoot", StringComparison.Ordinal) || text.Contains("PartialChain", StringComparison.Ordinal))
            reasons.Add("the certificate is not from a trusted authority (untrusted root)");
        if (text.Contains("NotTimeValid", StringComparison.Ordinal)) reasons.Add("the certificate has expired or is not valid yet");
        if (text.Contains("Revoked", StringComparison.Ordinal)) reasons.Add("the certificate was revoked");
        if (text.Contains("RemoteCertificateNameMismatch", StringComparison.Ordinal))
            reasons.Add("the certificate is not for " + uri.Host + " (name mismatch)");
        if (text.Contains("RemoteCertificateNotAvailable", StringComparison.Ordinal)) reasons.Add("the server sent no certificate");
        return reasons.Count == 0 ? text : string.Join("; ", reasons) + " (" + text + ")";
    }

    private static T? Inner<T>(Exception e) where T : Exception
    {
        for (var x = e.InnerException; x != null; x = x.InnerException)
            if (x is T found) return found;
        return null;
    }

    private static string Reason(HttpResponseMessage response) =>
        string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    // Whether a client follows redirects is a setting of its handler, so requests that keep them have a client of their own.
    private HttpClient Client(bool followRedirects)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stop.IsCancellationRequested, this);
            return followRedirects ? _client ??= MakeClient(true) : _unredirected ??= MakeClient(false);
        }
    }

    private static HttpClient MakeClient(bool followRedirects)
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            UseCookies = false,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(60),
            AllowAutoRedirect = followRedirects,
        };
        // Our own silence timer bounds every request; the client's overall limit would cut long downloads.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tarnwick", "1.0"));
        return client;
    }

    /// <summary>Aborts what is in flight and closes the connections.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stop.IsCancellationRequested) return;
            _stop.Cancel();
            _client?.Dispose();
            _unredirected?.Dispose();
            _client = _unredirected = null;
        }
    }
}
