using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

public partial class Util
{
    private const float TouchRayLength = 10000f;

    /// <summary>Freeze constraints by the engine's bits (position x, y, z, then rotation x, y, z).</summary>
    public static void SetRigidbody(Rigidbody rigid, int constraints) => rigid.Constraints = (FreezeConstraints)constraints;

    /// <summary>Force (0), impulse (1), velocity change (2) or acceleration (3).</summary>
    public static void AddForce(Rigidbody rigid, Vector3 force, int mode)
    {
        if (!Enum.IsDefined((ForceMode)mode)) throw new ArgumentOutOfRangeException(nameof(mode), "no force mode " + mode);
        rigid.AddForce(force, (ForceMode)mode);
    }

    /// <summary>Type 1: the bounce combine, 0: the friction combine; the friction only within 0 to 1.</summary>
    public static void SetPhysicMaterialCombine(Collider collider, int type, int combine, float dynamicFriction)
    {
        var material = collider.Material;
        if (type == 1) material.BounceCombine = (PhysicMaterialCombine)combine;
        else if (type == 0) material.FrictionCombine = (PhysicMaterialCombine)combine;
        if (dynamicFriction is >= 0f and <= 1f) material.DynamicFriction = dynamicFriction;
    }

    /// <summary>The first active touch, else the mouse; pixels from the bottom-left corner.</summary>
    internal static Vector2 PointerPosition(World world)
    {
        var input = world.Input;
        return input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
    }

    /// <summary>The pointer carried to the object's distance from the camera.</summary>
    public static Vector3 getTouchPositionForGameObject(Camera camera, SceneObject go)
    {
        var depth = camera.WorldToScreenPoint(go.Transform.Position).Z;
        var pointer = PointerPosition(go.World);
        return camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
    }

    /// <summary>The source's horizontal screen place at the destination's height on screen and distance.</summary>
    public static Vector3 ConvertScreenPositionForGameObject(Camera source, Camera destination, SceneObject sourceObject, SceneObject destinationObject)
    {
        var x = source.WorldToScreenPoint(sourceObject.Transform.Position).X;
        var d = destination.WorldToScreenPoint(destinationObject.Transform.Position);
        return destination.ScreenToWorldPoint(new Vector3(x, d.Y, d.Z));
    }

    public static bool getTouchCollide(Camera camera, SceneObject go) => TouchHit(camera) is { } hit && hit.SceneObject == go;

    public static SceneObject? getTouchCollideObj(Camera camera) => TouchHit(camera)?.SceneObject;

    private static RaycastHit? TouchHit(Camera camera)
    {
        var ray = camera.ScreenPointToRay(PointerPosition(camera.World));
        return camera.World.Physics.Raycast(ray.Origin, ray.Direction, out var hit, TouchRayLength, PhysicsWorld.AllLayers) ? hit : null;
    }
}
