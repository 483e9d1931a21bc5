using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TriangleMesh = Tarnwick.Engine.Geometry.TriangleMesh;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A surface made of a mesh's triangles, for level geometry: static, or on a kinematic body. On a dynamic
/// body it touches but adds no mass; the body's other colliders give its inertia.
/// </summary>
public sealed class MeshCollider : Collider
{
    private TriangleMesh? _mesh;

    public TriangleMesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Refit();
        }
    }

    internal override bool HasVolume => false;

    internal override void BuildShapes(in Matrix4x4 toHost, Vector3 shift, List<RigidBodyShape> into)
    {
        if (_mesh == null || _mesh.TriangleCount == 0) return;
        var source = _mesh.Vertices;
        var vertices = new JVector[source.Length];
        for (var i = 0; i < source.Length; i++)
            vertices[i] = (Vector3.Transform(source[i] + Center, toHost) + shift).ToJ();
        var mesh = new Jitter2.Collision.Shapes.TriangleMesh(vertices, _mesh.Indices, ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++) into.Add(new TriangleShape(mesh, i));
    }
}
