/*
 * Runs one Lua scene script against a live shell world and checks widgets that were created,
 * configured and wired entirely by name. The script makes a slider with two change handlers and a
 * toggle with one, and each handler appends to the global seen. One test works them by taps, the
 * other by assigning Value. The separate LuaState builds into the shell's world, so it is disposed
 * before the shell.
 */
using System.Numerics;

namespace Tarnwick.Tests.Bridge;

/// <summary>Scripts build widgets by type name, set their fields by name and hang handlers on their lists.</summary>
public sealed class WidgetBindingTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly LuaState _lua = new();

    public void Dispose()
    {
        _lua.Dispose();
        _s.Dispose();
    }

    private const string Scene = """
        local world = Engine.World.Current
        local ui = world:CreateObject("UI Root")
        ui:AddComponent("UIRoot")
        ui:AddComponent("UICamera")
        seen = {}
        local go = world:CreateObject("Volume", ui.Transform)
        slider = go:AddComponent("UISlider")
        slider.Width = 400
        slider.Height = 40
        Engine.EventDelegate.Add(slider.onChange, function() table.insert(seen, "a " .. slider.Value) end)
        Engine.EventDelegate.Add(slider.onChange, function() table.insert(seen, "b " .. slider.Value) end)
        local box = world:CreateObject("Toggle", ui.Transform)
        box.Transform.LocalPosition = Engine.Vector3(0, 200, 0)
        box:AddComponent("UITexture")
        toggle = box:AddComponent("UIToggle")
        Engine.EventDelegate.Set(toggle.onChange, function() table.insert(seen, "toggle " .. tostring(toggle.Value)) end)
        """;

    [Fact]
    public void AScriptBuildsASliderAndBothOfItsHandlersRun()
    {
        _lua.DoString(Scene);
        // The slider is 400 wide around x = 640 and so spans 440 to 840; a tap at 740 gives (740 -
        // 440) / 400 = 0.75.
        _s.Host.Tap(new Vector2(640 + 100, 360));
        _s.Host.Step(2);
        // The script placed the toggle 200 units above the centre, and y grows upwards here.
        _s.Host.Tap(new Vector2(640, 360 + 200));
        _s.Host.Step(2);
        Assert.Equal("a 0.75;b 0.75;toggle true", _lua.DoString("return table.concat(seen, ';')")[0]);
    }

    [Fact]
    public void ValuesSetByScriptsGoThroughTheWidgets()
    {
        _lua.DoString(Scene);
        // The slider limits its value to at most 1, so assigning 4 reads back as 1.0 and shows
        // that the setter ran.
        Assert.Equal([1.0, true], _lua.DoString("slider.Value = 4 toggle.Value = true return slider.Value, toggle.Value"));
    }
}
