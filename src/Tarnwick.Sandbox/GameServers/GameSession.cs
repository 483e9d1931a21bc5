using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Sandbox.GameServers;

/// <summary>One client of a sandbox game server, from its validation packet to its close.</summary>
public sealed class GameSession
{
    private const int ReadSize = 16384;

    private readonly GameServer _server;
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private bool _silent;
    private byte[]? _lastBatch;
    private int _lastBatchCount;

    internal GameSession(GameServer server, TcpClient client)
    {
        _server = server;
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
        RemoteEndPoint = (IPEndPoint)client.Client.RemoteEndPoint!;
    }

    public IPEndPoint RemoteEndPoint { get; }

    /// <summary>Whether the client passed the validation packet.</summary>
    public bool Validated { get; private set; }

    /// <summary>Sends one packet, mapped with the server's tables.</summary>
    public Task SendAsync(ushort main, ushort sub, byte[]? body = null, CancellationToken cancel = default) =>
        WriteAsync([_server.Codec.Packet(main, sub, body) ?? throw new ArgumentException("packet too large", nameof(body))], cancel);

    /// <summary>Closes the connection.</summary>
    public void Close() => _client.Close();

    internal async Task RunAsync(CancellationToken cancel)
    {
        try
        {
            var refusal = await ReadOpeningAsync(cancel);
            if (refusal is not null)
            {
                Log.Warning("sandbox " + _server.Name + ": refused " + RemoteEndPoint + ": " + refusal);
                _server.OnRefused(this, refusal);
                return;
            }
            Validated = true;
            _server.OnValidated(this);
            await ReadPacketsAsync(cancel);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or EndOfStreamException)
        {
            // The client left or the server stops.
        }
        catch (Exception e)
        {
            // A fault of the server (or of a handler) ends this connection only, and shows in the log.
            Log.Exception(e);
        }
        finally
        {
            _client.Close();
            _server.OnClosed(this);
        }
    }

    /// <summary>Null when a valid validation packet arrived within the server's limit, otherwise why the client is refused.</summary>
    private async Task<string?> ReadOpeningAsync(CancellationToken cancel)
    {
        // One deadline for the whole packet, so that a client trickling bytes is not held longer.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(_server.ValidationTimeout);
        var opening = new byte[WireCodec.ValidatePacketLength];
        try
        {
            // The size field comes first: a client announcing another length is refused without waiting for 138 bytes.
            await _stream.ReadExactlyAsync(opening.AsMemory(0, TCP_Info.Size), deadline.Token);
            var announced = BinaryPrimitives.ReadUInt16LittleEndian(opening.AsSpan(2));
            if (announced != WireCodec.ValidatePacketLength) return "wPacketSize " + announced;
            await _stream.ReadExactlyAsync(opening.AsMemory(TCP_Info.Size), deadline.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return "no validation packet within " + _server.ValidationTimeout.TotalMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms";
        }
        return ValidationCheck.Refusal(opening, _server.Codec, _server.ValidateKey);
    }

    private async Task ReadPacketsAsync(CancellationToken cancel)
    {
        var buffers = new ByteArrays();
        var chunk = new byte[ReadSize];
        var packets = new List<byte[]>();
        while (true)
        {
            var n = await _stream.ReadAsync(chunk, cancel);
            if (n == 0) return;
            buffers.Write(chunk, 0, n);
            // A request arriving a byte at a time is looked at once it is whole, not at every byte.
            if (buffers.TryPeekPacketSize(out var size) && size >= TCP_Head.Size && buffers.Length < size) continue;
            var intact = _server.Codec.DataAnalysis(buffers, packets.Add);
            foreach (var packet in packets)
            {
                var command = TCP_Command.Read(packet.AsSpan(TCP_Info.Size));
                var body = packet[TCP_Head.Size..];
                await HandleAsync(command.wMainCmdID, command.wSubCmdID, body, cancel);
                _server.OnPacket(this, command.wMainCmdID, command.wSubCmdID, body);
            }
            packets.Clear();
            if (!intact)
            {
                Log.Warning("sandbox " + _server.Name + ": broken stream from " + RemoteEndPoint + ", closing");
                return;
            }
        }
    }

    private async Task HandleAsync(ushort main, ushort sub, byte[] body, CancellationToken cancel)
    {
        if (_silent) return;
        if (main == SandboxCommands.Main && ((sub is (SandboxCommands.Batch or SandboxCommands.Split or SandboxCommands.Push) && body.Length < 2) ||
                                             (sub == SandboxCommands.Stream && body.Length < 8)))
        {
            // Checked here rather than caught, so that a fault of the server itself is not taken for the client's.
            Log.Warning("sandbox " + _server.Name + ": test command " + main + "/" + sub + " with a body too short");
            return;
        }
        await AnswerAsync(main, sub, body, cancel);
    }

    private async Task AnswerAsync(ushort main, ushort sub, byte[] body, CancellationToken cancel)
    {
        if (main != SandboxCommands.Main)
        {
            if (_server.RouteOf(main) is { } route) await route(this, sub, body);
            else if (_server.Handler is { } handler) await handler(this, main, sub, body);
            return;
        }
        switch (sub)
        {
            case SandboxCommands.Echo:
                await SendAsync(main, sub, body, cancel);
                break;
            case SandboxCommands.Batch:
                await WriteAsync([Batch(BinaryPrimitives.ReadUInt16LittleEndian(body))], cancel);
                break;
            case SandboxCommands.Split:
                var packet = _server.Codec.Packet(main, SandboxCommands.Split, body[2..])!;
                var parts = Math.Clamp((int)BinaryPrimitives.ReadUInt16LittleEndian(body), 1, packet.Length);
                var pieces = new byte[parts][];
                for (var i = 0; i < parts; i++)
                    pieces[i] = packet[Boundary(packet.Length, i, parts)..Boundary(packet.Length, i + 1, parts)];
                await WriteAsync(pieces, cancel);
                break;
            case SandboxCommands.Silent:
                _silent = true;
                break;
            case SandboxCommands.Close:
                Close();
                break;
            case SandboxCommands.BadCheck:
                var bad = _server.Codec.Packet(main, SandboxCommands.BadCheck, body)!;
                bad[0] ^= 0x5A;
                await WriteAsync([Concat([bad, _server.Codec.Packet(main, SandboxCommands.BadCheckFollow, body)!])], cancel);
                break;
            case SandboxCommands.Push:
                var delay = BinaryPrimitives.ReadUInt16LittleEndian(body);
                _ = PushLaterAsync(delay, cancel);
                break;
            case SandboxCommands.Stream:
                _ = StreamAsync(BinaryPrimitives.ReadUInt32LittleEndian(body), BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(4)), cancel);
                break;
            default:
                Log.Warning("sandbox " + _server.Name + ": unknown test command " + main + "/" + sub);
                break;
        }
    }

    // In 64 bits: length × index leaves the int range from 46,341 bytes written one byte at a time.
    private static int Boundary(int length, int index, int parts) => (int)((long)length * index / parts);

    private async Task PushLaterAsync(int milliseconds, CancellationToken cancel)
    {
        try
        {
            await Task.Delay(milliseconds, cancel);
            await SendAsync(SandboxCommands.Main, SandboxCommands.Pushed, null, cancel);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    private async Task StreamAsync(uint rate, uint count, CancellationToken cancel)
    {
        try
        {
            var clock = Stopwatch.StartNew();
            using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(5));
            var packetSize = TCP_Head.Size + 4;
            var body = new byte[4];
            uint sent = 0;
            while (sent < count)
            {
                var due = (uint)Math.Min(count, (ulong)(clock.Elapsed.TotalSeconds * rate));
                if (due > sent)
                {
                    var chunk = new byte[(due - sent) * packetSize];
                    for (var at = 0; sent < due; at += packetSize)
                    {
                        BinaryPrimitives.WriteUInt32LittleEndian(body, sent++);
                        _server.Codec.Packet(SandboxCommands.Main, SandboxCommands.StreamItem, body)!.CopyTo(chunk, at);
                    }
                    await WriteAsync([chunk], cancel);
                }
                await tick.WaitForNextTickAsync(cancel);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    /// <summary>Each piece in its own write, flushed, so that the client sees them as separate chunks where the network allows.</summary>
    private async Task WriteAsync(byte[][] pieces, CancellationToken cancel)
    {
        await _sendLock.WaitAsync(cancel);
        try
        {
            foreach (var piece in pieces)
            {
                await _stream.WriteAsync(piece, cancel);
                await _stream.FlushAsync(cancel);
            }
        }
        finally
        {
            _sendLock.Release();
        }
    }

    /// <summary>The bytes of a batch of count packets; the same batch asked again is served as built, so that a stream of batches costs the server nothing.</summary>
    private byte[] Batch(int count)
    {
        if (_lastBatch is { } last && _lastBatchCount == count) return last;
        var batch = new byte[count][];
        for (var i = 0; i < count; i++)
            batch[i] = _server.Codec.Packet(SandboxCommands.Main, SandboxCommands.BatchItem, BitConverter.GetBytes(i))!;
        _lastBatchCount = count;
        return _lastBatch = Concat(batch);
    }

    private static byte[] Concat(byte[][] parts) => [.. parts.SelectMany(p => p)];
}
