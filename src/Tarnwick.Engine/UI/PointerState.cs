using System.Numerics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>The pointer as the UI camera of one world last saw it: selection, hover, press, position and drag.</summary>
internal sealed class PointerState
{
    private SceneObject? _selected;

    public static PointerState Of(World world) => world.Services.GetOrAdd<PointerState>();

    /// <summary>The object pressed last, or chosen by code; a destroyed one counts as none.</summary>
    public SceneObject? Selected
    {
        get => _selected is { IsDestroyed: true } ? null : _selected;
        set => _selected = value;
    }

    public SceneObject? Hovered { get; set; }

    public SceneObject? Pressed { get; set; }

    public Vector2 LastTouchPosition { get; set; }

    public bool IsDragging { get; set; }
}
