using Raylib_cs;
using Tarnwick.Desktop.Text;
using Tarnwick.Engine.Drawing;
using Texture2D = Raylib_cs.Texture2D;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Draws text commands with the text pipeline: its atlas pages become textures, its glyph quads are drawn from
/// them. Every label of a frame is laid out before any is drawn, so the glyphs new in the frame are in the atlas
/// first and each changed page is converted and uploaded once per frame, however many labels changed.
/// </summary>
internal sealed class RaylibTextDrawer(TextPipeline pipeline, IGpu gpu) : ITextDrawer, IDisposable
{
    private readonly List<(Texture2D Texture, int Version, int Width, int Height)> _pages = new();
    private byte[] _rgba = [];

    public RaylibTextDrawer(TextPipeline pipeline) : this(pipeline, new RaylibGpu())
    {
    }

    public void BeginFrame(DrawList list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            if (cmd.Kind == DrawKind.Text) TextPlacement.Place(pipeline, cmd);
        }
        SyncPages();
    }

    public void Draw(in DrawCommand text)
    {
        var (layout, x, y) = TextPlacement.Place(pipeline, text);
        var tint = RaylibRenderer.ToRl(text.Color);
        var quads = layout.Quads;
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            // A label not seen by BeginFrame can hold a glyph of a page not uploaded yet; it shows next frame.
            if (q.Page >= _pages.Count) continue;
            var src = new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height);
            var dst = new Rectangle(MathF.Round(x + q.Dest.X), MathF.Round(y + q.Dest.Y), q.Source.Width, q.Source.Height);
            gpu.DrawTexture(_pages[q.Page].Texture, src, dst, tint);
        }
    }

    // The pages whose glyphs changed since their last upload.
    private void SyncPages()
    {
        var pages = pipeline.Atlas.Pages;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (i < _pages.Count && _pages[i].Version == page.Version) continue;
            var size = page.Width * page.Height * 4;
            if (_rgba.Length < size) _rgba = new byte[size];
            var rgba = _rgba.AsSpan(0, size);
            page.CopyRgba(rgba);
            if (i < _pages.Count && _pages[i].Width == page.Width && _pages[i].Height == page.Height)
            {
                gpu.Update(_pages[i].Texture, rgba);
                _pages[i] = _pages[i] with { Version = page.Version };
                continue;
            }
            if (i < _pages.Count) gpu.Unload(_pages[i].Texture);
            var entry = (gpu.Load(page.Width, page.Height, rgba, smooth: false), page.Version, page.Width, page.Height);
            if (i < _pages.Count) _pages[i] = entry;
            else _pages.Add(entry);
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) gpu.Unload(p.Texture);
        _pages.Clear();
    }
}
