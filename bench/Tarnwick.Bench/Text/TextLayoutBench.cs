using BenchmarkDotNet.Attributes;
using Tarnwick.Desktop.Text;
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Bench.Text;

/// <summary>
/// A 40-character label mixing Latin, Chinese and Devanagari: shaped, wrapped and rasterised into an empty
/// atlas (cold), or laid out again with every glyph cached (warm).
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
        _warm.Layout(Label, Style);
    }

    [Benchmark]
    public int Cold()
    {
        using var pipeline = new TextPipeline(_system.Faces, new GlyphAtlas(256));
        return pipeline.Layout(Label, Style).Quads.Count;
    }

    [Benchmark(Baseline = true)]
    public int Warm() => _warm.Layout(Label, Style).Quads.Count;

    [Benchmark]
    public int CachedLayout() => _warm.GetLayout(Label, Style).Quads.Count;

    [Benchmark]
    public float MeasureOnly() => _warm.Measure(Label, Style).Height;

    [GlobalCleanup]
    public void Cleanup()
    {
        _warm.Dispose();
        _system.Dispose();
    }
}
