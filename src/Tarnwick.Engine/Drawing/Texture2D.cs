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

    public int Id { get; }
    public string Name { get; set; }
    public Image Image { get; private set; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    public int Version { get; private set; }

    public static Texture2D Decode(byte[] bytes, string name = "") => new(Image.Decode(bytes), name);

    /// <summary>Replaces the picture (decoded bytes); the size may change.</summary>
    public void LoadImage(byte[] bytes)
    {
        Image = Image.Decode(bytes);
        Version++;
    }

    /// <summary>Marks pixel changes made through <see cref="Image"/> for upload.</summary>
    public void Apply() => Version++;
}
