using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// Extracts a downloaded archive into the data directory, entry after entry as they stand in the stream, so a
/// truncated archive still yields its complete entries. Runs on the caller's (worker) thread; the progress
/// records of the world's extractions under way sit in <see cref="unZipDic"/>, under its own lock.
/// </summary>
public static class ZipUtil
{
    // The progress unit the scripts see: readSize grows by at most this much at a time.
    private const int ChunkSize = 2048;
    private const int ReadBufferSize = 1 << 17;

    // Content is decompressed straight into this buffer and goes to the file one block at a time.
    private const int WriteBufferSize = 1 << 17;

    /// <summary>Archive path → progress of its extraction under way, for the current world. Lock it to use it.</summary>
    public static Dictionary<string, UnZipInfo> unZipDic => World.Current.Services.GetOrAdd<Records>().Map;

    /// <summary>1 when no extraction of that archive is under way, otherwise its written bytes ÷ archive size.</summary>
    public static float GetUnZipProgress(string path)
    {
        var map = unZipDic;
        lock (map) return map.TryGetValue(path, out var info) ? info.GetProgress() : 1f;
    }

    /// <summary>
    /// Extracts every file entry below the directory part of <paramref name="dirpath"/> (a path ending in "/"
    /// names that directory itself). An archive that cannot be opened is raised; a failure while extracting is
    /// logged and ends the extraction, keeping the files completed before it. Entries whose names would leave
    /// the base are refused and logged; each file appears under its own name only once it is complete.
    /// </summary>
    public static void UnzipFile(string path, string dirpath)
    {
        var map = unZipDic;
        var info = new UnZipInfo(path);
        lock (map) map[path] = info;

        // The entry reader buffers for itself.
        var archive = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        try
        {
            var baseDir = BaseOf(dirpath);
            var fullBase = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseDir.Length == 0 ? "/" : baseDir));
            try
            {
                using var zip = new ZipEntryReader(archive, ReadBufferSize);
                var pending = new byte[WriteBufferSize];
                string? madeDirectory = null;
                while (zip.MoveNext())
                {
                    var name = zip.Name;
                    if (string.IsNullOrEmpty(name)) continue;
                    if (!TryPlace(name, baseDir, out var directory, out var fileName) ||
                        (fileName.Length > 0 && !Inside(fullBase, directory + "/" + fileName)))
                    {
                        Log.Warning("解压跳过条目 (leaves the target directory): " + name);
                        continue;
                    }
                    if (fileName.Length == 0) continue;
                    if (directory != madeDirectory)
                    {
                        Directory.CreateDirectory(directory);
                        madeDirectory = directory;
                    }
                    WriteEntry(zip, directory + "/" + fileName, pending, info);
                }
            }
            catch (Exception e)
            {
                Log.Error("解压出错!! ex:" + e);
            }
        }
        finally
        {
            lock (map) map.Remove(path);
            archive.Dispose();
        }
    }

    // Everything before the last separator; a bare name extracts beside the working directory.
    private static string BaseOf(string dirpath)
    {
        var last = dirpath.LastIndexOf('/');
        if (Path.DirectorySeparatorChar != '/') last = Math.Max(last, dirpath.LastIndexOf(Path.DirectorySeparatorChar));
        return last < 0 ? "." : dirpath[..last];
    }

    /// <summary>
    /// Splits an entry name into its output directory and file name. Backslashes count as separators (archives
    /// made on Windows), every ":" in the directory part becomes "$" (so "c:/x" is the relative "c$/x");
    /// absolute names and ".." segments are refused.
    /// </summary>
    internal static bool TryPlace(string name, string baseDir, out string directory, out string fileName)
    {
        directory = fileName = string.Empty;
        var normal = name.Replace('\\', '/');
        if (normal.StartsWith('/')) return false;
        foreach (var segment in normal.Split('/'))
            if (segment == "..") return false;
        var last = normal.LastIndexOf('/');
        var dirPart = last < 0 ? string.Empty : normal[..last].Replace(':', '$');
        fileName = normal[(last + 1)..];
        if (fileName == ".") return false;
        directory = baseDir + "/" + dirPart;
        return true;
    }

    // The last word on containment, whatever the name checks above let through.
    private static bool Inside(string fullBase, string path)
    {
        var prefix = fullBase.EndsWith(Path.DirectorySeparatorChar) ? fullBase : fullBase + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(prefix, StringComparison.Ordinal);
    }

    // The entry goes to a temporary name beside its target and replaces the target only once complete.
    private static void WriteEntry(ZipEntryReader zip, string target, byte[] pending, UnZipInfo info)
    {
        var temp = target + ".part" + Environment.CurrentManagedThreadId;
        try
        {
            using (var file = FileSwap.CreateNew(temp))
            {
                long written = 0;
                while (true)
                {
                    var fill = 0;
                    int n;
                    while (fill < pending.Length && (n = zip.Read(pending.AsSpan(fill))) > 0) fill += n;
                    if (fill == 0) break;
                    RandomAccess.Write(file, pending.AsSpan(0, fill), written);
                    written += fill;
                    // Counted once on disk, in the scripts' unit.
                    for (var counted = 0; counted < fill; counted += ChunkSize)
                        Interlocked.Add(ref info.readSize, Math.Min(ChunkSize, fill - counted));
                    if (fill < pending.Length) break;
                }
            }
            FileSwap.Replace(temp, target);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private sealed class Records
    {
        public readonly Dictionary<string, UnZipInfo> Map = new(StringComparer.Ordinal);
    }
}
