using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>A one-shot countdown in scaled game time that calls LuaFileName.LuaFuncName once when it runs out.</summary>
[LuaBind]
public class UcTimer : Base
{
    public bool mIsCounting;
    public double mRecordTime;
    public float mCountTime = 8f;
    public string LuaFileName = "";
    public string LuaFuncName = "";

    public void StartRecord()
    {
        Log.Info("StartRecord");
        mRecordTime = World.Time.TimeSinceStart;
        mIsCounting = true;
    }

    public void StopRecord()
    {
        Log.Info("StopRecord");
        mIsCounting = false;
    }

    /// <summary>The countdown in whole seconds (the fraction is dropped).</summary>
    public void SetDelayTime(float seconds)
    {
        Log.Info("SetDelayTime");
        mCountTime = (int)seconds;
    }

    protected override void OnFrame()
    {
        if (!mIsCounting || World.Time.TimeSinceStart - mRecordTime < mCountTime) return;
        mIsCounting = false;
        Util.CallMethod(LuaFileName, LuaFuncName, []);
    }
}
