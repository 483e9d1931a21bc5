using System.Security.Cryptography;

namespace Tarnwick;

/// <summary>The update's file chores: checksums, free space, and files that appear under their name only when complete.</summary>
internal static class ResourceFiles
{
    /// <summary>What a file is called while it is being written beside its target.</summary>
    public const string PartSuffix = ".download";

    /// <summary>The lower-case hexadecimal MD5 of the bytes.</summary>
    public static string Md5(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>Whether the bytes have the checksum of a file-list line (compared without regard to case).</summary>
    public static bool Matches(ReadOnlySpan<byte> bytes, string md5) => string.Equals(Md5(bytes), md5.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>Writes the bytes under a temporary name beside the target, then moves them over it.</summary>
    public static void WriteReplacing(string target, ReadOnlySpan<byte> bytes)
    {
        var temp = target + PartSuffix;
        try
        {
            using (var file = FileSwap.CreateNew(temp)) RandomAccess.Write(file, bytes, 0);
            FileSwap.Replace(temp, target);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
    }

    /// <summary>Free bytes for this user on the disk that holds the path (or the nearest folder above it that exists).</summary>
    public static long FreeSpace(string path)
    {
        var dir = new DirectoryInfo(Path.GetFullPath(path));
        while (dir is { Exists: false }) dir = dir.Parent;
        return new DriveInfo((dir ?? new DirectoryInfo("/")).FullName).AvailableFreeSpace;
    }
}
