namespace Tarnwick.Build;

/// <summary>
/// Brings a folder to exactly the given files: a file whose bytes are already there is not touched (so its time
/// stays too), a changed one is replaced whole through a temporary name, a file no longer produced is removed.
/// </summary>
internal static class OutputTree
{
    private const string TemporarySuffix = ".building";

    public static (List<string> Written, List<string> Removed) Sync(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        var written = new List<string>();
        var removed = new List<string>();
        Directory.CreateDirectory(root);
        foreach (var (relative, bytes) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            var path = Path.Combine(root, relative);
            if (File.Exists(path) && SameBytes(path, bytes)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + TemporarySuffix;
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            written.Add(relative);
        }
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList())
        {
            var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (files.ContainsKey(relative)) continue;
            File.Delete(path);
            removed.Add(relative);
        }
        foreach (var dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length).ToList())
            if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
        return (written, removed);
    }

    private static bool SameBytes(string path, byte[] bytes)
    {
        var info = new FileInfo(path);
        return info.Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }
}
