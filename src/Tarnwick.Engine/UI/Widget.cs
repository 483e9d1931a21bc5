using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Something the interface draws: a box of <see cref="Width"/> × <see cref="Height"/> design units placed
/// by its transform and <see cref="Pivot"/> (0,0 bottom-left … 1,1 top-right), drawn in
/// <see cref="Depth"/> order with its colour and alpha.
/// </summary>
public abstract class Widget : Component
{
    public float Width = 100;
    public float Height = 100;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public int Depth;
    public Color Color = Color.White;
    public float Alpha = 1f;
    public bool Visible = true;

    /// <summary>The root this widget is laid out under, or null when it is under none.</summary>
    public UIRoot? Root
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var root = t.SceneObject.GetComponent<UIRoot>();
                if (root != null) return root;
            }
            return null;
        }
    }

    /// <summary>The widget's box in screen pixels from the top-left corner (empty when under no root).</summary>
    public Rect ScreenRect
    {
        get
        {
            var root = Root;
            if (root == null) return default;
            var rootT = root.Transform;
            var local = rootT.InverseTransformPoint(Transform.Position);
            var rootScale = rootT.LossyScale;
            var scale = Transform.LossyScale;
            var w = Width * scale.X / (rootScale.X == 0 ? 1 : rootScale.X);
            var h = Height * scale.Y / (rootScale.Y == 0 ? 1 : rootScale.Y);
            var k = root.PixelScale;
            var topLeft = root.ToScreen(new Vector2(local.X - Pivot.X * w, local.Y + (1 - Pivot.Y) * h));
            return new Rect(topLeft.X, topLeft.Y, w * k, h * k);
        }
    }

    /// <summary>The colour drawn, with the alpha applied.</summary>
    public Color DrawColor => Color with { A = Color.A * Alpha };

    /// <summary>Adds the widget's drawing to the frame.</summary>
    internal abstract void Draw(Drawing.DrawList list, Rect screenRect, float pixelScale);
}
