using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Drives a flowing-light material on the object's texture widget with the time since the start ("_UTime").</summary>
public class LightFlow : Component
{
    private UITexture? mTexture;

    protected override void OnFirstFrame() => mTexture = GetComponent<UITexture>();

    protected override void OnFrame() => mTexture?.Material?.SetFloat("_UTime", (float)World.Time.TimeSinceStart);
}
