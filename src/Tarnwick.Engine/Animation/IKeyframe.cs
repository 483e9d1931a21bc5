namespace Tarnwick.Engine.Animation;

/// <summary>A key of a curve: a moment in the clip, in seconds.</summary>
public interface IKeyframe
{
    float Time { get; }
}
