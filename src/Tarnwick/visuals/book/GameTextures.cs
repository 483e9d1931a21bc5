using Tarnwick.Engine.Drawing;

namespace Tarnwick;

/// <summary>Where the table visuals take a game's textures from: the game's folder under the data directory.</summary>
internal static class GameTextures
{
    public static void Load(int gameId, string path, Action<Texture2D?> done)
    {
        var resources = LuaHelper.GetResManager();
        if (resources == null)
        {
            Engine.Logging.Log.Error("no resource manager to load Game_" + gameId + "/" + path);
            return;
        }
        resources.LoadTextureRes("Game_" + gameId + "/" + path, done, false);
    }
}
