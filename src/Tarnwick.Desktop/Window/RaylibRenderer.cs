/*
 * Walks a frame's draw list in order and turns each command into calls on an IGpu, so later
 * commands cover earlier ones. Render holds the clip in force and a stack of the clips around it,
 * and hands text to the Text drawer, or to raylib's font when there is none. Textures go through
 * Upload, which the 3D renderer calls too, so both share one GPU copy per engine texture. The
 * copies are freed by a sweep every 300 frames once their engine texture is gone, or by Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine.Drawing;
using EngineColor = Tarnwick.Engine.Geometry.Color;
using EngineTexture = Tarnwick.Engine.Drawing.Texture2D;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Rasterises a frame's draw list with raylib; engine textures are uploaded once per version. A frame in steady
/// state allocates nothing here.
/// </summary>
internal sealed class RaylibRenderer(IGpu gpu) : IDisposable
{
    /// <summary>
    /// Keyed by engine texture id; Version is the one last uploaded. The weak reference lets the
    /// engine texture be collected, which is how ReleaseUnused learns that the copy can go.
    /// </summary>
    private readonly Dictionary<int, (RlTexture Texture, int Version, WeakReference<EngineTexture> Source)> _textures = new();
    private readonly Stack<Engine.Geometry.Rect> _clips = new();
    private readonly List<int> _unused = new();
    private int _frames;

    public RaylibRenderer() : this(new RaylibGpu())
    {
    }

    /// <summary>Draws the pictures that carry a material; null draws them plain.</summary>
    public WidgetMaterials? Materials { get; set; }

    /// <summary>Draws text commands; null falls back to raylib's own font.</summary>
    public ITextDrawer? Text { get; set; }

    public void Render(DrawList list, int width, int height)
    {
        // A list with more pushes than pops leaves clips behind from the frame before.
        _clips.Clear();
        var full = new Engine.Geometry.Rect(0, 0, width, height);
        var clip = full;
        Text?.BeginFrame(list);
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    _clips.Push(clip);
                    // Intersecting keeps a nested clip inside its parent: x from 0 to 100, then 50
                    // to 200, leaves 50 to 100.
                    clip = clip.Intersect(cmd.Rect);
                    Scissor(clip, full);
                    break;
                case DrawKind.PopClip:
                    // A pop without a push falls back to the whole frame.
                    clip = _clips.Count > 0 ? _clips.Pop() : full;
                    Scissor(clip, full);
                    break;
                case DrawKind.Quad:
                    DrawQuad(cmd);
                    break;
                case DrawKind.Polygon:
                    if (cmd.Vertices != null) gpu.DrawPolygon(cmd.Texture != null ? Upload(cmd.Texture) : null, cmd.Vertices, ToRl(cmd.Color));
                    break;
                case DrawKind.Text:
                    if (Text != null) Text.Draw(cmd);
                    else DrawFallbackText(cmd);
                    break;
            }
        }
        // With pushes left unpopped the scissor would stay on for whatever is drawn next.
        if (_clips.Count > 0 || clip != full) gpu.EndClip();
        if (++_frames % 300 == 0) ReleaseUnused();
    }

    private void Scissor(Engine.Geometry.Rect clip, Engine.Geometry.Rect full)
    {
        // Ending the old scissor first means a return to the full frame needs no new one.
        // Otherwise the corner is truncated and the size rounded up: x 10.6 with width 20.2
        // becomes 10 and 21.
        gpu.EndClip();
        if (clip == full) return;
        gpu.BeginClip((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    public static RlColor ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private void DrawQuad(in DrawCommand cmd)
    {
        var dest = new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height);
        if (cmd.Texture == null)
        {
            gpu.DrawRectangle(dest, ToRl(cmd.Color));
            return;
        }
        var tex = Upload(cmd.Texture);
        // Uv is in fractions of the texture and raylib wants texels: 0.5 on a texture 64 wide
        // starts at 32.
        var src = new Rectangle(cmd.Uv.X * tex.Width, cmd.Uv.Y * tex.Height, cmd.Uv.Width * tex.Width, cmd.Uv.Height * tex.Height);
        // When Materials.Draw returns false, the picture is drawn plain below.
        if (cmd.Material != null && Materials != null && Materials.Draw(cmd.Material, tex, src, dest, ToRl(cmd.Color), this, gpu)) return;
        gpu.DrawTexture(tex, src, dest, ToRl(cmd.Color));
    }

    private void DrawFallbackText(in DrawCommand cmd)
    {
        var size = Math.Max(1, (int)cmd.FontSize);
        var text = cmd.Text ?? "";
        var width = gpu.MeasureText(text, size);
        // Placed by measured width: a text 50 wide centred in a rectangle at 100, 200 wide, starts
        // at 175.
        var x = cmd.Alignment switch
        {
            TextAlignment.Center => cmd.Rect.X + (cmd.Rect.Width - width) / 2,
            TextAlignment.Right => cmd.Rect.XMax - width,
            _ => cmd.Rect.X,
        };
        var y = cmd.Rect.Y + (cmd.Rect.Height - size) / 2;
        gpu.DrawText(text, (int)x, (int)y, size, ToRl(cmd.Color));
    }

    /// <summary>The GPU copy of an engine texture, uploaded again when its version changed.</summary>
    public RlTexture Upload(EngineTexture texture)
    {
        // The size must match as well as the id, because Update only rewrites the pixels of a
        // texture and cannot resize it.
        if (_textures.TryGetValue(texture.Id, out var entry) && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
        {
            if (entry.Version != texture.Version)
            {
                gpu.Update(entry.Texture, texture.Image.Pixels);
                _textures[texture.Id] = entry with { Version = texture.Version };
            }
            return entry.Texture;
        }
        // On a miss the entry is all default and its id 0, so nothing is unloaded; a real id here
        // means the size changed.
        if (entry.Texture.Id != 0) gpu.Unload(entry.Texture);
        var uploaded = gpu.Load(texture.Width, texture.Height, texture.Image.Pixels, smooth: true);
        if (texture.Wrap == Engine.Drawing.TextureWrap.Clamp) gpu.Clamp(uploaded);
        _textures[texture.Id] = (uploaded, texture.Version, new WeakReference<EngineTexture>(texture));
        return uploaded;
    }

    private void ReleaseUnused()
    {
        // Ids are gathered first, so the dictionary is not changed while it is walked; the list is
        // reused to avoid allocating.
        _unused.Clear();
        foreach (var (id, entry) in _textures)
            if (!entry.Source.TryGetTarget(out _)) _unused.Add(id);
        foreach (var id in _unused)
        {
            gpu.Unload(_textures[id].Texture);
            _textures.Remove(id);
        }
    }

    /// <summary>The frame drawn so far, read back from the screen.</summary>
    public static unsafe Engine.Drawing.Image ReadScreen()
    {
        // Draws are batched: flush them, or the read sees only the cleared screen.
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        try
        {
            if (shot.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref shot, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[shot.Width * shot.Height * 4];
            // The pixels must be copied out before the finally block frees raylib's memory.
            Marshal.Copy((IntPtr)shot.Data, pixels, 0, pixels.Length);
            return new Engine.Drawing.Image(shot.Width, shot.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    public void Dispose()
    {
        // Unloading needs the window still open.
        foreach (var entry in _textures.Values) gpu.Unload(entry.Texture);
        _textures.Clear();
    }
}
