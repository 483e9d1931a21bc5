/*
 * Checks which port the web interface takes when it is started beside the game servers: the given
 * G port plus three, or another free one if that is taken or the G port is 0.
 */
using System.Net;
using System.Net.Sockets;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Sandbox.Tests.Web;

public class StartTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BesideTheGameServersTheInterfaceTakesTheThirdPortAfterGOrAnyFreeOne(bool taken)
    {
        using var servers = SandboxGameServers.Start();
        // Port 0 makes the system pick a free port. The listener then keeps it for the taken case
        // or gives it up for the other.
        var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var wanted = ((IPEndPoint)holder.LocalEndpoint).Port;
        if (!taken) holder.Stop();
        try
        {
            // With wanted at 50003, G is passed as 50000.
            using var web = SandboxWebInterface.StartBeside(servers, WebInterfaceFixture.Settings(Path.GetTempPath(), TimeProvider.System), wanted - 3);
            if (taken) Assert.NotEqual(wanted, web.Port);
            else Assert.Equal(wanted, web.Port);
            Assert.NotEqual(0, web.Port);
            Assert.Equal("http://127.0.0.1:" + web.Port, web.BaseUrl);
        }
        finally
        {
            // In the free case this is a second Stop, which TcpListener allows.
            holder.Stop();
        }
    }

    [Fact]
    public void PortZeroForGMeansAnyFreePortForTheInterface()
    {
        using var servers = SandboxGameServers.Start();
        using var web = SandboxWebInterface.StartBeside(servers, WebInterfaceFixture.Settings(Path.GetTempPath(), TimeProvider.System), 0);
        Assert.NotEqual(0, web.Port);
    }
}
