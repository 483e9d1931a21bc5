/*
 * Spins one reel of badges and brings it to rest on a chosen one. StartRotate stores the target
 * and runs the wind-up as a routine, which ends by setting mBeginMove; from then on OnFrame
 * scrolls the reel, first at full speed and then slowing down. On its last scrolling frame OnFrame
 * starts the settling tween and calls the script if this is the last reel. StopRotate cuts this
 * short and puts the reel on the target directly. Routine and OnFrame share the phase, speed and
 * offset fields, so these have to be set before mBeginMove.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Tweens;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// One reel of the football spinner: eleven badge cells ("AL1_01" … "AL1_011") scrolled by moving the reel down
/// and wrapping every 1280 units; cell 4 shows the result. A spin winds up, scrolls fast with blurred badges,
/// slows down with sharp ones and settles on the target; the last reel of a row calls the scripts back.
/// </summary>
[LuaBind]
public class FootBallItem : Base
{
    private const int Wrap = 1280;
    private const float RestY = -384;
    private const int ResultCell = 4;
    private const int CellCount = 11;

    /// <summary>
    /// The target ID passed to StartRotate is an index into this list, so reordering it changes
    /// which badge an ID shows.
    /// </summary>
    [TemplateIgnore] public List<string> mNamelist = new()
    {
        "Football_ESP", "Football_GER", "Football_FRA", "Football_ENT", "Football_SWI", "Football_COL", "Football_AUS",
        "Football_JPN", "Football_RUS", "Football_KOR", "Football_ARG", "Football_BRA", "Football_CFA", "Football_FIFA",
    };

    /// <summary>
    /// The blurred names in the same order, derived once in the constructor; later changes to
    /// mNamelist do not reach it.
    /// </summary>
    [TemplateIgnore] public List<string> mNamelistB;

    [TemplateIgnore] public Vector3 normalPos;
    [TemplateIgnore] public bool mBeginMove;
    [TemplateIgnore] public FootBallSpeedType mSpeedType = FootBallSpeedType.NONE;
    [TemplateIgnore] public int mSpeed;
    [TemplateIgnore] public int mDisY;
    [TemplateIgnore] public int mAddCount;

    /// <summary>
    /// With the default values, 74 frames at 64 units cover 4736. The speed then drops by 1 a frame
    /// from 63 to 5, and one more frame at 5 follows, adding 2011. The total of 6747 wraps to 347,
    /// so the settling tween runs from y = -347 to -384. Other values move that starting point, and
    /// the frame rate sets how long it takes.
    /// </summary>
    public int speedUpTest = 64;
    public int normalCount = 74;
    public int speeddownTest = 5;
    public float speeddownTime = 1.5f;
    public Ease tweenType = Ease.ExponentialOut;

    [TemplateIgnore] public int mTargetID;
    [TemplateIgnore] public bool mForceStop;
    [TemplateIgnore] public double mrecordTime;

    public bool IsAudio;
    public AudioClip? clip;

    [TemplateIgnore] public bool IsLastBall;

    private LuaTable? _luaTable;
    private LuaFunction? _callBackFunc;
    private Routine? _spinUp;
    private AudioSource? _source;

    public FootBallItem()
    {
        mNamelistB = mNamelist.Select(n => n + "_B").ToList();
    }

    [TemplateIgnore]
    public LuaTable? m_luaTable => _luaTable;

    [TemplateIgnore]
    public LuaFunction? callBackFunc => _callBackFunc;

    protected override void OnCreate()
    {
        var p = Transform.LocalPosition;
        // Keeps x and z for later moves; y is 0 because the scroll offset supplies it.
        normalPos = new Vector3(p.X, 0, p.Z);
    }

    public void StartRotate(int CountryID)
    {
        mForceStop = false;
        mTargetID = CountryID;
        // The handle is kept so that IEStopRotate can end a wind-up that is still waiting.
        _spinUp = StartRoutine(IEStartRotate());
    }

    public void StopRotate() => StartRoutine(IEStopRotate());

    /// <summary>Stores the callback (releasing one it replaces) and makes this the reel that calls it.</summary>
    public void SetLastBallCallBackFunc(LuaTable? table, LuaFunction? function)
    {
        // A handle passed in again must not be disposed, since it is stored again just below.
        if (!ReferenceEquals(_luaTable, table)) _luaTable?.Dispose();
        if (!ReferenceEquals(_callBackFunc, function)) _callBackFunc?.Dispose();
        _luaTable = table;
        _callBackFunc = function;
        IsLastBall = true;
    }

    /// <summary>The spin-up: the wind-up tween, the wait, then the fast scroll (or, after a stop request, the rest position).</summary>
    public IEnumerator IEStartRotate()
    {
        // The move takes 1 second, and the waits below end shortly before it: after 0.95 seconds
        // with sound, 0.98 without.
        World.Tweens.MoveLocal(Transform, new Vector3(normalPos.X, -1200, normalPos.Z), 1f).SetEase(Ease.QuarticIn);
        if (IsAudio)
        {
            PlayTick();
            yield return new WaitSeconds(0.45f);
            PlayTick();
            yield return new WaitSeconds(0.45f);
            yield return new WaitSeconds(0.05f);
        }
        else
        {
            yield return new WaitSeconds(0.98f);
        }
        if (mForceStop)
        {
            yield return new WaitSeconds(0.3f);
            mSpeed = 0;
            mSpeedType = FootBallSpeedType.NONE;
            Rest();
            yield break;
        }
        Fill(mNamelistB);
        mDisY = 0;
        mSpeed = speedUpTest;
        mAddCount = 0;
        mrecordTime = World.Time.TimeSinceStart;
        mSpeedType = FootBallSpeedType.NORMAL;
        // Set last, because OnFrame starts to scroll as soon as it sees this flag.
        mBeginMove = true;
    }

    /// <summary>The stop: ten frames' grace, every tween cleared, then the reel rests on the target; no callback.</summary>
    public IEnumerator IEStopRotate()
    {
        // A repeated stop request ends here until StartRotate clears the flag.
        if (mForceStop) yield break;
        mForceStop = true;
        if (_spinUp is { IsRunning: true }) _spinUp.Stop();
        _spinUp = null;
        yield return EndOfFrame.Instance;
        for (var i = 0; i < 10; i++) yield return EndOfFrame.Instance;
        // Tweens have to end before Rest sets the position, or a running one could move the reel
        // off it again.
        World.Tweens.Cancel(SceneObject);
        World.Tweens.CancelAll();
        yield return EndOfFrame.Instance;
        mDisY = 0;
        mSpeed = 0;
        mBeginMove = false;
        mSpeedType = FootBallSpeedType.NONE;
        yield return EndOfFrame.Instance;
        yield return EndOfFrame.Instance;
        Rest();
    }

    protected override void OnFrame()
    {
        if (!mBeginMove) return;
        var tickInterval = 0.0;
        switch (mSpeedType)
        {
            case FootBallSpeedType.NORMAL:
                mAddCount++;
                if (mAddCount >= normalCount)
                {
                    mSpeedType = FootBallSpeedType.SPEEDDOWN;
                    // ShowTarget must follow Fill, which gives the result cell a random badge too.
                    // From here on the target scrolls along with the others.
                    Fill(mNamelist);
                    ShowTarget();
                }
                tickInterval = 0.25;
                break;
            case FootBallSpeedType.SPEEDDOWN:
                if (mSpeed > speeddownTest) mSpeed--;
                else
                {
                    mBeginMove = false;
                    mSpeedType = FootBallSpeedType.NONE;
                }
                tickInterval = 0.3;
                break;
        }
        var now = World.Time.TimeSinceStart;
        // Ticks are spaced by time, not by frames: more than 0.25 seconds apart at full speed and
        // 0.3 while slowing down.
        if (tickInterval > 0 && IsAudio && now - mrecordTime > tickInterval)
        {
            PlayTick();
            mrecordTime = now;
        }
        // Keeps the offset between 0 and 1279. It is negated for the position, so the reel moves
        // down and jumps back up on wrapping.
        mDisY = (mDisY + mSpeed) % Wrap;
        Transform.LocalPosition = new Vector3(normalPos.X, -mDisY, normalPos.Z);
        if (mSpeedType != FootBallSpeedType.NONE) return;

        // Reached on the frame that ends the slowdown. mBeginMove is already false by then, so the
        // tween and the callback run once per spin.
        World.Tweens.MoveLocal(Transform, new Vector3(normalPos.X, RestY, normalPos.Z), speeddownTime).SetEase(tweenType);
        if (IsAudio) PlayTick();
        if (IsLastBall && !LuaHandle.IsAbsent(_luaTable) && !LuaHandle.IsAbsent(_callBackFunc))
        {
            // The call comes while the settling tween has just begun, not after it. A script error
            // is logged and goes no further.
            try { _callBackFunc!.Invoke(_luaTable!); }
            catch (LuaScriptException e) { Engine.Logging.Log.Error("FootBallItem: " + e.Message + "\n" + e.LuaTraceback); }
        }
    }

    private void Rest()
    {
        ShowTarget();
        Transform.LocalPosition = new Vector3(normalPos.X, RestY, normalPos.Z);
    }

    /// <summary>Every cell gets a badge drawn from indices 1 to 11 of the list (never the first or the last two).</summary>
    private void Fill(List<string> names)
    {
        var random = VisualsRandom.Of(World);
        for (var k = 1; k <= CellCount; k++)
        {
            var sprite = Cell(k);
            if (sprite != null) sprite.SpriteName = names[random.Range(1, 12)];
        }
    }

    /// <summary>
    /// A target outside the list leaves the cell as it is; the cast to uint covers negative IDs as
    /// well.
    /// </summary>
    private void ShowTarget()
    {
        var sprite = Cell(ResultCell);
        if (sprite != null && (uint)mTargetID < (uint)mNamelist.Count) sprite.SpriteName = mNamelist[mTargetID];
    }

    /// <summary>The sprite of cell k ("AL1_0" followed by k), anywhere below the reel.</summary>
    internal UISprite? Cell(int k) => FindBelow(Transform, "AL1_0" + k)?.SceneObject.GetComponent<UISprite>();

    /// <summary>
    /// Depth first without the starting node itself; the first match wins, and null means there is
    /// none.
    /// </summary>
    private static Transform? FindBelow(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name) return child;
            var found = FindBelow(child, name);
            if (found != null) return found;
        }
        return null;
    }

    private void PlayTick()
    {
        if (clip == null) return;
        // The audio source is looked up or added on the first tick and then reused.
        _source ??= GetOrAdd<AudioSource>();
        _source.PlayOneShot(clip);
    }

    protected override void OnDestroy()
    {
        _luaTable?.Dispose();
        _callBackFunc?.Dispose();
        _luaTable = null;
        _callBackFunc = null;
    }
}
