using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Threading.Channels;
using PuppeteerSharp;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Desktop.Web;

/// <summary>
/// A web page in the machine's Chromium, driven over its DevTools protocol (PuppeteerSharp, over a pipe, so the
/// browser ends with this process however it ends). Its paints arrive as a screencast of JPEG frames, taken at
/// most <see cref="FramesPerSecond"/> times a second. A page is a tab of a <see cref="ChromiumBrowser"/> shared by
/// the run's pages, or of a browser of its own; the browser work runs in order on a worker of the page's own and
/// reports back through the world's dispatcher.
/// </summary>
public sealed class ChromiumWebPage : IWebPage
{
    /// <summary>The most frames taken a second: a page view, not a video.</summary>
    public const int FramesPerSecond = 10;

    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(10);

    private readonly World _world;
    private readonly string _configuredPath;
    private readonly ChromiumBrowser? _shared;
    private ChromiumBrowser? _own;
    private Channel<Func<Task>>? _work;
    private Task? _worker;
    private CancellationTokenSource? _stop;
    private IPage? _page;
    private ICDPSession? _screencast;
    private bool _launchFailed;
    private int _generation;
    private byte[]? _pendingFrame;
    private readonly object _moveGate = new();
    private Vector2? _pendingMove;
    private Rect _rect;

    /// <param name="world">The world whose main thread receives the page's events.</param>
    /// <param name="chromiumPath">The Chromium program; empty: "chromium" on PATH.</param>
    public ChromiumWebPage(World world, string chromiumPath = "")
    {
        _world = world;
        _configuredPath = chromiumPath;
        Frame = new Texture2D(1, 1, "web page");
    }

    /// <param name="world">The world whose main thread receives the page's events.</param>
    /// <param name="browser">The run's browser, which this page opens a tab of.</param>
    public ChromiumWebPage(World world, ChromiumBrowser browser)
        : this(world)
    {
        _shared = browser;
    }

    public string Url { get; private set; } = "";

    public Texture2D Frame { get; }

    public event Action<string>? ConsoleMessage;

    public event Action? Loaded;

    /// <summary>The running browser's process, once it started.</summary>
    internal Process? BrowserProcess => (_shared ?? _own)?.Process;

    /// <summary>Whether the page is open (its browser starting or running).</summary>
    public bool IsOpen => _work != null;

    public Rect Rect
    {
        get => _rect;
        set
        {
            if (value == _rect) return;
            _rect = value;
            if (IsOpen) Enqueue(() => Resize(ViewSize(value)));
        }
    }

    public void Open(string url, Rect rect)
    {
        var executable = _shared == null ? ChromiumLocator.Require(_configuredPath) : "";
        Close();
        _rect = rect;
        Url = "";
        var generation = ++_generation;
        _launchFailed = false;
        _stop = new CancellationTokenSource();
        _work = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
        var reader = _work.Reader;
        var size = ViewSize(rect);
        var browser = _shared ?? (_own = new ChromiumBrowser(executable));
        _work.Writer.TryWrite(() => Launch(browser, size, generation));
        _work.Writer.TryWrite(() => Navigate(url, generation));
        var stop = _stop.Token;
        _worker = Task.Run(() => Work(reader, stop));
    }

    public void Load(string url)
    {
        var generation = _generation;
        Enqueue(() => Navigate(url, generation));
    }

    public void SendClick(Vector2 point) => Enqueue(() => _page!.Mouse.ClickAsync((decimal)point.X, (decimal)point.Y));

    public void SendMouseMove(Vector2 point)
    {
        // Moves pile up faster than the browser takes them: only the latest one waiting is sent.
        lock (_moveGate)
        {
            var queued = _pendingMove != null;
            _pendingMove = point;
            if (queued) return;
        }
        Enqueue(() =>
        {
            Vector2? move;
            lock (_moveGate) (move, _pendingMove) = (_pendingMove, null);
            return move is { } p ? _page!.Mouse.MoveAsync((decimal)p.X, (decimal)p.Y) : Task.CompletedTask;
        });
    }

    public void SendKey(string key) => Enqueue(() => _page!.Keyboard.PressAsync(key));

    public void SendText(string text) => Enqueue(() => _page!.Keyboard.TypeAsync(text));

    public void Close()
    {
        if (_work == null) return;
        _generation++;
        _work.Writer.TryComplete();
        _stop!.Cancel();
        var worker = _worker!;
        _work = null;
        _worker = null;
        // The worker closes the tab on its way out; should it hang, a browser of the page's own is ended here.
        try
        {
            worker.Wait(StopPatience);
        }
        catch (AggregateException)
        {
        }
        _own?.Dispose();
        _own = null;
        _stop.Dispose();
        _stop = null;
    }

    public void Dispose() => Close();

    private static (int Width, int Height) ViewSize(Rect rect) => (Math.Max(1, (int)MathF.Round(rect.Width)), Math.Max(1, (int)MathF.Round(rect.Height)));

    private void Enqueue(Func<Task> step)
    {
        if (_work == null) return;
        _work.Writer.TryWrite(step);
    }

    private void OnMain(Action action) => _world.Scheduler.Post(action);

    private void Warn(string message) => OnMain(() => Log.Warning(message));

    private async Task Work(ChannelReader<Func<Task>> reader, CancellationToken stop)
    {
        try
        {
            while (await reader.WaitToReadAsync(stop).ConfigureAwait(false))
            {
                while (reader.TryRead(out var step))
                {
                    if (stop.IsCancellationRequested) return;
                    if (_launchFailed) continue; // nothing to drive
                    try
                    {
                        await step().ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is not OperationCanceledException)
                    {
                        // One failed step (a page gone, a closed target) must not stop the steps after it.
                        Warn("web page: " + e.GetType().Name + ": " + e.Message);
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            await EndBrowser().ConfigureAwait(false);
        }
    }

    private async Task Launch(ChromiumBrowser source, (int Width, int Height) size, int generation)
    {
        IBrowser browser;
        try
        {
            browser = await source.BrowserAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Whatever the launcher throws (its ProcessException is none of PuppeteerSharp's others), no page follows.
            _launchFailed = true;
            Warn("web page: Chromium did not start: " + e.Message);
            // Nothing will load: a spinner waiting for it stops.
            OnMain(() =>
            {
                if (generation == _generation) Loaded?.Invoke();
            });
            return;
        }
        var pid = browser.Process?.Id;
        OnMain(() => Log.Info("web page: a tab of Chromium process " + pid));
        var pages = source != _shared ? await browser.PagesAsync().ConfigureAwait(false) : [];
        var page = pages.Length > 0 ? pages[0] : await browser.NewPageAsync().ConfigureAwait(false);
        await page.SetViewportAsync(new ViewPortOptions { Width = size.Width, Height = size.Height }).ConfigureAwait(false);
        page.Console += (_, e) =>
        {
            // The browser's own entries (a failed request, a blocked script) carry no arguments: only what the
            // page's scripts write counts.
            if (e.Message.Args == null || e.Message.Args.Count == 0) return;
            var text = e.Message.Text;
            OnMain(() =>
            {
                if (generation == _generation) ConsoleMessage?.Invoke(text);
            });
        };
        page.FrameNavigated += (_, e) =>
        {
            if (e.Frame.ParentFrame != null) return;
            var address = e.Frame.Url;
            OnMain(() =>
            {
                if (generation == _generation) Url = address;
            });
        };
        _screencast = await page.CreateCDPSessionAsync().ConfigureAwait(false);
        _screencast.MessageReceived += (_, e) => OnScreencastMessage(e, generation);
        _page = page;
        await StartScreencast(size).ConfigureAwait(false);
    }

    private Task StartScreencast((int Width, int Height) size) =>
        _screencast!.SendAsync("Page.startScreencast", new Dictionary<string, object>
        {
            ["format"] = "jpeg", ["quality"] = 85, ["maxWidth"] = size.Width, ["maxHeight"] = size.Height, ["everyNthFrame"] = 1,
        });

    private async Task Resize((int Width, int Height) size)
    {
        await _page!.SetViewportAsync(new ViewPortOptions { Width = size.Width, Height = size.Height }).ConfigureAwait(false);
        await _screencast!.SendAsync("Page.stopScreencast").ConfigureAwait(false);
        await StartScreencast(size).ConfigureAwait(false);
    }

    private async Task Navigate(string url, int generation)
    {
        try
        {
            await _page!.GoToAsync(url, new NavigationOptions { Timeout = 30_000, WaitUntil = [WaitUntilNavigation.Load] }).ConfigureAwait(false);
        }
        catch (NavigationException e)
        {
            // The address may carry a log-in state or code: only its place is logged.
            Warn("web page: " + WithoutQuery(url) + " did not load: " + e.Message);
        }
        var address = _page!.Url;
        OnMain(() =>
        {
            if (generation != _generation) return;
            Url = address;
            Loaded?.Invoke();
        });
    }

    private static string WithoutQuery(string url)
    {
        var cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    private void OnScreencastMessage(MessageEventArgs e, int generation)
    {
        if (e.MessageID != "Page.screencastFrame" || e.MessageData.ValueKind != JsonValueKind.Object) return;
        var data = e.MessageData;
        var bytes = Convert.FromBase64String(data.GetProperty("data").GetString() ?? "");
        var session = data.GetProperty("sessionId").GetInt32();
        // The newest paint wins; the next one is asked for only after a pause, which sets the frame rate.
        if (Interlocked.Exchange(ref _pendingFrame, bytes) == null)
            OnMain(() =>
            {
                var frame = Interlocked.Exchange(ref _pendingFrame, null);
                if (frame == null || generation != _generation) return;
                try
                {
                    Frame.LoadImage(frame);
                }
                catch (Exception ex) when (ex is InvalidDataException or ArgumentException or InvalidOperationException)
                {
                    Log.Warning("web page: an unreadable frame was dropped: " + ex.Message);
                }
            });
        _ = AcknowledgeLater(session);
    }

    private async Task AcknowledgeLater(int session)
    {
        var screencast = _screencast;
        if (screencast == null) return;
        try
        {
            await Task.Delay(1000 / FramesPerSecond).ConfigureAwait(false);
            await screencast.SendAsync("Page.screencastFrameAck", new Dictionary<string, object> { ["sessionId"] = session }).ConfigureAwait(false);
        }
        catch (Exception e) when (e is PuppeteerException or ObjectDisposedException or InvalidOperationException)
        {
            // The page closed meanwhile.
        }
    }

    private async Task EndBrowser()
    {
        var page = _page;
        _page = null;
        _screencast = null;
        if (page == null) return;
        try
        {
            await page.CloseAsync().WaitAsync(StopPatience).ConfigureAwait(false);
        }
        catch (Exception e) when (e is PuppeteerException or TimeoutException or ObjectDisposedException or InvalidOperationException)
        {
            // The browser went first.
        }
    }
}
