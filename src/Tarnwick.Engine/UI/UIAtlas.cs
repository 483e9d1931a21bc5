using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A texture with named sprite rectangles, shared by the sprites that draw from it. Made from code
/// (<see cref="AddSprite"/>), from template field values (<see cref="Texture"/>, <see cref="Sprites"/>),
/// or from an atlas description: a JSON text {"texture": "file.png", "sprites": [{"name", "x", "y",
/// "width", "height", "border": [left, bottom, right, top]}]} whose texture lies beside it.
/// </summary>
public class UIAtlas : Component
{
    private readonly Dictionary<string, UISpriteData> _byName = new(StringComparer.Ordinal);
    private int _indexedCount = -1;
    private bool _descriptionTried;

    public Texture2D? Texture;
    public List<UISpriteData> Sprites = new();

    /// <summary>An atlas description under the packaged content, read when the atlas is first used without a texture.</summary>
    public string DescriptionFile = "";

    /// <summary>The sprite of that name, or null.</summary>
    public UISpriteData? GetSprite(string name)
    {
        EnsureLoaded();
        // Sprites may be added to the list directly (templates, scripts); index again when it changed.
        if (_indexedCount != Sprites.Count)
        {
            _byName.Clear();
            foreach (var s in Sprites) _byName.TryAdd(s.Name, s);
            _indexedCount = Sprites.Count;
        }
        return _byName.GetValueOrDefault(name);
    }

    public bool HasSprite(string name) => GetSprite(name) != null;

    /// <summary>The names of the sprites, in order.</summary>
    public string[] GetSpriteNames()
    {
        EnsureLoaded();
        return Sprites.Select(s => s.Name).ToArray();
    }

    /// <summary>Adds (or replaces) a sprite: a rectangle in pixels from the texture's top-left corner.</summary>
    public UISpriteData AddSprite(string name, int x, int y, int width, int height,
        int borderLeft = 0, int borderBottom = 0, int borderRight = 0, int borderTop = 0)
    {
        var data = new UISpriteData
        {
            Name = name, X = x, Y = y, Width = width, Height = height,
            BorderLeft = borderLeft, BorderBottom = borderBottom, BorderRight = borderRight, BorderTop = borderTop,
        };
        Sprites.RemoveAll(s => s.Name == name);
        Sprites.Add(data);
        _indexedCount = -1;
        return data;
    }

    /// <summary>The part of the texture a pixel rectangle covers, as uv (0–1, v from the top).</summary>
    public Rect UvOf(Rect pixels)
    {
        if (Texture == null || Texture.Width == 0 || Texture.Height == 0) return default;
        return new Rect(pixels.X / Texture.Width, pixels.Y / Texture.Height, pixels.Width / Texture.Width, pixels.Height / Texture.Height);
    }

    /// <summary>The uv rectangle of a sprite.</summary>
    public Rect UvOf(UISpriteData sprite) => UvOf(sprite.Rect);

    /// <summary>Reads an atlas description; the texture file named in it is looked up by the resolver.</summary>
    public void LoadDescription(string json, Func<string, Texture2D?> textures)
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject
                   ?? throw new FormatException("an atlas description is a JSON object");
        if (root["texture"]?.GetValue<string>() is { Length: > 0 } file)
            Texture = textures(file) ?? throw new FileNotFoundException("atlas texture not found", file);
        Sprites.Clear();
        _indexedCount = -1;
        if (root["sprites"] is not JsonArray sprites) return;
        foreach (var item in sprites)
        {
            if (item is not JsonObject s) continue;
            var border = s["border"] as JsonArray;
            int B(int i) => border != null && border.Count > i ? border[i]!.GetValue<int>() : 0;
            AddSprite(
                s["name"]?.GetValue<string>() ?? throw new FormatException("a sprite needs a name"),
                s["x"]?.GetValue<int>() ?? 0, s["y"]?.GetValue<int>() ?? 0,
                s["width"]?.GetValue<int>() ?? 0, s["height"]?.GetValue<int>() ?? 0,
                B(0), B(1), B(2), B(3));
        }
    }

    /// <summary>Reads an atlas description file; its texture must lie in the same folder or below it.</summary>
    public void LoadDescriptionFile(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        LoadDescription(File.ReadAllText(full), name =>
        {
            var file = InsideOrNull(folder, name);
            if (file == null)
            {
                Log.Error($"atlas texture \"{name}\" lies outside the atlas folder; refused");
                return null;
            }
            return Texture2D.Decode(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file));
        });
    }

    private void EnsureLoaded()
    {
        if (_descriptionTried || Texture != null || DescriptionFile.Length == 0 || SceneObject == null) return;
        _descriptionTried = true;
        var path = InsideOrNull(World.Locations.PackagedContent, DescriptionFile);
        if (path == null)
        {
            Log.Error($"atlas description \"{DescriptionFile}\" lies outside the packaged content; refused");
            return;
        }
        try { LoadDescriptionFile(path); }
        catch (Exception e) { Log.Error($"atlas description \"{DescriptionFile}\" could not be read: {e.Message}"); }
    }

    // Names from data must not leave their folder.
    private static string? InsideOrNull(string folder, string relative)
    {
        if (Path.IsPathRooted(relative)) return null;
        var baseDir = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(baseDir, relative));
        return full.StartsWith(baseDir, StringComparison.Ordinal) ? full : null;
    }
}
