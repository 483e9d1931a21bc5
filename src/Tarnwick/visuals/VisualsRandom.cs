using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The random source the table visuals of one world draw from (platform kinds and distances, reel fillers).
/// Seeded from the system at first use; a test or a script seeds it for a repeatable run.
/// </summary>
[LuaBind]
public sealed class VisualsRandom
{
    private Random _random = new();

    /// <summary>The world's source, made on first use.</summary>
    public static VisualsRandom Of(World world) => world.Services.GetOrAdd<VisualsRandom>();

    /// <summary>The source of the current world.</summary>
    public static VisualsRandom Current => Of(World.Current);

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer from min up to, not including, max.</summary>
    public int Range(int min, int max) => _random.Next(min, max);

    /// <summary>A number from min up to max.</summary>
    public float Between(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
