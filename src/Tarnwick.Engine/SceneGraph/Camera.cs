using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>A view of the scene; for now it gives the colour the frame is cleared with.</summary>
public class Camera : Component
{
    public Color BackgroundColor = new(0.1f, 0.1f, 0.12f);
    public int Depth;
}
