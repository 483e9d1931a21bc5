using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;

namespace Tarnwick.Build;

/// <summary>
/// A ZIP archive that depends on its entries only: names sorted by ordinal, one fixed time stamp, sizes in the
/// local headers (no data descriptors), a folder entry before the files of every folder.
/// </summary>
public static class DeterministicZip
{
    /// <summary>The time every entry carries (the earliest a ZIP date can hold).</summary>
    public static readonly DateTime Stamp = new(1980, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static byte[] Write(IReadOnlyDictionary<string, byte[]> files)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var name in files.Keys)
        {
            names.Add(name);
            for (var slash = name.IndexOf('/'); slash > 0; slash = name.IndexOf('/', slash + 1)) names.Add(name[..(slash + 1)]);
        }
        using var memory = new MemoryStream();
        using (var zip = new ZipOutputStream(memory) { IsStreamOwner = false, UseZip64 = UseZip64.Off })
        {
            zip.SetLevel(6);
            foreach (var name in names)
            {
                var isFolder = name.EndsWith('/');
                var bytes = isFolder ? [] : files[name];
                var entry = new ZipEntry(name)
                {
                    DateTime = Stamp,
                    Size = bytes.Length,
                    CompressionMethod = isFolder ? CompressionMethod.Stored : CompressionMethod.Deflated,
                    IsUnicodeText = true,
                };
                var crc = new Crc32();
                crc.Update(bytes);
                entry.Crc = crc.Value;
                zip.PutNextEntry(entry);
                zip.Write(bytes, 0, bytes.Length);
                zip.CloseEntry();
            }
            zip.Finish();
        }
        return memory.ToArray();
    }
}
