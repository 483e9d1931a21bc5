/*
 * Times text layout through the engine's pipeline against bare HarfBuzz shaping of one fixed
 * label. Setup opens the system faces once, and both the warm pipeline and each cold one are built
 * on them with atlases of their own. It also splits the label into runs and prepares a font for
 * each, so the baseline pays for shaping alone.
 */
using BenchmarkDotNet.Attributes;
using HarfBuzzSharp;
using Tarnwick.Desktop.Text;
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Bench.Text;

/// <summary>
/// A 40-character label mixing Latin, Chinese and Devanagari: shaped, wrapped and rasterised into an empty
/// atlas (cold), or laid out again with every glyph cached (warm), beside the anchor: raw HarfBuzz shaping the
/// same text, one buffer per run of one face and script (the runs and fonts opened once, beforehand).
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBench
{
    public const string Label = "Hall 大厅 ready: हिन्दी ठीक है, 确定 Confirm";

    private static readonly TextStyle Style = new(24, 300, TextAlignment.Center);

    private TextPipeline _system = null!;
    private TextPipeline _warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        _system = TextPipeline.CreateFromSystem() ?? throw new InvalidOperationException("no system faces (install fontconfig, fonts-noto-cjk, fonts-noto-core)");
        _warm = new TextPipeline(_system.Faces, new GlyphAtlas(256));
        // This first layout fills the warm atlas, so no measured call on it pays for first-time
        // rasterising.
        _warm.Layout(Label, Style);
        foreach (var run in RunSplitter.Split(Label, _system.Faces))
        {
            var blob = Blob.FromFile(run.Face.Name);
            var face = new Face(blob, run.Face.Index);
            var font = new Font(face);
            // With the scale at units per em, advances come back in font units, and 24 /
            // UnitsPerEm turns them into the style's size: at 1000 units, an advance of 500 counts
            // as 12. The 24 has to match Style.
            font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            _raw.Add((run.Start, run.Length, run.Script, RunSplitter.LanguageFor(run.Script), font, 24f / face.UnitsPerEm));
            _rawOwned.Add(blob);
            _rawOwned.Add(face);
            _rawOwned.Add(font);
        }
    }

    private readonly List<(int Start, int Length, Script Script, Language Language, Font Font, float Scale)> _raw = [];
    private readonly List<IDisposable> _rawOwned = [];
    private readonly HarfBuzzSharp.Buffer _rawBuffer = new();

    [Benchmark(Baseline = true)]
    public float RawHarfBuzz()
    {
        var width = 0f;
        foreach (var (start, length, script, language, font, scale) in _raw)
        {
            // Clearing drops the shaped glyphs along with direction, script and language, so all
            // three are set again for each run.
            _rawBuffer.ClearContents();
            _rawBuffer.AddUtf16(Label, start, length);
            _rawBuffer.Direction = Direction.LeftToRight;
            _rawBuffer.Script = script;
            _rawBuffer.Language = language;
            font.Shape(_rawBuffer);
            foreach (var p in _rawBuffer.GetGlyphPositionSpan()) width += p.XAdvance * scale;
        }
        return width;
    }

    [Benchmark]
    public int Cold()
    {
        // Building and disposing the pipeline and its atlas are part of the measured time.
        using var pipeline = new TextPipeline(_system.Faces, new GlyphAtlas(256));
        return pipeline.Layout(Label, Style).Quads.Count;
    }

    [Benchmark]
    public int Warm() => _warm.Layout(Label, Style).Quads.Count;

    [Benchmark]
    public int CachedLayout() => _warm.GetLayout(Label, Style).Quads.Count;

    [Benchmark]
    public float MeasureOnly() => _warm.Measure(Label, Style).Height;

    [GlobalCleanup]
    public void Cleanup()
    {
        _rawBuffer.Dispose();
        foreach (var d in _rawOwned) d.Dispose();
        _warm.Dispose();
        // Released last, because the warm pipeline was built on its faces.
        _system.Dispose();
    }
}
