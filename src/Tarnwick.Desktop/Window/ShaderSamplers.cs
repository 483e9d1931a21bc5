using System.Numerics;
using Raylib_cs;
using EngineMaterial = Tarnwick.Engine.Rendering.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Gives a shader drawing a textured quad (an image effect, a widget with a material) the material's other named
/// textures and the size of its main one ("_MainTex_TexelSize": 1/width, 1/height, width, height). Raylib binds
/// such samplers with the next batch, so this runs between beginning the shader and drawing.
/// </summary>
internal static class ShaderSamplers
{
    public static void Bind(ShaderProgram program, EngineMaterial material, RlTexture main, RaylibRenderer textures)
    {
        var shader = program.Shader;
        var texel = program.Location(EngineMaterial.MainTextureName + "_TexelSize");
        if (texel >= 0 && main.Width > 0 && main.Height > 0)
            Raylib.SetShaderValue(shader, texel, new Vector4(1f / main.Width, 1f / main.Height, main.Width, main.Height), ShaderUniformDataType.Vec4);
        var list = material.Textures;
        for (var i = 0; i < list.Count; i++)
        {
            var tex = list.ValueAt(i);
            if (tex == null || list.NameAt(i) == EngineMaterial.MainTextureName) continue;
            var loc = program.Location(list.NameAt(i));
            if (loc >= 0) Raylib.SetShaderValueTexture(shader, loc, textures.Upload(tex));
        }
    }
}
