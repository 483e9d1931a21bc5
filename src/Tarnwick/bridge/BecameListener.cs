using Tarnwick.Engine.Rendering;

namespace Tarnwick;

/// <summary>Tells the script table when its object's renderer comes into some camera's view and when it leaves every one.</summary>
[LuaBind]
public class BecameListener : ScriptTableListener, IVisibilityHandler
{
    public void OnBecameVisible() => TableCall("OnBecameVisible");

    public void OnBecameInvisible() => TableCall("OnBecameInvisible");
}
