using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

internal static class ImagePixels
{
    /// <summary>The colour of one pixel, without its alpha.</summary>
    public static (byte R, byte G, byte B) Rgb(this Image image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}
