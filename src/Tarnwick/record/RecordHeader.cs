using Tarnwick.Engine.SceneGraph;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Tarnwick;

/// <summary>
/// The head of a session record: the format, when and at what size it was made, the checksum of every script that
/// can run (the development folder's and the data directory's), the installed resource versions, the stored
/// preferences, the settings file's checksum (never its values: it holds the deployment's keys) and the seed of
/// the shell's random numbers. A replay is refused when a recorded script or version is not installed.
/// </summary>
internal static class RecordHeader
{
    private const string ScriptsRoot = "scripts/";
    private const string DataRoot = "data/";
    private const string VersionFile = "ResVersion.txt";

    public static JsonObject Take(World world, string? scriptsDirectory, int seed)
    {
        var dataPath = DataPathOf(world);
        var scripts = new JsonObject();
        if (scriptsDirectory != null) AddScripts(scripts, ScriptsRoot, scriptsDirectory);
        AddScripts(scripts, DataRoot, Path.Combine(dataPath, "lua"));
        var versions = new JsonObject();
        if (Directory.Exists(dataPath))
        {
            foreach (var file in Directory.EnumerateFiles(dataPath, VersionFile, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                versions[Relative(dataPath, file)] = File.ReadAllText(file).Trim();
        }
        world.Preferences.Save();
        var preferences = File.Exists(world.Preferences.Path) ? File.ReadAllText(world.Preferences.Path) : null;
        var settings = AppSettings.Current.Source;
        return new JsonObject
        {
            ["format"] = RecordWriter.FormatVersion,
            ["created"] = DateTime.UtcNow.ToString("O"),
            ["screen"] = world.Screen.Width + "x" + world.Screen.Height,
            ["scriptsDirectory"] = scriptsDirectory == null ? null : Path.GetFullPath(scriptsDirectory),
            ["scripts"] = scripts,
            ["versions"] = versions,
            ["preferences"] = preferences,
            ["settings"] = new JsonObject { ["source"] = settings, ["sha256"] = File.Exists(settings) ? Hash(settings) : null },
            ["seed"] = seed,
        };
    }

    public static int Seed(JsonObject header) => header["seed"]?.GetValue<int>() ?? 0;

    public static string? ScriptsDirectory(JsonObject header) => header["scriptsDirectory"]?.GetValue<string>();

    public static string? Preferences(JsonObject header) => header["preferences"]?.GetValue<string>();

    /// <summary>
    /// Why the record cannot be replayed with what is installed (a recorded script or version missing, another version
    /// installed), or null. Scripts that are there but differ go to <paramref name="changed"/>: replaying them is how
    /// a developer finds where a change makes the run go another way.
    /// </summary>
    public static string? Check(JsonObject header, string? scriptsDirectory, string dataPath, List<string> changed)
    {
        var missing = new List<string>();
        foreach (var (name, sum) in header["scripts"]?.AsObject() ?? [])
        {
            var file = name.StartsWith(ScriptsRoot, StringComparison.Ordinal) && scriptsDirectory != null ? Path.Combine(scriptsDirectory, name[ScriptsRoot.Length..])
                : name.StartsWith(DataRoot, StringComparison.Ordinal) ? Path.Combine(dataPath, "lua", name[DataRoot.Length..])
                : null;
            if (file == null || !File.Exists(file)) missing.Add("script " + name);
            else if (Hash(file) != sum?.GetValue<string>()) changed.Add(name);
        }
        foreach (var (name, version) in header["versions"]?.AsObject() ?? [])
        {
            var file = Path.Combine(dataPath, name);
            var recorded = version?.GetValue<string>();
            if (!File.Exists(file)) missing.Add(name + " " + recorded);
            else if (File.ReadAllText(file).Trim() is var installed && installed != recorded)
                missing.Add(name + " " + recorded + " (installed: " + installed + ")");
        }
        return missing.Count == 0 ? null : "the record needs what is not installed: " + string.Join(", ", missing);
    }

    public static string DataPathOf(World world) => Path.Combine(world.Locations.PersistentData, AppConst.AppName.ToLowerInvariant());

    private static void AddScripts(JsonObject scripts, string root, string directory)
    {
        if (!Directory.Exists(directory)) return;
        foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.EndsWith(".lua", StringComparison.Ordinal) || file.EndsWith(".luac", StringComparison.Ordinal))
                scripts[root + Relative(directory, file)] = Hash(file);
        }
    }

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    private static string Hash(string file)
    {
        using var stream = File.OpenRead(file);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }
}
