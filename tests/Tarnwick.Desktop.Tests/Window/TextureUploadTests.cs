/*
 * Renders small draw lists through RaylibRenderer onto a RecordingGpu and reads its counters,
 * which shows when a texture is uploaded, when it is clamped, and what becomes of a picture whose
 * material has no shader.
 */
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop.Tests.Window;

public class TextureUploadTests
{
    [Theory]
    [InlineData(TextureWrap.Repeat, 0)]
    [InlineData(TextureWrap.Clamp, 1)]
    public void ATextureIsUploadedOnceWithItsWrapping(TextureWrap wrap, int clamps)
    {
        var gpu = new RecordingGpu();
        using var renderer = new RaylibRenderer(gpu);
        var list = new DrawList();
        list.Quad(new Rect(0, 0, 10, 10), Color.White, new Texture2D(4, 1) { Wrap = wrap });
        renderer.Render(list, 100, 100);
        // The second frame draws the same texture object, so one load in total means that the
        // first upload was kept.
        renderer.Render(list, 100, 100);
        Assert.Equal((1, clamps), (gpu.Loads, gpu.Clamps));
    }

    [Fact]
    public void APictureWithAMaterialIsDrawnPlainWhereNoShaderDrawsIt()
    {
        var gpu = new RecordingGpu();
        using var renderer = new RaylibRenderer(gpu);
        var list = new DrawList();
        list.Quad(new Rect(0, 0, 10, 10), Color.White, new Texture2D(4, 4), new Rect(0, 0, 1, 1), new Material("Vertigo/UIGaussianBlur"));
        renderer.Render(list, 100, 100);
        // The picture must still arrive as an ordinary textured quad and not be dropped.
        Assert.Equal(1, gpu.TextureDraws);
    }
}
