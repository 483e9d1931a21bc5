/*
 * Lets the window's renderer and text drawer run without a graphics device. Load hands back a
 * texture record with a fresh number, and later calls that name a texture are checked against that
 * record. A bad argument raises Faults and does not throw, so a test has to read Faults itself
 * after rendering.
 */
using Raylib_cs;
using Tarnwick.Desktop.Window;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>Stands in for raylib: hands out texture numbers and counts what the drawing asked for.</summary>
internal sealed class RecordingGpu : IGpu
{
    private uint _next;

    public int Loads { get; private set; }
    public int Updates { get; private set; }
    public int Unloads { get; private set; }
    public int Clamps { get; private set; }
    public int Rectangles { get; private set; }
    public int TextureDraws { get; private set; }
    public int Clips { get; private set; }
    public int FallbackTexts { get; private set; }
    public int Polygons { get; private set; }

    /// <summary>Calls with pixels of the wrong size or an unknown texture (checked here, asserted by the test: no allocation).</summary>
    public int Faults { get; private set; }

    /// <summary>
    /// Faults and the texture numbering carry over, so textures loaded before a reset stay valid
    /// and one check of Faults at the end covers all the frames.
    /// </summary>
    public void ResetCounts() => Loads = Updates = Unloads = Clamps = Rectangles = TextureDraws = Clips = FallbackTexts = Polygons = 0;

    public Texture2D Load(int width, int height, ReadOnlySpan<byte> rgba, bool smooth)
    {
        if (rgba.Length != width * height * 4) Faults++;
        Loads++;
        // Numbers start at 1, which leaves 0 to mark a texture that was never loaded.
        return new Texture2D { Id = ++_next, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Update(Texture2D texture, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != texture.Width * texture.Height * 4 || texture.Id == 0) Faults++;
        Updates++;
    }

    public void Unload(Texture2D texture) => Unloads++;

    public void Clamp(Texture2D texture) => Clamps++;

    public void DrawRectangle(Rectangle dest, Color color) => Rectangles++;

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        if (texture.Id == 0) Faults++;
        TextureDraws++;
    }

    public void DrawPolygon(Texture2D? texture, ReadOnlySpan<Engine.Drawing.TexturedVertex> vertices, Color tint)
    {
        // A null texture does not match the pattern, so a plain coloured polygon passes; fewer
        // than three vertices enclose no area.
        if (texture is { Id: 0 } || vertices.Length < 3) Faults++;
        Polygons++;
    }

    public void BeginClip(int x, int y, int width, int height) => Clips++;

    public void EndClip()
    {
    }

    /// <summary>
    /// A fixed half of the size per character, so widths need no font: four characters at size 24
    /// measure 48.
    /// </summary>
    public int MeasureText(string text, int size) => text.Length * size / 2;

    public void DrawText(string text, int x, int y, int size, Color color) => FallbackTexts++;
}
