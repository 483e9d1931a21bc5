namespace Tarnwick.Engine.Animation;

/// <summary>
/// The animation component of an object: a list of clips by name, one playing at a time through
/// <see cref="ClipPlayer.Play(string)"/>, and a default clip that starts when the component first runs (and
/// again when it is enabled with nothing playing) when <see cref="PlayAutomatically"/> is set.
/// </summary>
public class AnimationPlayer : ClipPlayer
{
    public List<AnimationClip> Clips = new();

    /// <summary>Name of the default clip; empty for none.</summary>
    public string DefaultClip = "";

    public bool PlayAutomatically = true;

    protected override List<AnimationClip> ClipList => Clips;

    /// <summary>The default clip, or null when none is set or it is missing.</summary>
    public AnimationClip? Default => DefaultClip.Length == 0 ? null : GetClip(DefaultClip);

    /// <summary>Plays the default clip; false without one.</summary>
    public bool Play() => DefaultClip.Length > 0 && Play(DefaultClip);

    protected override void OnFirstFrame() => PlayDefault();

    protected override void OnEnable()
    {
        if (State == SceneGraph.ComponentState.Started) PlayDefault();
    }

    private void PlayDefault()
    {
        if (PlayAutomatically && !IsPlaying()) Play();
    }
}
