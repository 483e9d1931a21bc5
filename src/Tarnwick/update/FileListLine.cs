using System.Globalization;

namespace Tarnwick;

/// <summary>
/// One line of a "files.txt": the path below the file base ("/" separators), the MD5 the build gave the file and
/// its size (0 when the line has none). A trailing carriage return or white space is tolerated.
/// </summary>
internal readonly record struct FileListLine(string Key, string Path, string Md5, long Size)
{
    /// <summary>Reads a non-empty line; null with the reason when it is not path|md5[|size].</summary>
    public static FileListLine? Parse(string line, out string? problem)
    {
        problem = null;
        var fields = line.Split('|');
        if (fields.Length < 2 || fields[1].Trim().Length == 0)
        {
            problem = "no checksum";
            return null;
        }
        long size = 0;
        if (fields.Length > 2 && fields[2].Trim() is { Length: > 0 } text &&
            !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out size))
        {
            problem = "the size '" + text + "' is not a number";
            return null;
        }
        return new FileListLine(fields[0], fields[0].Trim(), fields[1].Trim(), size);
    }

    /// <summary>
    /// Whether the path stays below its base: relative, "/"-separated, no "..", no backslash, no drive letter and
    /// no control characters.
    /// </summary>
    public static bool IsContained(string path)
    {
        if (path.Length == 0 || path.StartsWith('/') || path.Contains('\\') || path.Contains(':')) return false;
        foreach (var c in path)
            if (char.IsControl(c)) return false;
        foreach (var segment in path.Split('/'))
            if (segment is ".." or "." or "") return false;
        return true;
    }
}
