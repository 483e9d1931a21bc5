using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Bench.Connections;

/// <summary>
/// Packets from the sandbox's G server on loopback through the socket, the stream cutting, the queue and
/// "HandleData" into a Lua handler that reads two fields, frame after frame as fast as frames run. One
/// operation is a batch of <see cref="Packets"/> packets written by the server in one go; the next batch is
/// already asked for while this one is handled, so the pipe never runs dry. Iterations last a second.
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

    [GlobalSetup]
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

    [GlobalCleanup]
    public void Cleanup()
    {
        _shell.Dispose();
        _server.Dispose();
    }
}
