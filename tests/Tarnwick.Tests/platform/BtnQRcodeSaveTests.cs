/*
 * Drives a BtnQRcodeSave with pointer presses while the shell host's clock moves on, then reads
 * back a Lua counter that the named script function raises. The constructor boots the script first
 * and then points the button at Share.SaveCode with a press time of 1.5 seconds. xUnit builds a
 * new instance for each case, so the counter starts at zero.
 */
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Platform;

/// <summary>The long-press button on the QR picture.</summary>
public class BtnQRcodeSaveTests : IDisposable
{
    private readonly ShellHost _s = new(ShellPlatform.Standalone() with { Activity = new ScriptedActivity() });
    private readonly BtnQRcodeSave _button;

    public BtnQRcodeSaveTests()
    {
        _s.BootWithScripts("""
            fired = 0
            Share = {}
            function Share.SaveCode() fired = fired + 1 end
            function Main() end
            """);
        // Frames of a tenth of a second put the held times 1.4 and 1.6 on either side of the 1.5
        // second limit.
        _s.Host.FrameSeconds = 0.1;
        _button = _s.World.CreateObject("Code").AddComponent<BtnQRcodeSave>();
        _button.LuaCodeName = "Share";
        _button.FuncionName = "SaveCode";
        _button.PressTime = 1.5f;
    }

    public void Dispose() => _s.Dispose();

    private long Fired => Convert.ToInt64(_s.Lua.DoString("return fired")[0]);

    [Theory]
    [InlineData(3.0, 1)]
    [InlineData(1.6, 1)]
    [InlineData(1.0, 0)]
    [InlineData(1.4, 0)]
    public void APressFiresOnceWhenItLastsLongEnough(double held, int fires)
    {
        ((IPointerHandler)_button).OnPointerPress(true);
        _s.Host.Advance(held);
        ((IPointerHandler)_button).OnPointerPress(false);
        // The extra frames after the release would expose a late or second call.
        _s.Host.Step(20);
        Assert.Equal(fires, Fired);
    }

    [Fact]
    public void ItFiresAtOnePointFiveSecondsIntoTheHold()
    {
        ((IPointerHandler)_button).OnPointerPress(true);
        _s.Host.Advance(1.4);
        Assert.Equal(0, Fired);
        _s.Host.Advance(0.2);
        Assert.Equal(1, Fired);
        // Firing alone clears the pressed state, as no release has been sent here.
        Assert.False(_button.mIsPressed);
    }
}
