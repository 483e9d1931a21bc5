using StbImageSharp;
using StbImageWriteSharp;

namespace Tarnwick.Engine.Drawing;

/// <summary>A picture in memory: 8-bit RGBA pixels, top row first.</summary>
public sealed class Image
{
    public Image(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a size");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Decodes PNG or JPEG bytes.</summary>
    public static Image Decode(byte[] bytes)
    {
        var result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Image(result.Width, result.Height, result.Data);
    }

    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public byte[] EncodeJpeg(int quality = 90)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }

    /// <summary>Writes a PNG file, replacing any file of that name only when the write is complete.</summary>
    public void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        try
        {
            File.WriteAllBytes(temp, EncodePng());
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // A file that could not be put in place leaves nothing behind.
            File.Delete(temp);
            throw;
        }
    }

    public void Fill(byte r, byte g, byte b, byte a)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>How many different colours the picture holds, up to a limit (a blank frame has one).</summary>
    public int CountColors(int limit = 1024)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Pixels.Length && seen.Count < limit; i += 4)
            seen.Add(BitConverter.ToInt32(Pixels, i));
        return seen.Count;
    }
}
