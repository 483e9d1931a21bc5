using System.IO.Compression;
using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Update;

/// <summary>Archives built here entry by entry, extracted into a fresh folder: what lands where, and what is refused.</summary>
public class ZipUtilTests : IDisposable
{
    private const string Refused = "解压跳过条目";
    private readonly BareWorld _world = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-zip-" + Guid.NewGuid().ToString("N"));

    public ZipUtilTests() => Directory.CreateDirectory(Path.Combine(_root, "out"));

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Target => Path.Combine(_root, "out") + "/";

    private static byte[] ContentOf(string name) => Encoding.UTF8.GetBytes("content of " + name);

    // Names are written as given: the archive class of the base library does not clean them.
    private string Archive(params (string Name, byte[]? Content)[] entries)
    {
        var path = Path.Combine(_root, "a" + Guid.NewGuid().ToString("N")[..6] + ".zip");
        using (var zip = new ZipArchive(File.Create(path), ZipArchiveMode.Create))
        {
            foreach (var (name, content) in entries)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                if (content == null) continue;
                using var s = entry.Open();
                s.Write(content);
            }
        }
        return path;
    }

    private string[] FilesUnder(string dir) =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(dir, p).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string, string[], string[], int> Cases => new()
    {
        { "plain", ["lua/", "lua/main.lua", "version.txt"], ["lua", "lua/main.lua", "version.txt"], 0 },
        { "traversal", ["../evil.txt", "a/../../evil2.txt", "a/b/../../../evil3.txt", "ok.txt"], ["ok.txt"], 3 },
        { "absolute", ["/tmp/tarnwick-zip-abs-evil.txt", "/etc/", "ok.txt"], ["ok.txt"], 2 },
        { "drive letter", ["C:/Windows/evil.txt", "c:\\evil.txt", "d:evil.txt", "ok.txt"], ["ok.txt"], 3 },
        { "backslash", ["..\\evil.txt", "a\\..\\..\\evil.txt", "\\evil.txt", "lua\\main.lua"], ["lua", "lua/main.lua"], 3 },
        { "colon", ["x/c:/y/f.txt", "ab:c.txt"], ["ab:c.txt", "x", "x/c$", "x/c$/y", "x/c$/y/f.txt"], 0 },
        { "empty", [], [], 0 },
        { "directories only", ["a/", "a/b/", "c/"], [], 0 },
        { "dot segments stay inside", ["./a/./b.txt", "a//c.txt"], ["a", "a/b.txt", "a/c.txt"], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EntriesLandBelowTheTargetAndNamesLeavingItAreRefusedAndLogged(string kind, string[] names, string[] expected, int refused)
    {
        var archive = Archive(names.Select(n => (n, n.EndsWith('/') ? null : ContentOf(n))).ToArray());
        using var log = new LogCapture();

        ZipUtil.UnzipFile(archive, Target);

        Assert.Equal(expected, FilesUnder(Path.Combine(_root, "out")));
        foreach (var name in names.Where(n => expected.Contains(n)))
            Assert.Equal(ContentOf(name), File.ReadAllBytes(Path.Combine(_root, "out", name)));
        // Nothing beside the target, nothing at the absolute names.
        Assert.Equal(["out"], Directory.GetFileSystemEntries(_root).Where(p => !p.EndsWith(".zip")).Select(p => Path.GetFileName(p)!).ToArray());
        Assert.False(File.Exists("/tmp/tarnwick-zip-abs-evil.txt"), kind);
        Assert.Equal(refused, log.Entries.Count(e => e.Kind == LogKind.Warning && e.Message.StartsWith(Refused)));
        Assert.DoesNotContain(log.Entries, e => e.Kind == LogKind.Error);
        Assert.Equal(1f, ZipUtil.GetUnZipProgress(archive));
    }

    [Fact]
    public void ATruncatedArchiveKeepsItsCompleteEntriesAndLeavesNoPartOfTheCutOne()
    {
        var big = new byte[300_000];
        new Random(7).NextBytes(big);
        var full = Archive(("a.txt", ContentOf("a.txt")), ("big.bin", big), ("z.txt", ContentOf("z.txt")));
        var bytes = File.ReadAllBytes(full);
        File.WriteAllBytes(full, bytes[..(bytes.Length / 2)]);
        using var log = new LogCapture();

        ZipUtil.UnzipFile(full, Target);

        Assert.Equal(["a.txt"], FilesUnder(Path.Combine(_root, "out")));
        Assert.Equal(ContentOf("a.txt"), File.ReadAllBytes(Path.Combine(_root, "out", "a.txt")));
        var error = Assert.Single(log.Entries, e => e.Kind == LogKind.Error);
        Assert.StartsWith("解压出错!! ex:", error.Message);
        Assert.Equal(1f, ZipUtil.GetUnZipProgress(full));
    }

    [Fact]
    public void ABigEntryComesThroughManyChunksWhole()
    {
        var big = new byte[1_000_007];
        new Random(11).NextBytes(big);
        for (var i = 0; i < big.Length; i += 3) big[i] = 0; // partly compressible
        var archive = Archive(("lua/big.bin", big));

        ZipUtil.UnzipFile(archive, Target);

        Assert.Equal(big, File.ReadAllBytes(Path.Combine(_root, "out", "lua", "big.bin")));
    }

    [Fact]
    public void AnExistingFileIsReplacedAndAZeroLengthEntryMakesAnEmptyFile()
    {
        Directory.CreateDirectory(Path.Combine(_root, "out", "lua"));
        File.WriteAllText(Path.Combine(_root, "out", "lua", "main.lua"), "old and longer than the new content");
        var archive = Archive(("lua/main.lua", ContentOf("new")), ("empty.txt", []));

        ZipUtil.UnzipFile(archive, Target);

        Assert.Equal(ContentOf("new"), File.ReadAllBytes(Path.Combine(_root, "out", "lua", "main.lua")));
        Assert.Empty(File.ReadAllBytes(Path.Combine(_root, "out", "empty.txt")));
    }

    [Fact]
    public void ATargetWithoutAFinalSeparatorExtractsIntoItsParent()
    {
        var archive = Archive(("version.txt", ContentOf("v")));

        ZipUtil.UnzipFile(archive, Path.Combine(_root, "out"));

        Assert.Equal(ContentOf("v"), File.ReadAllBytes(Path.Combine(_root, "version.txt")));
    }

    [Fact]
    public void AMissingArchiveIsRaisedAndItsRecordStays()
    {
        var missing = Path.Combine(_root, "missing.zip");

        Assert.Throws<FileNotFoundException>(() => ZipUtil.UnzipFile(missing, Target));

        lock (ZipUtil.unZipDic) Assert.Equal(1, ZipUtil.unZipDic[missing].fileSize);
        Assert.Equal(0f, ZipUtil.GetUnZipProgress(missing));
    }

    [Fact]
    public void TheRecordMeasuresWrittenBytesAgainstTheArchiveSize()
    {
        var archive = Archive(("a.txt", ContentOf("a")));
        var info = new UnZipInfo(archive) { readSize = 10 };

        Assert.Equal((int)new FileInfo(archive).Length, info.fileSize);
        Assert.Equal(10f / info.fileSize, info.GetProgress());
    }

    [Fact]
    public void TwoArchivesExtractAtOnceOnTwoThreads()
    {
        var first = Archive(Enumerable.Range(0, 40).Select(i => ("one/" + i + ".txt", (byte[]?)ContentOf("one" + i))).ToArray());
        var second = Archive(Enumerable.Range(0, 40).Select(i => ("two/" + i + ".txt", (byte[]?)ContentOf("two" + i))).ToArray());
        var threads = new[] { first, second }.Select(a => new Thread(() => ZipUtil.UnzipFile(a, Target))).ToArray();

        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(82, FilesUnder(Path.Combine(_root, "out")).Length);
        Assert.Equal(ContentOf("two39"), File.ReadAllBytes(Path.Combine(_root, "out", "two", "39.txt")));
        lock (ZipUtil.unZipDic) Assert.Empty(ZipUtil.unZipDic);
    }
}
