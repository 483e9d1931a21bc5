using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// A named moment of a clip. When the clip's time crosses it, the method called <see cref="Name"/> runs on the
/// components of the animated object, with <see cref="Text"/> when it takes one text argument.
/// </summary>
[TemplateData]
public struct AnimationEvent
{
    public float Time;
    public string Name;
    public string? Text;

    public AnimationEvent(float time, string name, string? text = null)
    {
        Time = time;
        Name = name;
        Text = text;
    }
}
