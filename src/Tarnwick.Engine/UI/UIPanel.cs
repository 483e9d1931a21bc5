using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Tweens;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Groups the widgets on its object and below it: their alpha is multiplied by the panel's, and with
/// <see cref="Clipping"/> they are drawn and hit only inside the clip region (<see cref="ClipSize"/>
/// design units around the panel's position moved by <see cref="ClipOffset"/>). A panel inside a
/// clipping panel clips to the overlap of both.
/// </summary>
public class UIPanel : Component, IOpacity
{
    public float Alpha = 1f;
    public bool Clipping;
    public Vector2 ClipOffset;
    public Vector2 ClipSize = new(100, 100);

    float IOpacity.Opacity
    {
        get => Alpha;
        set => Alpha = value;
    }

    /// <summary>The panel's own clip region in screen pixels from the top-left corner (ignores outer panels).</summary>
    public Rect LocalClipRect
    {
        get
        {
            var root = Widget.FindRoot(Transform);
            return root == null ? default : Widget.ScreenBox(Transform, root, ClipSize, new Vector2(0.5f, 0.5f), ClipOffset);
        }
    }

    /// <summary>Where the panel's widgets can show, in screen pixels (null when neither it nor an outer panel clips).</summary>
    public Rect? ScreenClipRect => ClipOf(Transform);

    /// <summary>The alpha the panel's widgets are drawn with: its own times every outer panel's.</summary>
    public float FinalAlpha
    {
        get
        {
            var a = 1f;
            for (var t = Transform; t != null; t = t.Parent)
                foreach (var p in t.SceneObject.GetComponents<UIPanel>())
                    if (p.IsActiveAndEnabled) a *= p.Alpha;
            return a;
        }
    }

    /// <summary>The nearest panel on the object or above it, or null.</summary>
    public static UIPanel? Find(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var p = x.SceneObject.GetComponent<UIPanel>();
            if (p != null && p.IsActiveAndEnabled) return p;
        }
        return null;
    }

    /// <summary>The clip of everything on the object: the overlap of the clipping panels on it and above it.</summary>
    internal static Rect? ClipOf(Transform t)
    {
        Rect? clip = null;
        for (var x = t; x != null; x = x.Parent)
            foreach (var p in x.SceneObject.GetComponents<UIPanel>())
                if (p.IsActiveAndEnabled && p.Clipping) clip = clip is { } c ? c.Intersect(p.LocalClipRect) : p.LocalClipRect;
        return clip;
    }

    /// <summary>Whether the screen point (pixels from the top-left) is inside every clip above the transform.</summary>
    public static bool IsVisibleAt(Transform t, Vector2 screenPoint) => ClipOf(t) is not { } c || c.Contains(screenPoint);
}
