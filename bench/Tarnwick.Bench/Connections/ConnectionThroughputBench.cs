using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Tarnwick.Bench.Net;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Bench.Connections;

/// <summary>
/// Packets from the sandbox's G server on loopback through the socket, the stream cutting, the queue and
/// "HandleData" into a Lua handler that reads two fields, frame after frame as fast as frames run. One
/// operation is a batch of <see cref="Packets"/> packets written by the server in one go; the next batch is
/// already asked for while this one is handled, so the pipe never runs dry. Iterations last a second.
/// The anchor is a plain blocking socket reading the same stream from the same server, cutting it by the size fields
/// and making one raw KeraLua protected call per packet of a handler given main, sub, absent and the body's length
/// (the body's bytes stay in the socket buffer: the anchor keeps nothing).
/// </summary>
[Config(typeof(PacketRate))]
[MemoryDiagnoser]
[IterationTime(1000)]
public class ConnectionThroughputBench
{
    private const string Main = """
        count, sum = 0, 0
        NetGServer = {}
        function NetGServer.HandleData(main, sub, absent, body)
          if sub == 21 then
            local low = body:ReadUInt16()
            local high = body:ReadUInt16()
            sum = sum + low + high
          end
          count = count + 1
        end
        function Count() return count end
        function Main() end
        """;

    private GameServer _server = null!;
    private BenchShell _shell = null!;
    private LuaFunction _count = null!;
    private byte[] _request = [];
    private long _requested;

    [Params(20000)]
    public int Packets;

    private Socket _plain = null!;
    private byte[] _plainRequest = [];
    private readonly byte[] _plainRead = new byte[ServerLink.MAX_SIZE];
    private long _plainCounted;
    private int _plainSkip;
    private readonly byte[] _plainHeader = new byte[TCP_Head.Size];
    private int _plainHeaderHeld;
    private KeraLua.Lua _plainLua = null!;
    private int _plainHandler;

    private const string PlainHandler = """
        count, sum = 0, 0
        function HandleData(main, sub, absent, length)
          if sub == 21 then sum = sum + length end
          count = count + 1
        end
        """;

    [GlobalSetup(Target = nameof(Batch))]
    public void Setup()
    {
        _shell = BenchShell.Boot(Main);
        _server = new GameServer("G").Start();
        AppConst.GSocketAddress = "127.0.0.1";
        AppConst.GSocketPort = _server.Port;
        _count = _shell.Lua.GetFunction("Count")!;
        NetGServer.Instance!.ConnectAndSend(SandboxCommands.Main, SandboxCommands.Echo, null);
        _shell.Until(() => Handled() == 1, "the connection's first echo");
        _request = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(_request, (ushort)Packets);
        _requested = 1;
        Ask();
    }

    private long Handled() => (long)_count.Call()[0]!;

    private void Ask()
    {
        NetGServer.Instance!.SendData(_request, SandboxCommands.Main, SandboxCommands.Batch);
        _requested += Packets;
    }

    [Benchmark]
    public void Batch()
    {
        Ask();
        // Handled once the batch before the one just asked for has been handed over.
        var target = _requested - Packets;
        while (Handled() < target) _shell.Host.Step(1);
    }

    [GlobalCleanup(Target = nameof(Batch))]
    public void Cleanup()
    {
        _shell.Dispose();
        _server.Dispose();
    }

    [GlobalSetup(Target = nameof(PlainSocket))]
    public void SetupPlain()
    {
        BenchSettings.Load();
        _plainLua = new KeraLua.Lua();
        _plainLua.DoString(PlainHandler);
        _plainLua.GetGlobal("HandleData");
        _plainHandler = _plainLua.Ref(KeraLua.LuaRegistry.Index);
        _server = new GameServer("G").Start();
        _plain = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _plain.Connect(IPAddress.Loopback, _server.Port);
        _plain.Send(DataAnalyzer.Codec.ValidatePacket(DataAnalyzer.ValidateKey));
        var body = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)Packets);
        _plainRequest = DataAnalyzer.Codec.Packet(SandboxCommands.Main, SandboxCommands.Batch, body)!;
        _requested = 0;
        AskPlain();
    }

    private void AskPlain()
    {
        _plain.Send(_plainRequest);
        _requested += Packets;
    }

    [Benchmark(Baseline = true)]
    public void PlainSocket()
    {
        AskPlain();
        var target = _requested - Packets;
        while (_plainCounted < target)
        {
            var n = _plain.Receive(_plainRead);
            if (n == 0) throw new IOException("the sandbox closed the connection");
            CountPackets(_plainRead.AsSpan(0, n));
        }
    }

    /// <summary>
    /// Cuts a chunk into packets by their size fields, carrying a header cut between two reads, and hands each packet's
    /// commands to the raw handler.
    /// </summary>
    private void CountPackets(ReadOnlySpan<byte> chunk)
    {
        var at = Math.Min(_plainSkip, chunk.Length);
        _plainSkip -= at;
        while (at < chunk.Length)
        {
            var take = Math.Min(TCP_Head.Size - _plainHeaderHeld, chunk.Length - at);
            chunk.Slice(at, take).CopyTo(_plainHeader.AsSpan(_plainHeaderHeld));
            _plainHeaderHeld += take;
            at += take;
            if (_plainHeaderHeld < TCP_Head.Size) return;
            _plainHeaderHeld = 0;
            _plainCounted++;
            var rest = BinaryPrimitives.ReadUInt16LittleEndian(_plainHeader.AsSpan(2)) - TCP_Head.Size;
            Handle(BinaryPrimitives.ReadUInt16LittleEndian(_plainHeader.AsSpan(4)), BinaryPrimitives.ReadUInt16LittleEndian(_plainHeader.AsSpan(6)), rest);
            var skip = Math.Min(rest, chunk.Length - at);
            at += skip;
            _plainSkip = rest - skip;
        }
    }

    private void Handle(int main, int sub, int length)
    {
        var lua = _plainLua;
        lua.RawGetInteger(KeraLua.LuaRegistry.Index, _plainHandler);
        lua.PushInteger(main);
        lua.PushInteger(sub);
        lua.PushBoolean(length == 0);
        lua.PushInteger(length);
        if (lua.PCall(4, 0, 0) != KeraLua.LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
    }

    [GlobalCleanup(Target = nameof(PlainSocket))]
    public void CleanupPlain()
    {
        _plain.Dispose();
        _server.Dispose();
        _plainLua.Dispose();
    }
}
