
/*
 * Runs LoadingManager.LoadGameConfig on small XML documents and checks which settings it applied
 * and whether it went on to the hall update. Load writes the document where the update address
 * expects it, starts the routine and runs frames until the log shows a failure or the handover.
 * The tests then read the static AppConst fields and LogManager, and use the captured messages to
 * tell success, failure and repeated attempts apart.
 */
namespace Tarnwick.Tests.Update;

/// <summary>The remote game configuration's rules, read from a file address so each case is a small document.</summary>
public class GameConfigTests : IDisposable
{
    /// <summary>
    /// The problem's text follows this prefix directly, with no separator, so expected errors are
    /// built as Failed + message.
    /// </summary>
    private const string Failed = "游戏配置加载失败 Error";
    private const string HandedOver = "GameManager.OnUpdateHallAction";

    private readonly ShellHost _s = new();
    private readonly LogCapture _log;

    public GameConfigTests()
    {
        _s.BootWithScripts("function Main() end");
        // Created after booting, so messages of the boot itself are not among those counted.
        _log = new LogCapture();
    }

    public void Dispose()
    {
        _log.Dispose();
        _s.Dispose();
    }

    /// <summary>Serves the document as the resource server would and runs LoadGameConfig until it ends.</summary>
    private void Load(string document)
    {
        var server = Path.Combine(_s.Root, "server");
        Directory.CreateDirectory(Path.Combine(server, "Android", "Config"));
        File.WriteAllText(Path.Combine(server, "Android", "Config", "gameconfig.xml"), document);
        // The loader appends "/Android/Config/gameconfig.xml" to this address, which is why the
        // folders above are laid out that way.
        AppConst.UpdateURL = "file://" + server;
        var loading = LoadingManager.Instance!;
        loading.StartRoutine(loading.LoadGameConfig());
        // The result is ignored: if neither message appears, the wait gives up and the assertions
        // of the calling test fail.
        Deadline.Until(_s.Host, () => _log.Messages.Any(m => m.StartsWith(Failed) || m.StartsWith(HandedOver)));
        _s.Host.Advance(3); // a retry would begin within this
    }

    private string? Error => _log.Messages.FirstOrDefault(m => m.StartsWith(Failed, StringComparison.Ordinal));

    [Fact]
    public void EveryElementIsAppliedInOrderAndTheHallUpdateFollows()
    {
        Load("""
            <Anything>
              <GServer ip="10.0.0.1" port="1" />
              <FServer ip="127.0.0.2" port="9301" />
              <ZServer ip="127.0.0.3" port="9302" />
              <ZServer ip="127.0.0.4" port="9312" />
              <HttpUrl url="http://web.invalid" />
              <LogUrl url="http://logs.invalid" IsOpenWriteLog="true" IsOpenUploadLog="TRUE" />
              <Func NewVersionRes="false" />
              <zserver ip="ignored" port="x" />
            </Anything>
            """);
        Assert.Null(Error);
        Assert.Single(_log.Messages, m => m.StartsWith(HandedOver));
        // A repeated element overwrites the earlier one, so the second ZServer wins. Names are
        // case-sensitive: the lowercase zserver is skipped, or its port "x" would have stopped the
        // load.
        Assert.Equal(("127.0.0.2", 9301, "127.0.0.4", 9312), (AppConst.FSocketAddress, AppConst.FSocketPort, AppConst.ZSocketAddress, AppConst.ZSocketPort));
        Assert.Equal(("http://web.invalid", false), (AppConst.HTTP_URL, AppConst.IsNewVersionClearRes));
        var logs = LogManager.Instance!;
        // Only the exact text "true" switches a flag on; "TRUE" gives false without an error.
        Assert.Equal(("http://logs.invalid", true, false), (logs.LOG_URL, logs.IsOpenWriteLog, logs.IsOpenUploadLog));
        // GServer is accepted, but its port 1 is not taken over.
        Assert.Equal(0, AppConst.GSocketPort);
        Assert.Single(_log.Messages, m => m.StartsWith("加载游戏配置! url=>file://"));
    }

    [Theory]
    [InlineData("""<c><FServer ip="127.0.0.2" port="9301" /><ZServer ip="127.0.0.3" port="abc" /><HttpUrl url="http://web.invalid" /></c>""",
        "attribute 'port' of ZServer is not a decimal integer: 'abc'")]
    [InlineData("""<c><FServer ip="127.0.0.2" port="9301" /><ZServer ip="127.0.0.3" /></c>""", "attribute 'port' of ZServer is missing")]
    [InlineData("""<c><FServer ip="127.0.0.2" port="9301" /><LogUrl url="http://logs.invalid" IsOpenWriteLog="false" /></c>""",
        "attribute 'IsOpenUploadLog' of LogUrl is missing")]
    [InlineData("""<c><FServer ip="127.0.0.2" port="9301" /><Func /></c>""", "attribute 'NewVersionRes' of Func is missing")]
    public void ABadElementStopsTheRelayAndKeepsWhatCameBefore(string document, string message)
    {
        Load(document);
        Assert.Equal(Failed + message, Error);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith(HandedOver));
        Assert.Single(_log.Messages, m => m.StartsWith("加载游戏配置!"));
        Assert.Equal(("127.0.0.2", 9301), (AppConst.FSocketAddress, AppConst.FSocketPort));
        if (message.Contains("ZServer")) Assert.Equal(("127.0.0.3", 0), (AppConst.ZSocketAddress, AppConst.ZSocketPort));
        if (message.Contains("LogUrl")) Assert.Equal(("http://logs.invalid", false, false), (LogManager.Instance!.LOG_URL, LogManager.Instance.IsOpenWriteLog, LogManager.Instance.IsOpenUploadLog));
        // In the first row HttpUrl follows the bad ZServer and is valid, yet it stays unapplied
        // because reading ends at the first error.
        Assert.Equal("", AppConst.HTTP_URL);
    }

    [Theory]
    [InlineData("<c><FServer ip='1' port='2'>")]
    [InlineData("")]
    [InlineData("<!DOCTYPE c [<!ENTITY x SYSTEM 'file:///etc/passwd'>]><c><HttpUrl url='&x;' /></c>")]
    public void AnUnreadableDocumentStopsTheRelay(string document)
    {
        Load(document);
        // Just the presence of an error is checked, since the rest of the message varies with the
        // document. The rows are an unclosed element, an empty file and a document type with an
        // external entity.
        Assert.NotNull(Error);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith(HandedOver));
        Assert.Equal("", AppConst.HTTP_URL);
    }

    [Fact]
    public void TheCacheBusterRunsFromOneTo9998()
    {
        // The fixed seed makes the draws repeatable. With 200,000 draws over 9,998 values each
        // comes up about 20 times, so both ends of the range are practically certain to appear.
        var random = new Random(20261223);
        var seen = Enumerable.Range(0, 200_000).Select(_ => LoadingManager.CacheBuster(random)).ToList();
        Assert.Equal((1, 9998), (seen.Min(), seen.Max()));
    }
}
