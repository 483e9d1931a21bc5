using Tarnwick.Engine.Animation;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Animation;

/// <summary>Answers events through the receiver interface instead of methods.</summary>
public sealed class ClipReceiver : Component, IAnimationEventReceiver
{
    public readonly List<string> Heard = new();

    public bool OnAnimationEvent(string name, string? text)
    {
        if (name == "Unknown") return false;
        Heard.Add(name + ":" + text);
        return true;
    }
}
