using System.Drawing;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// One glyph to draw: copy <see cref="Source"/> of atlas page <see cref="Page"/> to <see cref="Dest"/>
/// (pixels, relative to the layout's top-left). <see cref="Origin"/> is the pen position on the baseline;
/// <see cref="Cluster"/> the index in the text of the character the glyph belongs to.
/// </summary>
public readonly record struct GlyphQuad(FontFace Face, uint Glyph, int Page, Rectangle Source, RectangleF Dest, PointF Origin, int Cluster);
