/*
 * Tests the DelayAction and ShowFPS components by moving the host's clock with Advance. The
 * DelayAction tests first boot the Main script, whose note(s) builds a callback that appends s to
 * the table ran; Ran then joins that table to show which callbacks fired and in what order.
 */
namespace Tarnwick.Tests.Utilities;

public class SupportComponentTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    private const string Main = """
        ran = {}
        function Main() end
        function note(s) return function() table.insert(ran, s) end end
        """;

    private string Ran() => (string)_s.Lua.DoString("return table.concat(ran, ';')")[0]!;

    [Fact]
    public void ANewActionReplacesThePendingOneWhichNeverRuns()
    {
        _s.BootWithScripts(Main);
        var o = _s.World.CreateObject("tip");
        var d = o.AddComponent<DelayAction>();
        _s.Lua.SetGlobal("d", d);
        _s.Lua.DoString("d:SetEnabledAction(2, note('a'))");
        _s.Host.Advance(1);
        // Set at 1 s, so it is due at 4 s, while the replaced action was due at 2 s. At 3.5 s
        // nothing may have run; at 4.1 s only "b" has, and the object is gone.
        _s.Lua.DoString("d:SetDestoryAction(3, note('b'))");
        _s.Host.Advance(2.5);
        Assert.Equal("", Ran());
        Assert.False(o.IsDestroyed);
        _s.Host.Advance(0.6);
        Assert.Equal("b", Ran());
        Assert.True(o.IsDestroyed);
    }

    [Theory]
    [InlineData("SetEnabledAction", false, false)]
    [InlineData("SetEmptyAction", true, false)]
    [InlineData("SetDestoryAction", false, true)]
    public void AfterItsActionTheObjectIsHiddenKeptOrDestroyed(string setter, bool active, bool destroyed)
    {
        _s.BootWithScripts(Main);
        var o = _s.World.CreateObject("x");
        // Starts hidden, so the check after the setter proves that scheduling an action also
        // activates the object.
        o.SetActive(false);
        var d = o.AddComponent<DelayAction>();
        _s.Lua.SetGlobal("d", d);
        _s.Lua.DoString($"d:{setter}(0.5, note('done'))");
        Assert.True(o.ActiveSelf);
        _s.Host.Advance(0.6);
        Assert.Equal("done", Ran());
        Assert.Equal(destroyed, o.IsDestroyed);
        if (!destroyed) Assert.Equal(active, o.ActiveSelf);
    }

    [Fact]
    public void ACancelledActionDoesNotRunButCanBeRescheduled()
    {
        _s.BootWithScripts(Main);
        var d = _s.World.CreateObject("x").AddComponent<DelayAction>();
        _s.Lua.SetGlobal("d", d);
        _s.Lua.DoString("d:SetEmptyAction(0.5, note('late'))");
        d.CancelAction();
        _s.Host.Advance(1);
        Assert.Equal("", Ran());
        // Cancelling drops the timer but keeps the callback, so only a new delay is given here and
        // "late" still runs.
        d.ExcuteAction(0.2f);
        _s.Host.Advance(0.3);
        Assert.Equal("late", Ran());
    }

    [Fact]
    public void TheFrameRateOverlayMeasuresRealTimeAndDrawsItsLabel()
    {
        _s.LoadStartScene();
        var fps = _s.World.CreateObject("fps").AddComponent<ShowFPS>();
        _s.Host.Advance(1.2);
        Assert.InRange(fps.f_Fps, 59f, 61f);
        // Single also demands that there is exactly one text on the overlay, so labels must not
        // pile up over the frames.
        var text = _s.World.Overlay.Commands.Single(c => c.Kind == Engine.Drawing.DrawKind.Text);
        Assert.Equal("FPS:" + fps.f_Fps.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), text.Text);
        Assert.Equal(new Engine.Geometry.Rect(0, 100, 200, 200), text.Rect);
    }
}
