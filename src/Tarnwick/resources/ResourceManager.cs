using System.Collections;
using Mp3Tools;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick;

/// <summary>
/// The asset-bundle manager: opens the one-asset bundles under the data directory (undoing their prefix cipher),
/// keeps the open bundles and the taken-out assets by full path, and merges concurrent loads of one bundle so it
/// is opened once and every caller is answered in order. Main thread only; one per world (a registered manager).
/// </summary>
[LuaBind]
public class ResourceManager : Manager
{
    internal readonly Dictionary<string, AssetBundle> mLoadedBundle = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, List<LoadAction>> mLoadingResActionDic = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, object> mLoadedResDic = new(StringComparer.Ordinal);

    /// <summary>File extensions per asset kind, for the scripts' own use; nothing here reads them.</summary>
    public Dictionary<ResType, List<string>> ResExtends = new();

    /// <summary>Empties the three caches without unloading anything, then calls the action.</summary>
    public void Initialize(Action? action)
    {
        mLoadedBundle.Clear();
        mLoadingResActionDic.Clear();
        mLoadedResDic.Clear();
        action?.Invoke();
    }

    /// <summary>The data directory + path, with the bundle extension unless the path has it.</summary>
    public string BuildPath(string path, ResType type = ResType.prefab)
    {
        var full = Util.DataPath + path;
        return full.EndsWith(AppConst.ExtName, StringComparison.Ordinal) ? full : full + AppConst.ExtName;
    }

    /// <summary>Loads a template and hands the callback a new copy of it, on every call.</summary>
    public void LoadGameObjectRes(string path, Action<SceneObject?>? callback, bool unload)
    {
        Action<Template?>? copy = callback == null ? null : template => callback(template == null ? null : template.Instantiate(World));
        LoadResAsync(path, copy, unload, ResType.prefab);
    }

    public void LoadTextureRes(string path, Action<Texture2D?>? callback, bool unload) => LoadResAsync(path, callback, unload, ResType.texture);

    public void LoadAudioClipRes(string path, Action<AudioClip?>? callback, bool unload) => LoadResAsync(path, callback, unload, ResType.audio);

    /// <summary>Loads a text asset, hands the callback its text, then deletes the bundle and the asset from the caches.</summary>
    public void LoadTextAssetRes(string path, Action<string?>? callback)
    {
        var full = BuildPath(path, ResType.text);
        LoadResAsync<TextAsset>(path, asset =>
        {
            try
            {
                callback?.Invoke(asset?.Text);
            }
            finally
            {
                DeleteABFullPath(full);
            }
        }, false, ResType.text);
    }

    /// <summary>The loading road shared by the four loads.</summary>
    internal void LoadResAsync<T>(string path, Action<T?>? callback, bool unload, ResType type) where T : class
    {
        var full = BuildPath(path, type);
        if (!File.Exists(full))
        {
            Log.Error("资源不存在 " + full);
            return;
        }
        if (mLoadedResDic.TryGetValue(full, out var cached))
        {
            callback?.Invoke(cached as T);
            return;
        }
        var action = new LoadAction();
        if (callback != null) action.SetActions(callback);
        if (mLoadingResActionDic.TryGetValue(full, out var waiting))
        {
            waiting.Add(action);
            return;
        }
        mLoadingResActionDic[full] = [action];
        StartRoutine(OpenAndTake(full, LoadGameResComplete, unload));
    }

    // The asset is cached whatever its kind; each waiting caller gets it only when it is of the kind asked.
    private IEnumerator OpenAndTake(string full, Action<string, object?> done, bool unload)
    {
        return EncryptAB(full, bundle =>
        {
            var asset = bundle?.LoadAsset<object>(Path.GetFileNameWithoutExtension(full));
            if (bundle != null)
            {
                if (unload) bundle.Unload(false);
                else mLoadedBundle[full] = bundle;
            }
            done(full, asset);
        });
    }

    private void LoadGameResComplete(string full, object? asset)
    {
        if (asset != null) mLoadedResDic[full] = asset;
        if (!mLoadingResActionDic.Remove(full, out var waiting)) return;
        foreach (var action in waiting) action.LoadComplete(asset);
    }

    /// <summary>
    /// Opens one bundle: a path naming game 534 from its file at the fixed offset without the payload check,
    /// any other from its bytes with the prefix cipher undone. The event named by the path carries the request.
    /// </summary>
    public IEnumerator EncryptAB(string full, Action<AssetBundle?>? callback)
    {
        if (BeginOpen(full) is not { } request)
        {
            callback?.Invoke(null);
            yield break;
        }
        TSingleton<DEventsManager>.Instance.DispatchEvent(full, [request]);
        yield return request;
        callback?.Invoke(request.Bundle);
    }

    /// <summary>Starts opening one bundle the way its path asks; null (logged) when its file cannot be read.</summary>
    internal AssetBundleRequest? BeginOpen(string full)
    {
        if (full.Contains("Game_534", StringComparison.Ordinal))
            return AssetBundle.LoadFromFileAsync(World, full, Mp3.ABOgg(), checkPayload: false);
        try
        {
            var file = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            return AssetBundle.LoadFromStreamAsync(World, Mp3.ABWav(file, Mp3.wavCode), full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("资源读取失败 " + full + " " + e.Message);
            return null;
        }
    }

    public AssetBundle? GetAssetBundle(string full) => mLoadedBundle.GetValueOrDefault(full);

    public void AddBundleCache(string full, AssetBundle bundle) => mLoadedBundle.TryAdd(full, bundle);

    public void AddResCache(string full, object asset) => mLoadedResDic.TryAdd(full, asset);

    public void UnloadAB(string path) => UnloadABFullPath(BuildPath(path));

    /// <summary>Closes the bundle; the assets taken out of it stay, and stay cached.</summary>
    public void UnloadABFullPath(string full)
    {
        if (mLoadedBundle.Remove(full, out var bundle)) bundle.Unload(false);
    }

    public void DeleteAB(string path) => DeleteABFullPath(BuildPath(path));

    /// <summary>Closes the bundle together with its taken-out assets and forgets the cached asset.</summary>
    public void DeleteABFullPath(string full)
    {
        if (mLoadedBundle.Remove(full, out var bundle)) bundle.Unload(true);
        mLoadedResDic.Remove(full);
    }

    public void DeleteAllAB()
    {
        foreach (var (full, bundle) in mLoadedBundle)
        {
            bundle.Unload(true);
            mLoadedResDic.Remove(full);
        }
        mLoadedBundle.Clear();
    }

    /// <summary>
    /// The first extension under which the path names a file of the application's data ("Assets/" at its start
    /// is dropped, keeping its "/"); empty text when none does.
    /// </summary>
    public string CheckExtendExists(string path, string[] extends)
    {
        var relative = path.StartsWith("Assets/", StringComparison.Ordinal) ? path[6..] : path;
        var root = World.Locations.AppData.TrimEnd('/');
        foreach (var e in extends)
            if (File.Exists(root + relative + e)) return e;
        return "";
    }

    /// <summary>
    /// An asset packed inside the application, by its path below the packaged content (with or without its file
    /// extension): a template (".json"), a picture, a sound or a text; null when there is none.
    /// </summary>
    public object? ResourceLoad(string path, string type)
    {
        var root = Path.GetFullPath(World.Locations.PackagedContent);
        var file = Path.GetFullPath(Path.Combine(root, path));
        // A path from the scripts stays inside the packaged content.
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (!File.Exists(file))
        {
            var dir = Path.GetDirectoryName(file)!;
            if (!Directory.Exists(dir)) return null;
            file = Directory.EnumerateFiles(dir, Path.GetFileName(file) + ".*").Order(StringComparer.Ordinal).FirstOrDefault() ?? "";
            if (file.Length == 0) return null;
        }
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            var bytes = File.ReadAllBytes(file);
            return Path.GetExtension(file).ToLowerInvariant() switch
            {
                ".json" => Template.Parse(new TextAsset(name, bytes).Text, name),
                ".png" or ".jpg" or ".jpeg" => Texture2D.Decode(bytes, name),
                ".wav" or ".ogg" or ".mp3" => new AudioClip(name, bytes),
                _ => new TextAsset(name, bytes),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("ResourceLoad " + path + ": " + e.Message);
            return null;
        }
    }

    protected override void OnDestroy() => DeleteAllAB();
}
