using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop.Window;

/// <summary>The window's graphics through raylib (needs the open window).</summary>
internal sealed class RaylibGpu : IGpu
{
    public unsafe Texture2D Load(int width, int height, ReadOnlySpan<byte> rgba, bool smooth)
    {
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (smooth) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public unsafe void Update(Texture2D texture, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba) Raylib.UpdateTexture(texture, p);
    }

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);

    public void Clamp(Texture2D texture) => Raylib.SetTextureWrap(texture, TextureWrap.Clamp);

    public void DrawRectangle(Rectangle dest, Color color) => Raylib.DrawRectangleRec(dest, color);

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Color tint) =>
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);

    public void BeginClip(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    public void EndClip() => Raylib.EndScissorMode();

    public int MeasureText(string text, int size) => Raylib.MeasureText(text, size);

    public void DrawText(string text, int x, int y, int size, Color color) => Raylib.DrawText(text, x, y, size, color);
}
