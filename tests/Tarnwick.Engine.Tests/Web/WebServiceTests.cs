/*
 * Tests World.Web with single requests over real loopback sockets, and with file URLs. A test
 * starts an operation with Get or Post, lets RunUntilDone step frames until IsDone, and then reads
 * the result; completion arrives in a frame, so a test that ran none would not see it. The
 * LoopbackWebServer is shared by the class, but xUnit creates a new instance, and with it a new
 * TestHost, for each test, so a Timeout or MaxAnswerBytes set in one does not reach another.
 * SilentServer, UntrustedTlsServer and ClosedPort supply failures that a working HTTP server
 * cannot.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Web;

namespace Tarnwick.Engine.Tests.Web;

public class WebServiceTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer _server;
    private readonly TestHost _t = new();

    public WebServiceTests(LoopbackWebServer server) => _server = server;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A component that waits for a request inside a routine. Log stays empty until the routine has
    /// resumed after its yield, and CompletedOnThread stays null until Completed has been raised.
    /// </summary>
    private sealed class Fetcher : Component
    {
        public readonly List<string> Log = new();
        public int? CompletedOnThread;

        public IEnumerator<object?> Fetch(string url)
        {
            var op = World.Web.Get(url);
            // Subscribing after Get is early enough, because an operation is not done before a
            // frame has run.
            op.Completed += _ => CompletedOnThread = Environment.CurrentManagedThreadId;
            yield return op;
            Log.Add(op.Text);
        }
    }

    /// <summary>Runs frames until the operation is done (bounded in real time); gives the frames it took.</summary>
    private int RunUntilDone(WebOperation op, TestHost? host = null)
    {
        host ??= _t;
        var first = host.World.Time.FrameCount;
        Assert.True(Deadline.Until(host.Host, () => op.IsDone), op.Url + " did not finish within " + Deadline.Patience);
        return host.World.Time.FrameCount - first;
    }

    /// <summary>A port held bound but never listening: connects are refused, and no other test's server can take it meanwhile.</summary>
    private static Socket ClosedPort(out int port)
    {
        // Bound but without a call to Listen, so the system refuses connects while the port stays
        // taken. The caller owns the socket and must keep it open until its request has ended.
        var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)held.LocalEndPoint!).Port;
        return held;
    }

    // A request that keeps redirects answers with the target; every other request follows them as before.
    [Theory]
    [InlineData("/moved", true, 200, null)]
    [InlineData("/moved", false, 302, "/text")]
    [InlineData("/handoff", false, 302, "tarnwick://login?code=7")]
    [InlineData("/text", false, 200, null)]
    public void ARedirectIsFollowedUnlessTheRequestKeepsIt(string path, bool follow, int status, string? target)
    {
        var op = _t.World.Web.Get(_server.Url(path), follow);
        RunUntilDone(op);
        Assert.Null(op.Error);
        Assert.Equal(status, op.StatusCode);
        Assert.Equal(target == null ? null : new Uri(new Uri(_server.Url("/")), target), op.Location);
        if (status == 200) Assert.Equal(LoopbackWebServer.Text, op.Text);
    }

    /// <summary>
    /// "/latin1" sends é as a single byte that is not valid UTF-8, so the text comes out right only
    /// if the announced charset is used. The 404 case shows that an error status still leaves the
    /// body readable.
    /// </summary>
    [Theory]
    [InlineData("/text", 200, LoopbackWebServer.Text, null)]
    [InlineData("/latin1", 200, "café", null)]
    [InlineData("/missing", 404, "no such page", "HTTP 404 Not Found")]
    public void AnAnswerGivesItsStatusTextAndError(string path, int status, string text, string? error)
    {
        var op = _t.World.Web.Get(_server.Url(path));
        RunUntilDone(op);
        Assert.Equal(status, op.StatusCode);
        Assert.Equal(text, op.Text);
        Assert.Equal(error, op.Error);
        Assert.Equal(error == null, op.Succeeded);
    }

    [Fact]
    public void AnAnswerWithoutALengthArrivesWhole()
    {
        var op = _t.World.Web.Get(_server.Url("/chunked"));
        RunUntilDone(op);
        Assert.Equal("first second", op.Text);
        Assert.Equal(1f, op.Progress);
    }

    [Theory]
    [InlineData("/bytes", 256)]
    [InlineData("/chunked", 12)]
    public void AnAnswerOverTheLimitFails(string path, int size)
    {
        // One byte below the real size, the tightest limit that must fail: 255 for the 256 bytes,
        // 11 for "first " plus "second". The first answer announces its length; the second has
        // none, so its excess shows only as the bytes arrive.
        _t.World.Web.MaxAnswerBytes = size - 1;
        var op = _t.World.Web.Get(_server.Url(path));
        RunUntilDone(op);
        // Only the start and end of the message are compared, which leaves its middle free to
        // differ between the two cases.
        Assert.StartsWith("the answer ", op.Error);
        Assert.EndsWith("larger than the limit of " + (size - 1) + " bytes", op.Error);
        Assert.Empty(op.Bytes);
    }

    [Fact]
    public void BytesArriveUnchangedAndProgressEndsAtOne()
    {
        var op = _t.World.Web.Get(_server.Url("/bytes"));
        RunUntilDone(op);
        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)i), op.Bytes);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void ARoutineWaitsForTheRequestWhileFramesGoOnAndResumesOnTheMainThread()
    {
        var fetcher = _t.World.CreateObject("fetcher").AddComponent<Fetcher>();
        fetcher.StartRoutine(fetcher.Fetch(_server.Url("/text")));
        // StartRoutine has run the routine no further than its yield, so nothing is logged yet.
        Assert.Empty(fetcher.Log);
        Assert.True(Deadline.Until(_t.Host, () => fetcher.Log.Count > 0));
        Assert.Equal([LoopbackWebServer.Text], fetcher.Log);
        // Completed must be raised on the thread that steps the frames, which here is the test's
        // own.
        Assert.Equal(Environment.CurrentManagedThreadId, fetcher.CompletedOnThread);
    }

    [Fact]
    public void DownloadProgressFollowsTheAnnouncedLength()
    {
        var op = _t.World.Web.Get(_server.Url("/half"));
        Deadline.Until(_t.Host, () => op.Progress > 0);
        // 500 of the announced 1000 bytes. The server holds the rest back until ReleaseHalf, so
        // the value cannot move on between these checks.
        Assert.Equal(0.5f, op.Progress);
        Assert.Equal((LoopbackWebServer.HalfLength / 2, (long?)LoopbackWebServer.HalfLength), (op.BytesReceived, op.TotalBytes));
        Assert.False(op.IsDone);
        _server.ReleaseHalf();
        RunUntilDone(op);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(LoopbackWebServer.HalfLength, op.Bytes.Length);
    }

    [Fact]
    public void WithoutALengthTheBytesReceivedAreCountedAndProgressWaitsForTheEnd()
    {
        var op = _t.World.Web.Get(_server.Url("/unsized-half"));
        Deadline.Until(_t.Host, () => op.BytesReceived > 0);
        Assert.Equal(LoopbackWebServer.HalfLength / 2, op.BytesReceived);
        Assert.Null(op.TotalBytes);
        // With no total there is no fraction to compute, so progress stays at 0 although 500 bytes
        // are in, and goes to 1 at the end.
        Assert.Equal(0f, op.Progress);
        Assert.False(op.IsDone);
        _server.ReleaseUnsizedHalf();
        RunUntilDone(op);
        Assert.Equal(LoopbackWebServer.HalfLength, op.BytesReceived);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void AMultipartPostDeliversItsFieldsAndFile()
    {
        var log = Encoding.UTF8.GetBytes("2026-12-18 03:24:04 日志\n");
        var form = new WebForm();
        form.AddField("platformType", "1");
        form.AddField("userid", "4294967295");
        // Non-ASCII text and an ampersand must come through as they are, neither escaped nor split
        // into two fields.
        form.AddField("note", "名字 & more");
        form.AddBinaryData("logtext", log, "2026-12-18 03-24-04.log", "text/plain");
        var op = _t.World.Web.Post(_server.Url("/form"), form);
        RunUntilDone(op);

        Assert.Equal("true", op.Text);
        // Single relies on this being the one test in the class that posts to "/form", since the
        // queue is shared.
        var received = Assert.Single(_server.Forms);
        Assert.Equal(new Dictionary<string, string> { ["platformType"] = "1", ["userid"] = "4294967295", ["note"] = "名字 & more" }, received.Fields);
        var file = Assert.Single(received.Files);
        Assert.Equal(("logtext", "2026-12-18 03-24-04.log", "text/plain"), (file.Name, file.FileName, file.ContentType));
        Assert.Equal(log, file.Data);
    }

    /// <summary>
    /// A quote would end the quoted name in the part's header, a line break would start a new
    /// header, and an empty name names nothing. Each is tried both as a field name and as a file
    /// name.
    /// </summary>
    [Theory]
    [InlineData("na\"me")]
    [InlineData("line\r\nX-Injected: 1")]
    [InlineData("")]
    public void AFormRefusesNamesThatWouldBreakItsHeaders(string name)
    {
        var form = new WebForm();
        Assert.ThrowsAny<ArgumentException>(() => form.AddField(name, "v"));
        Assert.ThrowsAny<ArgumentException>(() => form.AddBinaryData("file", [1], name));
        // A refused call must leave nothing behind: the check comes before the part is added.
        Assert.Equal(0, form.Count);
    }

    [Fact]
    public void RequestsToOneHostShareAConnection()
    {
        var first = _t.World.Web.Get(_server.Url("/connection"));
        // The first request has to finish before the second starts; two at once could need two
        // connections, and their ids would differ.
        RunUntilDone(first);
        var second = _t.World.Web.Get(_server.Url("/connection"));
        RunUntilDone(second);
        Assert.True(first.Succeeded && second.Succeeded);
        Assert.Equal(first.Text, second.Text);
    }

    [Fact]
    public void ARefusedConnectionSaysSo()
    {
        using var held = ClosedPort(out var port);
        var op = _t.World.Web.Get("http://127.0.0.1:" + port + "/x");
        RunUntilDone(op);
        Assert.Equal("connection refused by 127.0.0.1:" + port, op.Error);
        // Status 0 stands for no HTTP answer at all, unlike the 404 case, where a status and an
        // error come together.
        Assert.Equal(0, op.StatusCode);
        Assert.Empty(op.Bytes);
    }

    [Theory]
    [InlineData(false, "the certificate is not from a trusted authority (untrusted root)")]
    [InlineData(true, "the certificate has expired or is not valid yet")]
    public void AnUntrustedCertificateIsRefusedWithItsReason(bool expired, string reason)
    {
        using var server = new UntrustedTlsServer(expired);
        var op = _t.World.Web.Get(server.Url("/"));
        RunUntilDone(op);
        Assert.False(op.Succeeded);
        Assert.StartsWith("secure connection to 127.0.0.1:", op.Error);
        Assert.Contains(reason, op.Error);
        // The outer exception's text merely points to its inner one, so it must not reach the user
        // in place of the reason.
        Assert.DoesNotContain("see inner exception", op.Error);
    }

    /// <summary>
    /// Calls SecureReason directly with handmade exceptions, which covers chain errors that a local
    /// server cannot easily produce. In the second case the reasons come out in a fixed order,
    /// untrusted root first, although the inner text lists NotTimeValid first. The last case
    /// matches no known error, so the inner text itself is the reason.
    /// </summary>
    [Theory]
    [InlineData("The remote certificate is invalid according to the validation procedure: RemoteCertificateNameMismatch",
        "the certificate is not for cdn.example (name mismatch)")]
    [InlineData("The remote certificate is invalid because of errors in the certificate chain: NotTimeValid, UntrustedRoot",
        "the certificate is not from a trusted authority (untrusted root); the certificate has expired or is not valid yet")]
    [InlineData("The remote certificate is invalid because of errors in the certificate chain: Revoked", "the certificate was revoked")]
    [InlineData("Authentication failed because the remote party sent a TLS alert: 'HandshakeFailure'.",
        "Authentication failed because the remote party sent a TLS alert: 'HandshakeFailure'.")]
    public void TheTlsLayersTextIsPutIntoWords(string inner, string reason)
    {
        var e = new HttpRequestException(HttpRequestError.SecureConnectionError, "The SSL connection could not be established, see inner exception.",
            new System.Security.Authentication.AuthenticationException(inner));
        var text = WebService.SecureReason(e, new Uri("https://cdn.example/Res_4/files.txt"));
        Assert.StartsWith(reason, text);
        // The original wording stays in the message beside the plain reason, so no detail is lost.
        Assert.Contains(inner, text);
    }

    [Fact]
    public void ASilentServerEndsInTheTimeoutErrorWhileFramesGoOn()
    {
        using var silent = new SilentServer();
        _t.World.Web.Timeout = TimeSpan.FromMilliseconds(300);
        var op = _t.World.Web.Get("http://127.0.0.1:" + silent.Port + "/never");
        _t.Host.Step(3);
        Assert.False(op.IsDone);
        // Counts the frames run while the request was pending: a call that blocked for the 300 ms
        // would leave hardly any.
        var frames = RunUntilDone(op);
        Assert.Equal("timed out: no answer from 127.0.0.1:" + silent.Port + " within 0.3 s", op.Error);
        Assert.True(frames > 1, "the main thread waited for the request instead of running frames");
    }

    [Fact]
    public void AnAnswerThatStallsEndsInTheTimeoutError()
    {
        _t.World.Web.Timeout = TimeSpan.FromMilliseconds(300);
        var op = _t.World.Web.Get(_server.Url("/stall"));
        RunUntilDone(op);
        Assert.Equal("timed out: the answer from 127.0.0.1:" + _server.Port + " stalled for 0.3 s", op.Error);
        // The 500 bytes that did arrive are not handed out, so a partial answer cannot be taken
        // for a whole one.
        Assert.Empty(op.Bytes);
    }

    [Fact]
    public void ASlowSteadyAnswerIsNotCutOffByTheTimeout()
    {
        // The pauses of about 50 ms stay well under 400 ms, while the twelve together take about
        // 600 ms. The request therefore succeeds only if the timeout limits the silence between
        // pieces and not the whole transfer.
        _t.World.Web.Timeout = TimeSpan.FromMilliseconds(400);
        var op = _t.World.Web.Get(_server.Url("/trickle"));
        RunUntilDone(op);
        Assert.Null(op.Error);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (byte)i), op.Bytes);
    }

    [Fact]
    public void AnAbortedRequestEndsWithTheAbortError()
    {
        using var silent = new SilentServer();
        var url = "http://127.0.0.1:" + silent.Port + "/never";
        var op = _t.World.Web.Get(url);
        _t.Host.Step(2);
        op.Abort();
        RunUntilDone(op);
        Assert.Equal("request aborted: " + url, op.Error);
    }

    [Fact]
    public async Task ShuttingTheWorldDownEndsTransfersInFlight()
    {
        using var silent = new SilentServer();
        // A host of its own, because the test shuts it down midway while _t is disposed after the
        // test.
        var host = new TestHost();
        var op = host.World.Web.Get("http://127.0.0.1:" + silent.Port + "/never");
        host.Host.Step(2);
        host.Dispose();
        // Waits on Transfer and not on IsDone, as no more frames run once the host is disposed.
        // WhenAny returns the delay's task if the transfer outlasts it, and the comparison then
        // fails.
        Assert.True(await Task.WhenAny(op.Transfer, Task.Delay(Deadline.Patience)) == op.Transfer, "a request outlived its world");
    }

    [Fact]
    public void EachWorldHasItsOwnWebService()
    {
        using var other = new TestHost();
        Assert.NotSame(_t.World.Web, other.World.Web);
        _t.World.Web.Timeout = TimeSpan.FromSeconds(1);
        Assert.Equal(WebService.DefaultTimeout, other.World.Web.Timeout);
        // Disposing one world's service must leave the other able to send, so nothing the request
        // needs may be shared between them.
        _t.World.Web.Dispose();
        var op = other.World.Web.Get(_server.Url("/text"));
        RunUntilDone(op, other);
        Assert.Equal(LoopbackWebServer.Text, op.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileUrlReadsPackagedContent(bool exists)
    {
        // The space in "Config dir" goes into the URL unescaped, so the path has to be found as
        // written.
        var path = Path.Combine(_t.DataDir, "content", "Config dir", "config.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The directory exists in both cases; only the file itself is missing in the second.
        if (exists) File.WriteAllText(path, "<root><Url url=\"http://127.0.0.1:1\"/></root>");
        var op = _t.World.Web.Get("file://" + path);
        RunUntilDone(op);
        if (exists)
        {
            Assert.Null(op.Error);
            Assert.Equal("<root><Url url=\"http://127.0.0.1:1\"/></root>", op.Text);
            Assert.Equal(1f, op.Progress);
        }
        else
        {
            Assert.Equal("file not found: " + path, op.Error);
            Assert.Empty(op.Bytes);
        }
    }

    [Theory]
    [InlineData("not a url", "not a valid URL: 'not a url'")]
    [InlineData("ftp://127.0.0.1/x", "unsupported URL scheme 'ftp': ftp://127.0.0.1/x")]
    public void AnUnusableUrlFailsOnTheMainThreadLikeAnyOther(string url, string error)
    {
        var op = _t.World.Web.Get(url);
        // Even a URL that cannot be sent is not done at once. The failure arrives in a frame, so a
        // caller can still subscribe to Completed after Get.
        Assert.False(op.IsDone);
        RunUntilDone(op);
        Assert.Equal(error, op.Error);
    }

    [Fact]
    public void ATimeoutMustBePositive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _t.World.Web.Timeout = TimeSpan.Zero);
        // The setter refuses the value before storing it, so the earlier timeout stays in force.
        Assert.Equal(WebService.DefaultTimeout, _t.World.Web.Timeout);
    }
}
