using Tarnwick.Engine.Animation;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick;

/// <summary>Replays the object's default clip after a wait drawn anew each time between the scene's least and greatest wait.</summary>
public class AniRangePlay : Component
{
    [TemplateField, MinMaxRange(0, 60)]
    private float mMinTime = 0;

    [TemplateField, MinMaxRange(0, 60)]
    private float mMaxTime = 0;

    private AnimationPlayer? mAnimation;
    private double mLastTime;
    private float mWait;

    /// <summary>Where the waits come from; a test seeds it.</summary>
    internal Random Random = new();

    protected override void OnFirstFrame()
    {
        mAnimation = GetComponent<AnimationPlayer>();
        NextWait();
    }

    protected override void OnFrame()
    {
        if (World.Time.TimeSinceStart - mLastTime < mWait) return;
        mAnimation?.Play();
        NextWait();
    }

    private void NextWait()
    {
        mWait = mMinTime + (mMaxTime - mMinTime) * Random.NextSingle();
        mLastTime = World.Time.TimeSinceStart;
    }
}
