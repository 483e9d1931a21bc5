using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// Keeps an effect's shared material in a render queue (a bundle's effect may come with another one), set when it
/// first runs and again each second; with <see cref="runOnlyOnce"/> only the first time.
/// </summary>
public class ControlParticle : Component
{
    private const float Delay = 1f;

    public int renderQueue = Material.TransparentQueue;
    public bool runOnlyOnce;

    private MeshRenderer? mRenderer;
    private bool mSearched;
    private double mLastTime;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame()
    {
        if (World.Time.TimeSinceStart - mLastTime >= Delay) Apply();
    }

    private void Apply()
    {
        mLastTime = World.Time.TimeSinceStart;
        if (!mSearched)
        {
            mRenderer = GetComponent<MeshRenderer>();
            mSearched = true;
        }
        if (mRenderer?.SharedMaterial is { } material) material.RenderQueue = renderQueue;
        if (runOnlyOnce) Enabled = false;
    }
}
