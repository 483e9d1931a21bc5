using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick;

// The fold: where the dragged corner may go, where the fold line meets the page's edge, and the five layouts.
public partial class Book
{
    /// <summary>The dragged bottom corner for a follow point: within a page width of the spine's bottom, a page diagonal of its top.</summary>
    internal Vector3 Calc_C_Position(Vector3 followLocation)
    {
        f = followLocation;
        return Clamp(Clamp(f, sb, radius1), st, radius2);
    }

    /// <summary>The same for a top corner, the two circles' centres swapped.</summary>
    internal Vector3 Calc_C_TOP_Position(Vector3 followLocation)
    {
        f = followLocation;
        return Clamp(Clamp(f, st, radius1), sb, radius2);
    }

    // Within the radius of the centre: the point itself, else the point of the circle in its direction.
    private static Vector3 Clamp(Vector3 point, Vector3 centre, float radius)
    {
        if (Distance(point, centre) <= radius) return point;
        var a = MathF.Atan2(point.Y - centre.Y, point.X - centre.X);
        return new Vector3(centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a), 0);
    }

    /// <summary>The fold line for a corner at c: its angle in degrees, and t1 where it meets the bottom edge.</summary>
    internal float Calc_T0_T1_Angle(Vector3 c, Vector3 bookCorner, out Vector3 t1) => FoldAngle(c, bookCorner, sb, out t1);

    /// <summary>The same for a top corner: t1 lies on the top edge.</summary>
    internal float Calc_T0_T1_TOP_Angle(Vector3 c, Vector3 bookCorner, out Vector3 t1) => FoldAngle(c, bookCorner, st, out t1);

    private static float FoldAngle(Vector3 c, Vector3 corner, Vector3 edge, out Vector3 t1)
    {
        var t0 = (c + corner) / 2;
        var d = corner - t0;
        var a = MathF.Atan2(d.Y, d.X);
        var x1 = normalizeT1X(t0.X - d.Y * MathF.Tan(a), corner, edge);
        t1 = new Vector3(x1, edge.Y, 0);
        return MathF.Atan2(t1.Y - t0.Y, t1.X - t0.X) * Rad2Deg;
    }

    /// <summary>The fold's foot cannot cross the spine: on the far side of it, it is pinned to the spine.</summary>
    internal static float normalizeT1X(float x1, Vector3 corner, Vector3 spine)
    {
        if (corner.X > spine.X && x1 < spine.X) return spine.X;
        if (corner.X < spine.X && x1 > spine.X) return spine.X;
        return x1;
    }

    private static float RightClip(float a) => (a >= -90 ? a - 180 : a) + 90;
    private static float LeftClip(float a) => (a < 0 ? a + 180 : a) - 90;

    private static readonly Vector2 BottomLeftPivot = new(8.009374e-8f, -7.264316e-8f);

    public void UpdateBookRTLToPoint(Vector3 followLocation) =>
        Fold(FlipMode.RightToLeft, followLocation, Shadow, new Vector2(1, 0.1f), Right, Left, RightNext, top: false, topEdge: false, ebr,
            RightClip, null, Right, BottomLeftPivot, 0);

    public void UpdateBookTOPRTLToPoint(Vector3 followLocation) =>
        Fold(FlipMode.RightTopToLeft, followLocation, Shadow, new Vector2(1, 1), Right, Left, RightNext, top: true, topEdge: true, etr,
            RightClip, new Vector2(1, 0.65f), Right, new Vector2(8.009374e-8f, 1.0000001f), 0);

    public void UpdateBookLTRToPoint(Vector3 followLocation) =>
        Fold(FlipMode.LeftToRight, followLocation, ShadowLTR, new Vector2(0, 0.1f), Left, Right, LeftNext, top: false, topEdge: false, ebl,
            LeftClip, null, Right, BottomLeftPivot, -180);

    public void UpdateBookTOPLTRToPoint(Vector3 followLocation) =>
        Fold(FlipMode.LeftTopToRight, followLocation, ShadowLTR, new Vector2(0, 1), Left, Right, LeftNext, top: true, topEdge: true, etl,
            LeftClip, new Vector2(0, 0.65f), Left, new Vector2(0.99999994f, 1.0000001f), -180);

    /// <summary>The top-right layout with the bottom corner's clamp, no shadow or face pivot, and the mask's pivot lower.</summary>
    public void UpdateBookTOPRTLToPoint2(Vector3 followLocation) =>
        Fold(FlipMode.RightTopToLeft, followLocation, Shadow, null, Right, Left, RightNext, top: false, topEdge: true, etr,
            RightClip, new Vector2(1, 0.75f), null, default, 0);

    // One layout: the moving face at the corner, both masks on the fold line, the other face under the fold's mask.
    private void Fold(FlipMode m, Vector3 followLocation, UITexture? shadow, Vector2? shadowPivot, UITexture? moving, UITexture? other,
        UITexture? resting, bool top, bool topEdge, Vector3 corner, Func<float, float> clipAngle, Vector2? clipPivot,
        UITexture? pivotTarget, Vector2 pivot, float faceTurn)
    {
        mode = m;
        f = followLocation;
        if (shadow != null && ClippingPlane != null)
        {
            shadow.Transform.SetParent(ClippingPlane.Transform, true);
            if (shadowPivot != null) shadow.Pivot = shadowPivot.Value;
            shadow.Transform.LocalPosition = Vector3.Zero;
            shadow.Transform.LocalRotation = Quaternion.Identity;
        }
        Under(moving, ClippingPlane);
        ToPanel(other);
        ToPanel(resting);

        c = top ? Calc_C_TOP_Position(followLocation) : Calc_C_Position(followLocation);
        var a = topEdge ? Calc_T0_T1_TOP_Angle(c, corner, out var t1) : Calc_T0_T1_Angle(c, corner, out t1);
        var clip = clipAngle(a);
        if (clipPivot != null && ClippingPlane != null) ClippingPlane.Pivot = clipPivot.Value;
        Place(ClippingPlane, t1, clip);

        if (pivotTarget != null) pivotTarget.Pivot = pivot;
        var theta = MathF.Atan2(t1.Y - c.Y, t1.X - c.X) * Rad2Deg;
        Place(moving, c, theta + faceTurn);

        Place(NextPageClip, t1, clip);
        Under(resting, NextPageClip);

        if (other != null && ClippingPlane != null)
        {
            other.Transform.SetParent(ClippingPlane.Transform, true);
            other.Transform.SetAsFirstSibling();
        }
        Under(shadow, moving);
    }

    private void Place(Widget? w, Vector3 planePoint, float degrees)
    {
        if (w == null) return;
        w.Transform.Position = ToWorld(planePoint);
        w.Transform.Rotation = AboutZ(degrees);
    }
}
