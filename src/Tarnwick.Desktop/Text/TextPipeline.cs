using System.Drawing;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// The one text pipeline for every script: runs by face coverage, shaping by HarfBuzz, glyphs by index into
/// a shared atlas, wrapping and alignment. Use from one thread (the host's main thread).
/// </summary>
public sealed class TextPipeline : IDisposable
{
    // A face is kept for a role only when it really holds that role's script.
    private static readonly IReadOnlyDictionary<FaceRole, int> RoleSample = new Dictionary<FaceRole, int>
    {
        [FaceRole.Latin] = 'A',
        [FaceRole.Cjk] = '中',
        [FaceRole.Devanagari] = 'क',
    };

    private readonly List<FontFace> _faces;
    private readonly bool _ownsFaces;
    private readonly TextShaper _shaper = new();

    // Labels repeat every frame; their layouts stay valid because placed glyphs never move.
    private readonly Dictionary<(string Text, TextStyle Style), TextLayout> _cache = [];
    internal const int CacheCapacity = 1024;

    /// <summary>A pipeline over faces the caller keeps (and disposes), in priority order.</summary>
    public TextPipeline(IReadOnlyList<FontFace> faces, GlyphAtlas? atlas = null) : this(faces, atlas, false)
    {
    }

    private TextPipeline(IReadOnlyList<FontFace> faces, GlyphAtlas? atlas, bool ownsFaces)
    {
        if (faces.Count == 0) throw new ArgumentException("at least one face is needed", nameof(faces));
        _faces = faces.OrderBy(f => f.Role).ToList();
        _ownsFaces = ownsFaces;
        Atlas = atlas ?? new GlyphAtlas();
    }

    public IReadOnlyList<FontFace> Faces => _faces;

    public GlyphAtlas Atlas { get; }

    /// <summary>
    /// Finds and opens the system's faces (<paramref name="overrides"/> first, then fontconfig). Null, with the
    /// reason logged, when no usable face exists; the caller then falls back to its own font.
    /// </summary>
    public static TextPipeline? CreateFromSystem(IEnumerable<FaceSource>? overrides = null, GlyphAtlas? atlas = null, string fcMatchProgram = "fc-match")
    {
        var found = FaceDiscovery.Find(overrides, fcMatchProgram);
        var faces = new List<FontFace>();
        foreach (var source in found.Faces)
        {
            try
            {
                var face = FontFace.Load(source);
                if (face.Covers(RoleSample[source.Role])) faces.Add(face);
                else
                {
                    Log.Warning($"text face {source} does not hold {source.Role} characters; not used");
                    face.Dispose();
                }
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"text face {source} could not be opened: {e.Message}");
            }
        }
        if (faces.Count == 0)
        {
            Log.Warning("no usable text face found");
            return null;
        }
        return new TextPipeline(faces, atlas, true);
    }

    /// <summary>The face kept for a role, if any.</summary>
    public FontFace? FaceFor(FaceRole role) => _faces.FirstOrDefault(f => f.Role == role);

    /// <summary>Lays out and rasterises: the quads are ready to draw from <see cref="Atlas"/>.</summary>
    public TextLayout Layout(string text, TextStyle style) => Build(text, style, true);

    /// <summary>
    /// <see cref="Layout"/> through a cache of recent texts, for labels drawn every frame. The cache is
    /// emptied whole when it reaches <c>CacheCapacity</c> entries.
    /// </summary>
    public TextLayout GetLayout(string text, TextStyle style)
    {
        if (_cache.TryGetValue((text, style), out var cached)) return cached;
        if (_cache.Count >= CacheCapacity) _cache.Clear();
        var layout = Build(text, style, true);
        _cache[(text, style)] = layout;
        return layout;
    }

    /// <summary>Lines and size only; no glyph is rasterised.</summary>
    public TextLayout MeasureLayout(string text, TextStyle style) => Build(text, style, false);

    public SizeF Measure(string text, TextStyle style) => Build(text, style, false).Size;

    /// <summary>The shaped glyphs of one paragraph, for inspection.</summary>
    internal List<ShapedGlyph> Shape(string paragraph, float pixelSize, List<TextRun>? runs = null) =>
        _shaper.Shape(paragraph, 0, _faces, pixelSize, runs);

    private TextLayout Build(string text, TextStyle style, bool rasterise)
    {
        if (!(style.Size > 0)) throw new ArgumentOutOfRangeException(nameof(style), "the text size must be positive");
        var maxWidth = style.MaxWidth > 0 ? style.MaxWidth : float.PositiveInfinity;

        var pieces = new List<LinePiece>();
        var paragraphStart = 0;
        var usedFaces = new HashSet<FontFace>();
        if (text.Length > 0)
        {
            while (true)
            {
                var end = text.IndexOf('\n', paragraphStart);
                var paragraphEnd = end < 0 ? text.Length : end;
                var contentEnd = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
                var paragraph = text[paragraphStart..contentEnd];
                var clusters = RunSplitter.Clusters(paragraph);
                var glyphs = _shaper.Shape(paragraph, paragraphStart, _faces, style.Size, null, clusters);
                foreach (var g in glyphs) usedFaces.Add(g.Face);
                WrapParagraph(text, paragraphStart, contentEnd, paragraph, clusters, glyphs, maxWidth, pieces);
                if (end < 0) break;
                paragraphStart = end + 1;
            }
        }

        // One ascent and line height for every line, from the largest face metrics in use.
        var metricFaces = usedFaces.Count > 0 ? usedFaces : [_faces[0]];
        float ascent = 0, descent = 0, gap = 0;
        foreach (var face in metricFaces)
        {
            var scale = face.Scale(style.Size);
            ascent = MathF.Max(ascent, face.Ascender * scale);
            descent = MathF.Max(descent, -face.Descender * scale);
            gap = MathF.Max(gap, face.LineGap * scale);
        }
        ascent = MathF.Ceiling(ascent);
        descent = MathF.Ceiling(descent);
        var lineHeight = (ascent + descent + gap) * style.LineSpacing;

        var widest = pieces.Count == 0 ? 0 : pieces.Max(p => p.Width);
        var box = style.MaxWidth > 0 ? style.MaxWidth : widest;
        var lines = new List<TextLine>(pieces.Count);
        var quads = new List<GlyphQuad>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var x = style.Alignment switch
            {
                TextAlignment.Center => MathF.Round((box - piece.Width) / 2),
                TextAlignment.Right => MathF.Round(box - piece.Width),
                _ => 0f,
            };
            var baseline = ascent + MathF.Round(i * lineHeight);
            lines.Add(new TextLine(piece.Start, piece.Length, x, baseline, piece.Width));
            if (!rasterise) continue;
            var pen = x;
            foreach (var g in piece.Glyphs)
            {
                var placed = Atlas.Get(g.Face, g.Glyph, style.Size);
                if (!placed.IsEmpty)
                {
                    var dx = MathF.Round(pen + g.OffsetX) + placed.BearingX;
                    var dy = baseline - MathF.Round(g.OffsetY) + placed.BearingY;
                    quads.Add(new GlyphQuad(g.Face, g.Glyph, placed.Page, placed.Source,
                        new RectangleF(dx, dy, placed.Source.Width, placed.Source.Height), new PointF(pen, baseline), g.Cluster));
                }
                pen += g.Advance;
            }
        }
        var height = pieces.Count == 0 ? 0 : MathF.Round((pieces.Count - 1) * lineHeight) + ascent + descent;
        return new TextLayout(text, style, rasterise ? Atlas : null, quads, lines, widest, box, height, ascent, descent, lineHeight);
    }

    // Greedy: each line takes as many break-separated pieces as fit; a piece wider than the line alone is cut
    // at grapheme boundaries.
    private static void WrapParagraph(string text, int start, int end, string paragraph, List<(int Start, int Length)> clusters,
        List<ShapedGlyph> glyphs, float maxWidth, List<LinePiece> lines)
    {
        if (start == end)
        {
            lines.Add(new LinePiece(start, 0, 0, []));
            return;
        }
        var breaks = LineBreaker.Opportunities(paragraph, clusters);
        var prefix = new float[glyphs.Count + 1];
        for (var i = 0; i < glyphs.Count; i++) prefix[i + 1] = prefix[i] + glyphs[i].Advance;

        // First glyph at or after a text index (clusters grow left to right).
        int GlyphAt(int index)
        {
            int lo = 0, hi = glyphs.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) / 2;
                if (glyphs[mid].Cluster < index) lo = mid + 1;
                else hi = mid;
            }
            return lo;
        }

        int TrimEnd(int from, int to)
        {
            while (to > from && LineBreaker.IsSpace(text[to - 1])) to--;
            return to;
        }

        float Width(int from, int to) => prefix[GlyphAt(TrimEnd(from, to))] - prefix[GlyphAt(from)];

        var lineStart = start;
        while (lineStart < end)
        {
            var lineEnd = -1;
            for (var b = lineStart + 1; b <= end; b++)
            {
                if (b < end && !breaks[b - start]) continue;
                if (Width(lineStart, b) <= maxWidth) lineEnd = b;
                else break;
            }
            if (lineEnd < 0)
            {
                // Nothing fits whole: as many graphemes as fit, at least one.
                foreach (var (clusterStart, clusterLength) in clusters)
                {
                    var clusterEnd = start + clusterStart + clusterLength;
                    if (clusterEnd <= lineStart) continue;
                    if (lineEnd < 0 || Width(lineStart, clusterEnd) <= maxWidth) lineEnd = clusterEnd;
                    else break;
                }
            }
            var g0 = GlyphAt(lineStart);
            var g1 = GlyphAt(lineEnd);
            lines.Add(new LinePiece(lineStart, lineEnd - lineStart, Width(lineStart, lineEnd), glyphs.GetRange(g0, g1 - g0)));
            lineStart = lineEnd;
        }
    }

    public void Dispose()
    {
        _shaper.Dispose();
        if (_ownsFaces)
            foreach (var face in _faces) face.Dispose();
    }

    private readonly record struct LinePiece(int Start, int Length, float Width, List<ShapedGlyph> Glyphs);
}
