/*
 * Tests the value shared by progress bars and sliders: its range, when the change list runs, and
 * how a slider turns a pointer position into a value. The tests set Value from code or tap and
 * drag through UIWorld, then compare the value and what the handlers saw. Slider places a slider
 * at the centre, so its range runs evenly to both sides of the origin.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class SliderTests : IDisposable
{
    private readonly UIWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    private UISlider Slider(UIFillDirection direction = UIFillDirection.LeftToRight, float width = 400, float height = 40)
    {
        var s = _ui.Widget<UISlider>("slider", null, 0, 0, width, height, 1);
        s.FillDirection = direction;
        return s;
    }

    /// <summary>
    /// NaN needs its own care: comparisons with it are false, so a plain check against the two
    /// bounds would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TheValueIsKeptBetweenZeroAndOne(float set, float expected)
    {
        var bar = _ui.Widget<UIProgressBar>("bar", null, 0, 0, 200, 20);
        bar.Value = set;
        Assert.Equal(expected, bar.Value);
    }

    [Fact]
    public void TheChangeListRunsOnlyWhenTheValueChanges()
    {
        var bar = _ui.Widget<UIProgressBar>("bar", null, 0, 0, 200, 20);
        var seen = new List<float>();
        EventDelegate.Add(bar.onChange, () => seen.Add(bar.Value));
        EventDelegate.Add(bar.onChange, () => seen.Add(-bar.Value));
        bar.Value = 0.5f;
        bar.Value = 0.5f;
        // 2 is cut to 1 and raises a change; 3 is cut to 1 as well, equals the current value and
        // raises none. The comparison is made after the cut.
        bar.Value = 2f;
        bar.Value = 3f;
        Assert.Equal([0.5f, -0.5f, 1f, -1f], seen);
    }

    // The slider spans -200 … 200 across and -20 … 20 up.
    [Theory]
    [InlineData(UIFillDirection.LeftToRight, -100, 0, 0.25f)]
    [InlineData(UIFillDirection.LeftToRight, 150, 10, 0.875f)]
    [InlineData(UIFillDirection.RightToLeft, -100, 0, 0.75f)]
    [InlineData(UIFillDirection.BottomToTop, 0, -10, 0.25f)]
    [InlineData(UIFillDirection.TopToBottom, 0, -10, 0.75f)]
    public void ATapPutsTheValueUnderThePointer(UIFillDirection direction, float x, float y, float expected)
    {
        // The vertical cases use a 40 high slider: y -10 is 10 above the bottom, so 10 / 40 = 0.25
        // going up and 0.75 going down. Across, x 150 gives (150 + 200) / 400 = 0.875.
        var s = direction is UIFillDirection.BottomToTop or UIFillDirection.TopToBottom ? Slider(direction, 40, 40) : Slider(direction);
        _ui.Tap(x, y);
        Assert.Equal(expected, s.Value, 3);
    }

    [Fact]
    public void DraggingMovesTheValueAndPastTheEndStopsAtOne()
    {
        var s = Slider();
        var seen = new List<float>();
        EventDelegate.Add(s.onChange, () => seen.Add(s.Value));
        // Held down at the end so that the second drag carries on from the middle and runs far
        // past the slider's end at 200.
        _ui.Drag(new Vector2(-200, 0), new Vector2(0, 0), steps: 4, release: false);
        Assert.Equal(0.5f, s.Value, 3);
        _ui.Drag(new Vector2(0, 0), new Vector2(600, 0), steps: 2);
        Assert.Equal(1f, s.Value);
        Assert.Equal(1f, seen[^1]);
        // The changes arrive while the pointer moves, not once at release.
        Assert.True(seen.Count >= 4);
    }

    [Fact]
    public void AThumbChildFollowsTheValue()
    {
        var s = Slider();
        var thumb = _ui.Widget<UITexture>("thumb", s.Transform, 0, 0, 20, 40, 2);
        s.Thumb = thumb.Transform;
        s.Value = 0.75f;
        // The thumb sits at the value's point along the width: -200 + 0.75 × 400 = 100.
        Assert.Equal(100f, thumb.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void ASliderThatIsNotInteractableIgnoresThePointer()
    {
        var s = Slider();
        s.Interactable = false;
        // On an interactable slider this tap would give 0.75.
        _ui.Tap(100, 0);
        Assert.Equal(0f, s.Value);
    }
}
