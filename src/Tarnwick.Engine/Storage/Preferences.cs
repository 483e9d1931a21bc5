using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Engine.Storage;

/// <summary>
/// Stored preferences: whole numbers, floats and texts under text keys, kept in one file under the
/// persistent data. Changes are written at the end of the frame (and on quit) through a temporary file
/// that replaces the old one only when complete, so a torn write never loses what was stored.
/// A file that cannot be read as preferences is moved aside (".bad") and the preferences start empty.
/// </summary>
public sealed class Preferences
{
    /// <summary>Name of the preferences file in the persistent data directory.</summary>
    public const string FileName = "preferences.json";

    /// <summary>A larger file is taken for a corrupted one and is not read.</summary>
    public const int MaxFileBytes = 4 << 20;

    private enum Kind { Int, Float, Text }

    private readonly record struct Value(Kind Kind, long Int, double Float, string? Text);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _dirty;
    private bool _saveFailing;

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

    /// <summary>
    /// The whole number under the key, or the fallback when absent, of another kind, or beyond 32 bits
    /// (those are kept as stored and read whole with <see cref="GetLong"/>).
    /// </summary>
    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == Kind.Int && v.Int is >= int.MinValue and <= int.MaxValue
                ? (int)v.Int
                : fallback;
    }

    /// <summary>The whole number under the key at its full 64 bits, or the fallback when absent or of another kind.</summary>
    public long GetLong(string key, long fallback = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : fallback;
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

    /// <summary>Stores a whole number of the same kind as <see cref="SetInt"/>, at 64 bits.</summary>
    public void SetLong(string key, long value) => Set(key, new Value(Kind.Int, value, 0, null));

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

    /// <summary>
    /// Writes pending changes now. Returns false when the file could not be written; the changes stay
    /// pending for the next call, and a run of failures is logged once, at its first.
    /// </summary>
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true;
            // Saved every frame: one line per fault, not one per frame.
            if (!_saveFailing) Log.Error("preferences not saved, kept in memory and retried: " + e.Message);
            _saveFailing = true;
            return false;
        }
        if (_saveFailing) Log.Info("preferences saved again");
        _saveFailing = false;
        return true;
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
        switch (FileEntry.Of(Path))
        {
            case FileEntry.Kind.Missing:
                return;
            case FileEntry.Kind.Other:
                SetAside("not a regular file");
                return;
        }
        try
        {
            var bytes = ReadAtMost(Path, MaxFileBytes);
            if (bytes is null)
            {
                SetAside("larger than " + MaxFileBytes + " bytes");
                return;
            }
            Parse(bytes);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

    /// <returns>The whole file, or null when it holds more than <paramref name="limit"/> bytes.</returns>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var content = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (content.Length + n > limit) return null;
            content.Write(chunk, 0, n);
        }
        return content.ToArray();
    }

    private void Parse(byte[] bytes)
    {
        var utf8 = bytes.AsSpan();
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        // Decoded first so that a stray invalid byte reads as a replacement character, not a failure.
        using var document = JsonDocument.Parse(Encoding.UTF8.GetString(utf8));
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        // This file is only ever written from a dictionary: a name twice means someone else wrote it,
        // and which of the two was meant cannot be told.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (!seen.Add(property.Name)) throw new JsonException("the key \"" + property.Name + "\" appears twice");
            if (property.Value.ValueKind != JsonValueKind.Object) continue;
            if (ReadEntry(property.Name, property.Value) is { } value) _values[property.Name] = value;
        }
    }

    private static Value? ReadEntry(string key, JsonElement entry)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in entry.EnumerateObject())
            if (!kinds.Add(field.Name)) throw new JsonException("\"" + field.Name + "\" appears twice under the key \"" + key + "\"");
        if (entry.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt64(out var l))
            return new Value(Kind.Int, l, 0, null);
        if (entry.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out var d))
            return new Value(Kind.Float, 0, d, null);
        if (entry.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
            return new Value(Kind.Text, 0, 0, t.GetString());
        return null;
    }

    /// <summary>Moves the unreadable entry aside rather than overwrite what may still be rescued; moved, not copied, since it may be a pipe or a device.</summary>
    private void SetAside(string reason)
    {
        Log.Error("preferences unreadable, starting empty: " + reason);
        var aside = Path + ".bad";
        try
        {
            if (Directory.Exists(Path) && new DirectoryInfo(Path).LinkTarget is null) Directory.Move(Path, aside);
            else File.Move(Path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("preferences: the unreadable file stays in place: " + e.Message);
        }
    }

    public override string ToString()
    {
        lock (_gate) return string.Create(CultureInfo.InvariantCulture, $"{_values.Count} preferences in {Path}");
    }
}
