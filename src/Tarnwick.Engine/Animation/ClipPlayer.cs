using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Plays clips by name on its object, one state per clip, advanced in the per-frame moment on the engine
/// clock (scaled, or real time with <see cref="UnscaledTime"/>). A clip started during a frame shows its first
/// pose at once and advances from the next frame.
/// </summary>
public abstract class ClipPlayer : Component
{
    private readonly List<AnimationState> _states = new();

    /// <summary>Multiplies the speed of every clip.</summary>
    public float Speed = 1f;

    /// <summary>Advances on real time, unaffected by the time scale.</summary>
    public bool UnscaledTime;

    /// <summary>The clips this player can play (the list a template fills).</summary>
    protected abstract List<AnimationClip> ClipList { get; }

    /// <summary>States of the clips, in the clips' order.</summary>
    public IReadOnlyList<AnimationState> States
    {
        get
        {
            Sync();
            return _states;
        }
    }

    /// <summary>The first clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => GetState(name)?.Clip;

    /// <summary>The state of the first clip of that name, or null.</summary>
    public AnimationState? GetState(string name)
    {
        Sync();
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimationState? this[string name] => GetState(name);

    /// <summary>Adds a clip (under a name of its own when given).</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        if (name != null) clip.Name = name;
        ClipList.Add(clip);
        Sync();
    }

    /// <summary>Removes the clips of that name (stopping them).</summary>
    public void RemoveClip(string name)
    {
        Sync();
        foreach (var s in _states)
            if (s.Name == name) s.Stop();
        ClipList.RemoveAll(c => c.Name == name);
        Sync();
    }

    /// <summary>Whether the clip of that name is playing.</summary>
    public bool IsPlaying(string name) => GetState(name)?.IsPlaying == true;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying()
    {
        foreach (var s in _states)
            if (s.IsPlaying) return true;
        return false;
    }

    /// <summary>
    /// Plays the clip of that name from its current time, stopping (and rewinding) every other clip. A clip that
    /// is already playing goes on where it is. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state == null) return false;
        foreach (var s in _states)
            if (s != state) s.Stop();
        state.Start(World.Time.FrameCount);
        return true;
    }

    /// <summary>Stops every clip and rewinds them.</summary>
    public void Stop()
    {
        foreach (var s in _states) s.Stop();
    }

    /// <summary>Stops the clip of that name and rewinds it.</summary>
    public void Stop(string name) => GetState(name)?.Stop();

    /// <summary>Puts the clip of that name back to its start without stopping it.</summary>
    public void Rewind(string name)
    {
        var state = GetState(name);
        if (state != null) state.Time = state.Speed * Speed < 0 ? state.Length : 0;
    }

    /// <summary>Applies the pose of every playing clip at its current time, at once.</summary>
    public void Sample()
    {
        Sync();
        foreach (var s in _states)
        {
            if (!s.IsPlaying) continue;
            s.Clip.SortByTime();
            s.Apply();
        }
    }

    /// <summary>Resolves the node paths of every clip again (after nodes were added, renamed or moved).</summary>
    public void Rebind()
    {
        Sync();
        foreach (var s in _states) s.Bind();
    }

    protected override void OnFrame()
    {
        var time = World.Time;
        var seconds = (UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * Speed;
        if (seconds == 0) return;
        var frame = time.FrameCount;
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.IsPlaying || s.StartFrame == frame) continue;
            s.Advance(seconds);
            if (IsDestroyed) return;
        }
    }

    // Keeps one state per clip of the list, in its order; states of clips still there are kept.
    private void Sync()
    {
        var clips = ClipList;
        var same = clips.Count == _states.Count;
        for (var i = 0; same && i < clips.Count; i++) same = _states[i].Clip == clips[i];
        if (same) return;
        var old = _states.ToArray();
        _states.Clear();
        foreach (var clip in clips)
        {
            AnimationState? kept = null;
            foreach (var s in old)
                if (s.Clip == clip) { kept = s; break; }
            _states.Add(kept ?? new AnimationState(this, clip));
        }
        foreach (var s in old)
            if (!_states.Contains(s)) s.Stop();
    }
}
