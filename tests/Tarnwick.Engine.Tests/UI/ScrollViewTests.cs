/*
 * Tests a scroll view by dragging, flinging, tapping and turning the wheel over a list of coloured
 * items. The constructor builds the tree: a background with a clipping panel and the scroll view,
 * a Content object below it, and the items in that. Scrolling moves Content, so the tests read
 * ContentY: it starts at 0 and grows as the list moves up. Clicks and drag events share one log,
 * which shows whether a gesture counted as a scroll or a click. Pixels of captured frames confirm
 * the clipping.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>
/// A vertical list: the view clips to 300×200 around the centre (y -100 … 100); five 280×80 items,
/// 100 apart, start with the first at the top (y 60).
/// </summary>
public class ScrollViewTests : IDisposable
{
    private readonly UIWorld _ui = new();
    private readonly UIScrollView _view;
    private readonly Transform _content;
    private readonly List<string> _log = new();

    public ScrollViewTests()
    {
        var back = _ui.Widget<UITexture>("View", null, 0, 0, 300, 200, 0);
        // Dark grey matches neither colour test below, so the background never counts as an item.
        back.Color = new Color(0.2f, 0.2f, 0.2f);
        var panel = back.SceneObject.AddComponent<UIPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(300, 200);
        _content = _ui.Object("Content", back.Transform).Transform;
        for (var i = 0; i < 5; i++)
        {
            var item = _ui.Widget<UITexture>("Item" + i, _content, 0, 60 - 100 * i, 280, 80, 1);
            // One red item and four green ones let the frame tests tell the first item from the
            // rest by colour.
            item.Color = i == 0 ? Color.Red : Color.Green;
            UIEventListener.Get(item.SceneObject).onClick = o => _log.Add("click " + o.Name);
        }
        _view = back.SceneObject.AddComponent<UIScrollView>();
        _view.onDragStarted += () => _log.Add("drag started");
        _view.onDragFinished += () => _log.Add("drag finished");
    }

    public void Dispose() => _ui.Dispose();

    private float ContentY => _content.LocalPosition.Y;

    [Fact]
    public void ADragReportsItsStartAndFinishOnceAndMovesTheContent()
    {
        // The pointer stays down so that the state in mid-drag can be checked. From -20 to 130 is
        // 150, and the content follows one to one while inside its range.
        _ui.Drag(new Vector2(0, -20), new Vector2(0, 130), steps: 5, release: false);
        Assert.Equal(["drag started"], _log);
        Assert.True(_view.isDragging);
        Assert.Equal(150f, ContentY, 3);
        _ui.Host.ReleaseAt(UIWorld.At(0, 130));
        _ui.Host.Step();
        Assert.Equal(["drag started", "drag finished"], _log);
        Assert.False(_view.isDragging);
    }

    [Fact]
    public void ADragThatBeginsOnAnItemScrollsInsteadOfClicking()
    {
        _ui.Drag(new Vector2(0, 60), new Vector2(0, 90), steps: 3);
        Assert.Equal(["drag started", "drag finished"], _log);
        // The drag may leave the content gliding. These steps let it settle before the content is
        // put back, so that Item0 is under the tap again.
        _ui.Host.Step(120);
        _log.Clear();
        _content.LocalPosition = Vector3.Zero;
        _ui.Tap(0, 60);
        Assert.Equal(["click Item0"], _log);
    }

    [Fact]
    public void AfterAFlingTheContentGlidesOnThenComesToRest()
    {
        var stops = 0;
        _view.onStoppedMoving += () => stops++;
        _ui.Drag(new Vector2(0, -60), new Vector2(0, 60), steps: 4);
        var released = ContentY;
        Assert.True(_view.Velocity.Y > 0);
        _ui.Host.Step(10);
        Assert.True(ContentY > released);
        _ui.Host.Step(600);
        // Velocity reaches exactly zero instead of shrinking forever, which is what lets the view
        // report the stop, and report it once.
        Assert.Equal(Vector2.Zero, _view.Velocity);
        var rest = ContentY;
        _ui.Host.Step(10);
        Assert.Equal(rest, ContentY);
        Assert.Equal(1, stops);
        // Never further than the list allows: its bottom (-380) at the view's bottom (-100).
        Assert.InRange(rest, 0f, 280f + 0.3f);
    }

    [Fact]
    public void ContentPulledPastItsEndSpringsBackInside()
    {
        // The content already rests at its top edge, so this downward pull of 100 goes past the
        // end from the start.
        _ui.Drag(new Vector2(0, 50), new Vector2(0, -50), steps: 4, release: false);
        // Beyond the top edge every step meets resistance.
        Assert.InRange(ContentY, -75f, -50f);
        // ConstrainOffset is the move that would bring the content back inside: at y -60 it would
        // be (0, 60). It is zero when the content is within its range.
        Assert.Equal(new Vector2(0, -ContentY), _view.ConstrainOffset());
        _ui.Host.ReleaseAt(UIWorld.At(0, -50));
        _ui.Host.Step(120);
        Assert.Equal(0f, ContentY, 2);
        Assert.Equal(Vector2.Zero, _view.ConstrainOffset());
    }

    [Fact]
    public void AnItemScrolledOutOfTheClipIsNotHit()
    {
        _content.LocalPosition = new Vector3(0, 150, 0);
        _ui.Host.Step();
        // Item0 spans y 170 … 250 now, all above the clip; Item1 spans 70 … 150, partly inside.
        _ui.Tap(0, 200);
        // On Item1 but above the clip's edge at 100, so it must miss; the next tap at 80 is on the
        // same item and inside the clip.
        _ui.Tap(0, 120);
        _ui.Tap(0, 80);
        Assert.Equal(["click Item1"], _log);
    }

    [Fact]
    public void AnItemScrolledOutOfTheClipIsNotDrawn()
    {
        // Switched on before the step, so that there is a frame to capture.
        _ui.Host.DrawFrames = true;
        _ui.Host.Step();
        var before = _ui.Host.CaptureFrame()!;
        Assert.True(CountRed(before) > 0);
        _content.LocalPosition = new Vector3(0, 150, 0);
        _ui.Host.Step();
        var after = _ui.Host.CaptureFrame()!;
        Assert.Equal(0, CountRed(after));
        // Item1 reaches up to screen row 210 and Item3 down to row 490; the clip keeps rows 260 … 459.
        var (top, bottom) = GreenRows(after, 640);
        // The clip's 200 rows start at 260, so the last one is 459. The dark gaps between items do
        // not matter, as GreenRows keeps the first and last match.
        Assert.Equal((260, 459), (top, bottom));
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointer()
    {
        _ui.Host.MoveTo(UIWorld.At(0, 0));
        // Two notches down move the content up by 80, which is 40 units per notch.
        _ui.World.Input.FeedScroll(new Vector2(0, -2));
        _ui.Host.Step();
        Assert.Equal(80f, ContentY, 3);
    }

    private static int CountRed(Image image)
    {
        var n = 0;
        for (var i = 0; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i] == 255 && image.Pixels[i + 1] == 0 && image.Pixels[i + 2] == 0) n++;
        return n;
    }

    /// <summary>
    /// Scans one column from the top and returns the first and last green rows, both inclusive, or
    /// -1 for both when there is none. It does not look at the blue byte.
    /// </summary>
    private static (int Top, int Bottom) GreenRows(Image image, int x)
    {
        int top = -1, bottom = -1;
        for (var y = 0; y < image.Height; y++)
        {
            var i = (y * image.Width + x) * 4;
            if (image.Pixels[i] != 0 || image.Pixels[i + 1] != 255) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return (top, bottom);
    }
}
