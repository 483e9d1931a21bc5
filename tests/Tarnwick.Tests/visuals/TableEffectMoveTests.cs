/*
 * Checks that TableEffectMove shifts a "Window" by a fraction of the distance its sibling "Scroll
 * View Table" has moved. The tests put the component on the parent, Hall, and assign neither child
 * to it. They step once to settle the start, then move an object by hand, step again and compare
 * the window's position.
 */
using System.Numerics;

namespace Tarnwick.Tests.Visuals;

public class TableEffectMoveTests
{
    /// <summary>
    /// The window starts at x = 10 and moves by the scrolled distance divided by the ratio: -100 /
    /// 20 = -5 gives 5, and -100 / 10 = -10 gives 0. A table starting at 30 gives the same result,
    /// so the distance counts from its start.
    /// </summary>
    [Theory]
    [InlineData(0f, -100f, 20f, 5f)]
    [InlineData(30f, -100f, 20f, 5f)]
    [InlineData(0f, 100f, 20f, 15f)]
    [InlineData(0f, -100f, 10f, 0f)]
    [InlineData(0f, 0f, 20f, 10f)]
    public void TheWindowFollowsTheListMoveRatioTimesLessFar(float tableX, float scrolled, float ratio, float windowX)
    {
        using var rig = new EffectsRig();
        var hall = rig.Object("Hall");
        var table = rig.Object("Scroll View Table", hall);
        table.Transform.LocalPosition = new Vector3(tableX, 7, 0);
        var window = rig.Object("Window", hall);
        window.Transform.LocalPosition = new Vector3(10, 20, 3);
        hall.AddComponent<TableEffectMove>().moveRatio = ratio;
        // This frame must run before the table moves, since the start positions are taken from it.
        rig.Host.Step();

        table.Transform.LocalPosition = new Vector3(tableX + scrolled, 7, 0);
        rig.Host.Step();
        Assert.Equal(new Vector3(windowX, 20, 3), window.Transform.LocalPosition);

        // Scrolled back: the window is back where it was.
        table.Transform.LocalPosition = new Vector3(tableX, 7, 0);
        rig.Host.Step();
        Assert.Equal(new Vector3(10, 20, 3), window.Transform.LocalPosition);
    }

    [Fact]
    public void AWindowMovedByOthersStaysWhileTheListStandsStill()
    {
        using var rig = new EffectsRig();
        var hall = rig.Object("Hall");
        rig.Object("Scroll View Table", hall);
        var window = rig.Object("Window", hall);
        hall.AddComponent<TableEffectMove>();
        rig.Host.Step();
        // The list has not moved, so the component must leave this position alone instead of
        // writing its own back.
        window.Transform.LocalPosition = new Vector3(50, 0, 0);
        rig.Host.Step(3);
        Assert.Equal(new Vector3(50, 0, 0), window.Transform.LocalPosition);
    }

    [Fact]
    public void WithoutItsChildrenNothingFails()
    {
        using var rig = new EffectsRig();
        using var log = new LogCapture();
        rig.Object("Hall").AddComponent<TableEffectMove>();
        rig.Host.Step(3);
        Assert.DoesNotContain(log.Entries, e => e.Kind == Tarnwick.Engine.Logging.LogKind.Exception);
    }
}
