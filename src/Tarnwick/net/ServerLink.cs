using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Runtime.ExceptionServices;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The socket side of one server connection: resolving and connecting, the validation packet, sends, the
/// read loop that cuts the stream into packets, and the queue the main thread empties every frame.
/// The socket handle is taken, replaced and forgotten only under one lock, and every completion checks that
/// it still belongs to the current socket, so that a closed or replaced connection never feeds the new one.
/// Completions run on network threads and never call the scripts. Each connection reads into one buffer of
/// its own, cuts packets into reused storage without holding a lock, and stops reading while its queue is full.
/// </summary>
internal sealed class ServerLink
{
    /// <summary>Size of each receive read.</summary>
    public const int MAX_SIZE = 16384;

    /// <summary>Width of the platform value before it is cut to the two bytes on the wire.</summary>
    private const int PlatformWidth = sizeof(int);

    private const string HandleDataName = "HandleData";

    private readonly ServerLinkProfile _profile;
    private readonly object _socketLock = new();
    private readonly ReceiveQueue _queue = new();
    private Socket? _socket;
    private ByteArrays _carry = new();


    // The peer has gone (or a failed send disconnected it) while the handle stays: it reports itself disconnected.
    private bool _dead;

    public ServerLink(ServerLinkProfile profile) => _profile = profile;

    /// <summary>Received bytes not yet cut into packets: at most the start of one packet.</summary>
    public ByteArrays buffers => Volatile.Read(ref _carry);

    /// <summary>Guards the queue of accepted packets.</summary>
    public object locker => _queue.Locker;

    /// <summary>Queued bytes above which reading pauses until the main thread takes them.</summary>
    internal int QueueCapBytes
    {
        get => _queue.CapBytes;
        set => _queue.CapBytes = value;
    }

    /// <summary>Connect completed, validation and first command handed to the socket (network thread).</summary>
    public Action? Connected;

    /// <summary>A send completed without error, with the bytes sent (network thread).</summary>
    public Action<byte[]>? Sent;

    /// <summary>The connection showed life from a network thread (connect or completed send): silence ends.</summary>
    public Action? Alive;

    private string ClassName => _profile.ClassName;

    /// <summary>A socket exists, has not been found dead, and reports itself connected.</summary>
    public bool IsConnected
    {
        get
        {
            bool live;
            lock (_socketLock) live = _socket is { } s && !_dead && s.Connected;
            return SessionTap.Current is { } tap ? tap.Answer(_profile.Letter, "connected", live) : live;
        }
    }

    /// <summary>The current socket (for the scripts' own check).</summary>
    public Socket? Socket
    {
        get
        {
            lock (_socketLock) return _socket;
        }
    }

    /// <summary>
    /// Resolves, makes the socket and starts the connect; the completion sends the validation packet and the
    /// first command. The wait is bounded by <paramref name="waitSeconds"/> (none when not positive).
    /// </summary>
    public void Connect(string address, int port, int main, int sub, byte[]? body, float waitSeconds)
    {
        if (SessionTap.Current is { } tap && !tap.Call(_profile.Letter, "connect", WireCodec.Compose(main, sub, body) ?? [])) return;
        if (string.IsNullOrEmpty(address) || port <= 0)
        {
            Log.Error("ip和端口配置!");
            return;
        }
        Socket socket;
        IPEndPoint endPoint;
        try
        {
            var ip = Dns.GetHostAddresses(address)[0];
            var text = ip.ToString();
            var family = AddressFamily.InterNetwork;
            if (text.Contains(':'))
            {
                Log.Info("ipv6 " + true);
                family = AddressFamily.InterNetworkV6;
            }
            socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp);
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
            socket.NoDelay = true;
            Log.Info("Connnect" + _profile.Letter + "Server! Address=>" + text + " Port=>" + port);
            endPoint = new IPEndPoint(ip, port);
        }
        catch (Exception e)
        {
            Log.Error(ClassName + " Connect Exception ; " + e.Message);
            Log.Info(ClassName + ":" + e);
            return;
        }
        lock (_socketLock)
        {
            _socket = socket;
            _dead = false;
        }
        // The completion belongs on a network thread even when the connect finishes at once.
        _ = Task.Run(() => CompleteConnectAsync(socket, endPoint, main, sub, body, waitSeconds));
    }

    private async Task CompleteConnectAsync(Socket socket, IPEndPoint endPoint, int main, int sub, byte[]? body, float waitSeconds)
    {
        try
        {
            ExceptionDispatchInfo? failure = null;
            using (var wait = new CancellationTokenSource(WaitSpan(waitSeconds)))
            {
                try
                {
                    await socket.ConnectAsync(endPoint, wait.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (wait.IsCancellationRequested)
                {
                    failure = ExceptionDispatchInfo.Capture(new TimeoutException(
                        "no connection to " + endPoint + " within " + waitSeconds + " s"));
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
            }
            Log.Info("OnConnectCallBack Connect=>" + socket.Connected);
            failure?.Throw();
            if (!IsCurrent(socket))
            {
                // Closed or replaced while connecting.
                socket.Dispose();
                return;
            }

            SendValidation(socket);
            if (_profile.AnnouncesBeforeFirstCommand) Connected?.Invoke();
            SendPacket(socket, main, sub, body);
            if (!_profile.AnnouncesBeforeFirstCommand) Connected?.Invoke();
            _ = ReceiveLoopAsync(socket);
            Alive?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error(ClassName + " OnConnectCallBack ; " + e.Message);
            Log.Info(ClassName + ":" + e);
            Forget(socket);
        }
    }

    private static TimeSpan WaitSpan(float seconds) =>
        seconds > 0 && float.IsFinite(seconds) ? TimeSpan.FromSeconds(Math.Min(seconds, int.MaxValue / 1000f)) : Timeout.InfiniteTimeSpan;

    // ---- sending ----

    /// <summary>The validation packet: main 0, sub 2, the key field; sent as a first packet.</summary>
    public void SendValidation(Socket? target = null)
    {
        try
        {
            var packet = WireCodec.ValidateBody(DataAnalyzer.ValidateKey);
            if (_profile.LogsValidationSteps)
                Log.Info("send ====> mainId:" + WireCodec.ValidateMainCmd + " assistantID:" + WireCodec.ValidateSubCmd + " buffer.Length:" + packet.Length);
            FirstSend(packet, target);
        }
        catch (Exception e)
        {
            Log.Info(ClassName + ":" + e);
        }
    }

    /// <summary>Maps a packet as a first packet, puts the platform code after its header and sends it.</summary>
    public void FirstSend(byte[] packet, Socket? target = null)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(packet);
            if (target == null && SessionTap.Current is { } tap && !tap.Call(_profile.Letter, "first", packet)) return;
            if (_profile.LogsValidationSteps) Log.Info("pOutputBuffer=>" + packet.Length);
            if (!Fits(packet, 2)) return;
            DataAnalyzer.mappedBuffer(packet, out var mapped, (ushort)packet.Length, true);
            if (mapped.Length != packet.Length) Log.Error("发送数据异常!");
            if (_profile.LogsValidationSteps) Log.Info("platform=>" + PlatformWidth);
            var wire = new byte[mapped.Length + 2];
            Buffer.BlockCopy(mapped, 0, wire, 0, TCP_Head.Size);
            wire[TCP_Head.Size] = (byte)WireCodec.ValidatePlatformCode;
            wire[TCP_Head.Size + 1] = (byte)(WireCodec.ValidatePlatformCode >> 8);
            Buffer.BlockCopy(mapped, TCP_Head.Size, wire, TCP_Head.Size + 2, mapped.Length - TCP_Head.Size);
            if (_profile.LogsValidationSteps) Log.Info("new nOutputLen=>" + wire.Length);
            if (wire.Length != packet.Length + 2)
            {
                Log.Error("发送数据异常!");
                return;
            }
            Send(wire, target);
        }
        catch (Exception e)
        {
            Log.Info(ClassName + ":" + e);
        }
    }

    /// <summary>Maps a whole packet (header included) and sends it; dropped when there is no connected socket.</summary>
    public void Async_Send(byte[] packet, Socket? target = null)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(packet);
            if (target == null && SessionTap.Current is { } tap && !tap.Call(_profile.Letter, "send", packet)) return;
            if (!Fits(packet, 0)) return;
            DataAnalyzer.mappedBuffer(packet, out var mapped, (ushort)packet.Length, false);
            if (mapped.Length != packet.Length) Log.Error("发送数据异常!");
            Send(mapped, target);
        }
        catch (Exception e)
        {
            Log.Info(ClassName + ":" + e);
        }
    }

    /// <summary>Composes header and body and sends the packet.</summary>
    public void SendPacket(Socket? target, int main, int sub, byte[]? body)
    {
        var packet = WireCodec.Compose(main, sub, body);
        if (packet != null) Async_Send(packet, target);
    }

    /// <summary>
    /// A packet needs its whole header, and with the extra bytes must fit the 16-bit size field; it is refused
    /// before mapping otherwise, since the receiver could not cut it from the stream.
    /// </summary>
    private static bool Fits(byte[] packet, int extra)
    {
        if (packet.Length < TCP_Head.Size)
        {
            Log.Error("packet too short=>" + packet.Length + " (a header is " + TCP_Head.Size + " bytes)");
            return false;
        }
        if (packet.Length + extra > WireCodec.MaxPacketSize)
        {
            Log.Error("packet too large=>" + (packet.Length + extra) + " (at most " + WireCodec.MaxPacketSize + " bytes)");
            return false;
        }
        return true;
    }

    private void Send(byte[] wire, Socket? target)
    {
        Socket socket;
        ValueTask<int> pending;
        lock (_socketLock)
        {
            if (_socket is not { } current || (target != null && target != current) || _dead || !current.Connected) return;
            socket = current;
            pending = socket.SendAsync(wire.AsMemory(), SocketFlags.None);
        }
        _ = CompleteSendAsync(socket, pending, wire);
    }

    private async Task CompleteSendAsync(Socket socket, ValueTask<int> pending, byte[] wire)
    {
        try
        {
            await pending.ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (IsCurrent(socket)) OnSendFailed(socket);
            return;
        }
        Sent?.Invoke(wire);
    }

    private void OnSendFailed(Socket socket)
    {
        switch (_profile.OnSendFailure)
        {
            case ServerLinkProfile.SendFailure.Disconnect:
                Log.Warning("OnSendMessageComplete socketError!");
                Disconnect(socket);
                break;
            case ServerLinkProfile.SendFailure.DisconnectAndClose:
                Log.Warning("发送失败,网络异常!");
                Disconnect(socket);
                Close();
                break;
            default:
                Close();
                break;
        }
    }

    /// <summary>Ends the socket's traffic without forgetting the handle; it then reports itself disconnected.</summary>
    private void Disconnect(Socket socket)
    {
        lock (_socketLock)
        {
            if (socket != _socket) return;
            _dead = true;
            try
            {
                socket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Already broken: nothing more to end.
            }
        }
    }

    // ---- receiving ----

    private async Task ReceiveLoopAsync(Socket socket)
    {
        var carry = new ByteArrays();
        int generation;
        lock (_socketLock)
        {
            if (socket != _socket) return;
            generation = _queue.Generation;
            Volatile.Write(ref _carry, carry);
        }
        var read = ArrayPool<byte>.Shared.Rent(MAX_SIZE);
        var state = new StateObject(socket, read);
        try
        {
            while (true)
            {
                ValueTask<int> pending;
                lock (_socketLock)
                {
                    if (socket != _socket || _dead || !socket.Connected) return;
                    pending = socket.ReceiveAsync(read.AsMemory(0, MAX_SIZE), SocketFlags.None);
                }
                int count;
                Exception? error = null;
                try
                {
                    count = await pending.ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    count = -1;
                    error = e;
                }
                if (!OnReceived(state, carry, count, error, generation, out var room)) return;
                // A full queue: no read is outstanding until the main thread has taken it.
                if (room != null) await room.ConfigureAwait(false);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(read);
        }
    }

    /// <summary>Handles one completed read; true when the next read is to be started, after <paramref name="room"/> when set.</summary>
    private bool OnReceived(StateObject state, ByteArrays carry, int count, Exception? error, int generation, out Task? room)
    {
        room = null;
        try
        {
            var socket = state.sSocket;
            if (socket == null)
            {
                Log.Info("套接字为空，获得消息失败");
                return false;
            }
            // A completion of a connection already closed or replaced: its bytes belong to no one.
            if (!IsCurrent(socket)) return false;
            if (error != null)
            {
                if (!socket.Connected)
                {
                    PeerClosed(socket);
                    return false;
                }
                ExceptionDispatchInfo.Throw(error);
            }
            if (count > 0)
            {
                var batch = _queue.Rent();
                var intact = DataAnalyzer.Codec.Receive(carry, state.sBuffer.AsSpan(0, count), batch);
                var cut = batch.Count > 0;
                room = _queue.Publish(batch, generation);
                if (cut) PacketQueued?.Invoke();
                if (intact) return true;
                // No packet boundary can be found any more; what was cut before it is still delivered.
                Close(socket, dropQueued: false);
                return false;
            }
            // A read of nothing: the peer has ended its side.
            if (!IsSocketConnected(socket))
            {
                PeerClosed(socket);
                return false;
            }
            Log.Info("length error  接收到的数据小于0 _socket.Connected=>" + socket.Connected + "  buffers.Length=>" + carry.Length);
            return false;
        }
        catch (Exception e)
        {
            Log.Error(ClassName + _profile.ReceiveErrorGap + "ReceiveCallback:" + e);
            return true;
        }
    }

    private void PeerClosed(Socket socket)
    {
        Log.Info("连接断开");
        // Packets that arrived before the close are still handed over.
        if (_profile.ClosesOnPeerClose)
        {
            Close(socket, dropQueued: false);
            return;
        }
        lock (_socketLock)
        {
            if (socket == _socket) _dead = true;
        }
    }

    /// <summary>Packets were queued (network thread); lets a waiter wake on arrival rather than poll.</summary>
    internal Action? PacketQueued;

    /// <summary>Packets waiting for the main thread.</summary>
    internal int QueuedCount => _queue.Count;

    /// <summary>Bytes of the packets waiting for the main thread.</summary>
    internal int QueuedBytes => _queue.Bytes;

    /// <summary>Times reading paused on a full queue.</summary>
    internal int ReadPauses => _queue.Pauses;

    // ---- handing over (main thread) ----

    /// <summary>
    /// Hands the packets queued when it begins to the script table's "HandleData"(main, sub, body absent, body),
    /// oldest first, all in this frame; packets arriving meanwhile wait for the next frame. With
    /// <paramref name="filtered"/> a main command 0 or a sub command 1 is kept from the scripts. Every packet ends
    /// the connection's silence. A close from a handler drops the rest.
    /// </summary>
    public void HandOver(bool filtered, SilenceTimer? silence)
    {
        if (SessionTap.Current is { Replaying: true } replay)
        {
            HandOverRecorded(replay, filtered, silence);
            return;
        }
        var taken = _queue.TakeAll(out var generation);
        if (taken.Count == 0) return;
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        long bodies = 0;
        try
        {
            foreach (var batch in taken)
            {
                var bytes = batch.Bytes;
                for (var at = 0; at < batch.Length;)
                {
                    if (_queue.CurrentGeneration != generation) return;
                    var size = batch.SizeAt(at);
                    try
                    {
                        HandleServerData(lua, bytes, at, size, filtered, silence);
                        bodies += BodyWeight + size;
                    }
                    catch (Exception e)
                    {
                        // Not retried: the packet is gone.
                        Log.Error(_profile.Letter + "Server 消息解析错误 " + e.Message);
                    }
                    at += size;
                }
            }
        }
        finally
        {
            _queue.Recycle(taken);
            // The bodies handed over live as long as their script values: the collector learns their weight.
            if (lua is { IsDestroyed: false, Lua: { } state }) state.Runtime.HeldOutside(bodies);
        }
    }

    // A body buffer and its array's header, beside the body's own bytes.
    private const int BodyWeight = 64;

    /// <summary>A replay's hand-over: the packets the record says were handed to the scripts in this frame.</summary>
    private void HandOverRecorded(SessionTap replay, bool filtered, SilenceTimer? silence)
    {
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        long bodies = 0;
        try
        {
            foreach (var packet in replay.TakePackets(_profile.Letter))
            {
                try
                {
                    HandleServerData(lua, packet, 0, packet.Length, filtered, silence);
                    bodies += BodyWeight + packet.Length;
                }
                catch (Exception e)
                {
                    Log.Error(_profile.Letter + "Server 消息解析错误 " + e.Message);
                }
            }
        }
        finally
        {
            if (lua is { IsDestroyed: false, Lua: { } state }) state.Runtime.HeldOutside(bodies);
        }
    }

    private void HandleServerData(LuaManager? lua, byte[] bytes, int at, int size, bool filtered, SilenceTimer? silence)
    {
        SessionTap.Current?.Handed(_profile.Letter, bytes.AsSpan(at, size));
        var command = TCP_Command.Read(bytes.AsSpan(at + TCP_Info.Size, TCP_Command.Size));
        try
        {
            if (filtered && (command.wMainCmdID == 0 || command.wSubCmdID == 1)) return;
            var absent = size <= TCP_Head.Size;
            // As Util.CallMethod: no call without an open Lua state.
            if (lua == null || lua.IsDestroyed || lua.Lua is not { } state) return;
            // Each packet's body is its own, with its own copy of the bytes: a script may keep it to read later.
            var body = new ByteBuffer(absent ? [] : bytes.AsSpan(at + TCP_Head.Size, size - TCP_Head.Size).ToArray());
            var runtime = state.Runtime;
            if (!runtime.CallPacketHandler(runtime.PathOf(ClassName, HandleDataName), command.wMainCmdID, command.wSubCmdID, absent, body))
                Log.Warning("Lua function not found: " + ClassName + "." + HandleDataName);
        }
        catch (Exception e)
        {
            Log.Error("==============HandleServerData Catch Errors============" + e);
        }
        finally
        {
            silence?.Reset();
        }
    }

    // ---- closing ----

    /// <summary>
    /// Shuts down and forgets the socket and clears the receive buffer; unless told otherwise, queued packets are
    /// dropped too. Runs on the main thread or a network thread.
    /// </summary>
    public void Close(bool dropQueued = true)
    {
        SessionTap.Current?.Call(_profile.Letter, "close", []);
        Close(null, dropQueued);
    }

    /// <summary>As <see cref="Close(bool)"/>, only while <paramref name="expected"/> (when given) is still the socket.</summary>
    private void Close(Socket? expected, bool dropQueued)
    {
        lock (_socketLock)
        {
            if (expected != null && expected != _socket) return;
            Log.Info("Close" + _profile.Letter + "ServerSocket......");
            var socket = _socket;
            _socket = null;
            _dead = false;
            if (socket != null)
            {
                try
                {
                    if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
                }
                catch (Exception e)
                {
                    Log.Info("CloseServerSocket:" + e);
                }
                socket.Close();
            }
            if (dropQueued) _queue.Drop();
            Volatile.Write(ref _carry, new ByteArrays());
        }
    }

    /// <summary>Whether a socket is there at all (a failed or dead one counts).</summary>
    public bool HasSocket
    {
        get
        {
            lock (_socketLock) return _socket != null;
        }
    }

    private bool IsCurrent(Socket socket)
    {
        lock (_socketLock) return socket == _socket;
    }

    /// <summary>A socket whose connect failed is dropped without the close log; it never carried traffic.</summary>
    private void Forget(Socket socket)
    {
        lock (_socketLock)
        {
            if (socket == _socket) _socket = null;
        }
        socket.Dispose();
    }

    /// <summary>
    /// False for an absent socket, and when a short poll finds it readable with nothing to read (the peer has
    /// closed); else the socket's own connected state.
    /// </summary>
    public static bool IsSocketConnected(Socket? socket)
    {
        if (socket == null) return false;
        try
        {
            if (socket.Poll(1000, SelectMode.SelectRead) && socket.Available == 0) return false;
            return socket.Connected;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }
}
