#if DEBUG
// The main-thread checks exist in debug builds only.
using System.Numerics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Threading;

public class WrongThreadTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SceneObject _o;
    private readonly SceneObject _other;
    private readonly Owner _c;

    public WrongThreadTests()
    {
        _o = _t.World.CreateObject("o");
        _other = _t.World.CreateObject("other");
        _c = _o.AddComponent<Owner>();
    }

    public void Dispose() => _t.Dispose();

    private sealed class Owner : Component;

    private static IEnumerator<object?> Forever()
    {
        while (true) yield return null;
    }

    private Action Member(string member) => member switch
    {
        "SetActive" => () => _o.SetActive(false),
        "Name" => () => _o.Name = "renamed",
        "Layer" => () => _o.Layer = 5,
        "Tag" => () => _o.Tag = "Player",
        "AddComponent" => () => _o.AddComponent<Owner>(),
        "World.Destroy" => () => _t.World.Destroy(_o),
        "Component.Destroy" => () => _c.Destroy(),
        "DestroyImmediate" => () => _t.World.DestroyImmediate(_o),
        "CreateObject" => () => _t.World.CreateObject("x"),
        "KeepAcrossScenes" => () => _t.World.KeepAcrossScenes(_o),
        "SetParent" => () => _o.Transform.SetParent(_other.Transform),
        "SetSiblingIndex" => () => _o.Transform.SetSiblingIndex(1),
        "LocalPosition" => () => _o.Transform.LocalPosition = Vector3.One,
        "Position" => () => _o.Transform.Position = Vector3.One,
        "LocalRotation" => () => _o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0),
        "Rotation" => () => _o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0),
        "LocalEulerAngles" => () => _o.Transform.LocalEulerAngles = new Vector3(0, 0, 30),
        "LocalScale" => () => _o.Transform.LocalScale = new Vector3(2, 2, 2),
        "Translate" => () => _o.Transform.Translate(Vector3.UnitX),
        "Rotate" => () => _o.Transform.Rotate(new Vector3(0, 0, 30)),
        "Enabled" => () => _c.Enabled = false,
        "StartRoutine" => () => _c.StartRoutine(Forever()),
        "StopAllRoutines" => () => _c.StopAllRoutines(),
        "Invoke" => () => _c.Invoke(() => { }, 1),
        "CancelInvoke" => () => _c.CancelInvoke(),
        _ => throw new ArgumentException(member),
    };

    [Theory]
    [InlineData("SetActive")]
    [InlineData("Name")]
    [InlineData("Layer")]
    [InlineData("Tag")]
    [InlineData("AddComponent")]
    [InlineData("World.Destroy")]
    [InlineData("Component.Destroy")]
    [InlineData("DestroyImmediate")]
    [InlineData("CreateObject")]
    [InlineData("KeepAcrossScenes")]
    [InlineData("SetParent")]
    [InlineData("SetSiblingIndex")]
    [InlineData("LocalPosition")]
    [InlineData("Position")]
    [InlineData("LocalRotation")]
    [InlineData("Rotation")]
    [InlineData("LocalEulerAngles")]
    [InlineData("LocalScale")]
    [InlineData("Translate")]
    [InlineData("Rotate")]
    [InlineData("Enabled")]
    [InlineData("StartRoutine")]
    [InlineData("StopAllRoutines")]
    [InlineData("Invoke")]
    [InlineData("CancelInvoke")]
    public void AChangeFromAnotherThreadFailsAndChangesNothing(string member)
    {
        var before = Snapshot();
        var failure = OtherThread.Catch(Member(member));
        Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("main thread", failure.Message);
        Assert.Equal(before, Snapshot());
        Member(member)(); // the same change on the main thread is fine
    }

    [Fact]
    public void StoppingARoutineFromAnotherThreadFails()
    {
        var r = _c.StartRoutine(Forever());
        Assert.IsType<InvalidOperationException>(OtherThread.Catch(r.Stop));
        Assert.True(r.IsRunning);
    }

    [Fact]
    public void AWorldBoundToAnotherThreadRefusesTheOldOne()
    {
        OtherThread.Run(_t.World.BindToCurrentThread);
        Assert.Throws<InvalidOperationException>(() => _o.Name = "x");
        _t.World.BindToCurrentThread();
        _o.Name = "x";
        Assert.Equal("x", _o.Name);
    }

    private string Snapshot() => string.Join("|",
        _o.ActiveSelf, _o.Name, _o.Layer, _o.Tag, _o.Components.Count, _o.IsDestroyed, _o.PendingDestroy, _c.PendingDestroy, _c.Enabled,
        _o.Transform.Parent?.SceneObject.Name, _o.Transform.GetSiblingIndex(), _o.Transform.LocalPosition,
        _o.Transform.LocalRotation, _o.Transform.LocalScale, _t.World.Roots.Count, _t.World.Routines.Count,
        _t.World.TimedCalls.Count, _o.KeptAcrossScenes);
}
#endif
