namespace Tarnwick.Desktop.Text;

/// <summary>A glyph out of the shaper, in pixels (offsets y-up, as HarfBuzz gives them).</summary>
internal readonly record struct ShapedGlyph(FontFace Face, uint Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);
