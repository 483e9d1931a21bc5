using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Tarnwick.Tests.Update;

/// <summary>
/// A small resource tree as the build writes it, for the sandbox to serve: under Android/Res_4/ the hall's files,
/// "files.txt" (path|md5|size), "ResVersion.txt" and "Zips/hall.zip" holding "lua/", the files and both lists.
/// For a game N the same lies under "Game_N/", its archive "Zips/Game_N.zip" holds the "Game_N/" folder and
/// "Zips/Game_N.txt" publishes the archive's MD5. Several packages may share one root.
/// Made in the test with the framework's own ZIP writer and MD5, never with the shell's code.
/// </summary>
public sealed class HallTree : IDisposable
{
    public const string MainScript = "function Main() print('" + RelayRig.HallMarker + "') end";

    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public HallTree(int gameId = 0, string? root = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "tarnwick-hall-tree-" + Guid.NewGuid().ToString("N"));
        GameId = gameId;
        Prefix = gameId == 0 ? "" : "Game_" + gameId + "/";
        Set("lua/Main.lua", gameId == 0 ? MainScript : "return { id = " + gameId + " }");
        Set("lua/Hall.lua", "-- the hall, version 1");
        Set("ui/hall.json", "{\"panel\":1}");
    }

    public string Root { get; }

    /// <summary>0 for the hall, else the game this tree publishes.</summary>
    public int GameId { get; }

    /// <summary>Where the package lies below Res_4 (and below its archive's root).</summary>
    public string Prefix { get; }

    /// <summary>A game's published checksum text; null publishes the archive's MD5.</summary>
    public string? Checksum { get; set; }

    public string Res => Path.Combine(Root, "Android", "Res_4");

    /// <summary>How the lines of "files.txt" end.</summary>
    public string LineEnding { get; set; } = "\n";

    /// <summary>Lines written without their size field.</summary>
    public HashSet<string> WithoutSize { get; } = [];

    /// <summary>Extra lines appended to "files.txt" as they are.</summary>
    public List<string> ExtraLines { get; } = [];

    /// <summary>When set, "files.txt.sig" is written beside the list (PKCS#8 PEM).</summary>
    public string? PrivateKey { get; set; }

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    /// <summary>Entries the archive holds instead of (or beside) the listed files: a tampered archive.</summary>
    public Dictionary<string, string> ArchiveOnly { get; } = new(StringComparer.Ordinal);

    public void Set(string path, string text) => _files[path] = Encoding.UTF8.GetBytes(text);

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public string ListText() =>
        string.Concat(_files.Select(f => f.Key + "|" + Md5(f.Value) + (WithoutSize.Contains(f.Key) ? "" : "|" + f.Value.Length) + LineEnding))
        + string.Concat(ExtraLines.Select(l => l + LineEnding));

    /// <summary>Writes the files, the list, its signature and the version; with <paramref name="archive"/> also hall.zip.</summary>
    public HallTree Publish(int version, bool archive = true)
    {
        foreach (var (path, bytes) in _files) Write(Prefix + path, bytes);
        var list = Encoding.UTF8.GetBytes(ListText());
        Write(Prefix + "files.txt", list);
        var sig = Path.Combine(Res, Prefix + "files.txt.sig");
        if (PrivateKey != null) File.WriteAllText(sig, Sign(list, PrivateKey));
        else File.Delete(sig);
        Write(Prefix + "ResVersion.txt", Encoding.UTF8.GetBytes(version.ToString()));
        if (archive) WriteArchive(list, version);
        if (GameId != 0 && (archive || Checksum != null))
            Write("Zips/Game_" + GameId + ".txt", Encoding.UTF8.GetBytes(Checksum ?? Md5(File.ReadAllBytes(ArchivePath))));
        return this;
    }

    /// <summary>Overwrites one served file without touching the list (a corrupted server).</summary>
    public void Corrupt(string path, string text) => Write(Prefix + path, Encoding.UTF8.GetBytes(text));

    /// <summary>Cuts the archive in the middle of its entry number <paramref name="entry"/> (0-based, "lua/" is 0).</summary>
    public void TruncateArchive(int entry)
    {
        var path = ArchivePath;
        var bytes = File.ReadAllBytes(path);
        var headers = new List<int>();
        for (var i = 0; i + 4 <= bytes.Length; i++)
            if (bytes[i] == 'P' && bytes[i + 1] == 'K' && bytes[i + 2] == 3 && bytes[i + 3] == 4) headers.Add(i);
        File.WriteAllBytes(path, bytes[..(headers[entry] + 40)]);
    }

    public string ArchivePath => Path.Combine(Res, "Zips", GameId == 0 ? "hall.zip" : "Game_" + GameId + ".zip");

    private static string Sign(byte[] list, string pem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(pem);
        return Convert.ToBase64String(key.SignData(list, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation));
    }

    private void WriteArchive(byte[] list, int version)
    {
        Directory.CreateDirectory(Path.Combine(Res, "Zips"));
        using var stream = File.Create(ArchivePath);
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
        zip.CreateEntry(Prefix + "lua/");
        foreach (var (path, bytes) in _files)
            Entry(zip, Prefix + path, ArchiveOnly.TryGetValue(path, out var other) ? Encoding.UTF8.GetBytes(other) : bytes);
        foreach (var (path, text) in ArchiveOnly)
            if (!_files.ContainsKey(path)) Entry(zip, Prefix + path, Encoding.UTF8.GetBytes(text));
        Entry(zip, Prefix + "files.txt", list);
        if (PrivateKey != null) Entry(zip, Prefix + "files.txt.sig", Encoding.UTF8.GetBytes(Sign(list, PrivateKey)));
        Entry(zip, Prefix + "ResVersion.txt", Encoding.UTF8.GetBytes(version.ToString()));
    }

    private static void Entry(ZipArchive zip, string name, byte[] bytes)
    {
        using var s = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
        s.Write(bytes);
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Res, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }
}
