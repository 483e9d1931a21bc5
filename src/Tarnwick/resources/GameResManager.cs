using System.Globalization;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// Loads a game's single assets by their path inside the game's folder and remembers every bundle it touched, so
/// that leaving the game releases them all at once. Placed in the hall's scene; never made on demand.
/// </summary>
[LuaBind]
public class GameResManager : Base
{
    /// <summary>Relative paths (without extension) of the game bundles loaded since the last release, each once.</summary>
    internal readonly List<string> loadedResList = [];

    /// <summary>The cached instance, else the first one in the loaded scenes, else null.</summary>
    public static GameResManager? Instance
    {
        get
        {
            var slot = World.Current.Services.GetOrAdd<Slot>();
            if (slot.myInstance is { IsDestroyed: false } cached) return cached;
            return slot.myInstance = World.Current.FindObjectOfType<GameResManager>();
        }
    }

    // The world's cached instance (state lives on the world, not in a static).
    private sealed class Slot
    {
        public GameResManager? myInstance;
    }

    public IReadOnlyList<string> LoadedResList => loadedResList;

    public void LoadGameGameobject(int gameId, string path, Action<SceneObject?>? callback)
    {
        var relative = GamePath(gameId, path);
        ResManager?.LoadGameObjectRes(relative, copy =>
        {
            AddGameResURL(relative);
            callback?.Invoke(copy);
        }, false);
    }

    public void LoadGameTexture(int gameId, string path, Action<Texture2D?>? callback)
    {
        var relative = GamePath(gameId, path);
        ResManager?.LoadTextureRes(relative, texture =>
        {
            AddGameResURL(relative);
            callback?.Invoke(texture);
        }, false);
    }

    public void LoadGameAudioClip(int gameId, string path, Action<AudioClip?>? callback)
    {
        var relative = GamePath(gameId, path);
        ResManager?.LoadAudioClipRes(relative, clip =>
        {
            AddGameResURL(relative);
            callback?.Invoke(clip);
        }, false);
    }

    public void AddGameResURL(string path)
    {
        if (!loadedResList.Contains(path)) loadedResList.Add(path);
    }

    /// <summary>Deletes every recorded bundle with its assets, then lets the engine drop what nothing uses any more.</summary>
    public void UnLoadAllGameRes()
    {
        if (ResManager is { } resources)
            foreach (var path in loadedResList) resources.DeleteAB(path);
        loadedResList.Clear();
        GC.Collect();
        World.UnloadUnusedAssets();
    }

    private static string GamePath(int gameId, string path) => "Game_" + gameId.ToString(CultureInfo.InvariantCulture) + "/" + path;
}
