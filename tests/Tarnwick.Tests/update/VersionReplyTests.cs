/*
 * Feeds hand-written JSON replies to ReadVersionReply on the booted LoadingManager and checks the
 * page and version it returns, the static AppConst values it sets and the errors it logs. The
 * constructor has to boot the shell first, because Read goes through LoadingManager.Instance. A
 * refused reply gives null and one error, while a reply with a bad MobileConfig still gives a
 * result.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Update;

/// <summary>The version-check reply rules, in their order, on one reply at a time.</summary>
public class VersionReplyTests : IDisposable
{
    /// <summary>
    /// The fields carry different values, so a result shows which field it came from: desktop takes
    /// its version from Field12, Android and iPhone take theirs from Field8.
    /// </summary>
    private const string Config = "\"MobileConfig\":{\"Field1\":\"http://res.invalid\",\"Field8\":8,\"Field9\":\"ios\",\"Field10\":\"android\",\"Field11\":\"desktop\",\"Field12\":12,\"Field13\":13}";

    private readonly ShellHost _s = new();
    private readonly LogCapture _log;

    public VersionReplyTests()
    {
        _s.BootWithScripts("function Main() end");
        // Capture starts after the boot, so the errors counted come from reading the reply.
        _log = new LogCapture();
    }

    public void Dispose()
    {
        _log.Dispose();
        _s.Dispose();
    }

    private (string, int)? Read(string reply, HostPlatform platform = HostPlatform.Desktop) =>
        LoadingManager.Instance!.ReadVersionReply(reply, platform) is { } r ? (r.AppUrl, r.ServerVersionCode) : null;

    private IEnumerable<string> Errors => _log.Entries.Where(e => e.Kind == LogKind.Error).Select(e => e.Message);

    [Theory]
    [InlineData("{\"code\":0,\"data\":{\"valid\":true," + Config + "}}")]
    [InlineData("{\"code\":\"0\",\"data\":{\"valid\":\"true\"," + Config + "}}")]
    [InlineData("{\"code\":0,\"data\":{\"valid\":\"True\"," + Config + "}}")]
    public void AValidReplyGivesTheDesktopsPageAndVersionEvenWithTheAndroidOnes(string reply)
    {
        Assert.Equal(("desktop", 12), Read(reply));
        Assert.Equal(("http://res.invalid", 13), (AppConst.UpdateURL, AppConst.HallResVersionCode));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData((int)HostPlatform.Android, "android", 8)]
    [InlineData((int)HostPlatform.IPhone, "ios", 8)]
    [InlineData((int)HostPlatform.Other, "", 1)]
    public void EachPlatformReadsItsOwnFields(int platform, string page, int version)
    {
        Assert.Equal((page, version), Read("{\"code\":0,\"data\":{\"valid\":true," + Config + "}}", (HostPlatform)platform));
    }

    /// <summary>
    /// The checks run in order: parsing, the kind of the root, code, then valid. A reply with code
    /// 1 and no data therefore reports its code, not the missing data. An empty object counts as a
    /// JSON failure, and so does a name given twice, even deep inside MobileConfig.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":0,\"data\":{\"valid\":\"TRUE\"," + Config + "}}", "接口数据无效")]
    [InlineData("{\"code\":0,\"data\":{\"valid\":false}}", "接口数据无效")]
    [InlineData("{\"code\":0,\"data\":{}}", "接口数据无效")]
    [InlineData("{\"code\":0}", "接口数据无效")]
    [InlineData("{\"code\":1,\"msg\":\"closed for the night\"}", "接口数据返回错误 code 1")]
    [InlineData("{\"msg\":\"no code\"}", "接口数据返回错误 code ")]
    [InlineData("{}", "接口数据返回错误 Json 异常")]
    [InlineData("", "接口数据返回错误 Json 异常")]
    [InlineData("<html>502</html>", "接口数据返回错误 Json 异常")]
    [InlineData("{\"code\":0,\"code\":1}", "接口数据返回错误 Json 异常")]
    [InlineData("{\"code\":0,\"data\":{\"valid\":true,\"MobileConfig\":{\"Field12\":\"\",\"Field12\":1}}}", "接口数据返回错误 Json 异常")]
    [InlineData("[1,2]", "接口数据返回错误 Json 不是对象 Array")]
    [InlineData("\"text\"", "接口数据返回错误 Json 不是对象 String")]
    public void ARejectedReplyStopsWithItsError(string reply, string error)
    {
        Assert.Null(Read(reply));
        Assert.Equal([error], Errors);
    }

    [Fact]
    public void AFailureCodeShowsTheServersMessageInTheTip()
    {
        Assert.Null(Read("{\"code\":7,\"msg\":\"closed for the night\"}"));
        var tip = LoadingManager.Instance!.SystemTipsUI!;
        Assert.True(tip.ActiveSelf);
        // The server's msg is joined straight onto the fixed text, with no separator.
        Assert.Equal("Website interface data return errorclosed for the night", tip.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Reading stops at the first bad value and keeps what came before it: a Field12 of "abc"
    /// leaves the page read and the version at 1, and a Field13 of 2.5 fails after Field12 has
    /// given 7. An empty MobileConfig is no error, and its missing Field12 reads as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":0,\"data\":{\"valid\":true}}", "", 1, "no MobileConfig object")]
    [InlineData("{\"code\":0,\"data\":{\"valid\":true,\"MobileConfig\":{\"Field1\":\"http://r\",\"Field11\":\"desktop\",\"Field12\":\"abc\"}}}", "desktop", 1, "not a 32-bit integer")]
    [InlineData("{\"code\":0,\"data\":{\"valid\":true,\"MobileConfig\":{\"Field1\":\"http://r\",\"Field11\":\"desktop\",\"Field12\":\"7\",\"Field13\":2.5}}}", "desktop", 7, "not a 32-bit integer")]
    [InlineData("{\"code\":0,\"data\":{\"valid\":true,\"MobileConfig\":{}}}", "", 0, null)]
    public void AMalformedMobileConfigGoesOnWithWhatWasRead(string reply, string page, int version, string? error)
    {
        Assert.Equal((page, version), Read(reply));
        if (error == null) Assert.Empty(Errors);
        else Assert.Single(Errors, e => e.StartsWith("MobileConfig 获取信息异常 ") && e.Contains(error));
    }
}
