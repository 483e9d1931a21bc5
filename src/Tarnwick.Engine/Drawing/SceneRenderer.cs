using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// Turns a world into the frame's draw list: the interface widgets by depth (ties in tree order), each
/// inside the clip of its panels and with their alpha, then the immediate-mode overlay. A turned widget, or one
/// under a <see cref="UIMask"/>, is drawn as polygons: its quads are carried onto its turned box and cut to every
/// mask above it (its texts stay upright, and are left out under a mask). Both hosts rasterise the same list.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<Entry> _widgets = new();
    private readonly DrawList _list = new();
    private readonly DrawList _scratch = new();
    private readonly List<TexturedVertex> _polygon = new();
    private readonly List<TexturedVertex> _cut = new();
    private readonly List<TexturedVertex> _clipScratch = new();
    private readonly Vector2[] _corners = new Vector2[4];

    private readonly record struct Entry(Widget Widget, int Order, Rect? Clip, float Alpha, Vector2[][]? Masks);

    /// <summary>The colour the frame is cleared with (the first active camera's).</summary>
    public Color ClearColor { get; private set; } = Color.Black;

    /// <summary>Builds this frame's list; the list is reused by the next call.</summary>
    public DrawList Build(World world)
    {
        _list.Clear();
        _widgets.Clear();
        ClearColor = Color.Black;
        var cameraFound = false;
        var order = 0;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
            Collect(roots[i].Transform, null, 1f, null, ref order, ref cameraFound);
        _widgets.Sort(static (a, b) => a.Widget.Depth != b.Widget.Depth ? a.Widget.Depth.CompareTo(b.Widget.Depth) : a.Order.CompareTo(b.Order));

        Rect? open = null;
        foreach (var (w, _, clip, alpha, masks) in _widgets)
        {
            var root = w.Root;
            if (root == null) continue;
            var rect = w.ScreenRect;
            if (rect.IsEmpty) continue;
            // Most widgets turn with their root: only the others need their corners.
            var turned = false;
            if (masks != null || Quaternion.Dot(w.Transform.Rotation, root.Transform.Rotation) < 0.9999999f)
            {
                w.ScreenCorners(_corners);
                turned = !IsUpright(_corners);
            }
            var bounds = turned ? Bounds(_corners) : rect;
            if (clip is { } c && c.Intersect(bounds).IsEmpty) continue;
            if (clip != open)
            {
                if (open != null) _list.PopClip();
                if (clip != null) _list.PushClip(clip.Value);
                open = clip;
            }
            w.InheritedAlpha = alpha;
            if (!turned && masks == null) w.Draw(_list, rect, root.PixelScale);
            else DrawShaped(w, rect, root.PixelScale, masks);
        }
        if (open != null) _list.PopClip();
        _list.AddRange(world.Overlay);
        return _list;

        void Collect(Transform t, Rect? clip, float alpha, Vector2[][]? masks, ref int n, ref bool camera)
        {
            var o = t.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) return;
            // Panels first: they hold for every widget on their own object too.
            // Indexed: a foreach over the read-only list would box an enumerator per object and frame.
            var components = o.Components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c is not UIPanel p || !c.IsActiveAndEnabled) continue;
                alpha *= p.Alpha;
                if (p.Clipping) clip = clip is { } outer ? outer.Intersect(p.LocalClipRect) : p.LocalClipRect;
            }
            if (alpha <= 0) return;
            UIMask? mask = null;
            Widget? first = null;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is UIMask m && m.IsActiveAndEnabled) mask = m;
                else if (components[k] is Widget fw && fw.IsActiveAndEnabled) first ??= fw;
            }
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.IsActiveAndEnabled) continue;
                if (c is Widget w)
                {
                    if (w.Visible && w.Alpha > 0 && (mask == null || mask.ShowMaskGraphic || w != first))
                        _widgets.Add(new Entry(w, n++, clip, alpha, masks));
                }
                else if (!camera && c is Camera cam)
                {
                    camera = true;
                    ClearColor = cam.BackgroundColor;
                }
            }
            if (mask != null && first != null)
            {
                var corners = new Vector2[4];
                if (first.ScreenCorners(corners))
                {
                    var inner = new Vector2[(masks?.Length ?? 0) + 1][];
                    masks?.CopyTo(inner, 0);
                    inner[^1] = corners;
                    masks = inner;
                }
            }
            for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), clip, alpha, masks, ref n, ref camera);
        }
    }

    // A widget draws its quads into its upright box as usual; each is then carried onto the turned box and cut to the masks.
    private void DrawShaped(Widget w, Rect rect, float pixelScale, Vector2[][]? masks)
    {
        _scratch.Clear();
        w.Draw(_scratch, rect, pixelScale);
        Vector2 topLeft = _corners[0], across = _corners[1] - _corners[0], down = _corners[3] - _corners[0];
        Vector2 Map(float x, float y) => topLeft + (x - rect.X) / rect.Width * across + (y - rect.Y) / rect.Height * down;
        foreach (var cmd in _scratch.Commands)
        {
            if (cmd.Kind != DrawKind.Quad)
            {
                if (cmd.Kind == DrawKind.Text && masks == null) _list.Add(cmd);
                continue;
            }
            var r = cmd.Rect;
            var uv = cmd.Texture != null ? cmd.Uv : new Rect(0, 0, 1, 1);
            _polygon.Clear();
            _polygon.Add(new TexturedVertex(Map(r.X, r.Y), new Vector2(uv.X, uv.Y)));
            _polygon.Add(new TexturedVertex(Map(r.XMax, r.Y), new Vector2(uv.XMax, uv.Y)));
            _polygon.Add(new TexturedVertex(Map(r.XMax, r.YMax), new Vector2(uv.XMax, uv.YMax)));
            _polygon.Add(new TexturedVertex(Map(r.X, r.YMax), new Vector2(uv.X, uv.YMax)));
            if (masks != null)
            {
                foreach (var m in masks)
                {
                    PolygonClipper.Clip(_polygon, m, _cut, _clipScratch);
                    _polygon.Clear();
                    _polygon.AddRange(_cut);
                    if (_polygon.Count < 3) break;
                }
            }
            if (_polygon.Count >= 3) _list.Polygon(_polygon.ToArray(), cmd.Color, cmd.Texture);
        }
    }

    private static bool IsUpright(ReadOnlySpan<Vector2> c) =>
        MathF.Abs(c[0].Y - c[1].Y) < 0.01f && MathF.Abs(c[0].X - c[3].X) < 0.01f && c[1].X >= c[0].X && c[3].Y >= c[0].Y;

    private static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        float x0 = c[0].X, y0 = c[0].Y, x1 = x0, y1 = y0;
        for (var i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X);
            y0 = MathF.Min(y0, c[i].Y);
            x1 = MathF.Max(x1, c[i].X);
            y1 = MathF.Max(y1, c[i].Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
