/*
 * Turns one paragraph into a flat glyph list by splitting it into runs of one face and script,
 * shaping each through a shared buffer and scaling the results to pixels.
 */
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Tarnwick.Desktop.Text;

/// <summary>Runs a paragraph through the run splitter and HarfBuzz; glyphs come out in visual (left-to-right) order.</summary>
internal sealed class TextShaper : IDisposable
{
    /// <summary>
    /// Reused by each run, so two Shape calls must not overlap on one instance.
    /// </summary>
    private readonly HbBuffer _buffer = new();

    public List<ShapedGlyph> Shape(string paragraph, int offset, IReadOnlyList<FontFace> faces, float pixelSize,
        List<TextRun>? runsOut = null, List<(int Start, int Length)>? clusters = null)
    {
        var glyphs = new List<ShapedGlyph>(paragraph.Length);
        var runs = RunSplitter.Split(paragraph, faces, clusters);
        // Appended without clearing; run indices stay relative to the paragraph, without offset.
        runsOut?.AddRange(runs);
        foreach (var run in runs)
        {
            run.Face.Shape(_buffer, paragraph, run.Start, run.Length, run.Script, RunSplitter.LanguageFor(run.Script));
            var scale = run.Face.Scale(pixelSize);
            var infos = _buffer.GetGlyphInfoSpan();
            var positions = _buffer.GetGlyphPositionSpan();
            for (var i = 0; i < infos.Length; i++)
            {
                var p = positions[i];
                // Cluster counts from the paragraph's start, so offset 10 and cluster 3 give text
                // index 13.
                glyphs.Add(new ShapedGlyph(run.Face, infos[i].Codepoint, offset + (int)infos[i].Cluster,
                    p.XAdvance * scale, p.XOffset * scale, p.YOffset * scale));
            }
        }
        return glyphs;
    }

    public void Dispose() => _buffer.Dispose();
}
