/*
 * Keeps an image in one byte array, four bytes per pixel, which the constructor sizes and GetPixel
 * indexes.
 */
using System.Drawing;

namespace Tarnwick.Desktop.Text;

/// <summary>A plain RGBA8 pixel buffer, rows top-down, non-premultiplied.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, Color fill = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        // A new array is all zeros, so a fill with zero alpha is skipped and its colour is not
        // stored.
        Pixels = new byte[width * height * 4];
        if (fill.A != 0)
            for (var i = 0; i < Pixels.Length; i += 4)
            {
                Pixels[i] = fill.R;
                Pixels[i + 1] = fill.G;
                Pixels[i + 2] = fill.B;
                Pixels[i + 3] = fill.A;
            }
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        // With a Width of 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
        var i = (y * Width + x) * 4;
        return Color.FromArgb(Pixels[i + 3], Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }
}
