using System.Numerics;

namespace Tarnwick.Engine.Tweens;

/// <summary>A view whose picture can be shifted, in viewport units (a camera shake moves it).</summary>
public interface IViewportOffset
{
    Vector2 ViewportOffset { get; set; }
}
