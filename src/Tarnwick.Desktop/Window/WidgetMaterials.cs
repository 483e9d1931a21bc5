using Raylib_cs;
using Tarnwick.Engine.Rendering;
using EngineMaterial = Tarnwick.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Tarnwick.Desktop.Window;

/// <summary>Draws interface pictures that carry a material with the material's shader and values (a blur, a flowing light).</summary>
internal sealed class WidgetMaterials(ShaderCache shaders)
{
    /// <summary>The shaders of the world being drawn; set by the host each frame.</summary>
    public ShaderRegistry? Registry { get; set; }

    /// <summary>Draws the quad through the material's shader; false when it has none that compiles (the caller draws it plain).</summary>
    public bool Draw(EngineMaterial material, RlTexture texture, Rectangle source, Rectangle dest, RlColor tint, RaylibRenderer textures, IGpu gpu)
    {
        if (Registry == null) return false;
        var program = shaders.Find(material.Shader, Registry);
        if (program == null) return false;
        Raylib.BeginShaderMode(program.Shader);
        Scene3DRenderer.BindValues(program, material);
        ShaderSamplers.Bind(program, material, texture, textures);
        gpu.DrawTexture(texture, source, dest, tint);
        Raylib.EndShaderMode();
        return true;
    }
}
