using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Tweens;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Something the interface draws: a box of <see cref="Width"/> × <see cref="Height"/> design units placed
/// by its transform and <see cref="Pivot"/> (0,0 bottom-left … 1,1 top-right), drawn in
/// <see cref="Depth"/> order with its colour and alpha.
/// </summary>
public abstract class Widget : Component, IOpacity
{
    public float Width = 100;
    public float Height = 100;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public int Depth;
    public Color Color = Color.White;
    public float Alpha = 1f;
    public bool Visible = true;

    float IOpacity.Opacity
    {
        get => Alpha;
        set => Alpha = value;
    }

    /// <summary>The root this widget is laid out under, or null when it is under none.</summary>
    public UIRoot? Root => FindRoot(Transform);

    /// <summary>The root on the transform or above it, or null.</summary>
    internal static UIRoot? FindRoot(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var root = t.SceneObject.GetComponent<UIRoot>();
            if (root != null) return root;
        }
        return null;
    }

    /// <summary>The widget's box in screen pixels from the top-left corner (empty when under no root).</summary>
    public Rect ScreenRect
    {
        get
        {
            var root = Root;
            return root == null ? default : ScreenBox(Transform, root, new Vector2(Width, Height), Pivot, Vector2.Zero);
        }
    }

    /// <summary>
    /// The four corners of the widget's box in screen pixels from the top-left corner, turned with its transform:
    /// top-left, top-right, bottom-right, bottom-left. False when it is under no root.
    /// </summary>
    public bool ScreenCorners(Span<Vector2> corners)
    {
        var root = Root;
        if (root == null || corners.Length < 4) return false;
        float x0 = -Pivot.X * Width, x1 = x0 + Width, y0 = -Pivot.Y * Height, y1 = y0 + Height;
        var toRoot = Transform.LocalToWorld * root.Transform.WorldToLocal;
        corners[0] = Corner(root, toRoot, x0, y1);
        corners[1] = Corner(root, toRoot, x1, y1);
        corners[2] = Corner(root, toRoot, x1, y0);
        corners[3] = Corner(root, toRoot, x0, y0);
        return true;
    }

    private static Vector2 Corner(UIRoot root, in Matrix4x4 toRoot, float x, float y)
    {
        var local = Vector3.Transform(new Vector3(x, y, 0), toRoot);
        return root.ToScreen(new Vector2(local.X, local.Y));
    }

    /// <summary>The colour drawn: the widget's colour with its alpha and the alpha of the panels above it.</summary>
    public Color DrawColor => Color with { A = Color.A * Alpha * InheritedAlpha };

    /// <summary>The product of the alphas of the panels above the widget, as last drawn.</summary>
    internal float InheritedAlpha = 1f;

    /// <summary>Adds the widget's drawing to the frame.</summary>
    internal abstract void Draw(Drawing.DrawList list, Rect screenRect, float pixelScale);

    /// <summary>
    /// A box of <paramref name="size"/> design units placed at the transform (moved by <paramref name="offset"/>
    /// in its local units) with the pivot, as screen pixels from the top-left corner.
    /// </summary>
    internal static Rect ScreenBox(Transform transform, UIRoot root, Vector2 size, Vector2 pivot, Vector2 offset)
    {
        var rootT = root.Transform;
        var scale = transform.LossyScale;
        var rootScale = rootT.LossyScale;
        var sx = scale.X / (rootScale.X == 0 ? 1 : rootScale.X);
        var sy = scale.Y / (rootScale.Y == 0 ? 1 : rootScale.Y);
        var local = rootT.InverseTransformPoint(transform.Position);
        var w = size.X * sx;
        var h = size.Y * sy;
        var cx = local.X + offset.X * sx;
        var cy = local.Y + offset.Y * sy;
        var k = root.PixelScale;
        var topLeft = root.ToScreen(new Vector2(cx - pivot.X * w, cy + (1 - pivot.Y) * h));
        return new Rect(topLeft.X, topLeft.Y, w * k, h * k);
    }
}
