using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// A bundle being opened; a routine yields it to wait. The bundle (or null with an error, logged once) is set
/// on the main thread when it completes.
/// </summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    private readonly Action<Action> _post;
    private float _pendingProgress;
    private int _progressPosted;

    internal AssetBundleRequest(string source, Action<Action> post)
    {
        Source = source;
        _post = post;
    }

    /// <summary>The file opened, or "memory".</summary>
    public string Source { get; }

    /// <summary>The opened bundle; null until done and when the bytes were not a bundle.</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <summary>Why no bundle came; null when it opened or is not done.</summary>
    public string? Error { get; private set; }

    /// <summary>The worker's part (tests join it instead of sleeping).</summary>
    internal Task Work { get; private set; } = Task.CompletedTask;

    internal void Start(Func<AssetBundle> open)
    {
        Work = Task.Run(() =>
        {
            AssetBundle? bundle = null;
            string? error = null;
            try
            {
                bundle = open();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                error = e.Message;
            }
            _post(() => Finish(bundle, error));
        });
    }

    internal void ReportFromWorker(float progress)
    {
        Volatile.Write(ref _pendingProgress, progress);
        if (Interlocked.Exchange(ref _progressPosted, 1) == 0)
            _post(() =>
            {
                Volatile.Write(ref _progressPosted, 0);
                if (!IsDone) Progress = Volatile.Read(ref _pendingProgress);
            });
    }

    private void Finish(AssetBundle? bundle, string? error)
    {
        Bundle = bundle;
        Error = error;
        if (error != null) Log.Error("bundle " + Source + " does not open: " + error);
        Complete();
    }
}
