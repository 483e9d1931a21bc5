using System.Drawing;
using StbTrueTypeSharp;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// Glyphs rasterised on demand by StbTrueType (by glyph index, so shaped forms draw too) into pages of
/// 8-bit coverage. A page starts at <see cref="InitialPageSize"/>, doubles up to <see cref="MaxPageSize"/>,
/// then a new page opens. Glyphs never move once placed, so laid-out quads stay valid.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    // One empty pixel between glyphs so bilinear sampling never bleeds a neighbour in.
    private const int Padding = 1;

    private readonly Dictionary<(FontFace Face, uint Glyph, int Size), AtlasGlyph> _glyphs = [];
    private readonly List<AtlasPage> _pages = [];
    private bool _warnedTooLarge;

    public GlyphAtlas(int initialPageSize = 512, int maxPageSize = 2048)
    {
        if (initialPageSize < 16 || maxPageSize < initialPageSize) throw new ArgumentOutOfRangeException(nameof(initialPageSize));
        InitialPageSize = initialPageSize;
        MaxPageSize = maxPageSize;
        _pages.Add(new AtlasPage(initialPageSize));
    }

    public int InitialPageSize { get; }

    public int MaxPageSize { get; }

    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>Changes whenever any page changes or a page is added.</summary>
    public int Version { get; private set; }

    /// <summary>Number of distinct glyphs (face, index, size) rasterised so far.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>Sizes are kept to a quarter pixel so near-equal sizes share glyphs.</summary>
    internal static int SizeKey(float pixelSize) => (int)MathF.Round(pixelSize * 4);

    internal AtlasGlyph Get(FontFace face, uint glyph, float pixelSize)
    {
        var key = (face, glyph, SizeKey(pixelSize));
        if (_glyphs.TryGetValue(key, out var cached)) return cached;
        var placed = Rasterise(face, glyph, key.Item3 / 4f);
        _glyphs[key] = placed;
        return placed;
    }

    private AtlasGlyph Rasterise(FontFace face, uint glyph, float pixelSize)
    {
        var scale = face.Scale(pixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(face.Stb, (int)glyph, scale, scale, &x0, &y0, &x1, &y1);
        var width = x1 - x0;
        var height = y1 - y0;
        if (width <= 0 || height <= 0) return new AtlasGlyph(0, Rectangle.Empty, x0, y0);
        if (width + Padding > MaxPageSize || height + Padding > MaxPageSize)
        {
            if (!_warnedTooLarge) Log.Warning($"glyph of {pixelSize}px does not fit a {MaxPageSize}px atlas page; not drawn");
            _warnedTooLarge = true;
            return new AtlasGlyph(0, Rectangle.Empty, x0, y0);
        }

        var (pageIndex, x, y) = Place(width + Padding, height + Padding);
        var page = _pages[pageIndex];
        fixed (byte* pixels = page.Pixels)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(face.Stb, pixels + y * page.Width + x, width, height, page.Width, scale, scale, (int)glyph);
        }
        page.Version++;
        Version++;
        return new AtlasGlyph(pageIndex, new Rectangle(x, y, width, height), x0, y0);
    }

    private (int Page, int X, int Y) Place(int width, int height)
    {
        var last = _pages[^1];
        while (true)
        {
            if (last.TryPlace(width, height, out var x, out var y)) return (_pages.Count - 1, x, y);
            if (last.Width < MaxPageSize)
            {
                last.Grow(Math.Min(MaxPageSize, last.Width * 2));
                Version++;
                continue;
            }
            last = new AtlasPage(InitialPageSize);
            _pages.Add(last);
            Version++;
        }
    }
}
