using System.Collections;
using System.Numerics;
using StbImageSharp;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Hosting;

public class FrameCaptureTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A red square in the bottom-left quarter of the 1280 by 720 frame, the rest the camera's black.</summary>
    private FrameCapture Scene()
    {
        var root = _t.World.CreateObject("UI").AddComponent<UIRoot>();
        root.SceneObject.AddComponent<Camera>().BackgroundColor = Color.Black;
        var red = _t.World.CreateObject("red", root.Transform).AddComponent<UITexture>();
        red.Width = 200;
        red.Height = 200;
        red.Color = Color.Red;
        red.Transform.LocalPosition = new Vector3(-440, -160, 0); // centre at (200, 200) from the bottom-left
        return _t.World.Services.GetOrAdd<FrameCapture>();
    }

    private Texture2D? CaptureAtEndOfFrame(FrameCapture capture, Rect? area)
    {
        Texture2D? shot = null;
        var done = false;
        _t.World.Routines.Start(null, capture.CaptureAtEndOfFrame(area, t => { shot = t; done = true; }));
        Assert.True(_t.Host.Until(() => done, 5));
        return shot;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1280, 720)]
    [InlineData(100f, 100f, 200f, 100f, 200, 100)]
    [InlineData(1200f, 600f, 200f, 200f, 200, 200)] // reaches past the frame: the rest stays black
    public void ACapturesJpegDecodesToTheExpectedSize(float x, float y, float w, float h, int width, int height)
    {
        var capture = Scene();
        var shot = CaptureAtEndOfFrame(capture, w > 0 ? new Rect(x, y, w, h) : null)!;
        Assert.Equal(TextureFormat.Rgb24, shot.Format);
        var jpeg = ImageResult.FromMemory(shot.EncodeToJpg(), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (jpeg.Width, jpeg.Height));
        var png = ImageResult.FromMemory(shot.EncodeToPng());
        Assert.Equal((width, height, ColorComponents.RedGreenBlue), (png.Width, png.Height, png.SourceComp));
    }

    [Fact]
    public void RectanglesCountFromTheBottomLeftCorner()
    {
        var capture = Scene();
        // The area spans x 200..400 and y 150..250; the square x 100..300 and y 100..300: the left half is red
        // from top to bottom, the right half black. The picture's rows go top first.
        var shot = CaptureAtEndOfFrame(capture, new Rect(200, 150, 200, 100))!;
        var png = ImageResult.FromMemory(shot.EncodeToPng(), ColorComponents.RedGreenBlue);
        (byte, byte, byte) At(int px, int py)
        {
            var i = (py * png.Width + px) * 3;
            return (png.Data[i], png.Data[i + 1], png.Data[i + 2]);
        }
        Assert.Equal((255, 0, 0), At(10, 10));
        Assert.Equal((255, 0, 0), At(90, 90));
        Assert.Equal((0, 0, 0), At(150, 50));
        Assert.Equal((255, 0, 0), At(50, 0));
    }

    [Fact]
    public void ReadPixelsWritesIntoATextureAtAnOffset()
    {
        var capture = Scene();
        var into = new Texture2D(50, 50, TextureFormat.Rgb24);
        var version = into.Version;
        var read = false;
        _t.World.Routines.Start(null, Read());
        _t.Host.Step(2);
        Assert.True(read);
        Assert.True(into.Version > version);
        // Copied at (25, 25) from the bottom-left: the top-right quarter of the picture is red, the rest stays black.
        Assert.Equal(255, into.Image.Pixels[(10 * 50 + 40) * 4]);
        Assert.Equal(0, into.Image.Pixels[(40 * 50 + 10) * 4]);

        IEnumerator Read()
        {
            yield return EndOfFrame.Instance;
            read = capture.ReadPixels(into, new Rect(150, 150, 25, 25), 25, 25);
        }
    }

    [Fact]
    public void WithoutAReaderThereIsNoCapture()
    {
        var capture = new FrameCapture();
        Assert.Null(capture.Capture());
        Assert.False(capture.ReadPixels(new Texture2D(4, 4), new Rect(0, 0, 4, 4)));
    }
}
