/*
 * Tests how masks cut the widgets beneath them, mostly by reading the draw commands that
 * SceneRenderer builds from the world. Upright widgets come out as quads and turned or cut ones as
 * polygons, so the command's kind is part of what is checked. The nested case goes one step
 * further and rasterises the commands to look at pixels. Widget positions are measured from the
 * centre of the 1280×720 picture, which is screen point (640, 360).
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class MaskTests : IDisposable
{
    private readonly UIWorld _ui = new();
    private readonly SceneRenderer _renderer = new();

    public void Dispose() => _ui.Dispose();

    private UITexture TurnedMask(float degrees)
    {
        var mask = _ui.Widget<UITexture>("mask", null, 0, 0, 200, 200);
        mask.SceneObject.AddComponent<UIMask>();
        mask.Transform.LocalRotation = Rotations.FromEuler(0, 0, degrees);
        return mask;
    }

    [Fact]
    public void AChildOfATurnedMaskIsCutToTheMasksTurnedBox()
    {
        var mask = TurnedMask(45);
        // A square larger than the mask: what is drawn is the mask's own turned box.
        var child = _ui.Widget<UITexture>("child", mask.Transform, 0, 0, 400, 400);
        // Sets the world rotation, which undoes the 45 degrees inherited from the mask. The child
        // is then an upright square reaching 200 from the centre, beyond the mask's corners at
        // about 141.
        child.Transform.Rotation = Quaternion.Identity;
        var commands = _renderer.Build(_ui.World).Commands;
        var polygon = Assert.Single(commands, c => c.Kind == DrawKind.Polygon);
        Assert.DoesNotContain(commands, c => c.Kind == DrawKind.Quad); // the mask's own picture is not drawn
        // SignedArea yields twice the area, with a sign that depends on the winding, hence the
        // halving and the Abs.
        var area = MathF.Abs(PolygonClipper.SignedArea(polygon.Vertices!.Select(v => v.Position).ToArray())) / 2;
        Assert.Equal(200 * 200, area, 0);
        // Area alone would accept another shape of the same size; this also keeps the corners
        // within half the mask's diagonal, about 141.4, of the centre.
        foreach (var v in polygon.Vertices!)
            Assert.True(Vector2.Distance(v.Position, new Vector2(640, 360)) <= 200 * MathF.Sqrt(2) / 2 + 0.01f);
    }

    [Fact]
    public void ATurnedWidgetWithoutAMaskIsATurnedQuad()
    {
        var w = _ui.Widget<UITexture>("w", null, 0, 0, 100, 50);
        w.Transform.LocalRotation = Rotations.FromEuler(0, 0, 90);
        var polygon = Assert.Single(_renderer.Build(_ui.World).Commands);
        Assert.Equal(DrawKind.Polygon, polygon.Kind);
        var xs = polygon.Vertices!.Select(v => v.Position.X).ToArray();
        var ys = polygon.Vertices!.Select(v => v.Position.Y).ToArray();
        // After a quarter turn the 100×50 widget measures 50 across and 100 up.
        Assert.Equal(50, xs.Max() - xs.Min(), 2);
        Assert.Equal(100, ys.Max() - ys.Min(), 2);
    }

    [Fact]
    public void NestedMasksCutToTheOverlapAndTheRasterDrawsOnlyInside()
    {
        var outer = _ui.Widget<UITexture>("outer", null, -50, 0, 200, 200);
        outer.SceneObject.AddComponent<UIMask>();
        // Placed relative to outer, so its centre is at 50, screen x 690. Turned by 30 degrees it
        // reaches about 115 to either side along the middle row, roughly x 575 to 805.
        var inner = _ui.Widget<UITexture>("inner", outer.Transform, 100, 0, 200, 200);
        inner.SceneObject.AddComponent<UIMask>();
        inner.Transform.LocalRotation = Rotations.FromEuler(0, 0, 30);
        var child = _ui.Widget<UITexture>("child", inner.Transform, 0, 0, 600, 600);
        child.Color = Color.Red;
        child.Transform.Rotation = Quaternion.Identity;
        var list = _renderer.Build(_ui.World);
        var picture = new Image(1280, 720);
        new SoftwareRasterizer().Render(list, picture, Color.Black);
        // Pixels hold four bytes each, row by row, with red first. The picture is cleared to
        // black, so a high red byte means the child was drawn there.
        bool Red(int x, int y) => picture.Pixels[(y * 1280 + x) * 4] > 200;
        Assert.True(Red(650, 360));      // inside both
        Assert.False(Red(500, 360));     // in the outer only (its box is x 490 … 690)
        Assert.False(Red(720, 360));     // in the turned inner only
    }

    [Fact]
    public void AMaskThatShowsItsGraphicDrawsIt()
    {
        var mask = TurnedMask(0);
        mask.SceneObject.GetComponent<UIMask>()!.ShowMaskGraphic = true;
        var commands = _renderer.Build(_ui.World).Commands;
        Assert.Single(commands, c => c.Kind == DrawKind.Quad);
    }
}
