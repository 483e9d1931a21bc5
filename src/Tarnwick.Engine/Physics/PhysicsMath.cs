using System.Numerics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector3(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as a column-vector matrix.</summary>
    public static JMatrix LinearPart(in Matrix4x4 m)
    {
        var x = Vector3.TransformNormal(Vector3.UnitX, m).ToJ();
        var y = Vector3.TransformNormal(Vector3.UnitY, m).ToJ();
        var z = Vector3.TransformNormal(Vector3.UnitZ, m).ToJ();
        return JMatrix.FromColumns(x, y, z);
    }

    /// <summary>A world pose without scale, as a row-vector matrix.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Vector3 Apply(in JSymmetricMatrix m, Vector3 v)
    {
        var j = v.ToJ();
        return JVector.Transform(j, m).ToVector3();
    }
}
