using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick;

/// <summary>
/// Deployment values (keys, byte maps, hosts) read from the settings file packed with the app's content.
/// Nothing of the kind is written into the code; a build ships its own file.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Name of the settings file inside the packaged content folder.</summary>
    public const string FileName = "settings.json";

    private static AppSettings? _current;
    private readonly JsonObject _root;

    private AppSettings(JsonObject root, string source)
    {
        _root = root;
        Source = source;
    }

    /// <summary>Where the values came from (a path, or "(empty)").</summary>
    public string Source { get; }

    /// <summary>The settings of this process, read on first use from the packaged content beside the program.</summary>
    public static AppSettings Current
    {
        get => _current ??= LoadFile(DefaultPath);
        set => _current = value;
    }

    /// <summary>The packaged content's settings file beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>Reads a settings file; a missing or unreadable file gives empty settings and an error on the console.</summary>
    public static AppSettings LoadFile(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Console.Error.WriteLine($"settings: cannot read {path}: {e.Message}");
            return new AppSettings(new JsonObject(), "(empty)");
        }
    }

    /// <summary>Settings from JSON text (tests and tools).</summary>
    public static AppSettings Parse(string json, string source = "(text)")
    {
        // A key given twice is refused here, not at whichever later read first touches the object.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };
        var node = JsonNode.Parse(json, documentOptions: options) as JsonObject
                   ?? throw new InvalidDataException("settings root must be an object");
        return new AppSettings(node, source);
    }

    /// <summary>Whether the key is present.</summary>
    public bool Has(string key) => _root.ContainsKey(key);

    /// <summary>A text value, or the fallback when absent.</summary>
    public string GetString(string key, string fallback = "") =>
        _root[key] is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;

    /// <summary>A whole-number value, or the fallback when absent.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _root[key] is JsonValue v && v.TryGetValue(out int i) ? i : fallback;

    /// <summary>A list of bytes (a byte map, for example); null when absent or malformed.</summary>
    public byte[]? GetBytes(string key)
    {
        if (_root[key] is not JsonArray array) return null;
        var bytes = new byte[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonValue v || !v.TryGetValue(out int b) || b is < 0 or > 255) return null;
            bytes[i] = (byte)b;
        }
        return bytes;
    }

    /// <summary>
    /// A byte substitution table: 256 values, each byte value exactly once (so that it can be undone);
    /// null when absent or not such a table.
    /// </summary>
    public byte[]? GetByteMap(string key)
    {
        var map = GetBytes(key);
        if (map is not { Length: 256 }) return null;
        Span<bool> seen = stackalloc bool[256];
        foreach (var b in map)
        {
            if (seen[b]) return null;
            seen[b] = true;
        }
        return map;
    }

    /// <summary>The raw node of a value, for structured settings.</summary>
    public JsonNode? GetNode(string key) => _root[key];
}
