using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// Draws a frame's list into a picture on the CPU: coloured and textured quads (nearest sampling, alpha
/// blended) with clipping; text through a text rasteriser when one is given.
/// </summary>
public sealed class SoftwareRasterizer
{
    private readonly Stack<Rect> _clips = new();

    public ITextRasterizer? Text { get; set; }

    public void Render(DrawList list, Image target, Color clear)
    {
        target.Fill(Color.ToByte(clear.R), Color.ToByte(clear.G), Color.ToByte(clear.B), 255);
        _clips.Clear();
        var full = new Rect(0, 0, target.Width, target.Height);
        var clip = full;
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    _clips.Push(clip);
                    clip = clip.Intersect(cmd.Rect);
                    break;
                case DrawKind.PopClip:
                    clip = _clips.Count > 0 ? _clips.Pop() : full;
                    break;
                case DrawKind.Quad:
                    DrawQuad(target, cmd, clip);
                    break;
                case DrawKind.Text:
                    Text?.DrawText(target, cmd, clip);
                    break;
            }
        }
    }

    private static void DrawQuad(Image target, in DrawCommand cmd, Rect clip)
    {
        var area = cmd.Rect.Intersect(clip);
        if (area.IsEmpty) return;
        int x0 = (int)MathF.Round(area.X), y0 = (int)MathF.Round(area.Y);
        int x1 = (int)MathF.Round(area.XMax), y1 = (int)MathF.Round(area.YMax);
        var px = target.Pixels;
        var tex = cmd.Texture?.Image;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                float r = cmd.Color.R, g = cmd.Color.G, b = cmd.Color.B, a = cmd.Color.A;
                if (tex != null)
                {
                    var u = cmd.Uv.X + (x + 0.5f - cmd.Rect.X) / cmd.Rect.Width * cmd.Uv.Width;
                    var v = cmd.Uv.Y + (y + 0.5f - cmd.Rect.Y) / cmd.Rect.Height * cmd.Uv.Height;
                    var tx = Math.Clamp((int)(u * tex.Width), 0, tex.Width - 1);
                    var ty = Math.Clamp((int)(v * tex.Height), 0, tex.Height - 1);
                    var ti = (ty * tex.Width + tx) * 4;
                    r *= tex.Pixels[ti] / 255f;
                    g *= tex.Pixels[ti + 1] / 255f;
                    b *= tex.Pixels[ti + 2] / 255f;
                    a *= tex.Pixels[ti + 3] / 255f;
                }
                Blend(px, (y * target.Width + x) * 4, r, g, b, a);
            }
        }
    }

    /// <summary>Source-over blending of one pixel.</summary>
    public static void Blend(byte[] px, int i, float r, float g, float b, float a)
    {
        if (a <= 0) return;
        var inv = 1 - a;
        px[i] = Color.ToByte(r * a + px[i] / 255f * inv);
        px[i + 1] = Color.ToByte(g * a + px[i + 1] / 255f * inv);
        px[i + 2] = Color.ToByte(b * a + px[i + 2] / 255f * inv);
        px[i + 3] = Color.ToByte(a + px[i + 3] / 255f * inv);
    }
}
