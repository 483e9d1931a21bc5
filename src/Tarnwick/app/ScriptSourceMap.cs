namespace Tarnwick;

/// <summary>
/// Where a development run's scripts and assets come from: each root pairs a source folder (the hall's or a
/// game's content in the checkout, or `--scripts DIR`) with the folder the shell loads them from (the data
/// directory's copy, or the same folder). Errors name the source file, and a live reload finds what a changed
/// source file was loaded as.
/// </summary>
public sealed class ScriptSourceMap
{
    private readonly List<(string Source, string Loaded)> _roots = [];
    private readonly string _displayBase;

    /// <param name="displayBase">Paths under it are shown relative to it (the checkout's root, so editors can open them).</param>
    public ScriptSourceMap(string displayBase) => _displayBase = Full(displayBase);

    public void Add(string sourceFolder, string loadedFolder) => _roots.Add((Full(sourceFolder), Full(loadedFolder)));

    public IEnumerable<string> SourceFolders => _roots.Select(r => r.Source).Distinct();

    private static string Full(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    private static string? Under(string path, string folder) =>
        path.Length > folder.Length + 1 && path.StartsWith(folder, StringComparison.Ordinal) && path[folder.Length] == Path.DirectorySeparatorChar
            ? path[(folder.Length + 1)..]
            : null;

    /// <summary>The source file a loaded script came from (the deepest loaded root that holds it), or null.</summary>
    public string? SourceOf(string loadedPath)
    {
        var full = Full(loadedPath);
        string? best = null;
        var depth = -1;
        foreach (var (source, loaded) in _roots)
        {
            var relative = Under(full, loaded);
            if (relative == null || loaded.Length <= depth) continue;
            // A published ".luac" is the enciphered form of the source's ".lua".
            if (relative.EndsWith(".luac", StringComparison.Ordinal)) relative = relative[..^1];
            var candidate = Path.Combine(source, relative);
            if (!File.Exists(candidate)) continue;
            best = candidate;
            depth = loaded.Length;
        }
        return best;
    }

    /// <summary>Where the shell may have loaded a source file from, with the root's folders.</summary>
    public IEnumerable<(string Loaded, string SourceRoot, string LoadedRoot)> LoadedOf(string sourcePath)
    {
        var full = Full(sourcePath);
        foreach (var (source, loaded) in _roots)
        {
            var relative = Under(full, source);
            if (relative == null) continue;
            var path = Path.Combine(loaded, relative);
            yield return (path, source, loaded);
            if (path.EndsWith(".lua", StringComparison.Ordinal)) yield return (path + "c", source, loaded);
        }
    }

    /// <summary>
    /// A path as errors and the overlay show it: relative to the display base when under it, else from its source
    /// folder's name on ("scripts/Main.lua"); Lua cuts longer chunk names short from the front.
    /// </summary>
    public string Display(string path)
    {
        var full = Full(path);
        var shown = Under(full, _displayBase);
        if (shown == null)
            foreach (var (source, _) in _roots)
                if (Under(full, source) is { } inRoot)
                {
                    shown = Path.Combine(Path.GetFileName(source), inRoot);
                    break;
                }
        return (shown ?? full).Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>
    /// The name a loaded copy's errors carry: its source file. Null for a file that is its own source (`--scripts`),
    /// which keeps the name it has in its folder.
    /// </summary>
    public string? ChunkNameOf(string loadedPath) =>
        SourceOf(loadedPath) is { } source && source != Full(loadedPath) ? Display(source) : null;
}
