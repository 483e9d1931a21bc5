namespace Tarnwick;

/// <summary>The progress of one extraction under way: bytes written so far against the archive's size.</summary>
public class UnZipInfo
{
    /// <summary>The archive path, as given to <see cref="ZipUtil.UnzipFile"/>.</summary>
    public string filePath;

    /// <summary>Decompressed bytes written to disk so far (written by the extracting thread only).</summary>
    public int readSize;

    /// <summary>The archive file's size when the record was made; 1 when it did not exist or was empty.</summary>
    public int fileSize;

    public UnZipInfo(string path)
    {
        filePath = path;
        var file = new FileInfo(path);
        // An empty or missing archive still gives a finite ratio.
        fileSize = file.Exists && file.Length > 0 ? (int)Math.Min(file.Length, int.MaxValue) : 1;
    }

    public float GetProgress() => (float)Volatile.Read(ref readSize) / fileSize;
}
