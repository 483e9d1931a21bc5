using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Animation;

/// <summary>Hears clip events: by method name (with and without text) and records the frame of each.</summary>
public sealed class ClipListener : Component
{
    public readonly List<string> Heard = new();
    public Action<string>? OnHeard;

    private void Note(string what)
    {
        Heard.Add(what + "@" + World.Time.FrameCount);
        OnHeard?.Invoke(what);
    }

    public void S() => Note("S");
    public void A() => Note("A");
    public void B() => Note("B");
    public void C() => Note("C");
    public void D() => Note("D");
    public void E() => Note("E");
    public void Say(string text) => Note("Say:" + text);
}
