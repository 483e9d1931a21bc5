using Raylib_cs;

namespace Tarnwick.Desktop.Window;

/// <summary>What the window's drawing asks of the graphics library: raylib in the window, a recorder in tests.</summary>
internal interface IGpu
{
    /// <summary>A texture from RGBA pixels, rows top-down; smooth ones are sampled bilinearly.</summary>
    Texture2D Load(int width, int height, ReadOnlySpan<byte> rgba, bool smooth);

    /// <summary>Replaces all pixels of a texture of the same size.</summary>
    void Update(Texture2D texture, ReadOnlySpan<byte> rgba);

    void Unload(Texture2D texture);

    /// <summary>Samples the texture's edge for coordinates outside it, instead of repeating it.</summary>
    void Clamp(Texture2D texture);

    void DrawRectangle(Rectangle dest, Color color);

    void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Color tint);

    /// <summary>A convex polygon of textured corners (screen pixels, uv with v from the top) as a fan of triangles.</summary>
    void DrawPolygon(Texture2D? texture, ReadOnlySpan<Engine.Drawing.TexturedVertex> vertices, Color tint);

    /// <summary>Limits drawing to a rectangle until <see cref="EndClip"/>.</summary>
    void BeginClip(int x, int y, int width, int height);

    void EndClip();

    /// <summary>Width of a text in the library's own font.</summary>
    int MeasureText(string text, int size);

    /// <summary>A text in the library's own font.</summary>
    void DrawText(string text, int x, int y, int size, Color color);
}
