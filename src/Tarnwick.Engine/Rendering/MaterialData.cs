/*
 * Keeps material settings as plain template data until MeshRenderer.OnCreate calls ToMaterial,
 * which builds a new Material on each call.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Rendering;

/// <summary>A material written in a template: its shader by name, render queue, colour, main texture and values.</summary>
[TemplateData]
public sealed class MaterialData
{
    public string Name = "";
    public string Shader = Material.LitColor;
    public int RenderQueue = Material.OpaqueQueue;
    public Color Color = Color.White;
    public Texture2D? MainTexture;
    public Vector2 MainTextureOffset = Vector2.Zero;
    public Vector2 MainTextureScale = Vector2.One;
    public MaterialParameter[] Parameters = [];

    public Material ToMaterial()
    {
        // The initializer stores "_MainTex" even when the texture is null, so HasProperty finds it
        // on the result.
        var m = new Material(Shader)
        {
            Name = Name,
            RenderQueue = RenderQueue,
            Color = Color,
            MainTexture = MainTexture,
            MainTextureOffset = MainTextureOffset,
            MainTextureScale = MainTextureScale,
        };
        // Runs after the initializer, so a colour parameter named "_Color" replaces Color.
        foreach (var p in Parameters)
        {
            // Independent tests: an entry with Float and Vector both set stores both, in separate
            // tables.
            if (p.Float is { } f) m.SetFloat(p.Name, f);
            if (p.Vector is { } v) m.SetVector(p.Name, v);
            if (p.Color is { } c) m.SetColor(p.Name, c);
        }
        return m;
    }
}
