namespace Tarnwick.Engine.Animation;

/// <summary>
/// Plays the clips of its controller by name, one at a time, each with its own state; unlike
/// <see cref="AnimationPlayer"/> a <see cref="Play(string, float)"/> always starts the clip at the moment asked.
/// The first clip is the entry clip, played when the component first runs when <see cref="PlayOnStart"/> is set.
/// </summary>
public class Animator : ClipPlayer
{
    /// <summary>The controller's clips.</summary>
    public List<AnimationClip> Clips = new();

    public bool PlayOnStart = true;

    protected override List<AnimationClip> ClipList => Clips;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationState? Current
    {
        get
        {
            foreach (var s in States)
                if (s.IsPlaying) return s;
            return null;
        }
    }

    /// <summary>Starts the clip of that name at a fraction of its length, stopping the others. False when missing.</summary>
    public bool Play(string name, float normalizedTime = 0f)
    {
        var state = GetState(name);
        if (state == null) return false;
        state.Stop();
        state.NormalizedTime = normalizedTime;
        return base.Play(name);
    }

    protected override void OnFirstFrame()
    {
        if (PlayOnStart && Clips.Count > 0 && !IsPlaying()) Play(Clips[0].Name);
    }
}
