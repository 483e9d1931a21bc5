using System.Runtime.InteropServices;

namespace Tarnwick;

/// <summary>
/// Puts a complete file in place of its target in one step. On Linux the two names are exchanged and the old
/// file deleted afterwards: renaming over an existing file makes ext4 write the new one out before the call
/// returns, which costs more than the whole extraction of a small entry.
/// </summary>
internal static partial class FileSwap
{
    private const int CurrentDirectory = -100;
    private const uint Exchange = 2;

    /// <summary>Replaces <paramref name="target"/> (a file or nothing) by <paramref name="source"/>, which is gone afterwards.</summary>
    public static void Replace(string source, string target)
    {
        if (OperatingSystem.IsLinux() && TryExchange(source, target))
        {
            try
            {
                File.Delete(source);
            }
            catch when (Directory.Exists(source))
            {
                // A directory stood at the target: undo, and let the plain move report it.
                TryExchange(source, target);
                File.Move(source, target, overwrite: true);
            }
            return;
        }
        File.Move(source, target, overwrite: true);
    }

    /// <summary>
    /// Opens a new file for writing, removing one an earlier run left under that name. Not a truncated file and no
    /// space reserved: on ext4 either makes closing the file wait for its data to be written out.
    /// </summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle CreateNew(string path)
    {
        try
        {
            return File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(path);
            return File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
        }
    }

    // False when nothing stands at the target yet or the file system cannot exchange; the plain move does it then.
    private static bool TryExchange(string a, string b)
    {
        try
        {
            return RenameAt2(CurrentDirectory, a, CurrentDirectory, b, Exchange) == 0;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "renameat2", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt2(int oldDirectory, string oldPath, int newDirectory, string newPath, uint flags);
}
