using System.Numerics;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// Hands the first touch and the primary mouse button to the script table every frame (a touch first, then
/// the mouse, so both can begin in one frame), and the widget kit's clicks and drags over its object.
/// </summary>
[LuaBind]
public class TouchLuaListener : ScriptTableListener, IPointerHandler
{
    /// <summary>Kept for the scripts; the listener does not read it.</summary>
    public string LuaScriptName = "";

    /// <summary>A table call of the name with one vector.</summary>
    public void CallLuaTableMethod(string name, Vector3 vector) => TableCall(name, vector);

    protected override void OnFrame()
    {
        CallLuaTableMethod("Update", Vector3.Zero);
        var input = World.Input;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            var at = new Vector3(touch.Position.X, touch.Position.Y, 0);
            switch (touch.Phase)
            {
                case TouchPhase.Began: CallLuaTableMethod("OnTouchBegan", at); break;
                case TouchPhase.Moved: CallLuaTableMethod("OnTouchMoved", at); break;
                case TouchPhase.Canceled: CallLuaTableMethod("OnTouchCanceled", at); break;
                case TouchPhase.Stationary: CallLuaTableMethod("OnTouchStationary", at); break;
                case TouchPhase.Ended: CallLuaTableMethod("OnTouchEnded", at); break;
            }
        }
        var mouse = new Vector3(input.MousePosition.X, input.MousePosition.Y, 0);
        if (input.GetMouseButtonDown(0)) CallLuaTableMethod("OnTouchBegan", mouse);
        else if (input.GetMouseButtonUp(0)) CallLuaTableMethod("OnTouchEnded", mouse);
        else if (input.GetMouseButton(0)) CallLuaTableMethod("OnTouchMoved", mouse);
    }

    public void OnPointerPress(bool pressed)
    {
    }

    public void OnPointerClick() => CallLuaTableMethod("OnClick", Vector3.Zero);

    public void OnPointerDragOver(SceneObject dragged) => CallLuaTableMethod("OnDragOver", Vector3.Zero);
}
