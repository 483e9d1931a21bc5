using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// Turns a world into the frame's draw list: the interface widgets by depth (ties in tree order), each
/// inside the clip of its panels and with their alpha, then the immediate-mode overlay. Both hosts
/// rasterise the same list.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<Entry> _widgets = new();
    private readonly DrawList _list = new();

    private readonly record struct Entry(Widget Widget, int Order, Rect? Clip, float Alpha);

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
            Collect(roots[i].Transform, null, 1f, ref order, ref cameraFound);
        _widgets.Sort(static (a, b) => a.Widget.Depth != b.Widget.Depth ? a.Widget.Depth.CompareTo(b.Widget.Depth) : a.Order.CompareTo(b.Order));

        Rect? open = null;
        foreach (var (w, _, clip, alpha) in _widgets)
        {
            var root = w.Root;
            if (root == null) continue;
            var rect = w.ScreenRect;
            if (rect.IsEmpty) continue;
            if (clip is { } c && c.Intersect(rect).IsEmpty) continue;
            if (clip != open)
            {
                if (open != null) _list.PopClip();
                if (clip != null) _list.PushClip(clip.Value);
                open = clip;
            }
            w.InheritedAlpha = alpha;
            w.Draw(_list, rect, root.PixelScale);
        }
        if (open != null) _list.PopClip();
        _list.AddRange(world.Overlay);
        return _list;

        void Collect(Transform t, Rect? clip, float alpha, ref int n, ref bool camera)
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
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.IsActiveAndEnabled) continue;
                if (c is Widget w)
                {
                    if (w.Visible && w.Alpha > 0) _widgets.Add(new Entry(w, n++, clip, alpha));
                }
                else if (!camera && c is Camera cam)
                {
                    camera = true;
                    ClearColor = cam.BackgroundColor;
                }
            }
            for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), clip, alpha, ref n, ref camera);
        }
    }
}
