using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>Turns a moving object (drawn facing +x) to face the way it moves.</summary>
[LuaBind]
public static class FishUtil
{
    private static readonly Quaternion QuarterTurnBack = Rotations.FromEuler(0, -90, 0);

    public static void Rotaion(SceneObject? obj, Vector3 oldPos, Vector3 newPos)
    {
        var d = newPos - oldPos;
        if (obj == null || d == Vector3.Zero) return;
        obj.Transform.Rotation = Rotations.LookRotation(d) * QuarterTurnBack;
    }
}
