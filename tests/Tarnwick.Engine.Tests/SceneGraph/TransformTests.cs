/*
 * Checks the scene graph's Transform through real worlds: how local position, Euler angles and
 * scale combine into a world pose, what parenting does to that pose, and how path lookup, sibling
 * order, cycle refusal and object ids behave. xUnit builds a new instance of the class for each
 * test, so each one works in its own TestHost and world, disposed afterwards. Poses are compared
 * through Near because rotation arithmetic leaves rounding error.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class TransformTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares by straight distance, so angles do not wrap: 0 and 360 degrees would count as
    /// different.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void TheWorldPoseComposesParentScaleRotationAndPosition()
    {
        var parent = _t.World.CreateObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = _t.World.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // Scale applies first, then rotation, then translation: (1,0,0) becomes (2,0,0), turns 90
        // degrees about Z into (0,2,0), and lands at (10,2,0).
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 0, 90), child.EulerAngles);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void ParentingKeepsTheWorldPoseWhenAskedAndTheLocalPoseOtherwise()
    {
        var parent = _t.World.CreateObject("p").Transform;
        parent.LocalPosition = new Vector3(5, 5, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 45);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = _t.World.CreateObject("kept").Transform;
        kept.LocalPosition = new Vector3(1, 2, 3);
        kept.SetParent(parent, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(Vector3.Zero, kept.EulerAngles);
        Near(Vector3.One, kept.LossyScale);

        var moved = _t.World.CreateObject("moved").Transform;
        moved.LocalPosition = new Vector3(1, 0, 0);
        moved.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), moved.LocalPosition);
        // The local offset of length 1 is scaled to 2 and turned 45 degrees, which gives about
        // 1.414 on both X and Y.
        var d = 2 * MathF.Sqrt(0.5f);
        Near(new Vector3(5 + d, 5 + d, 0), moved.Position);

        moved.SetParent(null, keepWorldPose: true);
        Near(new Vector3(5 + d, 5 + d, 0), moved.Position);
        Assert.Contains(moved.SceneObject, _t.World.Roots);
    }

    [Fact]
    public void FindByPathWalksNamesAndGivesNullForAMissingStep()
    {
        var a = _t.World.CreateObject("a").Transform;
        var b = _t.World.CreateObject("b", a).Transform;
        var c = _t.World.CreateObject("c", b).Transform;
        Assert.Same(c, a.Find("b/c"));
        Assert.Same(b, a.Find("b"));
        Assert.Null(a.Find("b/x"));
        // Each path step looks at direct children alone, so the grandchild is missed here, while
        // World.Find below accepts a bare name at any depth tried.
        Assert.Null(a.Find("c"));
        Assert.Same(c.SceneObject, _t.World.Find("a/b/c"));
        Assert.Same(c.SceneObject, _t.World.Find("c"));
        Assert.Equal("a/b/c", c.Path);
    }

    [Fact]
    public void InactiveObjectsAreNotFoundByName()
    {
        var a = _t.World.CreateObject("a");
        _t.World.CreateObject("deep", a.Transform);
        // Only the parent is switched off, yet its child must drop out of lookup too, by bare name
        // and by path.
        a.SetActive(false);
        Assert.Null(_t.World.Find("deep"));
        Assert.Null(_t.World.Find("a/deep"));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var p = _t.World.CreateObject("p").Transform;
        var x = _t.World.CreateObject("x", p).Transform;
        var y = _t.World.CreateObject("y", p).Transform;
        var z = _t.World.CreateObject("z", p).Transform;
        z.SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], p.Children.Select(c => c.SceneObject.Name));
        // The index is the final position: x moves from 1 to 2 and y slides down to 1.
        x.SetSiblingIndex(2);
        Assert.Equal(["z", "y", "x"], p.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(1, y.GetSiblingIndex());
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var a = _t.World.CreateObject("a").Transform;
        var b = _t.World.CreateObject("b", a).Transform;
        // b already hangs under a, so accepting this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 200)]
    public void EulerAnglesSurviveARoundTrip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // q and -q are the same rotation, so the absolute dot product is compared; the angles
        // themselves may come back as a different but equivalent triple.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void IdentitiesAreStableAndUnique()
    {
        var a = _t.World.CreateObject("a");
        var b = _t.World.CreateObject("a");
        Assert.NotEqual(a.Id, b.Id);
        var id = a.Id;
        a.Name = "renamed";
        a.Transform.SetParent(b.Transform);
        Assert.Equal(id, a.Id);
    }
}
