using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>
/// One off-screen frame with a slider, two toggles, an atlas sprite and a clipped scroll view, read back
/// pixel by pixel. Set TARNWICK_SAVE_CAPTURES to a folder to keep the picture.
/// </summary>
public class CaptureTests : IDisposable
{
    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Track = Color.Gray;
    private static readonly Color Fill = Color.Green;
    private static readonly Color Knob = Color.White;
    private static readonly Color Box = new(0.25f, 0.25f, 0.25f);
    private static readonly Color Mark = Color.Yellow;
    private static readonly Color Cyan = new(0, 1, 1);
    private static readonly Color Orange = new(1, 0.5f, 0);
    private readonly UIWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    private UIToggle Toggle(string name, float x, float y)
    {
        var box = _ui.Widget<UITexture>(name, null, x, y, 60, 60, 1);
        box.Color = Box;
        _ui.Widget<UITexture>("Checkmark", box.Transform, 0, 0, 40, 40, 2).Color = Mark;
        var toggle = box.SceneObject.AddComponent<UIToggle>();
        toggle.Group = 1;
        return toggle;
    }

    private void Build()
    {
        _ui.Root.SceneObject.AddComponent<Camera>().BackgroundColor = Backdrop;

        var slider = _ui.Widget<UISlider>("Slider", null, -400, 200, 400, 40, 1);
        slider.Color = Track;
        slider.ForegroundColor = Fill;
        var knob = _ui.Widget<UITexture>("Knob", slider.Transform, 0, 0, 20, 60, 2);
        knob.Color = Knob;
        slider.Thumb = knob.Transform;

        Toggle("On", 200, 200);
        Toggle("Off", 300, 200);

        // A 4×4 texture of 2×2 blocks: red, blue over yellow, magenta; the sprite is its right half.
        var pixels = new Image(4, 4);
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
        {
            var i = (y * 4 + x) * 4;
            (pixels.Pixels[i], pixels.Pixels[i + 1], pixels.Pixels[i + 2], pixels.Pixels[i + 3]) = (x < 2, y < 2) switch
            {
                (true, true) => ((byte)255, (byte)0, (byte)0, (byte)255),
                (false, true) => ((byte)0, (byte)0, (byte)255, (byte)255),
                (true, false) => ((byte)255, (byte)255, (byte)0, (byte)255),
                _ => ((byte)255, (byte)0, (byte)255, (byte)255),
            };
        }
        var atlas = _ui.Object("Atlas").AddComponent<UIAtlas>();
        atlas.Texture = new Texture2D(pixels, "blocks");
        atlas.AddSprite("right", 2, 0, 2, 4);
        var sprite = _ui.Widget<UISprite>("Sprite", null, -400, -150, 128, 128, 1);
        sprite.Atlas = atlas;
        sprite.SpriteName = "right";

        // The scroll view clips to x 150 … 450, y -250 … -50.
        var view = _ui.Widget<UITexture>("View", null, 300, -150, 300, 200, 1);
        view.Color = Box;
        var panel = view.SceneObject.AddComponent<UIPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(300, 200);
        var content = _ui.Object("Content", view.Transform);
        Color[] colors = [Cyan, Orange, Cyan];
        for (var i = 0; i < 3; i++)
            _ui.Widget<UITexture>("Item" + i, content.Transform, 0, 60 - 100 * i, 260, 80, 2).Color = colors[i];
        // Scrolled 50 up and held there (no spring back to the list's top).
        view.SceneObject.AddComponent<UIScrollView>().RestrictWithinPanel = false;
        content.Transform.LocalPosition = new Vector3(0, 50, 0);
    }

    private static Color At(Image image, float x, float y)
    {
        int px = (int)(640 + x), py = (int)(360 - y);
        var i = (py * image.Width + px) * 4;
        return Color.FromBytes(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    private static void Same(Color expected, Color actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) < 0.01f && Math.Abs(expected.G - actual.G) < 0.01f && Math.Abs(expected.B - actual.B) < 0.01f,
            $"expected {expected}, found {actual}");

    [Fact]
    public void TheKitDrawsItsWidgetsAndClipsTheScrolledContent()
    {
        Build();
        _ui.Tap(-500, 200); // slider to 0.25
        _ui.Tap(200, 200);  // the first toggle on
        _ui.Host.DrawFrames = true;
        _ui.Host.Step();
        var frame = _ui.Host.CaptureFrame()!;
        if (Environment.GetEnvironmentVariable("TARNWICK_SAVE_CAPTURES") is { Length: > 0 } folder)
            frame.SavePng(Path.Combine(folder, "ui-kit.png"));

        Same(Backdrop, At(frame, 0, 0));
        // Slider: filled to a quarter, the knob at the fill's edge, the track beyond.
        Same(Fill, At(frame, -570, 200));
        Same(Knob, At(frame, -500, 225));
        Same(Track, At(frame, -300, 200));
        // Toggles: the pressed one shows its mark, the other its bare box.
        Same(Mark, At(frame, 200, 200));
        Same(Box, At(frame, 300, 200));
        // Sprite: the right half of the texture, blue over magenta.
        Same(Color.Blue, At(frame, -400, -120));
        Same(new Color(1, 0, 1), At(frame, -400, -180));
        // Scroll view: Item0 (cyan, now y -80 … 0) is cut at the clip's top (-50), Item2 (-280 … -200) at its bottom (-250).
        Same(Cyan, At(frame, 300, -60));
        Same(Backdrop, At(frame, 300, -45));
        Same(Orange, At(frame, 300, -150));
        Same(Cyan, At(frame, 300, -245));
        Same(Backdrop, At(frame, 300, -255));
    }
}
