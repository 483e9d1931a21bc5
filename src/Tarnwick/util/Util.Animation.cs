using Tarnwick.Engine.Animation;

namespace Tarnwick;

public partial class Util
{
    public static void SetAnimationSpeed(AnimationPlayer? anim, string name, float speed)
    {
        var state = anim?.GetState(name);
        if (state != null) state.Speed = speed;
    }

    /// <summary>Rewinds the clip when it exists; the pose is applied whenever the component exists.</summary>
    public static void ResetAnimationTime(AnimationPlayer? anim, string name)
    {
        if (anim == null) return;
        var state = anim.GetState(name);
        if (state != null) state.Time = 0;
        anim.Sample();
    }

    /// <summary>The clip's length in seconds; 0 without the component or the clip.</summary>
    public static float GetAnimationTime(AnimationPlayer? anim, string name) => anim?.GetState(name)?.Length ?? 0f;

    /// <summary>Starts from the end when reversed, else from the start; a negative speed plays backwards.</summary>
    public static void SetAnimationReverse(AnimationPlayer anim, string name, bool reverse, int speed)
    {
        var state = anim?.GetState(name) ?? throw new ArgumentException("no animation clip named " + name);
        state.Time = reverse ? state.Length : 0f;
        state.Speed = speed;
    }

    /// <summary>The first clip of that name among the animator's clips.</summary>
    public static AnimationClip? GetAnimationClip(Animator? animator, string name)
    {
        if (animator == null) return null;
        foreach (var clip in animator.Clips)
            if (clip.Name == name) return clip;
        return null;
    }
}
