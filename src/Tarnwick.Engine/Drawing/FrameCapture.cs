using System.Collections;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Routines;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// Reads the drawn frame, or a rectangle of it, into a 24-bit texture. Rectangles are screen pixels from the
/// bottom-left corner, clipped to the frame. The frame is complete only at the end of the frame: read it from
/// an end-of-frame routine (<see cref="CaptureAtEndOfFrame"/>). One per world, set up by its host.
/// </summary>
public sealed class FrameCapture
{
    /// <summary>Where frames come from; hosts set it, null where nothing is drawn.</summary>
    public IFrameReader? Reader { get; set; }

    /// <summary>The whole frame as a new texture; null without a frame.</summary>
    public Texture2D? Capture()
    {
        var frame = Reader?.ReadFrame();
        return frame == null ? null : Crop(frame, new Rect(0, 0, frame.Width, frame.Height));
    }

    /// <summary>A rectangle of the frame as a new texture of the rectangle's size; null without a frame.</summary>
    public Texture2D? Capture(Rect area)
    {
        var frame = Reader?.ReadFrame();
        return frame == null ? null : Crop(frame, area);
    }

    /// <summary>Copies a rectangle of the frame into a texture at (x, y) from its bottom-left corner; false without a frame.</summary>
    public bool ReadPixels(Texture2D into, Rect area, int x = 0, int y = 0)
    {
        var frame = Reader?.ReadFrame();
        if (frame == null) return false;
        Copy(frame, area, into.Image, x, y, into.Format == TextureFormat.Rgb24);
        into.Apply();
        return true;
    }

    /// <summary>A routine: waits for the end of the frame, then captures the area (the whole frame when null).</summary>
    public IEnumerator CaptureAtEndOfFrame(Rect? area, Action<Texture2D?> done)
    {
        yield return EndOfFrame.Instance;
        done(area is { } a ? Capture(a) : Capture());
    }

    private static Texture2D Crop(Image frame, Rect area)
    {
        var width = Math.Max(1, (int)MathF.Round(area.Width));
        var height = Math.Max(1, (int)MathF.Round(area.Height));
        var texture = new Texture2D(width, height, TextureFormat.Rgb24, "capture");
        Copy(frame, area, texture.Image, 0, 0, opaque: true);
        return texture;
    }

    // Rows are stored top first; areas and targets count from the bottom.
    private static void Copy(Image frame, Rect area, Image into, int toX, int toY, bool opaque)
    {
        int x0 = (int)MathF.Round(area.X), y0 = (int)MathF.Round(area.Y);
        int w = (int)MathF.Round(area.Width), h = (int)MathF.Round(area.Height);
        for (var row = 0; row < h; row++)
        {
            int fy = y0 + row, ty = toY + row;
            if (fy < 0 || fy >= frame.Height || ty < 0 || ty >= into.Height) continue;
            var fromRow = (frame.Height - 1 - fy) * frame.Width;
            var toRow = (into.Height - 1 - ty) * into.Width;
            for (var col = 0; col < w; col++)
            {
                int fx = x0 + col, tx = toX + col;
                if (fx < 0 || fx >= frame.Width || tx < 0 || tx >= into.Width) continue;
                var from = (fromRow + fx) * 4;
                var to = (toRow + tx) * 4;
                into.Pixels[to] = frame.Pixels[from];
                into.Pixels[to + 1] = frame.Pixels[from + 1];
                into.Pixels[to + 2] = frame.Pixels[from + 2];
                into.Pixels[to + 3] = opaque ? (byte)255 : frame.Pixels[from + 3];
            }
        }
    }
}
