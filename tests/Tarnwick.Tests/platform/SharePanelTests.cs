/*
 * Opens a share panel against the sandbox's web interface and checks the answer it logs, the
 * number of requests it makes and the exact query it builds.
 */
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Platform;

/// <summary>The share panel's spread-share fetch against the sandbox's web interface.</summary>
public class SharePanelTests : IDisposable
{
    private readonly LogInSandbox _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void TheFirstShowFetchesTheSignedSpreadShareOnceAndLogsIt()
    {
        // The address and game id are set before the panel is added, as its first show already
        // uses them.
        AppConst.HTTP_URL = _s.Web.BaseUrl;
        MyUserInfo.Instance!.dwGameID = 10042;
        var panel = _s.Shell.World.CreateObject("SharePanel");
        panel.AddComponent<SharePanel>();
        Assert.True(_s.RunUntil(() => _s.Log.Messages.Any(m => m.Contains("\"ShareUrl\"", StringComparison.Ordinal))), string.Join("\n", _s.Log.Messages));
        Assert.Contains(_s.Log.Messages, m => m.Contains(_s.Web.BaseUrl + "/share/10042", StringComparison.Ordinal) && m.Contains("\"code\":0", StringComparison.Ordinal));
        // Hiding and showing again must not fetch again, so the count stays at 1.
        panel.SetActive(false);
        panel.SetActive(true);
        _s.Shell.Host.Step(5);
        Assert.Equal(1, _s.Requests(SandboxWebInterface.VersionCheckPath));
    }

    [Fact]
    public void TheQueryCarriesTheGameIdAsGameidAndNoStrayPlaceholder()
    {
        var query = SharePanel.Query(77, new DateTime(2026, 1, 2, 3, 4, 5), "k");
        // The signature is the MD5 of the key followed by the time, here k20260102030405; the game
        // id is not part of it.
        Assert.Equal("action=getspreadshare&gameid=77&time=20260102030405&sign=" + Util.MD5EncryptPassword("k20260102030405"), query);
        Assert.DoesNotContain("%s", query);
    }
}
