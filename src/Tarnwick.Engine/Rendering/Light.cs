using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Rendering;

/// <summary>A light the lit shaders take in: directional along the object's forward axis, or a point light.</summary>
public class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float Range = 10f;

    protected override void OnEnable() => World.Rendering.Add(this);

    protected override void OnDisable() => World.Rendering.Remove(this);
}
