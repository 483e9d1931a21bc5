/*
 * Posts multipart log uploads to the sandbox web interface over loopback HTTP and checks both the
 * answer text and the files left in the data folder. xUnit shares one fixture, with its running
 * server, among the tests but constructs the class anew for each test. Form builds the usual body,
 * and PostAsync sends it and turns a dropped connection into text, so that a refusal can be
 * compared like an answer. Other tests send the engine's own web form, set the file name header by
 * hand, or call the name sanitiser directly.
 */
using System.Net.Http.Headers;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Web;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Sandbox.Tests.Web;

public class LogUploadTests : IClassFixture<WebInterfaceFixture>
{
    private readonly WebInterfaceFixture _f;

    /// <summary>
    /// The tests compare the whole list of stored files, so a file left by the test before would
    /// fail the next one, as would a switch left set.
    /// </summary>
    public LogUploadTests(WebInterfaceFixture f)
    {
        _f = f;
        _f.Web.Switches.Reset();
        _f.ClearStoredFiles();
    }

    /// <summary>The upload form; a null value leaves that field out.</summary>
    public static MultipartFormDataContent Form(string? platformType, string? userid, string? fileName, byte[]? log)
    {
        var form = new MultipartFormDataContent();
        if (platformType != null) form.Add(new StringContent(platformType), "platformType");
        if (userid != null) form.Add(new StringContent(userid), "userid");
        // Only a null log drops the logtext part: with a null file name the part is still sent, as
        // file.dat. An empty userid is likewise sent, as a field with no text.
        if (log != null)
        {
            var file = new ByteArrayContent(log);
            file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            form.Add(file, "logtext", fileName ?? "file.dat");
        }
        return form;
    }

    /// <summary>
    /// The status code is dropped and only the text returned. The text for a failed exchange can
    /// never equal "true", so a test expecting success fails with the reason in its message.
    /// </summary>
    private async Task<string> PostAsync(HttpContent body)
    {
        try
        {
            var response = await _f.Client.PostAsync(SandboxWebInterface.LogUploadPath, body);
            return await response.Content.ReadAsStringAsync();
        }
        catch (HttpRequestException e)
        {
            // A server may cut off a body it will not take before it is all sent.
            return "connection closed: " + e.Message;
        }
    }

    /// <summary>
    /// 4294967295 is the largest unsigned 32-bit number, so the id must not be read as a signed
    /// int. Comparing bytes, with Chinese text among them, shows that the log is stored without
    /// re-encoding.
    /// </summary>
    [Fact]
    public async Task AnUploadIsKeptUnderTheUserIdAndAnsweredTrue()
    {
        var log = "2026-12-18 03:24:04 日志系统初始化\n"u8.ToArray();
        Assert.Equal("true", await PostAsync(Form("1", "4294967295", "2026-12-18 03-24-04.log", log)));
        var stored = Path.Combine("Logs", "4294967295", "2026-12-18 03-24-04.log");
        Assert.Equal([stored], _f.StoredFiles());
        Assert.Equal(log, File.ReadAllBytes(Path.Combine(_f.DataDirectory, stored)));
    }

    [Fact]
    public void TheEnginesOwnFormPostIsTaken()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-sandbox-engine-" + Guid.NewGuid().ToString("N"));
        // The host only supplies a world to post from. The address is the fixture's, so the file
        // still lands in the fixture's folder and not in dir.
        using var host = new HeadlessHost(new DataLocations(dir, dir));
        var form = new WebForm();
        form.AddField("platformType", "1");
        form.AddField("userid", "31");
        form.AddBinaryData("logtext", [7, 8, 9], "2026-12-18 03-24-04.log");
        var op = host.World.Web.Post(_f.Web.BaseUrl + SandboxWebInterface.LogUploadPath, form);
        Deadline.Until(host, () => op.IsDone);
        Assert.Equal("true", op.Text);
        Assert.Equal([Path.Combine("Logs", "31", "2026-12-18 03-24-04.log")], _f.StoredFiles());
    }

    /// <summary>
    /// An empty userid counts as missing, while " 7" reaches the number check and is refused
    /// untrimmed. -1 and 4294967296 lie just outside the two ends of the unsigned 32-bit range.
    /// </summary>
    [Theory]
    [InlineData(null, "7", "a.log", "missing field platformType")]
    [InlineData("1", null, "a.log", "missing field userid")]
    [InlineData("1", "7", null, "missing field logtext")]
    [InlineData("1", "", "a.log", "missing field userid")]
    [InlineData("1", "abc", "a.log", "userid is not a number")]
    [InlineData("1", "-1", "a.log", "userid is not a number")]
    [InlineData("1", "12a", "a.log", "userid is not a number")]
    [InlineData("1", " 7", "a.log", "userid is not a number")]
    [InlineData("1", "4294967296", "a.log", "userid is not a number")]
    [InlineData("1", "../7", "a.log", "userid is not a number")]
    [InlineData("x", "7", "a.log", "platformType is not a number")]
    public async Task AFormWithoutItsFieldsOrWithANonNumericIdIsRefusedAndNothingIsKept(
        string? platformType, string? userid, string? fileName, string reason)
    {
        // The theory's fileName only decides whether the log part is sent; the part is always
        // called a.log.
        var answer = await PostAsync(Form(platformType, userid, "a.log", fileName == null ? null : [1, 2, 3]));
        Assert.Equal("false: " + reason, answer);
        Assert.Empty(_f.StoredFiles());
    }

    /// <summary>
    /// Folders are cut at either kind of slash, leading dots fall away, and a character such as ':'
    /// or '志' becomes one underscore, so "日志.log" gives "__.log". ".." leaves nothing, hence the
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData("../../evil.log", "evil.log")]
    [InlineData("..\\..\\evil.log", "evil.log")]
    [InlineData("/etc/passwd", "passwd")]
    [InlineData("..", UploadFileNames.Fallback)]
    [InlineData("sub/../../x.log", "x.log")]
    [InlineData(".hidden", "hidden")]
    [InlineData("a:b*.log", "a_b_.log")]
    [InlineData("日志.log", "__.log")]
    public async Task AFileNameCannotLeaveTheUsersFolder(string claimed, string stored)
    {
        var form = new MultipartFormDataContent();
        form.Add(new StringContent("1"), "platformType");
        form.Add(new StringContent("7"), "userid");
        // A backslash is the escape character inside a quoted header value, so each one in the
        // claimed name is doubled below.
        var file = new ByteArrayContent([42]);
        // Set by hand so the name reaches the server exactly as claimed.
        file.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data") { Name = "\"logtext\"", FileName = "\"" + claimed.Replace("\\", "\\\\") + "\"" };
        // Added without a name, because this overload keeps a Content-Disposition that is already
        // set.
        form.Add(file);
        Assert.Equal("true", await PostAsync(form));
        Assert.Equal([Path.Combine("Logs", "7", stored)], _f.StoredFiles());
    }

    [Theory]
    [InlineData("2026-12-18 03-24-04.log", "2026-12-18 03-24-04.log")]
    [InlineData("C:\\logs\\a.log", "a.log")]
    [InlineData("   ", UploadFileNames.Fallback)]
    [InlineData(null, UploadFileNames.Fallback)]
    [InlineData("...log", "log")]
    public void ClaimedNamesBecomePlainNames(string? claimed, string plain) =>
        Assert.Equal(plain, UploadFileNames.Sanitise(claimed));

    /// <summary>
    /// The file alone is one byte over the limit. It goes out once with its Content-Length and once
    /// without, so the server must also count the bytes as they arrive.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ABodyOverTenMegabytesIsRefusedAndNothingIsKept(bool announced)
    {
        Assert.Equal(10 * 1024 * 1024, _f.Web.Settings.MaxUploadBytes);
        var form = Form("1", "7", "big.log", new byte[10 * 1024 * 1024 + 1]);
        HttpContent body = form;
        if (!announced)
        {
            var bytes = await form.ReadAsByteArrayAsync();
            body = new StreamContent(new UnannouncedStream(bytes));
            // The content type carries the multipart boundary, without which the parts could not
            // be told apart.
            body.Headers.ContentType = form.Headers.ContentType;
        }
        var answer = await PostAsync(body);
        // A refusal or a cut connection both pass, as the server may close before the client has
        // sent everything.
        Assert.NotEqual("true", answer);
        Assert.Empty(_f.StoredFiles());
    }

    [Fact]
    public async Task ABodyJustUnderTheLimitIsKept()
    {
        // The 4096 bytes left free hold the boundaries, part headers and two short fields, so the
        // whole body stays under the limit and not just the file.
        Assert.Equal("true", await PostAsync(Form("1", "7", "big.log", new byte[10 * 1024 * 1024 - 4096])));
        Assert.Single(_f.StoredFiles());
    }

    /// <summary>A stream whose length is unknown, so the body goes out in chunks without a Content-Length.</summary>
    private sealed class UnannouncedStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only from a seekable stream, so this override is enough
        /// to hide it; reading is unchanged.
        /// </summary>
        public override bool CanSeek => false;
    }
}
