/*
 * Tests the lists of handlers that widgets run when something happens: adding, replacing, removing
 * and executing them, and what becomes of them when objects are copied. Handlers write to _calls,
 * so the content and order of that list show what ran. Handlers are given in two ways: as lambdas
 * from code, or as a component plus a method name, which is also the form a template uses. xUnit
 * builds a new instance of the class per test, so the UIWorld and _calls start fresh and Dispose
 * ends the world.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>A component whose public method a template binds as a widget handler.</summary>
public class HandlerProbe : Component
{
    /// <summary>
    /// Counted per instance, which lets a test tell whether the form's probe or its copy's probe
    /// was hit.
    /// </summary>
    public int Calls;
    public void Hit() => Calls++;
}

public class EventDelegateTests : IDisposable
{
    private readonly UIWorld _ui = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void AddedHandlersRunInTheOrderAdded()
    {
        var list = new List<EventDelegate>();
        EventDelegate.Add(list, () => _calls.Add("a"));
        EventDelegate.Add(list, () => _calls.Add("b"));
        EventDelegate.Add(list, () => _calls.Add("c"));
        EventDelegate.Execute(list);
        Assert.Equal(["a", "b", "c"], _calls);
    }

    [Fact]
    public void SetReplacesEveryHandler()
    {
        var list = new List<EventDelegate>();
        EventDelegate.Add(list, () => _calls.Add("old 1"));
        EventDelegate.Add(list, () => _calls.Add("old 2"));
        EventDelegate.Set(list, () => _calls.Add("new"));
        EventDelegate.Execute(list);
        Assert.Equal(["new"], _calls);
    }

    [Fact]
    public void RemoveTakesOutOnlyThatAction()
    {
        var list = new List<EventDelegate>();
        // Held in a variable because Remove has to be given the same delegate that was added; a
        // second lambda with the same body would be another delegate.
        Action a = () => _calls.Add("a");
        EventDelegate.Add(list, a);
        EventDelegate.Add(list, () => _calls.Add("b"));
        Assert.True(EventDelegate.Remove(list, a));
        // The second removal finds nothing left to take out and reports that with false rather
        // than throwing.
        Assert.False(EventDelegate.Remove(list, a));
        EventDelegate.Execute(list);
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheRestStillRun()
    {
        var list = new List<EventDelegate>();
        EventDelegate.Add(list, () => _calls.Add("before"));
        EventDelegate.Add(list, () => throw new InvalidOperationException("handler broke"));
        EventDelegate.Add(list, () => _calls.Add("after"));
        EventDelegate.Execute(list);
        Assert.Equal(["before", "after"], _calls);
        Assert.Contains(_ui.Logs, l => l.Kind == LogKind.Exception && l.Message.Contains("handler broke"));
    }

    [Fact]
    public void AHandlerAddedWhileTheListRunsWaitsForTheNextRun()
    {
        var list = new List<EventDelegate>();
        // The handler adds one more each time it runs. Run one logs "first" and leaves one "added"
        // waiting; run two logs "first", adds a second one, and runs just the one from before,
        // which gives first, first, added.
        EventDelegate.Add(list, () =>
        {
            _calls.Add("first");
            EventDelegate.Add(list, () => _calls.Add("added"));
        });
        EventDelegate.Execute(list);
        Assert.Equal(["first"], _calls);
        EventDelegate.Execute(list);
        Assert.Equal(["first", "first", "added"], _calls);
    }

    [Fact]
    public void CurrentIsTheWidgetRaisingTheChangeAndOnlyWhileItRuns()
    {
        var bar = _ui.Widget<UIProgressBar>("bar", null, 0, 0, 200, 20);
        Component? seen = null;
        EventDelegate.Add(bar.onChange, () => seen = EventDelegate.Current);
        bar.Value = 0.5f;
        Assert.Same(bar, seen);
        // Current is cleared once the list has run, so a handler that needs the widget later must
        // keep its own reference.
        Assert.Null(EventDelegate.Current);
    }

    /// <summary>
    /// The binding sits on the child "Bar" but refers to its parent by the name "Form", so
    /// resolving it means looking outside the object that carries it.
    /// </summary>
    private const string ProbeTemplate = """
        {
          "name": "Form",
          "components": [ { "type": "HandlerProbe" } ],
          "children": [
            { "name": "Bar", "components": [
              { "type": "UIProgressBar", "Width": 200, "Height": 20,
                "onChange": [ { "ref": "Form", "component": "HandlerProbe", "method": "Hit" } ] } ] }
          ]
        }
        """;

    [Fact]
    public void ATemplateBindsAComponentMethodAndCopiesBindTheirOwn()
    {
        // The template names the component by the bare string "HandlerProbe", so the type is
        // registered before the template is parsed and instantiated.
        ComponentTypes.Register(typeof(HandlerProbe));
        var form = Template.Parse(ProbeTemplate).Instantiate(_ui.World, _ui.Root.Transform);
        // Form and copy now both hold an object named "Form", so the checks below show that the
        // copied binding leads to the copy's own probe and not back to the first.
        var copy = _ui.World.Copy(form, _ui.Root.Transform);
        form.Transform.Find("Bar")!.SceneObject.GetComponent<UIProgressBar>()!.Value = 1;
        Assert.Equal(1, form.GetComponent<HandlerProbe>()!.Calls);
        Assert.Equal(0, copy.GetComponent<HandlerProbe>()!.Calls);
        copy.Transform.Find("Bar")!.SceneObject.GetComponent<UIProgressBar>()!.Value = 1;
        Assert.Equal(1, copy.GetComponent<HandlerProbe>()!.Calls);
    }

    [Fact]
    public void AMethodThatDoesNotExistIsLoggedOnceAndDoesNothing()
    {
        var o = _ui.Object("o");
        var probe = o.AddComponent<HandlerProbe>();
        // "Destroy" is treated like the misspelt name: the probe survives and the same warning is
        // logged. Two delegates run twice give two warnings, not four, as each delegate warns
        // once.
        var list = new List<EventDelegate> { new(probe, "Missing"), new(probe, "Destroy") };
        EventDelegate.Execute(list);
        EventDelegate.Execute(list);
        Assert.False(probe.IsDestroyed);
        Assert.Equal(2, _ui.Logs.Count(l => l.Kind == LogKind.Warning && l.Message.Contains("does not exist")));
    }

    [Fact]
    public void HandlersGivenByCodeStayWithTheOriginalWhenItIsCopied()
    {
        var bar = _ui.Widget<UIProgressBar>("bar", null, 0, 0, 200, 20);
        EventDelegate.Add(bar.onChange, () => _calls.Add("original"));
        UIEventListener.Get(bar.SceneObject).onClick = _ => _calls.Add("click");
        var copy = _ui.World.Copy(bar.SceneObject, _ui.Root.Transform);
        var copiedBar = copy.GetComponent<UIProgressBar>()!;
        Assert.Empty(copiedBar.onChange);
        // The listener component itself is copied; what it loses is the handler assigned from
        // code.
        Assert.Null(copy.GetComponent<UIEventListener>()!.onClick);
        copiedBar.Value = 1;
        Assert.Empty(_calls);
    }
}
