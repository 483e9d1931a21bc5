/*
 * Checks PolygonClipper by cutting a textured square with various clip polygons. One test compares
 * the area that is left with the known overlap, the other checks that texture coordinates are
 * interpolated along the cut edges. Areas are compared instead of vertex lists, so neither the
 * starting vertex nor the winding of the output matters.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Tests.Geometry;

public class PolygonClipperTests
{
    /// <summary>
    /// Texture coordinates run from 0 to 1 across the square, so at any point they equal position /
    /// size.
    /// </summary>
    private static List<TexturedVertex> Square(float size) =>
    [
        new(new Vector2(0, 0), new Vector2(0, 0)),
        new(new Vector2(size, 0), new Vector2(1, 0)),
        new(new Vector2(size, size), new Vector2(1, 1)),
        new(new Vector2(0, size), new Vector2(0, 1)),
    ];

    /// <summary>
    /// SignedArea yields twice the area, with a sign that depends on the winding; an empty list
    /// counts as 0.
    /// </summary>
    private static float Area(List<TexturedVertex> p) => MathF.Abs(PolygonClipper.SignedArea(p)) / 2;

    /// <summary>
    /// The half is 5 * 10 = 50 and must come out the same with the clip wound either way. The
    /// triangle shares two edges with the square, and the diamond's corners touch its sides: 10 *
    /// 10 / 2 = 50 each.
    /// </summary>
    public static TheoryData<string, Vector2[], float> Clips => new()
    {
        { "inside", [new(-1, -1), new(11, -1), new(11, 11), new(-1, 11)], 100 },
        { "left half", [new(-5, -5), new(5, -5), new(5, 15), new(-5, 15)], 50 },
        { "left half, turned the other way", [new(-5, 15), new(5, 15), new(5, -5), new(-5, -5)], 50 },
        { "corner triangle", [new(0, 0), new(10, 0), new(0, 10)], 50 },
        { "diamond inside", [new(5, 0), new(10, 5), new(5, 10), new(0, 5)], 50 },
        { "outside", [new(20, 20), new(30, 20), new(30, 30), new(20, 30)], 0 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void TheClippedAreaIsTheOverlap(string what, Vector2[] clip, float area)
    {
        var output = new List<TexturedVertex>();
        PolygonClipper.Clip(Square(10), clip, output);
        Assert.True(MathF.Abs(area - Area(output)) < 1e-3f, what + ": " + Area(output));
        // Without overlap the list has to be empty; a leftover polygon of zero area would pass the
        // comparison above.
        if (area == 0) Assert.Empty(output);
    }

    [Fact]
    public void TextureCoordinatesFollowTheCut()
    {
        var output = new List<TexturedVertex>();
        PolygonClipper.Clip(Square(10), [new(-5, -5), new(4, -5), new(4, 15), new(-5, 15)], output);
        foreach (var v in output)
        {
            Assert.Equal(v.Position.X / 10, v.Uv.X, 4);
            Assert.Equal(v.Position.Y / 10, v.Uv.Y, 4);
        }
        // The loop would also pass on an empty list. This makes sure a vertex lies on the cut at x
        // = 4, where u is 4 / 10 = 0.4.
        Assert.Contains(output, v => MathF.Abs(v.Position.X - 4) < 1e-4f && MathF.Abs(v.Uv.X - 0.4f) < 1e-4f);
    }
}
