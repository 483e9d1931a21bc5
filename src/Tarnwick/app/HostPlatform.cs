namespace Tarnwick;

/// <summary>The kind of machine the shell runs on, as the version check tells platforms apart.</summary>
internal enum HostPlatform
{
    /// <summary>A desktop editor or player (this program).</summary>
    Desktop,
    Android,
    IPhone,

    /// <summary>Any other: no download page, no version of its own.</summary>
    Other,
}
