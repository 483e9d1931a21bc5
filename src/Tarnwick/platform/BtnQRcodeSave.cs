/*
 * Times a press on the world's clock: OnPress stores the start, and OnFrame compares it with the
 * current time until PressTime is reached, then calls the script function; an earlier release
 * cancels it.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>A long-press button: once a press has lasted <see cref="PressTime"/> seconds it calls LuaCodeName.FuncionName() once.</summary>
[LuaBind]
public class BtnQRcodeSave : Engine.SceneGraph.Component, IPointerHandler
{
    public string LuaCodeName = "";
    public string FuncionName = "";
    public float PressTime = 1f;
    public float btnPressRecordTime;
    public bool mIsPressed;

    public void OnPress(bool pressed)
    {
        if (pressed) btnPressRecordTime = (float)World.Time.TimeSinceStart;
        mIsPressed = pressed;
    }

    void IPointerHandler.OnPointerPress(bool pressed) => OnPress(pressed);

    void IPointerHandler.OnPointerClick()
    {
    }

    void IPointerHandler.OnPointerDragOver(Engine.SceneGraph.SceneObject dragged)
    {
    }

    protected override void OnFrame()
    {
        if (!mIsPressed || World.Time.TimeSinceStart - btnPressRecordTime < PressTime) return;
        Log.Info("action!");
        // Cleared before the call, so later frames of the same hold do not fire again; the next
        // OnPress(true) arms it.
        mIsPressed = false;
        Util.CallMethod(LuaCodeName, FuncionName);
    }
}
