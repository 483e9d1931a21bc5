namespace Tarnwick.Engine.Drawing;

/// <summary>
/// A texture: an image the hosts draw with. <see cref="Version"/> grows on every change, so a host knows
/// when to upload it again.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(Image image, string name = "")
    {
        Image = image;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public Texture2D(int width, int height, string name = "") : this(new Image(width, height), name) { }

    /// <summary>A blank texture of a format; a 24-bit one starts opaque black.</summary>
    public Texture2D(int width, int height, TextureFormat format, string name = "") : this(new Image(width, height), name)
    {
        Format = format;
        if (format == TextureFormat.Rgb24) Image.Fill(0, 0, 0, 255);
    }

    public TextureFormat Format { get; }

    public int Id { get; }
    public string Name { get; set; }
    public Image Image { get; private set; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    public int Version { get; private set; }

    /// <summary>How coordinates outside the picture are sampled; repeated by default.</summary>
    public TextureWrap Wrap { get; set; }

    public static Texture2D Decode(byte[] bytes, string name = "") => new(Image.Decode(bytes), name);

    /// <summary>Replaces the picture (decoded bytes); the size may change.</summary>
    public void LoadImage(byte[] bytes)
    {
        Image = Image.Decode(bytes);
        Version++;
    }

    /// <summary>PNG bytes: with alpha, or three channels for a 24-bit texture.</summary>
    public byte[] EncodeToPng()
    {
        if (Format != TextureFormat.Rgb24) return Image.EncodePng();
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(ToRgb(), Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG bytes (JPEG has no alpha).</summary>
    public byte[] EncodeToJpg(int quality = 75)
    {
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(ToRgb(), Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private byte[] ToRgb()
    {
        var rgba = Image.Pixels;
        var rgb = new byte[Width * Height * 3];
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        return rgb;
    }

    /// <summary>Marks pixel changes made through <see cref="Image"/> for upload.</summary>
    public void Apply() => Version++;
}
