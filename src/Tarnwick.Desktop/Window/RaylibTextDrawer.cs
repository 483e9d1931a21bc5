using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Text;
using Tarnwick.Engine.Drawing;
using Texture2D = Raylib_cs.Texture2D;

namespace Tarnwick.Desktop.Window;

/// <summary>Draws text commands with the text pipeline: its atlas pages become textures, its glyph quads are drawn from them.</summary>
internal sealed class RaylibTextDrawer(TextPipeline pipeline) : ITextDrawer, IDisposable
{
    private readonly List<(Texture2D Texture, int Version, int Width, int Height)> _pages = new();
    private byte[] _rgba = [];

    public void Draw(in DrawCommand text)
    {
        var (layout, x, y) = TextPlacement.Place(pipeline, text);
        SyncPages();
        var tint = RaylibRenderer.ToRl(text.Color);
        foreach (var q in layout.Quads)
        {
            var tex = _pages[q.Page].Texture;
            var src = new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height);
            var dst = new Rectangle(MathF.Round(x + q.Dest.X), MathF.Round(y + q.Dest.Y), q.Source.Width, q.Source.Height);
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    // New glyphs land in the atlas as layouts are made; upload the pages that changed.
    private unsafe void SyncPages()
    {
        var pages = pipeline.Atlas.Pages;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (i < _pages.Count && _pages[i].Version == page.Version) continue;
            var size = page.Width * page.Height * 4;
            if (_rgba.Length < size) _rgba = new byte[size];
            page.CopyRgba(_rgba);
            if (i < _pages.Count && _pages[i].Width == page.Width && _pages[i].Height == page.Height)
            {
                fixed (byte* p = _rgba) Raylib.UpdateTexture(_pages[i].Texture, p);
                _pages[i] = _pages[i] with { Version = page.Version };
                continue;
            }
            if (i < _pages.Count) Raylib.UnloadTexture(_pages[i].Texture);
            Texture2D tex;
            fixed (byte* p = _rgba)
            {
                var image = new Raylib_cs.Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(image);
            }
            var entry = (tex, page.Version, page.Width, page.Height);
            if (i < _pages.Count) _pages[i] = entry;
            else _pages.Add(entry);
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
    }
}
