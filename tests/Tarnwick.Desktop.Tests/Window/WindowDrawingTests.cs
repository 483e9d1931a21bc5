/*
 * Renders labels and quads through RaylibRenderer and its text drawer, then compares the
 * recorder's counters with the text pipeline's own atlas pages and layouts. The three tests cover
 * uploads of glyph pages, the number of glyph quads drawn, and memory allocated once drawing has
 * settled.
 */
using Tarnwick.Desktop.Tests.Text;
using Tarnwick.Desktop.Text;
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using EngineTexture = Tarnwick.Engine.Drawing.Texture2D;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>The window's drawing of a frame's draw list, on a recorder in place of raylib.</summary>
[Collection(SystemFacesCollection.Name)]
public sealed class WindowDrawingTests(SystemFaces faces)
{
    private static DrawList Labels(params string[] texts)
    {
        var list = new DrawList();
        // Rows start 40 apart and are 36 high, so the labels do not overlap.
        for (var i = 0; i < texts.Length; i++) list.Text(texts[i], new Rect(10, 10 + i * 40, 600, 36), 24, Color.White, TextAlignment.Left);
        return list;
    }

    private (RaylibRenderer Renderer, RecordingGpu Gpu, TextPipeline Pipeline) Window()
    {
        var pipeline = faces.Fresh();
        var gpu = new RecordingGpu();
        // The renderer and the text drawer share one recorder, so glyph pages and ordinary
        // textures are counted together.
        return (new RaylibRenderer(gpu) { Text = new RaylibTextDrawer(pipeline, gpu) }, gpu, pipeline);
    }

    [SkippableFact]
    public void AFrameOfNewLabelsUploadsEachChangedAtlasPageOnce()
    {
        var (renderer, gpu, pipeline) = Window();
        renderer.Render(Labels("Tarnwick", "Hall 大厅", "नमस्ते", "Quick brown fox", "01234 56789"), 1280, 720);
        // Five labels add glyphs, yet each page is loaded once and not updated, so uploading has
        // to wait until the whole frame's glyphs are in the atlas.
        Assert.Equal(pipeline.Atlas.Pages.Count, gpu.Loads);
        Assert.Equal(0, gpu.Updates);

        // Nothing new: nothing to upload.
        gpu.ResetCounts();
        renderer.Render(Labels("Tarnwick", "Hall 大厅", "नमस्ते", "Quick brown fox", "01234 56789"), 1280, 720);
        Assert.Equal((0, 0), (gpu.Loads, gpu.Updates));

        // Three labels with new glyphs on the same page: that page once.
        gpu.ResetCounts();
        renderer.Render(Labels("Tarnwick", "jumps", "over", "lazy 狗"), 1280, 720);
        Assert.Equal((0, 1), (gpu.Loads, gpu.Updates));
        // ResetCounts leaves Faults alone, so this covers all three frames.
        Assert.Equal(0, gpu.Faults);
    }

    [SkippableFact]
    public void EveryGlyphOfEveryLabelIsDrawnFromAnUploadedPage()
    {
        var (renderer, gpu, pipeline) = Window();
        string[] texts = ["Tarnwick", "Hall 大厅", "नमस्ते"];
        renderer.Render(Labels(texts), 1280, 720);
        // The expected number comes from the layouts themselves; the style's size must match the
        // 24 that Labels uses.
        var quads = texts.Sum(t => pipeline.GetLayout(t, new TextStyle(24)).Quads.Count);
        // Without this, empty layouts would let the comparison below pass as 0 = 0.
        Assert.True(quads > 10);
        Assert.Equal(quads, gpu.TextureDraws);
        Assert.Equal(0, gpu.Faults);
    }

    [SkippableFact]
    public void AFrameInSteadyStateAllocatesNothing()
    {
        var (renderer, gpu, _) = Window();
        var texture = new EngineTexture(8, 8);
        var list = Labels("Tarnwick", "Hall 大厅", "नमस्ते");
        list.Quad(new Rect(0, 0, 100, 100), Color.Black);
        list.PushClip(new Rect(50, 50, 300, 200));
        list.Quad(new Rect(60, 60, 64, 64), Color.White, texture);
        list.Text("clipped", new Rect(60, 130, 200, 30), 20, Color.White, TextAlignment.Center);
        list.PopClip();
        // The first frames upload pages and fill caches, which may allocate; they are run before
        // the measuring starts.
        for (var i = 0; i < 5; i++) renderer.Render(list, 1280, 720);

        // 600 frames pass the renderer's periodic release of unused textures twice.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) renderer.Render(list, 1280, 720);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty result: frames that drew nothing would allocate nothing too.
        Assert.True(gpu.TextureDraws > 600 * 20);
        // Keeps the texture reachable through the measured loop, so that it cannot be collected
        // partway and change what the renderer does.
        GC.KeepAlive(texture);
    }
}
