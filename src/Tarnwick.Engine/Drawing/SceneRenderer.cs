using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// Turns a world into the frame's draw list: the interface widgets by depth (ties in tree order), then the
/// immediate-mode overlay. Both hosts rasterise the same list.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<(Widget Widget, int Order)> _widgets = new();
    private readonly DrawList _list = new();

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
        foreach (var root in world.Roots)
            Collect(root.Transform, ref order, ref cameraFound);
        _widgets.Sort(static (a, b) => a.Widget.Depth != b.Widget.Depth ? a.Widget.Depth.CompareTo(b.Widget.Depth) : a.Order.CompareTo(b.Order));
        foreach (var (w, _) in _widgets)
        {
            var root = w.Root;
            if (root == null) continue;
            var rect = w.ScreenRect;
            if (rect.IsEmpty) continue;
            w.Draw(_list, rect, root.PixelScale);
        }
        _list.AddRange(world.Overlay);
        return _list;

        void Collect(Transform t, ref int n, ref bool camera)
        {
            var o = t.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) return;
            foreach (var c in o.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c is Widget w && w.Visible && w.Alpha > 0) _widgets.Add((w, n++));
                else if (!camera && c is Camera cam)
                {
                    camera = true;
                    ClearColor = cam.BackgroundColor;
                }
            }
            for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), ref n, ref camera);
        }
    }
}
