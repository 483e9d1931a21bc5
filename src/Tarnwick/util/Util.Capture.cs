using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

public partial class Util
{
    /// <summary>The whole screen as JPEG under the persistent data; the completion gets the bytes.</summary>
    public static IEnumerator CaptureScreenshot(string fileName, LuaFunction? completion) =>
        Screenshot(fileName, null, (bytes, _) => completion?.Invoke(bytes), completion);

    /// <summary>The whole screen as JPEG under the persistent data; the completion gets the full path.</summary>
    public static IEnumerator CaptureScreen(string fileName, LuaFunction? completion) =>
        Screenshot(fileName, null, (_, path) => completion?.Invoke(path), completion);

    /// <summary>A rectangle of the screen (pixels from the bottom-left corner) as JPEG; the completion gets the full path.</summary>
    public static IEnumerator CaptureScreenByRect(string fileName, float x, float y, float width, float height, LuaFunction? completion) =>
        Screenshot(fileName, new Rect(x, y, width, height), (_, path) => completion?.Invoke(path), completion);

    /// <summary>The native callers' shape: the completion gets the bytes and the path.</summary>
    [LuaHide]
    public static IEnumerator Screenshot(string fileName, Rect? area, Action<byte[], string>? completion, IDisposable? handle = null)
    {
        try
        {
            var world = World.Current;
            var rect = area ?? new Rect(0, 0, world.Screen.Width, world.Screen.Height);
            var texture = new Texture2D(Math.Max(1, (int)rect.Width), Math.Max(1, (int)rect.Height), TextureFormat.Rgb24, fileName);
            yield return EndOfFrame.Instance;
            world.Services.GetOrAdd<FrameCapture>().ReadPixels(texture, rect);
            var bytes = texture.EncodeToJpg();
            var path = world.Locations.PersistentData + "/" + fileName;
            if (!Write(path, world.Locations.PersistentData, bytes)) yield break;
            Engine.Logging.Log.Info(string.Format(CultureInfo.InvariantCulture, "截屏了一张图片: {0}", path));
            completion?.Invoke(bytes, path);
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>The texture as a JPEG picture in the gallery; the completion gets its full path after the frame.</summary>
    public static IEnumerator SaveTexture(Texture2D? texture, LuaFunction? completion) =>
        SaveTexture(texture, completion == null ? null : path => completion.Invoke(path), completion);

    [LuaHide]
    public static IEnumerator SaveTexture(Texture2D? texture, Action<string>? completion, IDisposable? handle = null)
    {
        try
        {
            if (texture == null) yield break;
            var name = "yule_Tex_" + ShellPlatform.Of(World.Current).LocalNow().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".jpg";
            var directory = GalleryPictures();
            if (directory == null) yield break;
            var path = Path.Combine(directory, name);
            var bytes = texture.EncodeToJpg();
            if (!Write(path, directory, bytes)) yield break;
            Engine.Logging.Log.Info(string.Format(CultureInfo.InvariantCulture, "保存了一张图片: {0}", path));
            bytes = null;
            GC.Collect();
            World.Current.UnloadUnusedAssets();
            yield return EndOfFrame.Instance;
            completion?.Invoke(path);
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>"Pictures" under the Android bridge's gallery path; null (logged) when the bridge names none.</summary>
    private static string? GalleryPictures()
    {
        var gallery = JavaManager.Instance?.GetGalleryPath();
        if (string.IsNullOrEmpty(gallery) || !Path.IsPathFullyQualified(gallery))
        {
            Engine.Logging.Log.Error("SaveTexture: the device names no gallery folder");
            return null;
        }
        return Path.Combine(gallery, "Pictures");
    }

    // Replaces the file; a name that leaves its directory or a failed write is logged and writes nothing.
    private static bool Write(string path, string directory, byte[] bytes)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetFullPath(directory).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            if (!full.StartsWith(root, StringComparison.Ordinal)) throw new IOException("the file name leaves " + directory + ": " + path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full)) File.Delete(full);
            File.WriteAllBytes(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Logging.Log.Error(e.Message);
            return false;
        }
    }
}
