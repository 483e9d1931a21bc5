/*
 * Checks how a button answers the pointer: which handlers run and in what order, and how its
 * target widget shows the current state by colour or sprite. Tests build a button at the centre of
 * a UI world, drive it with taps or separate press, move and release steps, and read the recorded
 * calls or the target.
 */
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class ButtonTests : IDisposable
{
    private static readonly Color Orange = new(1f, 0.5f, 0f);
    private readonly UIWorld _ui = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The widget spans 100 units to each side and 40 up and down, so (10, 10) hits it and (500,
    /// 300) misses.
    /// </summary>
    private UIButton Button()
    {
        var w = _ui.Widget<UITexture>("button", null, 0, 0, 200, 80, 1);
        w.Color = Orange;
        var b = w.SceneObject.AddComponent<UIButton>();
        // With no fade, a state's colour is there at once and can be compared exactly.
        b.Duration = 0;
        EventDelegate.Add(b.onClick, () => _calls.Add("first"));
        EventDelegate.Add(b.onClick, () => _calls.Add("second"));
        return b;
    }

    [Fact]
    public void AClickRunsEveryHandlerInOrder()
    {
        Button();
        _ui.Tap(10, 10);
        Assert.Equal(["first", "second"], _calls);
    }

    [Fact]
    public void ADisabledButtonIgnoresClicksAndTakesNoPointer()
    {
        var b = Button();
        var listener = UIEventListener.Get(b.SceneObject);
        listener.onClick = _ => _calls.Add("listener");
        b.isEnabled = false;
        _ui.Tap(10, 10);
        Assert.Empty(_calls);
        Assert.Null(UICamera.selectedObject);
        b.isEnabled = true;
        _ui.Tap(10, 10);
        // The button's own handlers run before the listener on the same object.
        Assert.Equal(["first", "second", "listener"], _calls);
    }

    [Fact]
    public void TheTargetShowsEachStateByColour()
    {
        var b = Button();
        var w = (Widget)b.Target!;
        Assert.Equal(Orange, b.NormalColor);
        _ui.Host.PressAt(UIWorld.At(0, 0));
        _ui.Host.Step();
        Assert.Equal(UIButtonState.Pressed, b.CurrentState);
        Assert.Equal(b.PressedColor, w.Color);
        _ui.Host.ReleaseAt(UIWorld.At(0, 0));
        _ui.Host.Step();
        // The pointer is still over the button after the release, so it goes to Hover and not to
        // its normal state.
        Assert.Equal(UIButtonState.Hover, b.CurrentState);
        Assert.Equal(b.HoverColor, w.Color);
        _ui.Host.MoveTo(UIWorld.At(500, 300));
        _ui.Host.Step();
        Assert.Equal(Orange, w.Color);
        b.isEnabled = false;
        Assert.Equal(b.DisabledColor, w.Color);
    }

    [Fact]
    public void SettingTheDisabledLookLeavesTheButtonWorking()
    {
        var b = Button();
        // This changes the look only; isEnabled stays true, so the tap still counts.
        b.SetState(UIButtonState.Disabled, immediate: true);
        Assert.Equal(b.DisabledColor, b.Target!.Color);
        _ui.Tap(0, 0);
        Assert.Equal(["first", "second"], _calls);
    }

    [Fact]
    public void AColourChangeFadesOverTheDuration()
    {
        var b = Button();
        b.Duration = 0.2f;
        b.SetState(UIButtonState.Disabled, immediate: false);
        _ui.Host.Step(6); // 0.1 s
        var halfway = b.Target!.Color;
        // Green is 0.5 in both colours and must not move, while red is halfway from 1 to 0.5,
        // about 0.75.
        Assert.InRange(halfway.G, 0.5f, 0.5f + 1e-3f);
        Assert.InRange(halfway.R, 0.74f, 0.76f);
        // 13 frames in all are about 0.217 s, just past the 0.2 s fade.
        _ui.Host.Step(7);
        Assert.Equal(b.DisabledColor, b.Target.Color);
    }

    [Fact]
    public void StateSpritesSwapTheTargetSprite()
    {
        var atlas = _ui.Object("atlas").AddComponent<UIAtlas>();
        atlas.Texture = new Drawing.Texture2D(8, 8);
        atlas.AddSprite("up", 0, 0, 4, 4);
        atlas.AddSprite("down", 4, 0, 4, 4);
        var sprite = _ui.Widget<UISprite>("button", null, 0, 0, 100, 50, 1);
        sprite.Atlas = atlas;
        sprite.SpriteName = "up";
        var b = sprite.SceneObject.AddComponent<UIButton>();
        b.PressedSprite = "down";
        _ui.Host.PressAt(UIWorld.At(0, 0));
        _ui.Host.Step();
        Assert.Equal("down", sprite.SpriteName);
        _ui.Host.ReleaseAt(UIWorld.At(0, 0));
        _ui.Host.Step();
        // The button is hovered here, but no hover sprite was set, so it shows the sprite it began
        // with.
        Assert.Equal("up", sprite.SpriteName);
    }
}
