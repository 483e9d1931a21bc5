using System.Collections;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>Removes its object a delay after it is told to play.</summary>
public class DelayTimeDestroy : Component
{
    public float delay_time;

    public void PlayEffectAnimation() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitSeconds(delay_time);
        World.Destroy(SceneObject);
    }
}
