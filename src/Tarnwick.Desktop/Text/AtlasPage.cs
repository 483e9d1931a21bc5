namespace Tarnwick.Desktop.Text;

/// <summary>
/// One texture's worth of glyph coverage, 8 bits per pixel, rows top-down. <see cref="Version"/> changes
/// whenever pixels are added or the page grows, so the host knows to upload it again.
/// </summary>
public sealed class AtlasPage
{
    private readonly List<Shelf> _shelves = [];
    private int _shelvesBottom;

    internal AtlasPage(int size)
    {
        Width = size;
        Height = size;
        Pixels = new byte[size * size];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Coverage 0–255, <see cref="Width"/> bytes per row.</summary>
    public byte[] Pixels { get; private set; }

    public int Version { get; internal set; }

    /// <summary>White RGBA with the coverage as alpha (what a GPU texture wants), into a buffer of Width × Height × 4 bytes.</summary>
    public void CopyRgba(Span<byte> destination)
    {
        if (destination.Length < Pixels.Length * 4) throw new ArgumentException("destination is smaller than the page", nameof(destination));
        for (var i = 0; i < Pixels.Length; i++)
        {
            var d = destination.Slice(i * 4, 4);
            d[0] = 255;
            d[1] = 255;
            d[2] = 255;
            d[3] = Pixels[i];
        }
    }

    /// <summary>Shelf packing: the lowest fitting shelf, else a new shelf below; false when the page is full.</summary>
    internal bool TryPlace(int width, int height, out int x, out int y)
    {
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height < height || shelf.X + width > Width) continue;
            // Skip shelves far taller than the glyph: they would waste most of their height on it.
            if (shelf.Height > height * 2 && height > 4) continue;
            if (best < 0 || shelf.Height < _shelves[best].Height) best = i;
        }
        if (best < 0 && _shelvesBottom + height <= Height && width <= Width)
        {
            _shelves.Add(new Shelf(_shelvesBottom, height, 0));
            _shelvesBottom += height;
            best = _shelves.Count - 1;
        }
        if (best < 0)
        {
            x = y = 0;
            return false;
        }
        var chosen = _shelves[best];
        x = chosen.X;
        y = chosen.Y;
        _shelves[best] = chosen with { X = chosen.X + width };
        return true;
    }

    /// <summary>Doubles both sides; placed glyphs keep their pixel coordinates.</summary>
    internal void Grow(int newSize)
    {
        var pixels = new byte[newSize * newSize];
        for (var row = 0; row < Height; row++)
            Array.Copy(Pixels, row * Width, pixels, row * newSize, Width);
        Pixels = pixels;
        Width = newSize;
        Height = newSize;
        Version++;
    }

    private readonly record struct Shelf(int Y, int Height, int X);
}
