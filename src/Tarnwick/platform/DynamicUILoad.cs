using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Fonts, atlases and textures the scripts registered by name, for widgets that take theirs by name.</summary>
[LuaBind]
public class DynamicUILoad : TSingleton<DynamicUILoad>
{
    private readonly Dictionary<string, UIFont> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UIAtlas> _atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public void AddFont(UIFont? font)
    {
        if (font != null) _fonts[font.Name] = font;
    }

    public void AddAtlas(UIAtlas? atlas)
    {
        if (atlas != null) _atlases[atlas.Name] = atlas;
    }

    public void AddTexture(Texture2D? texture)
    {
        if (texture != null) _textures[texture.Name] = texture;
    }

    public UIFont? GetFont(string name) => _fonts.GetValueOrDefault(name);

    public UIAtlas? GetAtlas(string name) => _atlases.GetValueOrDefault(name);

    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>Forgets the fonts only; atlases and textures stay registered.</summary>
    public void Clear() => _fonts.Clear();
}
