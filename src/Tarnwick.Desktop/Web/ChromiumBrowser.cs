using System.Diagnostics;
using PuppeteerSharp;

namespace Tarnwick.Desktop.Web;

/// <summary>
/// One Chromium process (headless, driven over a pipe so it ends with this process however it ends) that the
/// pages opened on it share as tabs. It starts with the first page that asks for it; disposing ends it.
/// </summary>
public sealed class ChromiumBrowser : IDisposable
{
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(10);

    private readonly string _executable;
    private readonly object _gate = new();
    private Task<IBrowser>? _launch;
    private bool _disposed;

    /// <param name="executable">The Chromium program (see <see cref="ChromiumLocator"/>).</param>
    public ChromiumBrowser(string executable)
    {
        _executable = executable;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The running browser's process, once it started.</summary>
    public Process? Process { get; private set; }

    /// <summary>The browser, started on the first call; every later call gets the same one (or the same failure).</summary>
    /// <exception cref="ObjectDisposedException">The browser was ended.</exception>
    public Task<IBrowser> BrowserAsync()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _launch ??= Launch();
        }
    }

    private async Task<IBrowser> Launch()
    {
        var browser = await Puppeteer.LaunchAsync(new LaunchOptions
        {
            ExecutablePath = _executable,
            Headless = true,
            Pipe = true,
            Timeout = 30_000,
            DefaultViewport = null,
            Args = Arguments(),
        }).ConfigureAwait(false);
        Process = browser.Process;
        lock (_gate)
        {
            if (!_disposed) return browser;
        }
        // Ended while it was starting.
        Kill();
        throw new ObjectDisposedException(nameof(ChromiumBrowser));
    }

    /// <summary>Headless, quiet and without first-run screens; the sandbox needs a user other than root.</summary>
    private static string[] Arguments()
    {
        var args = new List<string> { "--mute-audio", "--no-first-run", "--no-default-browser-check", "--hide-scrollbars", "--disable-gpu", "--disable-dev-shm-usage" };
        if (Environment.UserName == "root") args.Add("--no-sandbox");
        return [.. args];
    }

    public void Dispose()
    {
        Task<IBrowser>? launch;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            launch = _launch;
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        if (launch == null) return;
        try
        {
            if (launch.Wait(StopPatience)) launch.Result.CloseAsync().Wait(StopPatience);
        }
        catch (AggregateException)
        {
            // It never started, or it went away on its own.
        }
        Kill();
    }

    private void Kill()
    {
        try
        {
            if (Process is { HasExited: false } process) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already gone.
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Kill();
}
