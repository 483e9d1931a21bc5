using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Lets the user drag the <see cref="Content"/> of a clipping panel (on the same object): drags on the
/// view or on anything inside it that takes no drags of its own move the content along
/// <see cref="Movement"/>; after the release it glides on (<see cref="Inertia"/>, slowed by
/// <see cref="Dampen"/>) and springs back inside the panel's clip region
/// (<see cref="RestrictWithinPanel"/>). The mouse wheel scrolls it while the pointer is over it.
/// </summary>
public class UIScrollView : Component, IDragHandler
{
    private const float StopSpeed = 1f;
    private Vector2 _velocity;
    private double _lastMove;
    private bool _moving;

    /// <summary>What moves (by default the object's first child).</summary>
    public Transform? Content;
    public UIScrollMovement Movement = UIScrollMovement.Vertical;
    public bool Inertia = true;
    /// <summary>How fast the glide slows (per second; larger stops sooner).</summary>
    public float Dampen = 6f;
    public bool RestrictWithinPanel = true;
    /// <summary>How fast content outside the clip region springs back (per second).</summary>
    public float SpringStrength = 13f;
    /// <summary>Design units per wheel step (0: the wheel does nothing).</summary>
    public float ScrollWheelFactor = 40f;

    /// <summary>Raised when a drag of the view begins.</summary>
    [TemplateIgnore]
    public Action? onDragStarted;

    /// <summary>Raised when the drag ends (the content may still glide and spring).</summary>
    [TemplateIgnore]
    public Action? onDragFinished;

    /// <summary>Raised when the content comes to rest after moving.</summary>
    [TemplateIgnore]
    public Action? onStoppedMoving;

    public bool isDragging { get; private set; }

    /// <summary>The glide speed, in the view's local units per second.</summary>
    public Vector2 Velocity => _velocity;

    private Transform? ContentTransform => Content ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    /// <summary>The region the content shows through, in the view's local units (the panel's clip region).</summary>
    public Rect ViewBounds
    {
        get
        {
            var panel = GetComponent<UIPanel>();
            if (panel == null) return default;
            return new Rect(panel.ClipOffset.X - panel.ClipSize.X / 2, panel.ClipOffset.Y - panel.ClipSize.Y / 2, panel.ClipSize.X, panel.ClipSize.Y);
        }
    }

    /// <summary>The box around the content's widgets, in the view's local units (y up); empty without widgets.</summary>
    public Rect ContentBounds
    {
        get
        {
            var content = ContentTransform;
            if (content == null) return default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var w in content.SceneObject.GetComponentsInChildren<Widget>())
            {
                if (!w.IsActiveAndEnabled) continue;
                var left = -w.Pivot.X * w.Width;
                var bottom = -w.Pivot.Y * w.Height;
                Span<Vector3> corners =
                [
                    new(left, bottom, 0), new(left + w.Width, bottom, 0),
                    new(left, bottom + w.Height, 0), new(left + w.Width, bottom + w.Height, 0),
                ];
                foreach (var c in corners)
                {
                    var p = Transform.InverseTransformPoint(w.Transform.TransformPoint(c));
                    x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                    x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                }
            }
            return x0 > x1 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>How far the content must move to sit inside the view (zero when it does).</summary>
    public Vector2 ConstrainOffset()
    {
        var view = ViewBounds;
        var content = ContentBounds;
        if (view.IsEmpty || content.IsEmpty) return Vector2.Zero;
        var x = 0f;
        var y = 0f;
        if (Movement != UIScrollMovement.Vertical)
        {
            // Content narrower than the view rests on its left edge.
            if (content.Width <= view.Width) x = view.X - content.X;
            else if (content.X > view.X) x = view.X - content.X;
            else if (content.XMax < view.XMax) x = view.XMax - content.XMax;
        }
        if (Movement != UIScrollMovement.Horizontal)
        {
            // Content shorter than the view rests on its top edge.
            if (content.Height <= view.Height) y = view.YMax - content.YMax;
            else if (content.YMax < view.YMax) y = view.YMax - content.YMax;
            else if (content.Y > view.Y) y = view.Y - content.Y;
        }
        return new Vector2(x, y);
    }

    /// <summary>Moves the content by a delta in the view's local units, along the allowed directions.</summary>
    public void MoveRelative(Vector2 delta)
    {
        var content = ContentTransform;
        if (content == null) return;
        if (Movement == UIScrollMovement.Horizontal) delta.Y = 0;
        if (Movement == UIScrollMovement.Vertical) delta.X = 0;
        if (delta == Vector2.Zero) return;
        content.LocalPosition += new Vector3(delta, 0);
        _moving = true;
    }

    /// <summary>Brings the content inside the view: at once, or by the spring over the next frames.</summary>
    public void RestrictWithinBounds(bool instant)
    {
        var offset = ConstrainOffset();
        if (offset == Vector2.Zero) return;
        if (instant)
        {
            MoveRelative(offset);
            _velocity = Vector2.Zero;
        }
        else
        {
            RestrictWithinPanel = true;
        }
    }

    // Screen pixels (y up) as the view's local units.
    private Vector2 ToLocal(Vector2 screenDelta)
    {
        var root = Widget.FindRoot(Transform);
        if (root == null) return Vector2.Zero;
        var k = root.PixelScale;
        var scale = Transform.LossyScale;
        var rootScale = root.Transform.LossyScale;
        var sx = scale.X / (rootScale.X == 0 ? 1 : rootScale.X);
        var sy = scale.Y / (rootScale.Y == 0 ? 1 : rootScale.Y);
        return new Vector2(screenDelta.X / (k * (sx == 0 ? 1 : sx)), screenDelta.Y / (k * (sy == 0 ? 1 : sy)));
    }

    void IDragHandler.OnDragStart()
    {
        isDragging = true;
        _velocity = Vector2.Zero;
        _lastMove = World.Time.UnscaledTime;
        onDragStarted?.Invoke();
    }

    void IDragHandler.OnDrag(Vector2 delta)
    {
        var move = ToLocal(delta);
        if (RestrictWithinPanel)
        {
            // Dragging further out of bounds meets resistance.
            var offset = ConstrainOffset();
            if (offset.X != 0 && MathF.Sign(move.X) == -MathF.Sign(offset.X)) move.X *= 0.5f;
            if (offset.Y != 0 && MathF.Sign(move.Y) == -MathF.Sign(offset.Y)) move.Y *= 0.5f;
        }
        MoveRelative(move);
        var dt = MathF.Max(World.Time.UnscaledDeltaTime, 1e-4f);
        _velocity = Vector2.Lerp(_velocity, move / dt, 0.5f);
        _lastMove = World.Time.UnscaledTime;
    }

    void IDragHandler.OnDragEnd()
    {
        isDragging = false;
        // A finger that stopped before lifting throws nothing.
        if (!Inertia || World.Time.UnscaledTime - _lastMove > 0.1) _velocity = Vector2.Zero;
        onDragFinished?.Invoke();
    }

    protected override void OnFrame()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (!isDragging && ScrollWheelFactor != 0 && World.Input.ScrollDelta != Vector2.Zero && IsUnderPointer())
        {
            var wheel = World.Input.ScrollDelta;
            MoveRelative(Movement == UIScrollMovement.Horizontal
                ? new Vector2(wheel.Y * ScrollWheelFactor, 0)
                : new Vector2(wheel.X * ScrollWheelFactor, -wheel.Y * ScrollWheelFactor));
        }
        if (isDragging || dt <= 0) return;

        if (_velocity.LengthSquared() > StopSpeed * StopSpeed)
        {
            MoveRelative(_velocity * dt);
            _velocity *= MathF.Exp(-Dampen * dt);
        }
        else
        {
            _velocity = Vector2.Zero;
        }

        var resting = _velocity == Vector2.Zero;
        if (RestrictWithinPanel)
        {
            var offset = ConstrainOffset();
            if (offset.X != 0) _velocity.X = 0;
            if (offset.Y != 0) _velocity.Y = 0;
            if (offset.LengthSquared() < 0.25f * 0.25f)
            {
                if (offset != Vector2.Zero) MoveRelative(offset);
            }
            else
            {
                MoveRelative(offset * (1 - MathF.Exp(-SpringStrength * dt)));
                resting = false;
            }
        }
        if (resting && _moving)
        {
            _moving = false;
            onStoppedMoving?.Invoke();
        }
    }

    private bool IsUnderPointer()
    {
        for (var t = PointerState.Of(World).Hovered?.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }
}
