using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// Gives every material under the object (its renderers' own instances) the shader of its name from this world's
/// shaders, keeping each material's render queue; a name the world does not know is reported and left as it is.
/// </summary>
public class ShaderFinder : Component
{
    protected override void OnCreate()
    {
        var shaders = World.Rendering.Shaders;
        foreach (var renderer in Util.SelfGetComponentsInChildren<MeshRenderer>(Transform))
        {
            var materials = Util.GetMaterials(renderer);
            if (materials == null) continue;
            foreach (var material in materials)
            {
                if (material == null) continue;
                var name = material.Shader;
                if (!shaders.Contains(name) && !Material.IsBuiltIn(name))
                {
                    Log.Warning("ShaderFinder: no shader named " + name + " for " + renderer.Name);
                    continue;
                }
                var queue = material.RenderQueue;
                material.Shader = name;
                material.RenderQueue = queue;
            }
        }
    }
}
