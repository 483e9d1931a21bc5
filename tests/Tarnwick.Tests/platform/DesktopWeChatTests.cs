/*
 * Feeds DesktopWeChat faulty answers from a local HTTP server and checks that each ends in one
 * logged warning, without the code reaching the log. The authorization first asks for the
 * authorize page, then follows its approve link, and reads code and state from the redirect it
 * gets back. Serve plays both steps, using the page and approval that the test set beforehand. The
 * test must set those fields before StartAuthorization, and then runs the host until a warning
 * appears.
 */
using System.Net;
using System.Text;

namespace Tarnwick.Tests.Platform;

/// <summary>How the desktop WeChat reads an open-platform host that does not approve as the sandbox does: each failure is logged, no code goes out.</summary>
public sealed class DesktopWeChatTests : IDisposable
{
    /// <summary>
    /// A distinctive value, so a search of the log messages finds it if it leaks.
    /// </summary>
    private const string Code = "C0DE-4711";
    private const string Link = "<a id=\"approve\" href=\"/approve?ok=1\">approve</a>";

    private readonly HttpListener _server = new();
    private readonly string _host;
    private readonly ShellHost _s = new();
    private string _page = "";
    private (int Status, string? Location) _approval;
    /// <summary>
    /// Kept from the authorize request so that the approval, a separate request, can send it back.
    /// </summary>
    private string _state = "";

    public DesktopWeChatTests()
    {
        // HttpListener needs a definite port in its prefix, so a free one is looked up first.
        var port = FreePort();
        _host = "http://127.0.0.1:" + port;
        _server.Prefixes.Add(_host + "/");
        _server.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        _s.Dispose();
        // Closing the listener makes the pending GetContextAsync throw, which is how the Serve
        // loop ends.
        _server.Close();
    }

    private static int FreePort()
    {
        using var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    // The authorize page keeps the state it was asked with; the approval answers with the case's status and target.
    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            var response = context.Response;
            if (context.Request.Url!.AbsolutePath == "/connect/oauth2/authorize")
            {
                _state = context.Request.QueryString["state"] ?? "";
                // The page text "500" is a switch for a failing page and is not sent as content.
                if (_page == "500") response.StatusCode = 500;
                else await response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(_page));
            }
            else
            {
                response.StatusCode = _approval.Status;
                // "{state}" becomes the state that was asked with; a null location sends no
                // redirect target.
                if (_approval.Location is { } target) response.RedirectLocation = target.Replace("{state}", _state);
            }
            response.Close();
        }
    }

    /// <summary>
    /// The rows fail one step later each time: the page, its link, the redirect, the state and
    /// finally the code. The last row returns the right state, so that the missing code is its only
    /// fault.
    /// </summary>
    public static TheoryData<string, string, int, string?, string> Cases => new()
    {
        { "page fails", "500", 0, null, "WeChat stand-in: HTTP 500 Internal Server Error" },
        { "no link", "<p>nothing to approve</p>", 0, null, "WeChat stand-in: the authorize page has no approve link" },
        { "answered in place", Link, 200, null, "WeChat stand-in: the approval was not redirected (HTTP 200)" },
        { "another state", Link, 302, "tarnwick://wechat/login?code=" + Code + "&state=other", "WeChat stand-in: the approval carries another state" },
        { "no code", Link, 302, "tarnwick://wechat/login?state={state}", "WeChat stand-in: the approval carries no code" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnApprovalThatGoesWrongIsLoggedAndSendsNoCode(string why, string page, int status, string? location, string warning)
    {
        _page = page;
        _approval = (status, location);
        using var log = new LogCapture();
        new DesktopWeChat(_host, "wx0000").StartAuthorization();
        Assert.True(Deadline.Until(_s.Host, () => log.Messages.Any(m => m.StartsWith("WeChat stand-in: ", StringComparison.Ordinal))), why);
        // Two more frames give a second warning the chance to appear, and the comparison with a
        // list of one would then fail.
        _s.Host.Step(2);
        Assert.Equal([warning], log.Messages.Where(m => m.StartsWith("WeChat stand-in: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Messages, m => m.Contains(Code, StringComparison.Ordinal));
    }

    [Fact]
    public void AHostThatRefusesTheConnectionIsLogged()
    {
        using var log = new LogCapture();
        // Bound but not listening: connections are refused, and no other test's server can take the port meanwhile.
        using var held = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var closed = "http://127.0.0.1:" + ((IPEndPoint)held.LocalEndPoint!).Port;
        new DesktopWeChat(closed, "wx0000").StartAuthorization();
        Assert.True(Deadline.Until(_s.Host, () => log.Messages.Any(m => m.StartsWith("WeChat stand-in: ", StringComparison.Ordinal))));
        // The message names only host and port, so the scheme is cut off the address before
        // comparing.
        Assert.Contains("WeChat stand-in: connection refused by " + closed["http://".Length..], log.Messages);
    }
}
