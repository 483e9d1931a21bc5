/*
 * Checks how ZFBorwserManager judges the JSON answer to its log-in check, using real HTTP over
 * loopback. A background thread serves whatever text _answer holds. Each test sets that text,
 * points checkUrl at the listener's port, starts the check with Write and waits in Settle until
 * its routines have ended. The outcome is then read from the captured log, where an error from a
 * profile request proves that the request was made. Write must come before Settle, because it
 * records the routine count that Settle waits for.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnwick.Tests.Platform;

/// <summary>How the browser log-in reads the log-in check's answer: a small loopback server answers what each case needs.</summary>
public class CheckAnswerTests : IDisposable
{
    private readonly ScriptedEmbeddedBrowser _browser = new();
    private readonly ShellHost _s;
    /// <summary>
    /// Port 0 lets the system pick a free port, which the tests read back from LocalEndpoint.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);
    private readonly Thread _thread;
    /// <summary>
    /// Shared between the test thread and the server thread, so both go through Volatile.
    /// </summary>
    private string _answer = "";

    public CheckAnswerTests()
    {
        // The profile request uses this WeChat address, where a refused connection gives the error
        // the tests look for.
        _s = new ShellHost(ShellPlatform.Standalone() with { EmbeddedBrowsers = () => _browser, WeChat = TestPlatform.WeChatAt("http://127.0.0.1:1") });
        _server.Start();
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
        _s.BootWithScripts("function Main() end");
    }

    public void Dispose()
    {
        // Stopping the listener makes the blocked accept throw, which ends Serve; joining before
        // that would wait on a thread that is still accepting.
        _server.Stop();
        _thread.Join();
        _s.Dispose();
    }

    // Answers every request with the current text, closing the connection after it.
    private void Serve()
    {
        try
        {
            while (true)
            {
                using var client = _server.AcceptTcpClient();
                using var stream = client.GetStream();
                var buffer = new byte[8192];
                var read = 0;
                string head;
                do
                {
                    // One read may return only part of a request, so bytes are gathered until the
                    // blank line that ends the headers arrives or the buffer is full.
                    read += stream.Read(buffer, read, buffer.Length - read);
                    head = Encoding.ASCII.GetString(buffer, 0, read);
                } while (!head.Contains("\r\n\r\n", StringComparison.Ordinal) && read < buffer.Length);
                var body = Encoding.UTF8.GetBytes(Volatile.Read(ref _answer));
                // Content-Length counts the UTF-8 bytes of the body, which can be more than its
                // characters.
                stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\nContent-Length: " + body.Length + "\r\n\r\n"));
                stream.Write(body);
            }
        }
        catch (SocketException)
        {
        }
        catch (IOException)
        {
        }
    }

    // Runs until the check (and a profile request it started) has ended: the routines are back to what they were.
    private void Settle()
    {
        Assert.True(Deadline.Until(_s.Host, () => _s.World.Routines.Count <= _routinesBefore));
        Assert.True(_s.World.Routines.Count <= _routinesBefore);
    }

    private int _routinesBefore;

    private void Write()
    {
        _s.Host.Step(1);
        // The baseline is taken after a frame and just before the check starts; exactly one more
        // routine then shows that the browser's write began a check.
        _routinesBefore = _s.World.Routines.Count;
        _browser.Write("p", "m");
        Assert.Equal(_routinesBefore + 1, _s.World.Routines.Count);
    }

    /// <summary>
    /// The code may be the number 0 or the text "0", and valid may be true, "true" or "True".
    /// "TRUE" is refused, as is code 1 even with a true valid.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { """{"code":0,"data":{"valid":true,"record":{"AccessToken":"T","OpenID":"o1"}}}""", true },
        { """{"code":"0","data":{"valid":"true","record":{"AccessToken":"T","OpenID":"o1"}}}""", true },
        { """{"code":0,"data":{"valid":"True","record":{"AccessToken":"T","OpenID":"o1"}}}""", true },
        { """{"code":0,"data":{"valid":"TRUE","record":{"AccessToken":"T","OpenID":"o1"}}}""", false },
        { """{"code":1,"data":{"valid":true,"record":{"AccessToken":"T","OpenID":"o1"}}}""", false },
        { """{"code":0,"data":{"valid":false}}""", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyCodeZeroWithATrueValidReachesTheProfileRequest(string answer, bool profile)
    {
        using var log = new LogCapture();
        Volatile.Write(ref _answer, answer);
        var m = ZFBorwserManager.Instance!;
        m.checkUrl = "http://127.0.0.1:" + ((IPEndPoint)_server.LocalEndpoint).Port + "/check";
        Write();
        // The profile request goes to a closed port: its error shows that it was made.
        Settle();
        // For the first row this error must appear; for the row with code 1 it must be absent,
        // which means that no request was tried.
        Assert.Equal(profile, log.Messages.Any(x => x.StartsWith("Getuserinfo Error = ", StringComparison.Ordinal)));
        // The open id may be logged only as the mask, so neither the raw "o1" nor the token "T"
        // may show up.
        if (profile) Assert.Contains("openid=" + Redact.Mask, log.Messages);
        Assert.DoesNotContain(log.Messages, x => x.Contains("o1", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, x => x.Contains("token=T", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyTokenMakesNoProfileRequest()
    {
        using var log = new LogCapture();
        // Code and valid both pass here, but the record lacks AccessToken, so the log-in stops
        // before the profile request.
        Volatile.Write(ref _answer, """{"code":0,"data":{"valid":true,"record":{"OpenID":"o1"}}}""");
        ZFBorwserManager.Instance!.checkUrl = "http://127.0.0.1:" + ((IPEndPoint)_server.LocalEndpoint).Port + "/check";
        Write();
        Settle();
        Assert.Contains("GetAccess_token 数据出错!", log.Messages);
        Assert.DoesNotContain(log.Messages, x => x.StartsWith("Getuserinfo", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableRecordIsLoggedWithItsMessage()
    {
        using var log = new LogCapture();
        // An array stands where the record object belongs, which makes reading it fail after the
        // code and valid checks have passed.
        Volatile.Write(ref _answer, """{"code":0,"data":{"valid":true,"record":[1,2]}}""");
        ZFBorwserManager.Instance!.checkUrl = "http://127.0.0.1:" + ((IPEndPoint)_server.LocalEndpoint).Port + "/check";
        Write();
        Settle();
        Assert.Contains(log.Messages, x => x.StartsWith("MobileConfig 获取信息异常 ", StringComparison.Ordinal));
    }
}
