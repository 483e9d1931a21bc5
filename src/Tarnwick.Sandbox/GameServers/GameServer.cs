using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Sandbox.GameServers;

/// <summary>
/// A game server of the sandbox on 127.0.0.1: it accepts clients that open with a valid validation packet,
/// speaks the wire format with the inverse of the client's tables and answers the <see cref="SandboxCommands"/>.
/// Other commands go to <see cref="Handler"/>. Disposing stops it and closes every client.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly ConcurrentDictionary<GameSession, Task> _sessions = new();
    private readonly CancellationTokenSource _stop = new();
    private TcpListener? _listener;
    private Task? _acceptLoop;

    /// <summary>
    /// A server named "G", "F" or "Z" (the name only labels its log lines), with the tables and key of the settings.
    /// A new connection that has not sent a valid validation packet within <paramref name="validationTimeout"/>
    /// (<see cref="DefaultValidationTimeout"/> when not given) is closed; validated ones have no limit.
    /// </summary>
    public GameServer(string name, AppSettings? settings = null, TimeSpan? validationTimeout = null)
    {
        ValidationTimeout = validationTimeout ?? DefaultValidationTimeout;
        if (ValidationTimeout <= TimeSpan.Zero && ValidationTimeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(validationTimeout), "the validation limit is positive or infinite");
        settings ??= AppSettings.Current;
        Name = name;
        Codec = DataAnalyzer.FromSettings(settings).ServerSide();
        ValidateKey = DataAnalyzer.KeyFromSettings(settings);
    }

    /// <summary>How long a new connection has to validate when the constructor is given no limit.</summary>
    public static readonly TimeSpan DefaultValidationTimeout = TimeSpan.FromSeconds(10);

    public string Name { get; }

    /// <summary>How long a new connection has to send a valid validation packet.</summary>
    public TimeSpan ValidationTimeout { get; }

    /// <summary>The port listened on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>Handles commands outside the test set that no route takes.</summary>
    public Func<GameSession, ushort, ushort, byte[], Task>? Handler { get; set; }

    private readonly ConcurrentDictionary<ushort, Func<GameSession, ushort, byte[], Task>> _routes = new();

    /// <summary>
    /// Sends every command of main code <paramref name="main"/> to <paramref name="handler"/> (sub code, body);
    /// each demo game owns its main codes (<see cref="DemoGameRoutes"/>). A second route for the same code replaces the first.
    /// </summary>
    public void Route(ushort main, Func<GameSession, ushort, byte[], Task> handler)
    {
        if (main == SandboxCommands.Main) throw new ArgumentException("main code " + main + " is the test set's", nameof(main));
        _routes[main] = handler;
    }

    internal Func<GameSession, ushort, byte[], Task>? RouteOf(ushort main) => _routes.GetValueOrDefault(main);

    /// <summary>A client passed validation (raised on the network thread).</summary>
    public event Action<GameSession>? ClientValidated;

    /// <summary>A client was refused, with the reason (raised on the network thread).</summary>
    public event Action<GameSession, string>? ClientRefused;

    /// <summary>A packet from a validated client was handled (raised on the network thread).</summary>
    public event Action<GameSession, ushort, ushort, byte[]>? PacketReceived;

    /// <summary>A client's connection ended.</summary>
    public event Action<GameSession>? ClientClosed;

    internal WireCodec Codec { get; }

    internal string ValidateKey { get; }

    /// <summary>Validated clients connected now.</summary>
    public IReadOnlyList<GameSession> Sessions => [.. _sessions.Keys.Where(s => s.Validated)];

    /// <summary>Listens on 127.0.0.1; port 0 takes any free port (see <see cref="Port"/>).</summary>
    public GameServer Start(int port = 0)
    {
        ObjectDisposedException.ThrowIf(_stop.IsCancellationRequested, this);
        if (_listener is not null) throw new InvalidOperationException("sandbox " + Name + " is already started");
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptAsync(_listener, _stop.Token);
        Log.Info("sandbox " + Name + " server on 127.0.0.1:" + Port);
        return this;
    }

    /// <summary>Sends an unsolicited packet to every validated client.</summary>
    public Task PushAsync(ushort main, ushort sub, byte[]? body = null) =>
        Task.WhenAll(Sessions.Select(s => s.SendAsync(main, sub, body, _stop.Token)));

    private async Task AcceptAsync(TcpListener listener, CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(cancel);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            var session = new GameSession(this, client);
            // Registered before it runs, so that a stop never misses it.
            var started = new TaskCompletionSource();
            _sessions[session] = Task.Run(async () =>
            {
                await started.Task;
                await session.RunAsync(cancel);
            }, CancellationToken.None);
            started.SetResult();
        }
    }

    internal void OnValidated(GameSession session) => ClientValidated?.Invoke(session);

    internal void OnRefused(GameSession session, string reason) => ClientRefused?.Invoke(session, reason);

    internal void OnPacket(GameSession session, ushort main, ushort sub, byte[] body) => PacketReceived?.Invoke(session, main, sub, body);

    internal void OnClosed(GameSession session)
    {
        _sessions.TryRemove(session, out _);
        ClientClosed?.Invoke(session);
    }

    /// <summary>Stops listening and closes every client.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener?.Stop();
        foreach (var session in _sessions.Keys) session.Close();
        var running = _sessions.Values.Append(_acceptLoop ?? Task.CompletedTask).ToArray();
        try
        {
            Task.WaitAll(running, TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Faults of closing sessions do not matter any more.
        }
        _stop.Dispose();
        if (_listener is not null) Log.Info("sandbox " + Name + " server stopped");
    }
}
