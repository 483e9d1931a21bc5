namespace Tarnwick.Engine.Physics;

/// <summary>A component that hears colliders entering, staying in and leaving a trigger, on either side.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerExit(Collider other);
}
