/*
 * Times ZipUtil.UnzipFile against the system's unzip on one generated archive. Setup builds the
 * archive once in a new temporary folder, and both benchmarks then read it and unpack into
 * separate subfolders of that folder. The fields carry the archive's path, the tool's path and the
 * host from Setup to the benchmarks and Cleanup, which deletes the whole folder.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Update;

/// <summary>
/// Extraction of one ~50 MB archive of mixed files (scripts, incompressible pictures, many small texts), built
/// here in a temporary folder: <see cref="ZipUtil.UnzipFile"/> against the system's `unzip -o -q` of the same
/// archive (the anchor). Both overwrite their own target each time. MB/s = <see cref="ArchiveMegabytes"/> ÷ mean.
/// </summary>
public class ZipExtractBench
{
    private string _dir = "";
    private string _archive = "";
    private HeadlessHost _host = null!;
    /// <summary>
    /// Null when no PATH folder holds unzip; Unzip then throws, while UnzipFile can still be
    /// measured.
    /// </summary>
    private string? _unzip;

    /// <summary>Archive size in MB (10^6 bytes), printed at setup.</summary>
    public static double ArchiveMegabytes { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-zip-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _host = new HeadlessHost(new DataLocations(Path.Combine(_dir, "content"), Path.Combine(_dir, "data")));
        _archive = Path.Combine(_dir, "hall.zip");
        Build(_archive);
        // This is the compressed size on disk, not the size of the unpacked files.
        ArchiveMegabytes = new FileInfo(_archive).Length / 1e6;
        Console.WriteLine($"// archive: {ArchiveMegabytes:F1} MB at {_archive}");
        _unzip = FindOnPath("unzip");
        if (_unzip == null) Console.WriteLine("// unzip is not installed (apt-get install unzip): the anchor is skipped");
    }

    [Benchmark(Baseline = true)]
    public int Unzip()
    {
        if (_unzip == null) throw new InvalidOperationException("unzip is not installed (apt-get install unzip): anchor skipped");
        var start = new ProcessStartInfo(_unzip) { RedirectStandardOutput = true, RedirectStandardError = true };
        // From the second call on, the target already holds the files; without -o, unzip would ask
        // before replacing them.
        foreach (var a in new[] { "-o", "-q", _archive, "-d", Path.Combine(_dir, "by-unzip") }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // The redirected output is read before WaitForExit, because a child blocked on a full pipe
        // would never exit.
        p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("unzip failed: " + error);
        return p.ExitCode;
    }

    [Benchmark]
    public int UnzipFile()
    {
        ZipUtil.UnzipFile(_archive, Path.Combine(_dir, "by-shell") + "/");
        return 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    // Mixed like a hall package: compressible scripts, incompressible pictures and sounds, many small texts.
    private static void Build(string path)
    {
        // The fixed seed repeats the same draws, so each run builds the same contents.
        var random = new Random(1234);
        var words = new[] { "local", "function", "end", "return", "self", "if", "then", "else", "for", "in", "pairs", "nil", "true", "false", "GameManager", "Util", "ByteBuffer", "= ", "(", ")", ",", "\n", "    " };
        using var zip = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        var text = new StringBuilder();
        // Each script ends at the first word that reaches 80,000 characters, so the 300 hold about
        // 24 MB before compression.
        for (var i = 0; i < 300; i++)
        {
            text.Clear();
            while (text.Length < 80_000) text.Append(words[random.Next(words.Length)]).Append(' ');
            Add(zip, $"lua/module{i}.lua", Encoding.UTF8.GetBytes(text.ToString()));
        }
        // One buffer of 1,048,576 bytes is refilled for each picture; 40 of them give about 42 MB
        // that hardly shrinks, the bulk of the archive.
        var blob = new byte[1 << 20];
        for (var i = 0; i < 40; i++)
        {
            random.NextBytes(blob);
            Add(zip, $"textures/t{i}.png", blob);
        }
        // Integer division spreads the texts over 20 folders of 100: item 250 goes to
        // config/c2/item250.txt.
        for (var i = 0; i < 2000; i++)
        {
            text.Clear();
            while (text.Length < 1000) text.Append(words[random.Next(words.Length)]).Append(' ');
            Add(zip, $"config/c{i / 100}/item{i}.txt", Encoding.UTF8.GetBytes(text.ToString()));
        }
    }

    private static void Add(ZipArchive zip, string name, byte[] content)
    {
        // Disposing the stream on return closes the entry; an archive in Create mode allows only
        // one open entry at a time.
        using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        s.Write(content);
    }

    /// <summary>
    /// The first PATH folder holding the file wins; an unset PATH counts as empty and gives null.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
