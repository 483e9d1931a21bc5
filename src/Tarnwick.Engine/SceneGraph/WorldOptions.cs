using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>What a world is made with: its clock, its data locations and the screen's first size.</summary>
public sealed class WorldOptions
{
    public required IClock Clock { get; init; }
    public required DataLocations Locations { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
