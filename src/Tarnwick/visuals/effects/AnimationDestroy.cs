using System.Collections;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>A one-shot effect: plays the object's default clip, then removes the object a delay after it ends.</summary>
public class AnimationDestroy : Component
{
    public float delay_time;

    public void PlayEffectAnimation()
    {
        var player = GetComponent<AnimationPlayer>();
        if (player?.Default is { } clip) StartRoutine(Play(player, clip.Length));
    }

    private IEnumerator Play(AnimationPlayer player, float length)
    {
        player.Play();
        yield return new WaitSeconds(length);
        yield return new WaitSeconds(delay_time);
        World.Destroy(SceneObject);
    }
}
