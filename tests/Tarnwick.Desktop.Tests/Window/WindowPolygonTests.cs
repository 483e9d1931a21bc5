/*
 * Renders three polygons, two sharing a texture and one without, through RaylibRenderer and checks
 * on a RecordingGpu that each is drawn and that only the shared texture is uploaded.
 */
using System.Numerics;
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using EngineTexture = Tarnwick.Engine.Drawing.Texture2D;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>The window's drawing of clipped polygons, on a recorder in place of raylib.</summary>
public sealed class WindowPolygonTests
{
    /// <summary>
    /// Three corners are the fewest that the recorder accepts without counting a fault; each pairs
    /// a position with a texture coordinate.
    /// </summary>
    private static TexturedVertex[] Triangle() =>
        [new(new Vector2(0, 0), Vector2.Zero), new(new Vector2(10, 0), Vector2.UnitX), new(new Vector2(0, 10), Vector2.UnitY)];

    [Fact]
    public void TexturedPolygonsUploadTheirTextureOnceAndPlainOnesNone()
    {
        var gpu = new RecordingGpu();
        var renderer = new RaylibRenderer(gpu);
        var texture = new EngineTexture(4, 4, "page");
        var list = new DrawList();
        list.Polygon(Triangle(), Color.White, texture);
        list.Polygon(Triangle(), Color.White, texture);
        list.Polygon(Triangle(), Color.Red, null);
        renderer.Render(list, 100, 100);
        Assert.Equal(3, gpu.Polygons);
        // Both textured polygons hold the same texture object, so the second finds it already
        // loaded.
        Assert.Equal(1, gpu.Loads);
        Assert.Equal(0, gpu.Faults);
    }
}
