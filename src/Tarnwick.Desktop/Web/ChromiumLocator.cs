namespace Tarnwick.Desktop.Web;

/// <summary>Finds the machine's own Chromium: the settings' "ChromiumPath" when given, else "chromium" on PATH.</summary>
public static class ChromiumLocator
{
    /// <summary>The settings key naming the Chromium program.</summary>
    public const string Setting = "ChromiumPath";

    private static readonly string[] Names = ["chromium", "chromium-browser"];

    /// <summary>The program's full path, or null when there is none.</summary>
    /// <param name="configured">The setting's value; empty when not set.</param>
    /// <param name="path">The search path (PATH when null).</param>
    public static string? Find(string configured = "", string? path = null)
    {
        if (configured.Length > 0) return File.Exists(configured) ? Path.GetFullPath(configured) : null;
        foreach (var dir in (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in Names)
            {
                var candidate = Path.Combine(dir, name);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>The program's path, or the reason there is none.</summary>
    /// <exception cref="WebEngineUnavailableException">No Chromium was found.</exception>
    public static string Require(string configured = "") =>
        Find(configured) ?? throw new WebEngineUnavailableException(configured.Length > 0
            ? "the Chromium named by the setting " + Setting + " does not exist: " + configured
            : "no Chromium on this machine (install the package \"chromium\" or set " + Setting + ")");
}
