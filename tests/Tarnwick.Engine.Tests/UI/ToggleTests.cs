/*
 * Checks that a toggle flips on a click, shows its checkmark while on, and keeps to one active
 * member per group. The Toggle helper builds a box with a "Checkmark" child in a headless UI
 * world; tests then tap at design coordinates or set Value directly, and read the state, the
 * checkmark's active flag and the order of onChange calls.
 */
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class ToggleTests : IDisposable
{
    private readonly UIWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    private UIToggle Toggle(string name, float x, int group = 0)
    {
        var box = _ui.Widget<UITexture>(name, null, x, 0, 50, 50, 1);
        // The checkmark is in place before the toggle is added, and nothing here hands it over:
        // the toggle has to find this child itself.
        _ui.Widget<UITexture>("Checkmark", box.Transform, 0, 0, 30, 30, 2);
        var t = box.SceneObject.AddComponent<UIToggle>();
        t.Group = group;
        return t;
    }

    private static SceneObject Mark(UIToggle t) => t.Transform.Find("Checkmark")!.SceneObject;

    [Fact]
    public void AClickFlipsItAndShowsTheCheckmarkWhileOn()
    {
        var t = Toggle("a", 0);
        var seen = new List<bool>();
        EventDelegate.Add(t.onChange, () => seen.Add(t.Value));
        Assert.False(Mark(t).ActiveSelf);
        _ui.Tap(0, 0);
        Assert.True(t.Value);
        Assert.True(Mark(t).ActiveSelf);
        _ui.Tap(0, 0);
        Assert.False(t.Value);
        Assert.False(Mark(t).ActiveSelf);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void InAGroupOnlyOneIsOnAndClickingItLeavesItOn()
    {
        // The boxes are 50 wide and 200 apart, so a tap on one centre cannot hit another.
        var a = Toggle("a", -200, group: 1);
        var b = Toggle("b", 0, group: 1);
        var other = Toggle("other", 200, group: 2);
        other.Value = true;
        _ui.Tap(-200, 0);
        Assert.Equal((true, false), (a.Value, b.Value));
        _ui.Tap(0, 0);
        Assert.Equal((false, true), (a.Value, b.Value));
        // Tapping the toggle that is already on must not empty the group.
        _ui.Tap(0, 0);
        Assert.Equal((false, true), (a.Value, b.Value));
        Assert.True(other.Value);
        Assert.False(Mark(a).ActiveSelf);
    }

    [Fact]
    public void AGroupThatCanBeNoneTurnsOffOnASecondClick()
    {
        var a = Toggle("a", 0, group: 3);
        a.CanBeNone = true;
        _ui.Tap(0, 0);
        _ui.Tap(0, 0);
        Assert.False(a.Value);
    }

    [Fact]
    public void GroupChangesRunTheChangeListsOfBothToggles()
    {
        var a = Toggle("a", -200, group: 1);
        var b = Toggle("b", 0, group: 1);
        var seen = new List<string>();
        EventDelegate.Add(a.onChange, () => seen.Add("a " + a.Value));
        EventDelegate.Add(b.onChange, () => seen.Add("b " + b.Value));
        a.Value = true;
        b.Value = true;
        // Turning b on switches a off first, so a's list runs before b's. No frame is stepped, so
        // the lists run within the assignment itself.
        Assert.Equal(["a True", "a False", "b True"], seen);
    }
}
