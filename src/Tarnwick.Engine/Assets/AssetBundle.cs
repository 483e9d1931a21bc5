using Tarnwick.Engine.Logging;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// A packed set of named assets (templates, textures, sounds, texts). Loading an asset by name gives it
/// when the bundle holds one of the asked kind; unloading releases the bundle and, when asked, what was
/// loaded from it.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, Func<object>> _assets = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<object> _loaded = new();

    public AssetBundle(string name) => Name = name;

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Names of the assets in the bundle.</summary>
    public IEnumerable<string> AssetNames => _assets.Keys;

    /// <summary>Adds an asset; the factory makes it on its first load (the bundle's reader supplies it).</summary>
    public void Add(string name, Func<object> load) => _assets[name] = load;

    /// <summary>The asset of the name and kind, or null when the bundle has none such (or is unloaded).</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (IsUnloaded || !_assets.TryGetValue(name, out var load)) return null;
        object asset;
        try { asset = load(); }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
        {
            Log.Error("bundle " + Name + ": asset " + name + " unreadable: " + e.Message);
            return null;
        }
        _assets[name] = () => asset;
        if (!_loaded.Contains(asset)) _loaded.Add(asset);
        return asset as T;
    }

    /// <summary>Releases the bundle; with <paramref name="unloadAllLoaded"/> the assets loaded from it are released too.</summary>
    public void Unload(bool unloadAllLoaded)
    {
        IsUnloaded = true;
        _assets.Clear();
        if (unloadAllLoaded)
        {
            foreach (var asset in _loaded) (asset as IDisposable)?.Dispose();
            _loaded.Clear();
        }
    }
}
