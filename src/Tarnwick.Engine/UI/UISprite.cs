using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A sprite of an atlas drawn in the widget's box, tinted by its colour. A sprite with borders drawn
/// <see cref="UISpriteType.Sliced"/> keeps its corners unstretched. A name the atlas does not have draws
/// nothing (and is logged once).
/// </summary>
public class UISprite : Widget
{
    private string? _reported;

    public UIAtlas? Atlas;
    public string SpriteName = "";
    public UISpriteType SpriteType = UISpriteType.Simple;

    /// <summary>The atlas entry drawn, or null.</summary>
    public UISpriteData? SpriteData => Atlas == null || SpriteName.Length == 0 ? null : Atlas.GetSprite(SpriteName);

    /// <summary>The uv rectangle drawn (0–1, v from the top); empty without a sprite.</summary>
    public Rect Uv => SpriteData is { } s && Atlas != null ? Atlas.UvOf(s) : default;

    /// <summary>Sizes the widget to its sprite's pixels.</summary>
    public void MakePixelPerfect()
    {
        if (SpriteData is not { } s) return;
        Width = s.Width;
        Height = s.Height;
    }

    internal override void Draw(DrawList list, Rect rect, float pixelScale)
    {
        if (Atlas == null || SpriteName.Length == 0) return;
        var sprite = Atlas.GetSprite(SpriteName);
        if (sprite == null || Atlas.Texture == null)
        {
            if (_reported != SpriteName)
            {
                _reported = SpriteName;
                Log.Warning($"sprite \"{SpriteName}\" is not in atlas \"{Atlas.Name}\" (on {Name})");
            }
            return;
        }
        DrawSprite(list, rect, DrawColor, Atlas, sprite, SpriteType, Width > 0 ? rect.Width / Width : pixelScale, Height > 0 ? rect.Height / Height : pixelScale);
    }

    /// <summary>
    /// Draws a sprite into a screen rectangle; sliced sprites keep their borders at
    /// <paramref name="kx"/>/<paramref name="ky"/> screen pixels per sprite pixel.
    /// </summary>
    internal static void DrawSprite(DrawList list, Rect rect, Color tint, UIAtlas atlas, UISpriteData sprite, UISpriteType type, float kx, float ky)
    {
        var texture = atlas.Texture!;
        if (type != UISpriteType.Sliced || !sprite.HasBorder)
        {
            list.Quad(rect, tint, texture, atlas.UvOf(sprite));
            return;
        }
        // Borders in screen pixels, shrunk together when the box is smaller than both borders.
        float l = sprite.BorderLeft * kx, r = sprite.BorderRight * kx, t = sprite.BorderTop * ky, b = sprite.BorderBottom * ky;
        if (l + r > rect.Width && l + r > 0) { var f = rect.Width / (l + r); l *= f; r *= f; }
        if (t + b > rect.Height && t + b > 0) { var f = rect.Height / (t + b); t *= f; b *= f; }
        float[] xs = [rect.X, rect.X + l, rect.XMax - r, rect.XMax];
        float[] ys = [rect.Y, rect.Y + t, rect.YMax - b, rect.YMax];
        float[] us = [sprite.X, sprite.X + sprite.BorderLeft, sprite.X + sprite.Width - sprite.BorderRight, sprite.X + sprite.Width];
        float[] vs = [sprite.Y, sprite.Y + sprite.BorderTop, sprite.Y + sprite.Height - sprite.BorderBottom, sprite.Y + sprite.Height];
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var part = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
            if (part.IsEmpty) continue;
            var uv = atlas.UvOf(new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]));
            list.Quad(part, tint, texture, uv);
        }
    }
}
