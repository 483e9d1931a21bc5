/*
 * Plays a draw list back onto an RGBA image, command after command, so later ones paint over
 * earlier ones. Render keeps the current clip rectangle and hands it to each drawing step, which
 * limits its pixel loop to it; text goes to the optional rasteriser instead. Quads and polygon
 * triangles sample their texture at pixel centres, multiply by the tint and end in Blend, which
 * mixes the result into the target's bytes.
 */
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// Draws a frame's list into a picture on the CPU: coloured and textured quads (nearest sampling, alpha
/// blended) and polygons with clipping; text through a text rasteriser when one is given.
/// </summary>
public sealed class SoftwareRasterizer
{
    /// <summary>
    /// Holds the clips outside the current one. It is shared state of the instance, so two renders
    /// must not run on one instance at the same time.
    /// </summary>
    private readonly Stack<Rect> _clips = new();

    /// <summary>
    /// While this is null, text commands draw nothing.
    /// </summary>
    public ITextRasterizer? Text { get; set; }

    public void Render(DrawList list, Image target, Color clear)
    {
        // The clear colour's own alpha is ignored: the frame starts opaque.
        target.Fill(Color.ToByte(clear.R), Color.ToByte(clear.G), Color.ToByte(clear.B), 255);
        // A list that ended with clips still pushed must not affect the next frame.
        _clips.Clear();
        var full = new Rect(0, 0, target.Width, target.Height);
        var clip = full;
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    // The outer clip is saved before narrowing, so the matching pop restores it; a
                    // nested clip can only shrink the area.
                    _clips.Push(clip);
                    clip = clip.Intersect(cmd.Rect);
                    break;
                case DrawKind.PopClip:
                    // A pop without a push falls back to the whole target.
                    clip = _clips.Count > 0 ? _clips.Pop() : full;
                    break;
                case DrawKind.Quad:
                    DrawQuad(target, cmd, clip);
                    break;
                case DrawKind.Text:
                    Text?.DrawText(target, cmd, clip);
                    break;
                case DrawKind.Polygon:
                    DrawPolygon(target, cmd, clip);
                    break;
            }
        }
    }

    private static void DrawQuad(Image target, in DrawCommand cmd, Rect clip)
    {
        var area = cmd.Rect.Intersect(clip);
        if (area.IsEmpty) return;
        // Left and top are included, right and bottom excluded: quads meeting at 10.4 both round
        // to 10, so they neither overlap nor leave a gap.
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
                    // Measured from the unclipped rectangle, so clipping crops the picture instead
                    // of squeezing it. With X 10, width 4, full uv and a texture 2 wide, pixel 11
                    // gives 0.375 and texel 0, pixel 12 gives 0.625 and texel 1.
                    var u = cmd.Uv.X + (x + 0.5f - cmd.Rect.X) / cmd.Rect.Width * cmd.Uv.Width;
                    var v = cmd.Uv.Y + (y + 0.5f - cmd.Rect.Y) / cmd.Rect.Height * cmd.Uv.Height;
                    // A coordinate of exactly 1 would otherwise land one texel past the end.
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

    // A fan of triangles; a pixel is drawn when its centre lies inside one (edges shared by two are drawn once).
    private static void DrawPolygon(Image target, in DrawCommand cmd, Rect clip)
    {
        var v = cmd.Vertices;
        if (v == null || v.Length < 3) return;
        // Four corners give triangles 0-1-2 and 0-2-3; this covers the shape only if it is convex.
        for (var i = 1; i < v.Length - 1; i++) DrawTriangle(target, cmd, v[0], v[i], v[i + 1], clip);
    }

    private static void DrawTriangle(Image target, in DrawCommand cmd, TexturedVertex a, TexturedVertex b, TexturedVertex c, Rect clip)
    {
        // Twice the signed area. Its sign follows the winding, and dividing by it below makes
        // inside weights positive for either winding; near zero there is nothing to divide by.
        var area = Edge(a.Position, b.Position, c.Position);
        if (MathF.Abs(area) < 1e-6f) return;
        var x0 = (int)MathF.Max(clip.X, MathF.Floor(MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X))));
        var y0 = (int)MathF.Max(clip.Y, MathF.Floor(MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y))));
        var x1 = (int)MathF.Min(clip.XMax, MathF.Ceiling(MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X))));
        var y1 = (int)MathF.Min(clip.YMax, MathF.Ceiling(MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y))));
        var px = target.Pixels;
        var tex = cmd.Texture?.Image;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
            // Each corner's weight is the share of the area opposite it; the three sum to 1, and a
            // negative one means the centre lies outside.
            var wa = Edge(b.Position, c.Position, p) / area;
            var wb = Edge(c.Position, a.Position, p) / area;
            var wc = 1 - wa - wb;
            if (wa < 0 || wb < 0 || wc < 0) continue;
            if ((wa == 0 && TopLeftSkip(b.Position, c.Position, area)) || (wb == 0 && TopLeftSkip(c.Position, a.Position, area))) continue;
            float r = cmd.Color.R, g = cmd.Color.G, bl = cmd.Color.B, al = cmd.Color.A;
            if (tex != null)
            {
                var uv = a.Uv * wa + b.Uv * wb + c.Uv * wc;
                var tx = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1);
                var ty = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
                var ti = (ty * tex.Width + tx) * 4;
                r *= tex.Pixels[ti] / 255f;
                g *= tex.Pixels[ti + 1] / 255f;
                bl *= tex.Pixels[ti + 2] / 255f;
                al *= tex.Pixels[ti + 3] / 255f;
            }
            Blend(px, (y * target.Width + x) * 4, r, g, bl, al);
        }
    }

    /// <summary>
    /// Twice the signed area of a, b, p: zero on the line, with the sign telling the side. For
    /// (0,0), (4,0), (0,3) it is 12.
    /// </summary>
    private static float Edge(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // On an edge two triangles share, only one of them draws the pixel.
    private static bool TopLeftSkip(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float area)
    {
        // The sign turns edges of either winding clockwise on screen, where y grows downwards:
        // left edges then run up and top edges run right.
        var d = (b - a) * MathF.Sign(area);
        return !(d.Y < 0 || (d.Y == 0 && d.X > 0));
    }

    /// <summary>Source-over blending of one pixel.</summary>
    public static void Blend(byte[] px, int i, float r, float g, float b, float a)
    {
        if (a <= 0) return;
        // The colour is not premultiplied, so it is weighted by alpha here. White at 0.5 over
        // opaque black gives 0.5 grey, and alpha 0.5 + 1 * 0.5 stays 1.
        var inv = 1 - a;
        px[i] = Color.ToByte(r * a + px[i] / 255f * inv);
        px[i + 1] = Color.ToByte(g * a + px[i + 1] / 255f * inv);
        px[i + 2] = Color.ToByte(b * a + px[i + 2] / 255f * inv);
        px[i + 3] = Color.ToByte(a + px[i + 3] / 255f * inv);
    }
}
