using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.UI;

/// <summary>A picture, or a plain coloured box when it has none.</summary>
public class UITexture : Widget
{
    public Texture2D? Texture;
    public Rect UvRect = new(0, 0, 1, 1);

    /// <summary>The shader asked for by name; kept for the hosts' shader work.</summary>
    public string ShaderName = "";

    /// <summary>The material the picture is drawn with (its shader and values); null draws it plain.</summary>
    [Templates.TemplateIgnore]
    public Rendering.Material? Material;

    /// <summary>The picture drawn (the same as <see cref="Texture"/>).</summary>
    public Texture2D? MainTexture
    {
        get => Texture;
        set => Texture = value;
    }

    internal override void Draw(DrawList list, Rect rect, float pixelScale)
    {
        if (Texture != null) list.Quad(rect, DrawColor, Texture, UvRect, Material);
        else list.Quad(rect, DrawColor);
    }
}
