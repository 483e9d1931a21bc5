using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>Flowing water: the renderer's main texture offset moves with the time since the start.</summary>
public class WaterFlow : Component
{
    public float m_SpeedU = 0.1f;
    public float m_SpeedV = -0.1f;

    protected override void OnFrame()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material == null) return;
        var time = (float)World.Time.TimeSinceStart;
        material.MainTextureOffset = new Vector2(time * m_SpeedU, time * m_SpeedV);
    }
}
