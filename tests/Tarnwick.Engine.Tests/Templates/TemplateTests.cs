/*
 * Builds scene objects from JSON templates and checks the resulting trees, field values and
 * references, then does the same for copies, whole scenes and text written back by ToJson. Panel
 * is the probe component: its fields cover the value kinds a template can fill here, and its
 * creation hook records what was already set at that moment. The test constructor registers Panel
 * so that templates can name it, and each test works in the world of its own TestHost. The last
 * tests feed in bad input, which either fails the parse or costs only the field concerned.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Tests.Templates;

/// <summary>
/// Calm is the default value, so a Panel that reads Angry proves that the name in the template was
/// parsed.
/// </summary>
public enum Mood { Calm, Angry }

public class Panel : Component
{
    public string Title = "";
    public int Count;
    public float Speed;
    public Mood Mood;
    public Color Tint = Color.White;
    public Vector3 Offset;
    public List<string> Items = new();
    public int[] Numbers = [];
    public SceneObject? Target;
    public Panel? Partner;
    public string SeenAtCreation = "";

    /// <summary>
    /// Freezes what is visible when creation runs. With the shared template the result is
    /// "hello/Child" if fields and references were filled first; with nothing filled it would be
    /// "/null".
    /// </summary>
    protected override void OnCreate() => SeenAtCreation = Title + "/" + (Target?.Name ?? "null");
}

public class TemplateTests : IDisposable
{
    /// <summary>
    /// Property names differ from the C# fields in the case of their first letter. A "ref" path
    /// starts with the name of the root, and adding "component" makes it point to a component of
    /// that object instead of the object itself. Root refers to Child, which is described further
    /// down, so references can be resolved only once the tree exists.
    /// </summary>
    private const string Json = """
        {
          "name": "Root",
          "position": [1, 2, 3],
          "components": [
            { "type": "Panel", "title": "hello", "count": 3, "speed": 1.5, "mood": "Angry", "tint": "#FF000080",
              "offset": [4, 5, 6], "items": ["a", "b"], "numbers": [1, 2, 3],
              "target": { "ref": "Root/Child" }, "partner": { "ref": "Root/Child", "component": "Panel" } }
          ],
          "children": [
            { "name": "Child", "active": false, "components": [ { "type": "Panel", "title": "child" } ] }
          ]
        }
        """;

    private readonly TestHost _t = new();

    /// <summary>
    /// xUnit makes a new instance of this class for each test, so Register is called repeatedly
    /// with the same type and has to accept that.
    /// </summary>
    public TemplateTests() => ComponentTypes.Register(typeof(Panel));

    public void Dispose() => _t.Dispose();

    [Fact]
    public void ATemplateBuildsItsTreeWithFieldValuesAndReferencesBeforeAnyCreation()
    {
        var root = Template.Parse(Json).Instantiate(_t.World);
        var panel = root.GetComponent<Panel>()!;
        Assert.Equal(("hello", 3, 1.5f, Mood.Angry), (panel.Title, panel.Count, panel.Speed, panel.Mood));
        // The last two hex digits are the alpha: 80 is 128 of 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), panel.Tint);
        Assert.Equal(new Vector3(4, 5, 6), panel.Offset);
        Assert.Equal(["a", "b"], panel.Items);
        Assert.Equal([1, 2, 3], panel.Numbers);
        var child = root.Transform.Find("Child")!.SceneObject;
        Assert.Same(child, panel.Target);
        Assert.Same(child.GetComponent<Panel>(), panel.Partner);
        Assert.Equal("hello/Child", panel.SeenAtCreation);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.False(child.ActiveSelf);
        // The child is inactive from the start, so its component is expected to stay in the
        // Attached state.
        Assert.Equal(ComponentState.Attached, child.GetComponent<Panel>()!.State);
    }

    [Fact]
    public void CopiesAreDeepAndReferencesPointIntoTheCopy()
    {
        var original = Template.Parse(Json).Instantiate(_t.World);
        var copy = _t.World.Copy(original);
        var a = original.GetComponent<Panel>()!;
        var b = copy.GetComponent<Panel>()!;

        // Lists and arrays are reference types; if the copy shared them, these changes would show
        // up in the original.
        b.Items.Add("c");
        b.Numbers[0] = 99;
        b.Title = "changed";
        Assert.Equal(["a", "b"], a.Items);
        Assert.Equal(1, a.Numbers[0]);
        Assert.Equal("hello", a.Title);

        var copyChild = copy.Transform.Find("Child")!.SceneObject;
        Assert.Same(copyChild, b.Target);
        Assert.NotSame(a.Target, b.Target);
        Assert.Same(copyChild.GetComponent<Panel>(), b.Partner);
        Assert.NotEqual(original.Id, copy.Id);
    }

    [Fact]
    public void TwoInstancesOfOneTemplateShareNothing()
    {
        var template = Template.Parse(Json);
        var first = template.Instantiate(_t.World).GetComponent<Panel>()!;
        // Emptied before the second instance is built, so a template that handed out its own list
        // would give the second panel an empty one.
        first.Items.Clear();
        var second = template.Instantiate(_t.World).GetComponent<Panel>()!;
        Assert.Equal(["a", "b"], second.Items);
    }

    [Fact]
    public void ReferencesOutsideACopiedTreeStayWhereTheyPoint()
    {
        var outside = _t.World.CreateObject("outside");
        var o = _t.World.CreateObject("o");
        // The target is not part of the copied tree, so it has no counterpart in the copy and the
        // reference must stay as it is.
        o.AddComponent<Panel>().Target = outside;
        var copy = _t.World.Copy(o);
        Assert.Same(outside, copy.GetComponent<Panel>()!.Target);
    }

    [Fact]
    public void UnknownComponentTypesAreRefusedNotLoaded()
    {
        var root = Template.Parse("""{ "name": "x", "components": [ { "type": "System.IO.File" }, { "type": "Panel" } ] }""").Instantiate(_t.World);
        // The unregistered type is skipped without failing the template, which leaves the Panel as
        // the single component.
        Assert.Single(root.Components);
    }

    [Fact]
    public void AScenesObjectsAreAllCreatedTogetherAndObjectsKeptAcrossScenesSurvive()
    {
        var kept = _t.World.CreateObject("kept");
        _t.World.KeepAcrossScenes(kept);
        var dropped = _t.World.CreateObject("dropped");
        // A refers to B, which comes later in the list. A can record "a/B" only if the scene
        // builds its objects and links them before running any creation hook.
        var scene = Template.Parse("""
            { "scene": "Start", "objects": [
                { "name": "A", "components": [ { "type": "Panel", "title": "a", "target": { "ref": "B" } } ] },
                { "name": "B" } ] }
            """);
        _t.World.LoadScene(scene);
        // The outcome is checked after a step, so the test does not demand that LoadScene finishes
        // within the call.
        _t.Host.Step(1);
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.Equal("Start", _t.World.SceneName);
        Assert.Equal("a/B", _t.World.Find("A")!.GetComponent<Panel>()!.SeenAtCreation);
    }

    [Fact]
    public void TheTextFormSurvivesARoundTrip()
    {
        var template = Template.Parse(Json);
        var again = Template.Parse(template.ToJson());
        var panel = again.Instantiate(_t.World).GetComponent<Panel>()!;
        Assert.Equal("hello", panel.Title);
        Assert.Equal("Child", panel.Target!.Name);
    }

    /// <summary>
    /// A repeated property, text that ends too early and a root that is not an object must all
    /// surface as FormatException, not as an exception of the JSON library.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\", \"components\": [ { \"type\": \"Panel\", \"type\": \"Other\" } ] }")]
    [InlineData("{ \"name\": ")]
    [InlineData("[1, 2]")]
    public void AMalformedTemplateIsAFormatErrorNamingTheTemplate(string json)
    {
        var e = Assert.Throws<FormatException>(() => Template.Parse(json, "broken"));
        Assert.Contains("template 'broken'", e.Message);
    }

    [Theory]
    [InlineData("\"tint\": [1, 0]", "Panel.Tint")]
    [InlineData("\"tint\": [1, 0, 0, 1, 1]", "Panel.Tint")]
    [InlineData("\"enabled\": [true]", "Panel.enabled")]
    [InlineData("\"enabled\": \"yes\"", "Panel.enabled")]
    public void AValueThatDoesNotFitItsFieldIsLoggedAndTheRestStillBuilds(string field, string named)
    {
        var logs = new List<string>();
        Tarnwick.Engine.Logging.LogMessageHandler h = (m, _, _) => logs.Add(m);
        Tarnwick.Engine.Logging.Log.Subscribe(h);
        try
        {
            // The bad value stands before "title", so reading "kept" afterwards shows that the
            // remaining fields were still processed. Tint and Enabled must hold their defaults,
            // white and true.
            var o = Template.Parse("{ \"name\": \"x\", \"components\": [ { \"type\": \"Panel\", " + field + ", \"title\": \"kept\" } ] }").Instantiate(_t.World);
            var panel = o.GetComponent<Panel>()!;
            Assert.Equal(("kept", Color.White, true), (panel.Title, panel.Tint, panel.Enabled));
            Assert.Contains(logs, m => m.Contains(named));
        }
        finally
        {
            // Unsubscribing in finally keeps the handler from outliving the test when an assertion
            // fails.
            Tarnwick.Engine.Logging.Log.Unsubscribe(h);
        }
    }
}
