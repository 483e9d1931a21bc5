using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The small text records of an installed resource (its list, signature, version, archive checksum): a read or a
/// write that fails is logged with the caller's text and the failure's message, never thrown.
/// </summary>
internal static class ResourceText
{
    /// <summary>The file's text; null when it is missing or unreadable (logged as <paramref name="error"/> + message).</summary>
    public static string? ReadOrLog(string path, string error)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(error + e.Message);
            return null;
        }
    }

    /// <summary>Writes the text in place of the file (its folder made when missing); false, logged, when it failed.</summary>
    public static bool WriteOrLog(string path, string text, string error)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ResourceFiles.WriteReplacing(path, Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(error + e.Message);
            return false;
        }
    }
}
