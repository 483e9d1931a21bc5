using System.Drawing;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// A text laid out: glyph quads positioned from the top-left of a box <see cref="BoxWidth"/> wide
/// (the wrap width, or the widest line when not wrapping), the lines, and the metrics shared by every line.
/// Quads point into <see cref="Atlas"/>, whose glyphs never move.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(string text, TextStyle style, GlyphAtlas? atlas, IReadOnlyList<GlyphQuad> quads, IReadOnlyList<TextLine> lines,
        float width, float boxWidth, float height, float ascent, float descent, float lineHeight)
    {
        Text = text;
        Style = style;
        Atlas = atlas;
        Quads = quads;
        Lines = lines;
        Width = width;
        BoxWidth = boxWidth;
        Height = height;
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
    }

    public string Text { get; }

    public TextStyle Style { get; }

    /// <summary>The atlas the quads point into; null for a measure-only layout.</summary>
    public GlyphAtlas? Atlas { get; }

    public IReadOnlyList<GlyphQuad> Quads { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Widest line, without trailing spaces.</summary>
    public float Width { get; }

    /// <summary>The width alignment refers to: the wrap width, or <see cref="Width"/> when not wrapping.</summary>
    public float BoxWidth { get; }

    /// <summary>From the top of the first line to the bottom of the last (0 for an empty text).</summary>
    public float Height { get; }

    public float Ascent { get; }

    public float Descent { get; }

    /// <summary>Distance between two baselines, line spacing included.</summary>
    public float LineHeight { get; }

    public SizeF Size => new(Width, Height);

    /// <summary>The distinct faces the quads use.</summary>
    public IReadOnlyList<FontFace> FacesUsed => Quads.Select(q => q.Face).Distinct().ToList();
}
