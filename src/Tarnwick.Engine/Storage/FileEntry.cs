using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Storage;

/// <summary>What sits at a path, found without opening it: opening a pipe with no writer blocks, and a device may never end.</summary>
internal static class FileEntry
{
    public enum Kind { Missing, Regular, Other }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    /// <summary>The kind of what the path names, following links.</summary>
    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library without statx: tell what the framework can.
            }
        }
        if (Directory.Exists(path)) return Kind.Other;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    private static Kind OfLinux(string path)
    {
        // statx keeps one layout on every architecture, unlike struct stat.
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            // Any other failure (no permission, say) is left to the open that follows to report.
            return error is NoSuchEntry or NotADirectory ? Kind.Missing : Kind.Regular;
        }
        var mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        return (mode & FileTypeMask) == RegularFileType ? Kind.Regular : Kind.Other;
    }
}
