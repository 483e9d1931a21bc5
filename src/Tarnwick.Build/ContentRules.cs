using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Assets;

namespace Tarnwick.Build;

/// <summary>
/// How a content file becomes files of the server tree. By its name's ending: "*.template.json" a template
/// bundle; ".png", ".jpg", ".jpeg" a texture bundle; ".wav", ".ogg", ".mp3" a sound bundle; ".txt", ".xml",
/// ".csv", ".bytes", ".glsl" a text bundle (each "name.korvane3d" holding the asset "name"); ".lua" a script, plain
/// or enciphered to ".luac"; anything else is copied as it is. A folder's "build.json" sets
/// <c>{"encipherScripts": true|false}</c> for it and the folders below it (plain when no folder says).
/// Files and folders whose names begin with "." are left out.
/// </summary>
public static class ContentRules
{
    /// <summary>The per-folder switch file; it is read, never published.</summary>
    public const string FolderSettings = "build.json";

    public const string BundleExtension = ".korvane3d";

    private static readonly (string Ending, AssetKind Kind)[] Bundles =
    [
        (".template.json", AssetKind.Template),
        (".png", AssetKind.Texture), (".jpg", AssetKind.Texture), (".jpeg", AssetKind.Texture),
        (".wav", AssetKind.Sound), (".ogg", AssetKind.Sound), (".mp3", AssetKind.Sound),
        (".txt", AssetKind.Text), (".xml", AssetKind.Text), (".csv", AssetKind.Text), (".bytes", AssetKind.Text),
        (".glsl", AssetKind.Text),
    ];

    /// <summary>The bundle kind of a file and the asset's name, or null when the file is no bundle source.</summary>
    public static (AssetKind Kind, string Name)? BundleOf(string fileName)
    {
        foreach (var (ending, kind) in Bundles)
            if (fileName.Length > ending.Length && fileName.EndsWith(ending, StringComparison.OrdinalIgnoreCase))
                return (kind, fileName[..^ending.Length]);
        return null;
    }

    /// <summary>Reads a folder's switch; null when the folder has none (it inherits its parent's).</summary>
    public static bool? EncipherScripts(string folder)
    {
        var file = Path.Combine(folder, FolderSettings);
        if (!File.Exists(file)) return null;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new BuildException(file + ": an object is expected");
            if (node["encipherScripts"] is not { } value) return null;
            return value.GetValue<bool>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new BuildException(file + ": " + e.Message);
        }
    }
}
