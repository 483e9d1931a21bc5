using System.Collections;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// A rocket or bomb effect: shakes the table camera (the "Camera" node under the object's grandparent) and,
/// when the object has an animation player, plays its default clip and removes the object afterwards.
/// </summary>
public class RocketAndBombAnimation : Component
{
    public float delay_time;

    public void PlayEffectAnimation() => StartRoutine(Play());

    private IEnumerator Play()
    {
        var shake = GetComponent<ShakeCamera>();
        if (shake != null)
        {
            var node = Transform.Parent?.Parent?.Find("Camera");
            shake.BindCamera(node?.SceneObject.GetComponent<Camera>());
            shake.Enabled = true;
            shake.SetShakeCamera();
        }
        var player = GetComponent<AnimationPlayer>();
        if (player == null) yield break;
        var length = player.Default?.Length ?? 0f;
        player.Play();
        yield return new WaitSeconds(length);
        yield return new WaitSeconds(delay_time);
        World.Destroy(SceneObject);
    }
}
