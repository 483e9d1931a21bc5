using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// Finds script files through the ordered search paths and reads them, deciphering ".luac" files through the
/// hook. Every road that loads a script (run file, require, loadfile, dofile) uses this one loader.
/// </summary>
internal sealed class LuaScriptLoader
{
    private readonly List<string> _paths = [];

    /// <summary>A read file; <paramref name="Deciphered"/>: it came through the hook, so it may hold a compiled chunk.</summary>
    internal readonly record struct Result(byte[]? Bytes, string ChunkName, string Error, bool Found, bool Deciphered = false);

    public IReadOnlyList<string> Paths => _paths;

    public Func<byte[], byte[]>? Decipher { get; set; }

    public void AddPath(string directory)
    {
        var full = Path.GetFullPath(directory);
        if (!_paths.Contains(full)) _paths.Add(full);
    }

    /// <summary>
    /// The relative stem of a name: "Main" and "Main.lua" give "Main"; for modules dots separate folders
    /// ("logic.hall" gives "logic/hall").
    /// </summary>
    private static string Stem(string name, bool isModule)
    {
        var n = name.Replace('\\', '/');
        if (n.EndsWith(".luac", StringComparison.Ordinal)) return n[..^5];
        if (n.EndsWith(".lua", StringComparison.Ordinal)) return n[..^4];
        return isModule ? n.Replace('.', '/') : n;
    }

    /// <summary>The first existing file for the name: in each search path in order, "stem.lua" before "stem.luac".</summary>
    public (string Path, string Relative)? Find(string name, bool isModule, List<string>? tried = null)
    {
        var stem = Stem(name, isModule);
        if (Path.IsPathRooted(stem))
        {
            foreach (var ext in Extensions)
            {
                var p = stem + ext;
                if (File.Exists(p)) return (p, Path.GetFileName(p));
                tried?.Add(p);
            }
            return null;
        }
        foreach (var dir in _paths)
        {
            foreach (var ext in Extensions)
            {
                var p = Path.Combine(dir, stem + ext);
                if (File.Exists(p)) return (p, stem + ext);
                tried?.Add(p);
            }
        }
        return null;
    }

    private static readonly string[] Extensions = [".lua", ".luac"];

    public Result Read(string name, bool isModule)
    {
        var tried = new List<string>();
        var found = Find(name, isModule, tried);
        if (found == null)
        {
            var list = tried.Count == 0 ? " (no search path)" : string.Concat(tried.Select(t => "\n\tno file '" + t + "'"));
            return new Result(null, name, "script '" + name + "' not found" + list, false);
        }
        var (path, relative) = found.Value;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(relative, "cannot read " + path + ": " + e.Message);
        }
        if (!path.EndsWith(".luac", StringComparison.Ordinal)) return new Result(bytes, relative, "", true);
        var decipher = Decipher;
        if (decipher == null) return Failed(relative, "cannot load " + path + ": it is enciphered and no decipher hook is set");
        try
        {
            return new Result(decipher(bytes), relative, "", true, true);
        }
        catch (Exception e)
        {
            return Failed(relative, "cannot decipher " + path + ": " + e.Message);
        }
    }

    private static Result Failed(string relative, string message)
    {
        Log.Error(message);
        return new Result(null, relative, message, true);
    }
}
