using System.Drawing;

namespace Tarnwick.Desktop.Text;

/// <summary>A rasterised glyph: where it sits in the atlas and where its bitmap starts from the pen on the baseline.</summary>
internal readonly record struct AtlasGlyph(int Page, Rectangle Source, int BearingX, int BearingY)
{
    public bool IsEmpty => Source.Width == 0 || Source.Height == 0;
}
