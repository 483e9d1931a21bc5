using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A bar showing a value from 0 to 1: the background fills the box (the widget's colour, or
/// <see cref="BackgroundSprite"/> of <see cref="Atlas"/>), the foreground covers the part the value
/// gives (<see cref="ForegroundColor"/>, or <see cref="ForegroundSprite"/>, cut in proportion). An
/// optional <see cref="Thumb"/> child is moved to the edge of the fill. Every change of the value runs
/// <see cref="onChange"/>.
/// </summary>
public class UIProgressBar : Widget
{
    private float _value;

    public List<EventDelegate> onChange = new();
    public Color ForegroundColor = new(0.3f, 0.75f, 0.35f);
    public UIAtlas? Atlas;
    public string BackgroundSprite = "";
    public string ForegroundSprite = "";
    public UISpriteType SpriteType = UISpriteType.Simple;
    public UIFillDirection FillDirection = UIFillDirection.LeftToRight;

    /// <summary>A child moved to the edge of the fill (a slider's knob).</summary>
    public Transform? Thumb;

    /// <summary>The value, kept between 0 and 1; setting a different value runs <see cref="onChange"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            PlaceThumb();
            EventDelegate.Execute(onChange, this);
        }
    }

    /// <summary>The foreground's part of the box for the current value, in design units from the box's bottom-left.</summary>
    public Rect FillRect => Fill(new Rect(0, 0, Width, Height), _value, flipY: false);

    protected override void OnFirstFrame() => PlaceThumb();

    /// <summary>Moves the thumb to the fill's edge (in the bar's local units; the thumb must be its child).</summary>
    public void PlaceThumb()
    {
        if (Thumb == null || Thumb.Parent != Transform) return;
        var left = -Pivot.X * Width;
        var bottom = -Pivot.Y * Height;
        var p = Thumb.LocalPosition;
        Thumb.LocalPosition = FillDirection switch
        {
            UIFillDirection.LeftToRight => p with { X = left + _value * Width },
            UIFillDirection.RightToLeft => p with { X = left + (1 - _value) * Width },
            UIFillDirection.BottomToTop => p with { Y = bottom + _value * Height },
            _ => p with { Y = bottom + (1 - _value) * Height },
        };
    }

    /// <summary>The value a screen point (pixels from the top-left) stands for along the fill direction.</summary>
    public float ValueAt(Vector2 screenPoint)
    {
        var r = ScreenRect;
        if (r.IsEmpty) return _value;
        return FillDirection switch
        {
            UIFillDirection.LeftToRight => (screenPoint.X - r.X) / r.Width,
            UIFillDirection.RightToLeft => (r.XMax - screenPoint.X) / r.Width,
            UIFillDirection.BottomToTop => (r.YMax - screenPoint.Y) / r.Height,
            _ => (screenPoint.Y - r.Y) / r.Height,
        };
    }

    // The filled part of a box; flipY for screen rectangles, whose y grows downwards.
    private Rect Fill(Rect box, float value, bool flipY)
    {
        var w = box.Width * value;
        var h = box.Height * value;
        var up = flipY ? UIFillDirection.TopToBottom : UIFillDirection.BottomToTop;
        return FillDirection switch
        {
            UIFillDirection.LeftToRight => box with { Width = w },
            UIFillDirection.RightToLeft => new Rect(box.XMax - w, box.Y, w, box.Height),
            var d when d == up => box with { Height = h },
            _ => new Rect(box.X, box.YMax - h, box.Width, h),
        };
    }

    internal override void Draw(DrawList list, Rect rect, float pixelScale)
    {
        var kx = Width > 0 ? rect.Width / Width : pixelScale;
        var ky = Height > 0 ? rect.Height / Height : pixelScale;
        var background = DrawColor;
        var back = Sprite(BackgroundSprite);
        if (back != null) UISprite.DrawSprite(list, rect, background, Atlas!, back, SpriteType, kx, ky);
        else if (background.A > 0) list.Quad(rect, background);

        if (_value <= 0) return;
        var fill = Fill(rect, _value, flipY: true);
        if (fill.IsEmpty) return;
        var tint = ForegroundColor with { A = ForegroundColor.A * Alpha * InheritedAlpha };
        var front = Sprite(ForegroundSprite);
        if (front == null)
        {
            list.Quad(fill, tint);
        }
        else if (SpriteType == UISpriteType.Sliced && front.HasBorder)
        {
            UISprite.DrawSprite(list, fill, tint, Atlas!, front, SpriteType, kx, ky);
        }
        else
        {
            // A simple sprite is cut, not squeezed: the uv shrinks with the rectangle.
            var uv = Atlas!.UvOf(front);
            var part = new Rect((fill.X - rect.X) / rect.Width, (fill.Y - rect.Y) / rect.Height, fill.Width / rect.Width, fill.Height / rect.Height);
            list.Quad(fill, tint, Atlas.Texture!, new Rect(uv.X + part.X * uv.Width, uv.Y + part.Y * uv.Height, part.Width * uv.Width, part.Height * uv.Height));
        }
    }

    private UISpriteData? Sprite(string name) =>
        Atlas?.Texture == null || name.Length == 0 ? null : Atlas.GetSprite(name);
}
