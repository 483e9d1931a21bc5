using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Tests.Net;

/// <summary>
/// A booted shell whose scripts record every "HandleData", "disconnect" and "OnApplicationPause" call of the
/// three connection tables, and the sandbox's G, F and Z servers on loopback. Waits on real sockets run
/// frames until a condition holds, waking when a packet is queued, within a generous real-time limit.
/// </summary>
public sealed class ConnectionRig : IDisposable
{

    /// <summary>The recording scripts; "fail_sub" on a table makes its handler raise for that sub command.</summary>
    public const string RecorderScript = """
        calls = { G = {}, F = {}, Z = {} }
        disconnects = { G = 0, F = 0, Z = 0 }
        pauses = {}
        local function hex(body, n)
          local parts = {}
          for i = 1, math.min(n, 32) do parts[i] = string.format("%02x", body:ReadByte()) end
          return table.concat(parts)
        end
        local function recorder(letter)
          local t = {}
          function t.HandleData(main, sub, absent, body)
            if t.fail_sub == sub then error("handler fails on " .. sub) end
            local n = body:getLength()
            t.last_body = body
            table.insert(calls[letter], main .. "/" .. sub .. " " .. tostring(absent) .. " " .. hex(body, n))
          end
          function t.disconnect() disconnects[letter] = disconnects[letter] + 1 end
          function t.OnApplicationPause(paused) table.insert(pauses, tostring(paused)) end
          return t
        end
        NetGServer = recorder("G")
        NetFServer = recorder("F")
        NetZServer = recorder("Z")
        function Main() end
        """;

    private readonly AutoResetEvent _wake = new(false);

    public ConnectionRig()
    {
        Shell = new ShellHost();
        Servers = SandboxGameServers.Start();
        Shell.BootWithScripts(RecorderScript);
        AppConst.GSocketAddress = AppConst.FSocketAddress = AppConst.ZSocketAddress = "127.0.0.1";
        AppConst.GSocketPort = Servers.G.Port;
        AppConst.FSocketPort = Servers.F.Port;
        AppConst.ZSocketPort = Servers.Z.Port;
        foreach (var letter in Letters)
        {
            Link(letter).PacketQueued = () => _wake.Set();
            var server = Server(letter);
            var seen = _seen[letter] = [];
            server.PacketReceived += (_, main, sub, body) => Note(seen, main + "/" + sub + " " + Convert.ToHexString(body).ToLowerInvariant());
            server.ClientValidated += _ => Note(seen, "validated");
            server.ClientClosed += _ => Note(seen, "closed");
        }
    }

    private readonly Dictionary<string, List<string>> _seen = new();

    private void Note(List<string> seen, string what)
    {
        lock (seen) seen.Add(what);
        _wake.Set();
    }

    /// <summary>What a server saw, in order: "validated", "main/sub hex" of each packet, "closed".</summary>
    public IReadOnlyList<string> ServerSaw(string letter)
    {
        var seen = _seen[letter];
        lock (seen) return [.. seen];
    }

    public static readonly string[] Letters = ["G", "F", "Z"];

    public ShellHost Shell { get; }

    public SandboxGameServers Servers { get; }

    public GameServer Server(string letter) => letter switch { "G" => Servers.G, "F" => Servers.F, _ => Servers.Z };

    internal ServerLink Link(string letter) => letter switch
    {
        "G" => NetGServer.Instance!.Link,
        "F" => NetFServer.Instance!.Link,
        _ => NetZServer.Instance!.Link,
    };

    /// <summary>Connects one of the three with a first command.</summary>
    public void Connect(string letter, int main, int sub, byte[]? body = null)
    {
        var buffer = body == null ? null : new ByteBuffer();
        if (body != null) buffer!.WriteBytes(body);
        switch (letter)
        {
            case "G": NetGServer.Instance!.ConnectAndSend(main, sub, buffer); break;
            case "F": NetFServer.Instance!.ConnectAndSend(main, sub, buffer); break;
            default: NetZServer.Instance!.ConnectAndSend(main, sub, buffer); break;
        }
    }

    /// <summary>Connects with an echo of the body as first command and waits until the echo is handed to the scripts.</summary>
    public void ConnectAndEcho(string letter, byte[]? body = null)
    {
        var before = Received(letter).Count;
        Connect(letter, SandboxCommands.Main, SandboxCommands.Echo, body);
        Assert.True(Until(() => Received(letter).Count > before), letter + ": the first command's echo never came back");
    }

    /// <summary>Sends one packet on a connection.</summary>
    public void Send(string letter, int main, int sub, byte[]? body = null)
    {
        switch (letter)
        {
            case "G": NetGServer.Instance!.SendData(body ?? [], main, sub); break;
            case "F": NetFServer.Instance!.SendData(body ?? [], main, sub); break;
            default: NetZServer.Instance!.SendData(body ?? [], main, sub); break;
        }
    }

    /// <summary>Has the server send one unprompted packet to its clients, and waits until it is written.</summary>
    public void Push(string letter, ushort main, ushort sub, byte[]? body = null) =>
        Assert.True(Server(letter).PushAsync(main, sub, body).Wait(Deadline.Patience), letter + ": the push was not written");

    /// <summary>"main/sub absent hex" of every "HandleData" call of that table, in order.</summary>
    public IReadOnlyList<string> Received(string letter)
    {
        var all = (string)Shell.Lua.DoString($"return table.concat(calls.{letter}, '\\n')")[0]!;
        return all.Length == 0 ? [] : all.Split('\n');
    }

    public long Disconnects(string letter) => (long)Shell.Lua.DoString($"return disconnects.{letter}")[0]!;

    /// <summary>Runs frames until the condition holds; false when it still does not at the deadline.</summary>
    public bool Until(Func<bool> condition) => Deadline.Until(condition, () =>
    {
        _wake.WaitOne(TimeSpan.FromMilliseconds(10));
        Shell.Host.Step(1);
    });

    /// <summary>Waits, without running frames, until the condition holds on the network side.</summary>
    public bool UntilNoFrames(Func<bool> condition) => Deadline.Until(condition, () => _wake.WaitOne(TimeSpan.FromMilliseconds(10)));

    public void Dispose()
    {
        Shell.Dispose();
        Servers.Dispose();
        _wake.Dispose();
    }
}
