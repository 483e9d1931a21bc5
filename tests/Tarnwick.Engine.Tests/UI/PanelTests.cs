/*
 * Tests what a UIPanel does to the widgets below it: clipping them, fading them and limiting where
 * they can be hit. Most tests build a small tree, let the renderer turn it into draw commands and
 * check their order, rectangles or colours. The last one taps the screen instead, to show that
 * hits obey the same nested clip as drawing. Positions are relative to the parent, and the root's
 * origin is screen point (640, 360).
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class PanelTests : IDisposable
{
    private readonly UIWorld _ui = new();
    private readonly SceneRenderer _renderer = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The clip is centred on the panel's own object, so a 400 wide clip at x 0 runs from -200 to
    /// 200.
    /// </summary>
    private UIPanel Panel(string name, Transform? parent, float x, float y, float clipW, float clipH)
    {
        var p = _ui.Object(name, parent, x, y).AddComponent<UIPanel>();
        p.Clipping = true;
        p.ClipSize = new Vector2(clipW, clipH);
        return p;
    }

    private IReadOnlyList<DrawCommand> Build() => _renderer.Build(_ui.World).Commands;

    [Fact]
    public void NestedPanelsClipToTheOverlapOfBoth()
    {
        var outer = Panel("outer", null, 0, 0, 400, 200);
        var inner = Panel("inner", outer.Transform, 150, 0, 200, 400);
        _ui.Widget<UITexture>("w", inner.Transform, 0, 0, 50, 50, 1);
        var commands = Build();
        // Two nested panels still give one push, which already carries the overlap; there is no
        // push per panel.
        Assert.Equal([DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip], commands.Select(c => c.Kind));
        // Outer: x 440 … 840, y 260 … 460; inner: x 690 … 890, y 160 … 560.
        Assert.Equal(new Rect(690, 260, 150, 200), commands[0].Rect);
        Assert.Equal(new Rect(690, 260, 150, 200), inner.ScreenClipRect);
    }

    [Fact]
    public void WidgetsOutsideAnyPanelAreDrawnUnclippedBetweenClippedOnes()
    {
        var panel = Panel("p", null, 0, 0, 100, 100);
        _ui.Widget<UITexture>("a", panel.Transform, 0, 0, 50, 50, 1);
        _ui.Widget<UITexture>("free", null, 300, 0, 50, 50, 2);
        // Depths 1, 2 and 3 put the free widget between two of the same panel. Draw order wins
        // over grouping, so the clip is popped for it and pushed again.
        _ui.Widget<UITexture>("b", panel.Transform, 0, 0, 50, 50, 3);
        Assert.Equal(
            [DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip, DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip],
            Build().Select(c => c.Kind));
    }

    [Fact]
    public void AWidgetWhollyOutsideItsClipIsLeftOut()
    {
        var panel = Panel("p", null, 0, 0, 100, 100);
        // The widget spans x 175 to 225 and the clip ends at 50. The clip commands vanish along
        // with the quad, since nothing is left to draw in it.
        _ui.Widget<UITexture>("gone", panel.Transform, 200, 0, 50, 50, 1);
        Assert.Empty(Build());
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    public void PanelAlphasMultiplyIntoTheWidgetsColour(float outerAlpha, float innerAlpha, float expected)
    {
        var outer = _ui.Object("outer").AddComponent<UIPanel>();
        outer.Alpha = outerAlpha;
        var inner = _ui.Object("inner", outer.Transform).AddComponent<UIPanel>();
        inner.Alpha = innerAlpha;
        var w = _ui.Widget<UITexture>("w", inner.Transform, 0, 0, 50, 50, 1);
        w.Color = new Color(1, 1, 1, 0.8f);
        var quad = Assert.Single(Build());
        // With both panels at 0.5 the quad's alpha is 0.8 × 0.5 × 0.5 = 0.2. FinalAlpha is the
        // panels' share alone, 0.25, without the widget's 0.8.
        Assert.Equal(0.8f * expected, quad.Color.A, 5);
        Assert.Equal(expected, inner.FinalAlpha, 5);
    }

    [Fact]
    public void APanelAtZeroAlphaHidesItsWidgets()
    {
        var panel = _ui.Object("p").AddComponent<UIPanel>();
        panel.Alpha = 0;
        _ui.Widget<UITexture>("w", panel.Transform, 0, 0, 50, 50, 1);
        Assert.Empty(Build());
    }

    [Fact]
    public void HitsFollowTheNestedClip()
    {
        var outer = Panel("outer", null, 0, 0, 400, 200);
        var inner = Panel("inner", outer.Transform, 150, 0, 200, 400);
        var clicks = new List<string>();
        // The widget spans x 0 to 300 and y -150 to 150, so all three taps lie on it and the clip
        // alone decides. The overlap of the two clips is x 50 to 200, y -100 to 100.
        var w = _ui.Widget<UITexture>("w", inner.Transform, 0, 0, 300, 300, 1);
        UIEventListener.Get(w.SceneObject).onClick = o => clicks.Add(o.Name);
        _ui.Tap(100, 120); // inside the inner clip, above the outer one
        _ui.Tap(20, 0);    // left of the inner clip
        Assert.Empty(clicks);
        _ui.Tap(100, 50);
        Assert.Equal(["w"], clicks);
    }
}
