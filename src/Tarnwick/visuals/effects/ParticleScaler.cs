using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>The scale an effect was authored at; it remembers the scale when it first runs and changes nothing.</summary>
public class ParticleScaler : Component
{
    public float particleScale = 1;
    public bool alsoScaleGameobject = true;

    private float prevScale;

    /// <summary>The scale noted when it first ran.</summary>
    internal float NotedScale => prevScale;

    protected override void OnFirstFrame() => prevScale = particleScale;
}
