/*
 * Starts the G, F and Z servers together, checks that each answers an echo on a port of its own,
 * and then that disposing the group stops them all.
 */
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Sandbox.Tests.GameServers;

public class SandboxGameServersTests
{
    [Fact]
    public async Task TheThreeServersListenOnTheirOwnPortsAndStopTogether()
    {
        // Declared outside the using block so that the ports can be tried again once the servers
        // are gone.
        int[] ports;
        using (var servers = SandboxGameServers.Start())
        {
            ports = [servers.G.Port, servers.F.Port, servers.Z.Port];
            Assert.Equal(3, ports.Distinct().Count());
            Assert.DoesNotContain(0, ports);
            Assert.Equal(["G", "F", "Z"], new[] { servers.G.Name, servers.F.Name, servers.Z.Name });
            foreach (var port in ports)
            {
                using var client = await WireClient.ConnectAsync(port);
                await client.OpenAsync(SandboxCommands.Main, SandboxCommands.Echo, [(byte)(port & 0xFF)]);
                Assert.Equal(new byte[] { (byte)(port & 0xFF) }, (await client.ReceiveAsync()).Body);
            }
        }
        foreach (var port in ports)
            await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() => WireClient.ConnectAsync(port));
    }
}
