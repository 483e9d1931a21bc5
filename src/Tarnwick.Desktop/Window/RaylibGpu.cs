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

    public void DrawPolygon(Texture2D? texture, ReadOnlySpan<Engine.Drawing.TexturedVertex> vertices, Color tint)
    {
        if (vertices.Length < 3) return;
        // raylib's front faces turn this way on the y-down screen; its culling would drop the others.
        var reversed = Area(vertices) > 0;
        // Each triangle goes as a quad with its last corner twice, as raylib draws its own textured triangles: the
        // batch stays in the quads every other interface draw uses, so switching textures never leaves a batch
        // entry in a stale mode.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 1; i < vertices.Length - 1; i++)
        {
            var b = reversed ? vertices[i + 1] : vertices[i];
            var c = reversed ? vertices[i] : vertices[i + 1];
            Emit(vertices[0]);
            Emit(b);
            Emit(c);
            Emit(c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in Engine.Drawing.TexturedVertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static float Area(ReadOnlySpan<Engine.Drawing.TexturedVertex> v)
    {
        var sum = 0f;
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i].Position;
            var q = v[(i + 1) % v.Length].Position;
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    public void BeginClip(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    public void EndClip() => Raylib.EndScissorMode();

    public int MeasureText(string text, int size) => Raylib.MeasureText(text, size);

    public void DrawText(string text, int x, int y, int size, Color color) => Raylib.DrawText(text, x, y, size, color);
}
