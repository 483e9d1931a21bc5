/*
 * Checks how a UI sprite turns a named rectangle of an atlas into draw quads, and how an atlas is
 * filled by code, by a JSON description or by a template. The constructor puts one atlas with a
 * 256×128 texture into a headless UI world; a test adds sprite entries to it, places a widget
 * through the Sprite helper and reads the outcome back through Quads, which renders the world
 * anew. The loading tests use atlases of their own, fed from files that AtlasFolder writes into
 * the world's packaged content. xUnit builds a new instance for each test, so world, atlas and
 * captured logs start fresh.
 */
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class SpriteTests : IDisposable
{
    private readonly UIWorld _ui = new();
    private readonly SceneRenderer _renderer = new();
    private readonly UIAtlas _atlas;

    public SpriteTests()
    {
        // The 256×128 size is the divisor behind the expected UVs, so changing it means
        // recomputing them.
        _atlas = _ui.Object("Atlas").AddComponent<UIAtlas>();
        _atlas.Texture = new Texture2D(256, 128, "hall");
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The null parent puts the widget under the UI root at the centre of the screen. The name is
    /// not checked against the atlas here, which lets a test ask for a sprite that does not exist.
    /// </summary>
    private UISprite Sprite(string name, float width = 100, float height = 50)
    {
        var s = _ui.Widget<UISprite>("sprite", null, 0, 0, width, height, 1);
        s.Atlas = _atlas;
        s.SpriteName = name;
        return s;
    }

    /// <summary>
    /// Each call renders the world again, so a change made to a sprite between two calls shows in
    /// the second list.
    /// </summary>
    private List<DrawCommand> Quads() => _renderer.Build(_ui.World).Commands.Where(c => c.Kind == DrawKind.Quad).ToList();

    /// <summary>
    /// UVs are the pixel rectangle divided by the texture size, with no flip of y: x 64 / 256 =
    /// 0.25, y 32 / 128 = 0.25, width 32 / 256 = 0.125, height 64 / 128 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 256, 128, 0f, 0f, 1f, 1f)]
    [InlineData(64, 32, 32, 64, 0.25f, 0.25f, 0.125f, 0.5f)]
    [InlineData(128, 96, 128, 32, 0.5f, 0.75f, 0.5f, 0.25f)]
    public void ASpriteDrawsItsAtlasRectangleAsUv(int x, int y, int w, int h, float u, float v, float uw, float vh)
    {
        _atlas.AddSprite("s", x, y, w, h);
        var sprite = Sprite("s");
        sprite.Color = new Color(1, 0.5f, 0.25f);
        var quad = Assert.Single(Quads());
        Assert.Same(_atlas.Texture, quad.Texture);
        Assert.Equal(new Rect(u, v, uw, vh), quad.Uv);
        Assert.Equal(new Rect(u, v, uw, vh), sprite.Uv);
        // The screen centre is (640, 360), so a 100×50 widget there starts at 640 - 50 = 590 and
        // 360 - 25 = 335.
        Assert.Equal(new Rect(590, 335, 100, 50), quad.Rect);
        Assert.Equal(new Color(1, 0.5f, 0.25f), quad.Color);
    }

    [Fact]
    public void AMissingSpriteDrawsNothingAndIsLoggedOnce()
    {
        _atlas.AddSprite("there", 0, 0, 8, 8);
        var sprite = Sprite("not there");
        Assert.Empty(Quads());
        // The second render looks the missing name up again; the single warning below proves that
        // the repeat stays quiet.
        Assert.Empty(Quads());
        Assert.Single(_ui.Logs, l => l.Kind == LogKind.Warning && l.Message.Contains("\"not there\""));
        // The earlier miss must not stick: a valid name makes the same sprite draw at the next
        // render.
        sprite.SpriteName = "there";
        Assert.Single(Quads());
    }

    [Fact]
    public void ASlicedSpriteKeepsItsBordersUnstretched()
    {
        _atlas.AddSprite("panel", 0, 0, 32, 32, borderLeft: 8, borderBottom: 4, borderRight: 8, borderTop: 4);
        var sprite = Sprite("panel", 200, 100);
        sprite.SpriteType = UISpriteType.Sliced;
        var quads = Quads();
        // Four borders cut the sprite into three columns and three rows, listed row by row, so
        // index 0 is a corner and index 4 the centre.
        Assert.Equal(9, quads.Count);
        // Top-left corner: 8×4 screen pixels from the sprite's 8×4 corner texels.
        Assert.Equal(new Rect(540, 310, 8, 4), quads[0].Rect);
        Assert.Equal(new Rect(0, 0, 8 / 256f, 4 / 128f), quads[0].Uv);
        // The centre stretches over the rest.
        Assert.Equal(new Rect(548, 314, 184, 92), quads[4].Rect);
        // The nine areas must add up to the whole 20000 pixels, which catches gaps or overlaps in
        // the pieces that are not checked one by one.
        Assert.Equal(200f * 100f, quads.Sum(q => q.Rect.Width * q.Rect.Height), 1);
    }

    [Fact]
    public void MakePixelPerfectTakesTheSpritesSize()
    {
        _atlas.AddSprite("icon", 10, 10, 48, 24);
        var sprite = Sprite("icon");
        // The helper made the widget 100×50, so 48×24 can only come from the atlas entry.
        sprite.MakePixelPerfect();
        Assert.Equal((48f, 24f), (sprite.Width, sprite.Height));
    }

    /// <summary>
    /// Writes a 4×2 picture and its description side by side, because "texture" is a file name
    /// relative to the description's folder. The folder lies under PackagedContent so that a
    /// template can also name it by a relative path.
    /// </summary>
    private string AtlasFolder()
    {
        var folder = Path.Combine(_ui.World.Locations.PackagedContent, "atlases");
        Directory.CreateDirectory(folder);
        var picture = new Image(4, 2);
        picture.Fill(10, 20, 30, 255);
        File.WriteAllBytes(Path.Combine(folder, "hall.png"), picture.EncodePng());
        File.WriteAllText(Path.Combine(folder, "hall.json"), """
            { "texture": "hall.png",
              "sprites": [ { "name": "a", "x": 0, "y": 0, "width": 2, "height": 2 },
                           { "name": "b", "x": 2, "y": 0, "width": 2, "height": 2, "border": [1, 0, 1, 0] } ] }
            """);
        return folder;
    }

    [Fact]
    public void AnAtlasDescriptionGivesTheTextureAndTheSprites()
    {
        var folder = AtlasFolder();
        var atlas = _ui.Object("Loaded").AddComponent<UIAtlas>();
        atlas.LoadDescriptionFile(Path.Combine(folder, "hall.json"));
        Assert.Equal((4, 2), (atlas.Texture!.Width, atlas.Texture.Height));
        Assert.Equal(["a", "b"], atlas.GetSpriteNames());
        // Sprite b starts at x 2 of 4 and is 2 wide and 2 of 2 high, hence (0.5, 0, 0.5, 1).
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), atlas.UvOf(atlas.GetSprite("b")!));
        Assert.Equal((1, 1), (atlas.GetSprite("b")!.BorderLeft, atlas.GetSprite("b")!.BorderRight));
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("/etc/passwd")]
    public void ADescriptionCannotReachATextureOutsideItsFolder(string texture)
    {
        var folder = AtlasFolder();
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON.
        File.WriteAllText(Path.Combine(folder, "bad.json"), $$"""{ "texture": "{{texture}}", "sprites": [] }""");
        var atlas = _ui.Object("Bad").AddComponent<UIAtlas>();
        Assert.Throws<FileNotFoundException>(() => atlas.LoadDescriptionFile(Path.Combine(folder, "bad.json")));
        Assert.Contains(_ui.Logs, l => l.Kind == LogKind.Error && l.Message.Contains("outside"));
        // The refused load must leave the atlas without a texture.
        Assert.Null(atlas.Texture);
    }

    [Fact]
    public void ATemplateGivesAnAtlasByDescriptionOrBySpriteEntries()
    {
        AtlasFolder();
        var template = Template.Parse("""
            { "name": "Panel", "children": [
                { "name": "Atlas", "components": [ { "type": "UIAtlas", "DescriptionFile": "atlases/hall.json" } ] },
                { "name": "Inline", "components": [ { "type": "UIAtlas",
                    "Sprites": [ { "Name": "x", "X": 1, "Y": 2, "Width": 3, "Height": 4, "BorderTop": 1 } ] } ] },
                { "name": "Icon", "components": [ { "type": "UISprite", "Width": 20, "Height": 20, "SpriteName": "b",
                    "Atlas": { "ref": "Panel/Atlas", "component": "UIAtlas" } } ] }
            ] }
            """);
        // The icon refers to the atlas by its path from the template's root, so the reference can
        // be resolved only against the objects made by this call.
        var panel = template.Instantiate(_ui.World, _ui.Root.Transform);
        var icon = panel.Transform.Find("Icon")!.SceneObject.GetComponent<UISprite>()!;
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), icon.Uv);
        var inline = panel.Transform.Find("Inline")!.SceneObject.GetComponent<UIAtlas>()!;
        var x = inline.GetSprite("x")!;
        Assert.Equal((1, 2, 3, 4, 1), (x.X, x.Y, x.Width, x.Height, x.BorderTop));

        var copy = _ui.World.Copy(panel, _ui.Root.Transform);
        var copiedIcon = copy.Transform.Find("Icon")!.SceneObject.GetComponent<UISprite>()!;
        // A reference inside the copied tree must point at the copy's own atlas; one still aimed
        // at the first panel would fail the Same check.
        Assert.Same(copy.Transform.Find("Atlas")!.SceneObject.GetComponent<UIAtlas>(), copiedIcon.Atlas);
        Assert.Equal(3, copy.Transform.Find("Inline")!.SceneObject.GetComponent<UIAtlas>()!.GetSprite("x")!.Width);
    }
}
