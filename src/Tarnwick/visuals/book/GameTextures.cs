using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>Where the table visuals take a game's textures from: the game resource manager of the loaded scenes.</summary>
internal static class GameTextures
{
    public static void Load(int gameId, string path, Action<Texture2D?> done)
    {
        var games = GameResManager.Instance;
        if (games == null)
        {
            Log.Error("no GameResManager in the scene to load Game_" + gameId + "/" + path);
            return;
        }
        games.LoadGameTexture(gameId, path, done);
    }
}
