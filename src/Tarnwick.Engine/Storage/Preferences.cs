using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Engine.Storage;

/// <summary>
/// Stored preferences: whole numbers, floats and texts under text keys, kept in one file under the
/// persistent data. Changes are written at the end of the frame (and on quit) through a temporary file
/// that replaces the old one only when complete, so a torn write never loses what was stored.
/// </summary>
public sealed class Preferences
{
    /// <summary>Name of the preferences file in the persistent data directory.</summary>
    public const string FileName = "preferences.json";

    private enum Kind { Int, Float, Text }

    private readonly record struct Value(Kind Kind, long Int, double Float, string? Text);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _dirty;

    public Preferences(string path)
    {
        Path = path;
        Load();
    }

    /// <summary>The file the preferences live in.</summary>
    public string Path { get; }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>The whole number under the key, or the fallback when absent or of another kind.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Int : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Float : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.Text! : fallback;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Value(Kind.Text, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        lock (_gate) _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>Writes pending changes now. Returns false (and logs) when the file could not be written.</summary>
    public bool Save()
    {
        string text;
        lock (_gate)
        {
            if (!_dirty) return true;
            text = Serialize();
            _dirty = false;
        }
        var temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(true);
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true;
            Log.Error("preferences not saved: " + e.Message);
            return false;
        }
    }

    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, v) in _values)
        {
            root[key] = v.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = v.Int },
                Kind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["text"] = v.Text },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(Path)) is not JsonObject root) throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry) continue;
                if (entry["int"] is JsonValue i && i.TryGetValue(out long l)) _values[key] = new Value(Kind.Int, l, 0, null);
                else if (entry["float"] is JsonValue f && f.TryGetValue(out double d)) _values[key] = new Value(Kind.Float, 0, d, null);
                else if (entry["text"] is JsonValue t && t.TryGetValue(out string? s)) _values[key] = new Value(Kind.Text, 0, 0, s);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Keep the unreadable file aside rather than overwrite what may still be rescued.
            Log.Error("preferences unreadable, starting empty: " + e.Message);
            try { File.Copy(Path, Path + ".bad", overwrite: true); } catch (IOException) { }
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_values.Count} preferences in {Path}");
}
