using System.IO.Compression;

namespace Tarnwick.Build;

/// <summary>
/// A ZIP archive that depends on its entries only: names sorted by ordinal, one fixed time stamp, sizes in the
/// local headers (written to a seekable stream, so no data descriptors), a folder entry before the files of
/// every folder.
/// </summary>
public static class DeterministicZip
{
    /// <summary>The time every entry carries (the earliest a ZIP date can hold).</summary>
    public static readonly DateTimeOffset Stamp = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Write(IReadOnlyDictionary<string, byte[]> files)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var name in files.Keys)
        {
            names.Add(name);
            for (var slash = name.IndexOf('/'); slash > 0; slash = name.IndexOf('/', slash + 1)) names.Add(name[..(slash + 1)]);
        }
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var name in names)
            {
                var isFolder = name.EndsWith('/');
                var entry = zip.CreateEntry(name, isFolder ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                entry.LastWriteTime = Stamp;
                if (isFolder) continue;
                using var stream = entry.Open();
                stream.Write(files[name]);
            }
        }
        return memory.ToArray();
    }
}
