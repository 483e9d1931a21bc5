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
/// <remarks>
/// What the tree walk finds (the live widgets, panels, masks and cameras in tree order) is kept until the tree
/// changes shape; each widget's screen box until its transform, size, pivot or the screen changes; each cut polygon
/// until its quad, its widget's box or a mask above it moves. A frame with nothing changed only re-reads the
/// widgets' own fields and asks each to draw.
/// </remarks>
public sealed class SceneRenderer
{
    private readonly List<Entry> _widgets = new();
    private readonly DrawList _list = new();
    private readonly DrawList _scratch = new();
    private readonly List<TexturedVertex> _polygon = new();
    private readonly List<TexturedVertex> _cut = new();
    private readonly List<TexturedVertex> _clipScratch = new();
    private readonly List<Node> _nodes = new();
    private readonly List<Candidate> _candidates = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<int> _cameraNodes = new();
    private readonly Stack<Candidate> _spareCandidates = new();
    private readonly Stack<Node> _spareNodes = new();
    private World? _walked;
    private int _walkedRevision;
    private int _serial;

    private readonly record struct Entry(Candidate Widget, int Order);

    /// <summary>A live widget found by the walk, with what was derived from it last frame.</summary>
    private sealed class Candidate
    {
        public Widget Widget = null!;
        public UIRoot? Root;
        public int Node = -1;
        public int MaskNode = -1;
        public UIMask? Mask; // set on the widget a mask takes its shape from
        public bool IsMask => Mask != null;

        // The screen box as last derived, and what it was derived from.
        public bool HasBox;
        public int TransformRevision;
        public int RootRevision;
        public float Width, Height, ScreenWidth, ScreenHeight, PixelScale;
        public Vector2 Pivot;
        public Rect Rect;
        public Rect Bounds;
        public bool Turned;
        public readonly Vector2[] Corners = new Vector2[4];
        public int BoxStamp;

        public readonly List<Shape> Shapes = new();
    }

    /// <summary>A quad of a shaped widget as last carried and cut; null <see cref="Vertices"/> when nothing was left.</summary>
    private struct Shape
    {
        public Rect Rect, Uv;
        public int BoxStamp, MaskStamp;
        public TexturedVertex[]? Vertices;
    }

    /// <summary>An object with panels or a mask: what the widgets at and below it inherit.</summary>
    /// <remarks>A mask's node passes its object's alpha and clip on and adds its corners to the outer masks' chain.</remarks>
    private sealed class Node
    {
        public int Parent = -1;
        public int OuterMask = -1;
        public readonly List<UIPanel> Panels = new();
        public Candidate? MaskWidget;
        public Vector2[][]? Chain;
        public readonly Vector2[] Corners = new Vector2[4];

        // This frame's.
        public float Alpha;
        public Rect? Clip;
        public int MaskStamp;
        public int OuterStampSeen;
    }

    /// <summary>The colour the frame is cleared with (the first active camera's).</summary>
    public Color ClearColor { get; private set; } = Color.Black;

    /// <summary>Builds this frame's list; the list is reused by the next call.</summary>
    public DrawList Build(World world)
    {
        _list.Clear();
        _widgets.Clear();
        if (_walked != world || _walkedRevision != world.TreeRevision) Walk(world);

        for (var i = 0; i < _nodes.Count; i++) Inherit(_nodes[i]);
        ClearColor = Color.Black;
        for (var i = 0; i < _cameras.Count; i++)
        {
            if (_cameraNodes[i] >= 0 && _nodes[_cameraNodes[i]].Alpha <= 0) continue;
            ClearColor = _cameras[i].BackgroundColor;
            break;
        }

        var sorted = true;
        var lastDepth = int.MinValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            var w = c.Widget;
            if (!w.Visible || w.Alpha <= 0 || c.Root == null || c.Mask is { ShowMaskGraphic: false }) continue;
            if (c.Node >= 0 && _nodes[c.Node].Alpha <= 0) continue;
            if (w.Depth < lastDepth) sorted = false;
            lastDepth = w.Depth;
            _widgets.Add(new Entry(c, i));
        }
        // Depths seldom change order between frames; the common case is already in order.
        if (!sorted) _widgets.Sort(EntryOrder.Instance);

        Rect? open = null;
        for (var i = 0; i < _widgets.Count; i++)
        {
            var c = _widgets[i].Widget;
            var w = c.Widget;
            var root = c.Root!;
            UpdateBox(c, root);
            var rect = c.Rect;
            if (rect.IsEmpty) continue;
            var node = c.Node >= 0 ? _nodes[c.Node] : null;
            var maskNode = c.MaskNode >= 0 ? _nodes[c.MaskNode] : null;
            var masks = maskNode?.Chain;
            var turned = c.Turned;
            var bounds = c.Bounds;
            var clip = node?.Clip;
            if (clip is { } cl && cl.Intersect(bounds).IsEmpty) continue;
            if (clip != open)
            {
                if (open != null) _list.PopClip();
                if (clip != null) _list.PushClip(clip.Value);
                open = clip;
            }
            w.InheritedAlpha = node?.Alpha ?? 1f;
            if (!turned && masks == null) w.Draw(_list, rect, c.PixelScale);
            else DrawShaped(c, masks, maskNode?.MaskStamp ?? 0);
        }
        if (open != null) _list.PopClip();
        _list.AddRange(world.Overlay);
        return _list;
    }

    // Finds the live widgets, panels, masks and cameras in tree order; run again only when the tree changed.
    private void Walk(World world)
    {
        foreach (var c in _candidates)
        {
            c.HasBox = false;
            c.Shapes.Clear();
            c.Root = null;
            c.Mask = null;
            c.Widget = null!;
            _spareCandidates.Push(c);
        }
        foreach (var n in _nodes)
        {
            n.Panels.Clear();
            n.MaskWidget = null;
            n.Chain = null;
            n.MaskStamp = 0;
            n.OuterMask = -1;
            _spareNodes.Push(n);
        }
        _candidates.Clear();
        _nodes.Clear();
        _cameras.Clear();
        _cameraNodes.Clear();
        _walked = world;
        _walkedRevision = world.TreeRevision;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].Transform, -1, -1, null);
    }

    private void Collect(Transform t, int node, int maskNode, UIRoot? root)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // Indexed: a foreach over the read-only list would box an enumerator per object.
        var components = o.Components;
        Node? own = null;
        UIMask? mask = null;
        Widget? first = null;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (c is UIRoot r) root = r;
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case UIPanel p:
                    own ??= NewNode(node);
                    own.Panels.Add(p);
                    break;
                case UIMask m:
                    mask = m;
                    break;
                case Widget w:
                    first ??= w;
                    break;
            }
        }
        if (own != null)
        {
            node = _nodes.Count;
            _nodes.Add(own);
        }
        var firstCandidate = -1;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Widget w)
            {
                var candidate = _spareCandidates.Count > 0 ? _spareCandidates.Pop() : new Candidate();
                candidate.Widget = w;
                candidate.Root = root;
                candidate.Node = node;
                candidate.MaskNode = maskNode;
                candidate.Mask = w == first ? mask : null;
                if (w == first) firstCandidate = _candidates.Count;
                _candidates.Add(candidate);
            }
            else if (c is Camera cam)
            {
                _cameras.Add(cam);
                _cameraNodes.Add(node);
            }
        }
        // A mask cuts what lies below it, not the widgets beside it on its own object.
        if (mask != null && first != null && root != null)
        {
            var m = NewNode(node);
            m.MaskWidget = _candidates[firstCandidate];
            m.OuterMask = maskNode;
            var outer = maskNode >= 0 ? _nodes[maskNode].Chain! : [];
            m.Chain = new Vector2[outer.Length + 1][];
            outer.CopyTo(m.Chain, 0);
            m.Chain[^1] = m.Corners;
            node = maskNode = _nodes.Count;
            _nodes.Add(m);
        }
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), node, maskNode, root);
    }

    private Node NewNode(int parent)
    {
        var n = _spareNodes.Count > 0 ? _spareNodes.Pop() : new Node();
        n.Parent = parent;
        return n;
    }

    // Alpha, clip and mask corners as of this frame, parents before children.
    private void Inherit(Node n)
    {
        var parent = n.Parent >= 0 ? _nodes[n.Parent] : null;
        var alpha = parent?.Alpha ?? 1f;
        var clip = parent?.Clip;
        foreach (var p in n.Panels)
        {
            alpha *= p.Alpha;
            if (p.Clipping) clip = clip is { } outer ? outer.Intersect(p.LocalClipRect) : p.LocalClipRect;
        }
        n.Alpha = alpha;
        n.Clip = clip;
        if (n.MaskWidget is not { } c) return;
        UpdateBox(c, c.Root!);
        // Stamped afresh when its own corners or an outer mask moved, so what it cuts is cut again.
        var outerStamp = n.OuterMask >= 0 ? _nodes[n.OuterMask].MaskStamp : 0;
        if (n.MaskStamp == 0 || n.OuterStampSeen != outerStamp || !CornersEqual(n.Corners, c.Corners))
        {
            c.Corners.CopyTo(n.Corners, 0);
            n.OuterStampSeen = outerStamp;
            n.MaskStamp = ++_serial;
        }
    }

    private static bool CornersEqual(Vector2[] a, Vector2[] b) => a[0] == b[0] && a[1] == b[1] && a[2] == b[2] && a[3] == b[3];

    // Derives the widget's screen box again only when something it is derived from moved.
    private void UpdateBox(Candidate c, UIRoot root)
    {
        var w = c.Widget;
        var t = w.Transform;
        var screen = w.World.Screen;
        float sw = screen.Width, sh = screen.Height, k = root.PixelScale;
        if (c.HasBox && c.TransformRevision == t.Revision && c.RootRevision == root.Transform.Revision && c.Width == w.Width &&
            c.Height == w.Height && c.Pivot == w.Pivot && c.ScreenWidth == sw && c.ScreenHeight == sh && c.PixelScale == k)
            return;
        c.Rect = Widget.ScreenBox(t, root, new Vector2(w.Width, w.Height), w.Pivot, Vector2.Zero);
        // Most widgets turn with their root: only the others need their corners.
        c.Turned = false;
        if (c.MaskNode >= 0 || c.IsMask || Quaternion.Dot(t.Rotation, root.Transform.Rotation) < 0.9999999f)
        {
            w.ScreenCorners(c.Corners);
            c.Turned = !IsUpright(c.Corners);
            c.Bounds = c.Turned ? Bounds(c.Corners) : c.Rect;
        }
        else
        {
            var r = c.Rect;
            c.Corners[0] = new Vector2(r.X, r.Y);
            c.Corners[1] = new Vector2(r.XMax, r.Y);
            c.Corners[2] = new Vector2(r.XMax, r.YMax);
            c.Corners[3] = new Vector2(r.X, r.YMax);
            c.Bounds = r;
        }
        c.HasBox = true;
        c.TransformRevision = t.Revision;
        c.RootRevision = root.Transform.Revision;
        c.Width = w.Width;
        c.Height = w.Height;
        c.Pivot = w.Pivot;
        c.ScreenWidth = sw;
        c.ScreenHeight = sh;
        c.PixelScale = k;
        c.BoxStamp = ++_serial;
    }

    // A widget draws its quads into its upright box as usual; each is then carried onto the turned box and cut to the masks.
    private void DrawShaped(Candidate c, Vector2[][]? masks, int maskStamp)
    {
        var w = c.Widget;
        var rect = c.Rect;
        _scratch.Clear();
        w.Draw(_scratch, rect, c.PixelScale);
        var commands = _scratch.Span;
        var shapes = c.Shapes;
        var q = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind != DrawKind.Quad)
            {
                if (cmd.Kind == DrawKind.Text && masks == null) _list.Add(cmd);
                continue;
            }
            var uv = cmd.Texture != null ? cmd.Uv : new Rect(0, 0, 1, 1);
            if (q == shapes.Count) shapes.Add(default);
            ref var s = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shapes)[q];
            if (s.Rect != cmd.Rect || s.Uv != uv || s.BoxStamp != c.BoxStamp || s.MaskStamp != maskStamp)
            {
                s.Rect = cmd.Rect;
                s.Uv = uv;
                s.BoxStamp = c.BoxStamp;
                s.MaskStamp = maskStamp;
                s.Vertices = Carry(c, cmd.Rect, uv, masks, s.Vertices);
            }
            q++;
            if (s.Vertices != null) _list.Polygon(s.Vertices, cmd.Color, cmd.Texture);
        }
        if (shapes.Count > q) shapes.RemoveRange(q, shapes.Count - q);
    }

    // Carries one quad onto the widget's turned box and cuts it to the masks; the old array is kept when the count fits.
    private TexturedVertex[]? Carry(Candidate c, Rect r, Rect uv, Vector2[][]? masks, TexturedVertex[]? reuse)
    {
        var rect = c.Rect;
        var corners = c.Corners;
        Vector2 topLeft = corners[0], across = corners[1] - corners[0], down = corners[3] - corners[0];
        Vector2 Map(float x, float y) => topLeft + (x - rect.X) / rect.Width * across + (y - rect.Y) / rect.Height * down;
        var polygon = _polygon;
        polygon.Clear();
        polygon.Add(new TexturedVertex(Map(r.X, r.Y), new Vector2(uv.X, uv.Y)));
        polygon.Add(new TexturedVertex(Map(r.XMax, r.Y), new Vector2(uv.XMax, uv.Y)));
        polygon.Add(new TexturedVertex(Map(r.XMax, r.YMax), new Vector2(uv.XMax, uv.YMax)));
        polygon.Add(new TexturedVertex(Map(r.X, r.YMax), new Vector2(uv.X, uv.YMax)));
        var cut = _cut;
        if (masks != null)
        {
            foreach (var m in masks)
            {
                PolygonClipper.Clip(polygon, m, cut, _clipScratch);
                (polygon, cut) = (cut, polygon);
                if (polygon.Count < 3) break;
            }
        }
        if (polygon.Count < 3) return null;
        var vertices = reuse != null && reuse.Length == polygon.Count ? reuse : new TexturedVertex[polygon.Count];
        polygon.CopyTo(vertices);
        return vertices;
    }

    private sealed class EntryOrder : IComparer<Entry>
    {
        public static readonly EntryOrder Instance = new();

        public int Compare(Entry a, Entry b)
        {
            var da = a.Widget.Widget.Depth;
            var db = b.Widget.Widget.Depth;
            return da != db ? da.CompareTo(db) : a.Order.CompareTo(b.Order);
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
