/*
 * Changes UI widgets and checks what their handlers deliver, both to Lua through the
 * Tarnwick.UIEvent binders and to C# components placed beside a widget. Widget builds the object
 * under UI Root, Bind hands its transform to a binder together with the script function note, and
 * Got returns what note collected. Where a component hooks itself up or lets go over time, the
 * test steps the host before looking at the result.
 */
using System.Numerics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Bridge;

public class UIBinderTests : IDisposable
{
    private readonly ShellHost _s = new();

    public UIBinderTests() => _s.BootWithScripts("""
        got = {}
        function Main() end
        function note(v) table.insert(got, tostring(v)) end
        """);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Joins the noted values with ';' and clears the list in the same chunk, so a second call
    /// reports only newer values.
    /// </summary>
    private string Got() => (string)_s.Lua.DoString("local s = table.concat(got, ';') got = {} return s")[0]!;

    /// <summary>
    /// The texture gives the object a square area of the given size. The shell must already be
    /// booted, since UI Root is looked up without a null check.
    /// </summary>
    private SceneObject Widget<T>(string name, float size = 100) where T : Component, new()
    {
        var o = _s.World.CreateObject(name, _s.World.Find("UI Root")!.Transform);
        var w = o.AddComponent<UITexture>();
        w.Width = w.Height = size;
        w.Depth = 100;
        o.AddComponent<T>();
        return o;
    }

    private void Bind(string binder, SceneObject o)
    {
        // The transform travels as the global target because the call itself is built as Lua text.
        // The binder name is pasted into that text, so it must be a function of UIEvent.
        _s.Lua.SetGlobal("target", o.Transform);
        _s.Lua.DoString($"Tarnwick.UIEvent.{binder}(target, note)");
    }

    [Fact]
    public void BindingATwiceCallsTheFunctionTwicePerChange()
    {
        var o = Widget<UIToggle>("toggle");
        Bind("AddUIToggleValueChange", o);
        // Binding again adds a second handler instead of replacing the first, so one change
        // reports "true;true".
        Bind("AddUIToggleValueChange", o);
        o.GetComponent<UIToggle>()!.Value = true;
        Assert.Equal("true;true", Got());
    }

    [Fact]
    public void SlidersAndInputsReportTheirCurrentValue()
    {
        var slider = Widget<UISlider>("slider");
        Bind("AddUISliderOnValueChange", slider);
        slider.GetComponent<UISlider>()!.Value = 0.25f;
        Assert.Equal("0.25", Got());

        var input = Widget<UIInput>("input");
        Bind("AddUIInputOnValueChange", input);
        Bind("AddUIInputOnSubmit", input);
        var ui = input.GetComponent<UIInput>()!;
        ui.Value = "ab";
        ui.Submit();
        // The first "ab" comes from the change binder when Value is set, the second from the
        // submit binder.
        Assert.Equal("ab;ab", Got());
    }

    [Fact]
    public void AMissingWidgetBindsNothingAndRaisesNothing()
    {
        // The object has no UISlider, so the binder finds nothing to attach to and must return
        // without an error or a log entry.
        var o = _s.World.CreateObject("plain");
        using var log = new LogCapture();
        Bind("AddUISliderOnValueChange", o);
        Assert.Empty(log.Entries);
        Assert.Equal("", Got());
    }

    [Fact]
    public void TheInputLimiterRestoresTheLastAcceptedText()
    {
        var o = Widget<UIInput>("input");
        var set = o.AddComponent<UIInputSet>();
        var input = o.GetComponent<UIInput>()!;
        // The limiter works as a change handler, so it sees the new text after it has been set and
        // has to put the old one back.
        EventDelegate.Add(input.onChange, set.InputValueChange);
        input.Value = "123456";
        // Seven characters are one too many, so the input returns to "123456". The five characters
        // below are accepted and remembered in mValue.
        input.Value = "1234567";
        Assert.Equal("123456", input.Value);
        input.Value = "12345";
        Assert.Equal(("12345", "12345"), (input.Value, set.mValue));
    }

    [Fact]
    public void TheLimiterRefusesTheSeventhTypedCharacter()
    {
        var o = Widget<UIInput>("input", 200);
        var set = o.AddComponent<UIInputSet>();
        var input = o.GetComponent<UIInput>()!;
        EventDelegate.Add(input.onChange, set.InputValueChange);
        // The tap gives the input focus, without which the fed text would not reach it. The larger
        // widget size makes a wide target around that point.
        _s.Host.Tap(new Vector2(640, 360));
        _s.Host.Step(2);
        // Six characters are accepted in one batch, so the "g" fed in a later frame is the seventh
        // and is refused.
        _s.World.Input.FeedText("abcdef");
        _s.Host.Step(1);
        _s.World.Input.FeedText("g");
        _s.Host.Step(1);
        Assert.Equal("abcdef", input.Value);
    }

    /// <summary>
    /// A whole number is spelled out, with 12 keeping its leading one, and text that is not a
    /// number leaves the label empty.
    /// </summary>
    [Theory]
    [InlineData("12", "一十二")]
    [InlineData("abc", "")]
    public void AnAmountIsShownInChineseNumerals(string text, string shown)
    {
        var o = Widget<UIInput>("coin");
        var tips = _s.World.CreateObject("tips").AddComponent<Label>();
        var chinese = o.AddComponent<InputValueToChinese>();
        chinese.LabelTips = tips;
        EventDelegate.Add(o.GetComponent<UIInput>()!.onChange, chinese.InputCoinValueChange);
        o.GetComponent<UIInput>()!.Value = text;
        Assert.Equal(shown, tips.Text);
    }

    [Fact]
    public void APageReplacesTheTogglesHandlersAndReportsOnlyWhenOn()
    {
        var o = Widget<UIToggle>("tab");
        var toggle = o.GetComponent<UIToggle>()!;
        var fromTemplate = 0;
        // Stands for a handler already on the toggle before the page arrives. If the page only
        // added its own, this counter would rise.
        EventDelegate.Add(toggle.onChange, () => fromTemplate++);
        var page = o.AddComponent<UIPage>();
        page.MyToggle = toggle;
        page.PageIndex = 4;
        var shown = new List<int>();
        page.ShowPage_CallBack += shown.Add;
        // The page takes over the toggle's handlers by the end of this step, so it must come
        // before the value changes.
        _s.Host.Step(1);
        toggle.Value = true;
        // Switching off reports nothing, which is why shown holds a single 4.
        toggle.Value = false;
        Assert.Equal([4], shown);
        Assert.Equal(0, fromTemplate);
    }

    [Fact]
    public void TheScrollIndicatorShowsForExactlyTheDrag()
    {
        var view = _s.World.CreateObject("view", _s.World.Find("UI Root")!.Transform);
        var panel = view.AddComponent<UIPanel>();
        var scroll = view.AddComponent<UIScrollView>();
        var indicator = _s.World.CreateObject("indicator");
        // Starts hidden, so the first assertion can hold only if the drag start switched it on.
        indicator.SetActive(false);
        var e = view.AddComponent<UIScrollViewEvent>();
        e.mTarget = indicator;
        // Lets the component attach to the scroll view. The null-conditional calls below would
        // otherwise do nothing, and the first assertion would fail.
        _s.Host.Step(1);
        scroll.onDragStarted?.Invoke();
        Assert.True(indicator.ActiveSelf);
        scroll.onDragFinished?.Invoke();
        Assert.False(indicator.ActiveSelf);
        e.Destroy();
        // The handler is taken off as the destroyed component goes, and this step lets that happen
        // before the check.
        _s.Host.Step(1);
        Assert.Null(scroll.onDragStarted);
        Assert.NotNull(panel);
    }

    [Fact]
    public void TheInputEventCallsItsScriptFunctionsAndReleasesThemAtTheEnd()
    {
        var o = Widget<UIInput>("sign");
        var ev = o.AddComponent<UIInputEvent>();
        _s.Lua.SetGlobal("ev", ev);
        using var log = new LogCapture();
        _s.Lua.DoString("ev:SetLuaOnSubmit(function() note('submit') end) ev:SetLuaOnChange(function() note('change') end)");
        // The log texts are matched literally, double space and spelling included, so any change
        // to those messages shows up here.
        Assert.Contains("SignInput  AddSubmitEvent", log.Messages);
        Assert.Contains("SignInput  AddChangetEvent", log.Messages);
        var input = o.GetComponent<UIInput>()!;
        input.Value = "x";
        input.Submit();
        Assert.Equal("change;submit", Got());
        // Taken before Destroy so that the handle can still be inspected once the component is
        // gone.
        var submit = ev.m_luaOnSubmitFuc!;
        ev.Destroy();
        _s.Host.Step(1);
        Assert.True(submit.IsDisposed);
    }
}
