/*
 * Checks that children and roots keep their order when objects are moved, reordered, created or
 * destroyed. Each theory case is a line of short steps that Apply carries out one by one on a
 * small tree: p, q and r at the top, and a to d under p. Layout then writes the tree as text for
 * comparison and, on the way, checks the sibling indices against the real positions. All steps
 * find their objects through _objects.
 */
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class SiblingOrderTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Dictionary<string, SceneObject> _objects = new();

    public SiblingOrderTests()
    {
        foreach (var name in new[] { "p", "q", "r" }) _objects[name] = _t.World.CreateObject(name);
        // Needs p from the line above, since the children are created under its transform.
        foreach (var name in new[] { "a", "b", "c", "d" }) _objects[name] = _t.World.CreateObject(name, _objects["p"].Transform);
    }

    public void Dispose() => _t.Dispose();

    // "b>q" moves b under q, "b>/" to the top, "b@0" sets its sibling index, "xb" destroys it at once,
    // "+e" makes e under p, "+s/" makes s at the top.
    private void Apply(string step)
    {
        if (step.StartsWith('+'))
        {
            // Read from the whole step, before the slash is trimmed off: "+s/" makes "s" at the
            // top, "+e" makes "e" under p.
            var top = step.EndsWith('/');
            var name = step[1..].TrimEnd('/');
            _objects[name] = _t.World.CreateObject(name, top ? null : _objects["p"].Transform);
            return;
        }
        if (step.StartsWith('x'))
        {
            _t.World.DestroyImmediate(_objects[step[1..]]);
            return;
        }
        var o = _objects[step[..1]].Transform;
        // The first character names the object, the second is the operation and the rest its
        // argument. An index past the end means the last place: "a@9" turns abcd into bcda.
        if (step[1] == '>') o.SetParent(step[2..] == "/" ? null : _objects[step[2..]].Transform);
        else o.SetSiblingIndex(int.Parse(step[2..]));
    }

    private string Layout()
    {
        string Names(IEnumerable<Transform> ts) => string.Concat(ts.Select(t => t.SceneObject.Name));
        foreach (var root in _t.World.Roots)
        {
            var t = root.Transform;
            // A root's sibling index must equal its place in Roots, so a stale index fails the
            // test even when the names are in the right order.
            Assert.Equal(t.GetSiblingIndex(), _t.World.Roots.ToList().IndexOf(root));
            for (var i = 0; i < t.ChildCount; i++) Assert.Equal(i, t.GetChild(i).GetSiblingIndex());
        }
        var p = _objects["p"].Transform;
        // q may already be destroyed, as in "xq +s/"; its children must then still read as an
        // empty list.
        var q = _objects["q"].Transform;
        return $"p:{Names(p.Children)} q:{Names(q.Children)} /:{string.Concat(_t.World.Roots.Select(o => o.Name))}";
    }

    [Theory]
    [InlineData("", "p:abcd q: /:pqr")]
    [InlineData("b>q", "p:acd q:b /:pqr")]
    [InlineData("b>q b>p", "p:acdb q: /:pqr")]
    [InlineData("b>/", "p:acd q: /:pqrb")]
    [InlineData("b>/ b>p", "p:acdb q: /:pqr")]
    [InlineData("b>/ b@0", "p:acd q: /:bpqr")]
    [InlineData("p>q", "p:abcd q:p /:qr")]
    [InlineData("p>q p>/", "p:abcd q: /:qrp")]
    [InlineData("d@0", "p:dabc q: /:pqr")]
    [InlineData("a@9", "p:bcda q: /:pqr")]
    [InlineData("c@1", "p:acbd q: /:pqr")]
    [InlineData("xb +e", "p:acde q: /:pqr")]
    [InlineData("xa xb xc +e", "p:de q: /:pqr")]
    [InlineData("xb d@0 +e", "p:dace q: /:pqr")]
    [InlineData("q@0", "p:abcd q: /:qpr")]
    [InlineData("xq +s/", "p:abcd q: /:prs")]
    [InlineData("a>q b>q xa", "p:cd q:b /:pqr")]
    public void ReparentingDestroyingAndReorderingKeepSiblingOrder(string steps, string expected)
    {
        // Steps build on each other: "xb d@0 +e" goes from abcd to acd, dac and dace. No steps at
        // all checks the starting layout.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Apply(step);
        Assert.Equal(expected, Layout());
    }

    [Fact]
    public void AnObjectMadeUnderAParentIsNeverARoot()
    {
        var child = _t.World.CreateObject("child", _objects["q"].Transform);
        Assert.DoesNotContain(child, _t.World.Roots);
        Assert.Same(_objects["q"].Transform, child.Transform.Parent);
        // q starts without children, so the new one is at index 0.
        Assert.Equal(0, child.Transform.GetSiblingIndex());
    }

    [Fact]
    public void DestroyingManyChildrenAtTheEndOfAFrameKeepsTheRestInOrder()
    {
        var p = _objects["p"].Transform;
        var made = Enumerable.Range(0, 500).Select(i => _t.World.CreateObject("n" + i, p)).ToList();
        // Marks 490 of the 500 for destruction and keeps n0, n50 and so on up to n450.
        foreach (var o in made.Where((_, i) => i % 50 != 0)) _t.World.Destroy(o);
        _t.World.Destroy(_objects["b"]);
        // Destroy only takes effect at the end of a frame, so one step removes all the marked
        // children together.
        _t.Host.Step(1);
        var expected = new[] { "a", "c", "d" }.Concat(Enumerable.Range(0, 10).Select(k => "n" + k * 50));
        Assert.Equal(expected, p.Children.Select(t => t.SceneObject.Name));
    }
}
