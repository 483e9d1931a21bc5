using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>Hands its object's contacts and triggers (and, when asked, every frame) to the script table.</summary>
[LuaBind]
public class LuaCollideListener : ScriptTableListener, ICollisionHandler, ITriggerHandler
{
    public bool m_bCallLuaCollision = true;
    public bool m_bCallLuaTrigger = true;
    /// <summary>
    /// Read when the component is created; after that, change it through SetUpdateEnable, because
    /// writing true here alone does not make the component take part in frames.
    /// </summary>
    public bool m_bCanUpdate;

    public void SetUpdateEnable(bool enable)
    {
        m_bCanUpdate = enable;
        // Before the component has its object only the flag is stored, and OnCreate applies it
        // later.
        if (!IsDestroyed && SceneObject != null) TakesPartIn = enable ? FrameMoments.Frame : 0;
    }

    public void SetCallLuaCollision(bool call) => m_bCallLuaCollision = call;

    public void SetCallLuaTrigger(bool call) => m_bCallLuaTrigger = call;

    // Per frame only once asked: most listeners hear contacts alone.
    protected override void OnCreate() => TakesPartIn = m_bCanUpdate ? FrameMoments.Frame : 0;

    protected override void OnFrame()
    {
        if (m_bCanUpdate) TableCall<object?>("Update", null);
    }

    public void OnCollisionEnter(Collision collision) => Collide("OnCollisionEnter", collision);

    public void OnCollisionStay(Collision collision) => Collide("OnCollisionStay", collision);

    public void OnCollisionExit(Collision collision) => Collide("OnCollisionExit", collision);

    public void OnTriggerEnter(Collider other) => Trigger("OnTriggerEnter", other);

    public void OnTriggerStay(Collider other) => Trigger("OnTriggerStay", other);

    public void OnTriggerExit(Collider other) => Trigger("OnTriggerExit", other);

    private void Collide(string name, Collision collision)
    {
        // A script may keep what it was given: it gets a collision of its own, not the one the next step refills.
        if (m_bCallLuaCollision) TableCall(name, collision.Copy());
    }

    private void Trigger(string name, Collider other)
    {
        if (m_bCallLuaTrigger) TableCall(name, other);
    }
}
