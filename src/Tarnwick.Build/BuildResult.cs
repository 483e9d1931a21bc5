namespace Tarnwick.Build;

/// <summary>What a build published: the resource versions and the files it wrote or removed (paths below the tree's root).</summary>
public sealed class BuildResult
{
    /// <summary>The tree's root, OUT/Android/Res_4.</summary>
    public required string Root { get; init; }

    public required int HallVersion { get; init; }

    /// <summary>Game identifier → its resource version.</summary>
    public required IReadOnlyDictionary<int, int> GameVersions { get; init; }

    public required IReadOnlyList<string> Written { get; init; }

    public required IReadOnlyList<string> Removed { get; init; }
}
