namespace Tarnwick.Engine.Storage;

/// <summary>
/// Where the app reads and writes: the packaged content (read-only, beside the program) and the
/// persistent data directory (everything the app writes). Nothing is written beside the program.
/// </summary>
public sealed class DataLocations
{
    public DataLocations(string packagedContent, string persistentData)
    {
        PackagedContent = Path.GetFullPath(packagedContent);
        PersistentData = Path.GetFullPath(persistentData);
    }

    /// <summary>The packaged content folder (streamed assets, built-in resources, the settings file).</summary>
    public string PackagedContent { get; }

    /// <summary>The folder of streamed assets; on the desktop the packaged content itself.</summary>
    public string StreamingAssets => PackagedContent;

    /// <summary>The app's own data folder; on the desktop the packaged content itself.</summary>
    public string AppData => PackagedContent;

    /// <summary>The persistent data directory.</summary>
    public string PersistentData { get; }

    /// <summary>A folder for temporary files under the persistent data.</summary>
    public string TemporaryCache => Path.Combine(PersistentData, "cache");

    /// <summary>The desktop defaults: content beside the program, data under $XDG_DATA_HOME/tarnwick (or the given folder).</summary>
    public static DataLocations ForDesktop(string? dataDirectory = null)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        return new DataLocations(content, dataDirectory ?? DefaultPersistentData());
    }

    /// <summary>$XDG_DATA_HOME/tarnwick, or ~/.local/share/tarnwick when it is not set.</summary>
    public static string DefaultPersistentData()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "tarnwick");
    }

    /// <summary>Makes sure the persistent data directory exists.</summary>
    public void EnsureCreated() => Directory.CreateDirectory(PersistentData);
}
