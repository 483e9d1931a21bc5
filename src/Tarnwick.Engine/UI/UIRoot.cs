using System.Numerics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The top of an interface tree. Widgets below it are laid out in a design resolution whose centre is the
/// screen's centre (x to the right, y up); the whole design area is scaled to fit the screen.
/// </summary>
public class UIRoot : Component
{
    public int DesignWidth = 1280;
    public int DesignHeight = 720;

    /// <summary>Screen pixels per design unit for the current screen.</summary>
    public float PixelScale
    {
        get
        {
            var s = World.Screen;
            return MathF.Min(s.Width / (float)DesignWidth, s.Height / (float)DesignHeight);
        }
    }

    /// <summary>A point in design units (relative to the root) as screen pixels from the top-left corner.</summary>
    public Vector2 ToScreen(Vector2 design)
    {
        var s = World.Screen;
        var k = PixelScale;
        return new Vector2(s.Width / 2f + design.X * k, s.Height / 2f - design.Y * k);
    }

    /// <summary>A screen point (pixels from the top-left corner) in design units relative to the root.</summary>
    public Vector2 FromScreen(Vector2 screen)
    {
        var s = World.Screen;
        var k = PixelScale;
        return new Vector2((screen.X - s.Width / 2f) / k, (s.Height / 2f - screen.Y) / k);
    }
}
