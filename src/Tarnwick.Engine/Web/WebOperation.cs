using System.Text;
using Tarnwick.Engine.Routines;

namespace Tarnwick.Engine.Web;

/// <summary>
/// One web request (GET, multipart POST or a file:// read) in flight; a routine yields it to wait for it.
/// Progress follows the download where the answer's length is known; the bytes received so far are counted
/// either way, so an answer without a length (compressed, chunked, ended by closing) still shows that it moves.
/// Results, error and completion are set on the main thread.
/// </summary>
public sealed class WebOperation : AsyncOperation
{
    private readonly Action<Action> _post;
    private readonly CancellationTokenSource _abort = new();
    private WebResult? _result;
    private string? _text;
    private float _pendingProgress;
    private long _pendingReceived;
    private long _pendingTotal = -1;
    private int _progressPosted;

    internal WebOperation(string url, Action<Action> post)
    {
        Url = url;
        _post = post;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>What went wrong (an HTTP status, a refused connection, a timeout, a missing file); null when it went well or is not done.</summary>
    public string? Error => _result?.Error;

    /// <summary>Done without an error.</summary>
    public bool Succeeded => IsDone && _result!.Error == null;

    /// <summary>The HTTP status of the answer; 0 for files and when no answer came.</summary>
    public int StatusCode => _result?.StatusCode ?? 0;

    /// <summary>Where a redirect the request did not follow points, made absolute; null for every other answer.</summary>
    public Uri? Location => _result?.Location;

    /// <summary>The answer's bytes (also of an error answer); empty until done.</summary>
    public byte[] Bytes => _result?.Bytes ?? [];

    /// <summary>The answer as text, in its declared character set (UTF-8 when none); empty until done.</summary>
    public string Text => _result == null ? "" : _text ??= Decode(_result);

    /// <summary>The answer's bytes received so far (the whole answer once done).</summary>
    public long BytesReceived { get; private set; }

    /// <summary>The answer's announced length; null while it is not known or when the answer announced none.</summary>
    public long? TotalBytes { get; private set; }

    /// <summary>Stops the request; it completes with the error "request aborted" unless it was already done.</summary>
    public void Abort() => _abort.Cancel();

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>The worker's transfer (tests wait for it instead of sleeping).</summary>
    internal Task Transfer { get; set; } = Task.CompletedTask;

    /// <summary>
    /// Called by the worker with the bytes received and the announced length (-1: none): the newest values reach
    /// <see cref="AsyncOperation.Progress"/>, <see cref="BytesReceived"/> and <see cref="TotalBytes"/> on the next frame.
    /// </summary>
    internal void ReportFromWorker(long received, long total)
    {
        Volatile.Write(ref _pendingTotal, total);
        Volatile.Write(ref _pendingReceived, received);
        if (total > 0) Volatile.Write(ref _pendingProgress, Math.Clamp((float)((double)received / total), 0f, 1f));
        // At most one hand-over waits in the queue; it carries whatever values are newest when it runs.
        if (Interlocked.Exchange(ref _progressPosted, 1) == 0)
            _post(() =>
            {
                Volatile.Write(ref _progressPosted, 0);
                if (IsDone) return;
                Progress = Volatile.Read(ref _pendingProgress);
                BytesReceived = Volatile.Read(ref _pendingReceived);
                var announced = Volatile.Read(ref _pendingTotal);
                TotalBytes = announced >= 0 ? announced : null;
            });
    }

    /// <summary>Called on the main thread with the outcome.</summary>
    internal void Finish(WebResult result)
    {
        if (IsDone) return;
        _result = result;
        BytesReceived = result.Bytes.Length;
        Complete();
    }

    private static string Decode(WebResult result)
    {
        var bytes = result.Bytes;
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(result.Charset))
        {
            try { encoding = Encoding.GetEncoding(result.Charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        var preamble = encoding.Preamble;
        var skip = preamble.Length > 0 && bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }
}
