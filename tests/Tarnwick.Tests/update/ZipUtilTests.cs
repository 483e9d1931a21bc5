/*
 * Builds ZIP files on disk, some of them damaged or written byte by byte, runs ZipUtil.UnzipFile
 * on them and compares the resulting folder, the log and the progress record with what is
 * expected. Archive writes sizes into the local headers, while StreamedArchive goes through
 * ForwardOnly and so leaves them to descriptors after the data. Each test extracts into "out"
 * below its own temporary root, so a file that climbs out by one level shows up in the root.
 * Failures inside an archive are logged and end the extraction with earlier entries kept; a
 * missing archive is thrown instead.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Update;

/// <summary>Archives built here entry by entry, extracted into a fresh folder: what lands where, and what is refused.</summary>
public class ZipUtilTests : IDisposable
{
    /// <summary>
    /// Start of the warning logged for each refused entry; the tests count refusals by it.
    /// </summary>
    private const string Refused = "解压跳过条目";
    private readonly BareWorld _world = new();
    /// <summary>
    /// The random part keeps folders of tests running at the same time, or left by an aborted run,
    /// apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-zip-" + Guid.NewGuid().ToString("N"));

    public ZipUtilTests() => Directory.CreateDirectory(Path.Combine(_root, "out"));

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The final slash matters: without it UnzipFile takes "out" as a file name and extracts into
    /// the root, as ATargetWithoutAFinalSeparatorExtractsIntoItsParent shows.
    /// </summary>
    private string Target => Path.Combine(_root, "out") + "/";

    private static byte[] ContentOf(string name) => Encoding.UTF8.GetBytes("content of " + name);

    /// <summary>
    /// A null content makes an entry that is never opened, as used for directories; an empty array
    /// makes a file entry of zero length.
    /// </summary>
    private string Archive(params (string Name, byte[]? Content)[] entries) => Archive(CompressionLevel.Optimal, entries);

    // Names are written as given: the archive class of the base library does not clean them.
    private string Archive(CompressionLevel level, params (string Name, byte[]? Content)[] entries)
    {
        var path = Path.Combine(_root, "a" + Guid.NewGuid().ToString("N")[..6] + ".zip");
        using (var zip = new ZipArchive(File.Create(path), ZipArchiveMode.Create))
        {
            foreach (var (name, content) in entries)
            {
                var entry = zip.CreateEntry(name, level);
                if (content == null) continue;
                // Closed at the end of each turn of the loop, because an archive in Create mode
                // allows one open entry at a time.
                using var s = entry.Open();
                s.Write(content);
            }
        }
        return path;
    }

    // Written to a stream that cannot seek back: every entry's sizes and CRC come after its data, in a descriptor.
    private string StreamedArchive(CompressionLevel level, params (string Name, byte[]? Content)[] entries)
    {
        var path = Path.Combine(_root, "s" + Guid.NewGuid().ToString("N")[..6] + ".zip");
        // The file needs its own using, since ForwardOnly does not dispose the stream it wraps.
        // The archive is disposed first and writes its central directory while the file is still
        // open.
        using (var file = File.Create(path))
        using (var zip = new ZipArchive(new ForwardOnly(file), ZipArchiveMode.Create))
        {
            foreach (var (name, content) in entries)
            {
                var entry = zip.CreateEntry(name, level);
                if (content == null) continue;
                using var s = entry.Open();
                s.Write(content);
            }
        }
        return path;
    }

    /// <summary>
    /// Lists directories as well as files, relative to dir and with forward slashes. The ordinal
    /// order puts "C$" before "c$" whatever the culture, so the expected arrays must be sorted the
    /// same way.
    /// </summary>
    private string[] FilesUnder(string dir) =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(dir, p).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Each row holds a label, the entry names, the paths expected below the target and the number
    /// of refusals. A colon becomes "$" in a directory segment but stays in the file name:
    /// "p:q/r:s/t.txt" lands at "p$q/r$s/t.txt", and "ab:c.txt" keeps its name. Backslashes count
    /// as separators. A directory entry creates nothing by itself, so "directories only" leaves the
    /// target empty, yet an absolute one such as "/etc/" still counts as refused.
    /// </summary>
    public static TheoryData<string, string[], string[], int> Cases => new()
    {
        { "plain", ["lua/", "lua/main.lua", "version.txt"], ["lua", "lua/main.lua", "version.txt"], 0 },
        { "traversal", ["../evil.txt", "a/../../evil2.txt", "a/b/../../../evil3.txt", "ok.txt"], ["ok.txt"], 3 },
        { "absolute", ["/tmp/tarnwick-zip-abs-evil.txt", "/etc/", "ok.txt"], ["ok.txt"], 2 },
        {
            "drive letter", ["C:/Windows/a.txt", "c:\\b.txt", "d:c.txt", "ok.txt"],
            ["C$", "C$/Windows", "C$/Windows/a.txt", "c$", "c$/b.txt", "d:c.txt", "ok.txt"], 0
        },
        { "backslash", ["..\\evil.txt", "a\\..\\..\\evil.txt", "\\evil.txt", "lua\\main.lua"], ["lua", "lua/main.lua"], 3 },
        { "colon", ["x/c:/y/f.txt", "ab:c.txt", "p:q/r:s/t.txt"], ["ab:c.txt", "p$q", "p$q/r$s", "p$q/r$s/t.txt", "x", "x/c$", "x/c$/y", "x/c$/y/f.txt"], 0 },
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
        // Compares contents just for entries that kept their name; "C:/Windows/a.txt" lands under
        // another one and is checked by path alone.
        foreach (var name in names.Where(n => expected.Contains(n)))
            Assert.Equal(ContentOf(name), File.ReadAllBytes(Path.Combine(_root, "out", name)));
        // Nothing beside the target, nothing at the absolute names.
        Assert.Equal(["out"], Directory.GetFileSystemEntries(_root).Where(p => !p.EndsWith(".zip")).Select(p => Path.GetFileName(p)!).ToArray());
        Assert.False(File.Exists("/tmp/tarnwick-zip-abs-evil.txt"), kind);
        Assert.Equal(refused, log.Entries.Count(e => e.Kind == LogKind.Warning && e.Message.StartsWith(Refused)));
        Assert.DoesNotContain(log.Entries, e => e.Kind == LogKind.Error);
        // A finished extraction reads as 1, whatever the number of bytes written, even when
        // entries were refused.
        Assert.Equal(1f, ZipUtil.GetUnZipProgress(archive));
    }

    [Fact]
    public void ATruncatedArchiveKeepsItsCompleteEntriesAndLeavesNoPartOfTheCutOne()
    {
        // Random bytes hardly compress, so big.bin fills nearly the whole archive and a cut at
        // half the length falls inside it, after a.txt and before z.txt. The cut also removes the
        // central directory at the end, so a.txt can be found through its local header alone.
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
        // Progress reaches 1 although the extraction failed, so a caller waiting for it does not
        // wait forever; the logged error tells the failure.
        Assert.Equal(1f, ZipUtil.GetUnZipProgress(full));
    }

    [Fact]
    public void ABigEntryComesThroughManyChunksWhole()
    {
        // The odd length is no multiple of a usual buffer size, so the last chunk is a partial
        // one.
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
        // The old text has 34 characters and the new content 14 bytes, so writing over it without
        // cutting the file would leave an old tail behind.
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

        // The dictionary is static and shared between extracting threads, hence the lock around
        // each access. For a missing file the record has a size of 1 and nothing written, which
        // makes the progress 0 / 1 = 0.
        lock (ZipUtil.unZipDic) Assert.Equal(1, ZipUtil.unZipDic[missing].fileSize);
        Assert.Equal(0f, ZipUtil.GetUnZipProgress(missing));
    }

    [Fact]
    public void TheRecordMeasuresWrittenBytesAgainstTheArchiveSize()
    {
        var archive = Archive(("a.txt", ContentOf("a")));
        var info = new UnZipInfo(archive) { readSize = 10 };

        Assert.Equal((int)new FileInfo(archive).Length, info.fileSize);
        // The measure is written bytes over archive bytes, not over the unpacked size, so it is no
        // exact share of the work for compressed entries.
        Assert.Equal(10f / info.fileSize, info.GetProgress());
    }

    [Fact]
    public void TwoArchivesExtractAtOnceOnTwoThreads()
    {
        var first = Archive(Enumerable.Range(0, 40).Select(i => ("one/" + i + ".txt", (byte[]?)ContentOf("one" + i))).ToArray());
        var second = Archive(Enumerable.Range(0, 40).Select(i => ("two/" + i + ".txt", (byte[]?)ContentOf("two" + i))).ToArray());
        // Both threads share one target and one static dictionary but have different archive
        // paths, which are the keys of their records.
        var threads = new[] { first, second }.Select(a => new Thread(() => ZipUtil.UnzipFile(a, Target))).ToArray();

        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        // 40 files from each archive plus the two directories "one" and "two" make 82.
        Assert.Equal(82, FilesUnder(Path.Combine(_root, "out")).Length);
        Assert.Equal(ContentOf("two39"), File.ReadAllBytes(Path.Combine(_root, "out", "two", "39.txt")));
        lock (ZipUtil.unZipDic) Assert.Empty(ZipUtil.unZipDic);
    }

    /// <summary>
    /// Fixed seeds give the same bytes on every run, and noise keeps compressed entries about as
    /// long as their content.
    /// </summary>
    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    // A stored entry may hold what looks like a descriptor's signature; only one whose sizes fit ends the entry.
    private static byte[] WithFalseDescriptors(int length, int seed)
    {
        var bytes = Noise(length, seed);
        // Plants a signature every 40,000 bytes and, 8 bytes on, where a descriptor states the
        // compressed size, the number of content bytes before it. At 40,100 the false descriptor
        // thus claims 40,100 bytes, which fits; the uncompressed size 12 bytes on stays noise and
        // does not. A reader that compares the compressed size alone would end the entry there.
        // The bound keeps all 16 bytes of a descriptor inside the content.
        for (var at = 100; at + 16 < length; at += 40_000)
        {
            "PK\u0007\u0008"u8.CopyTo(bytes.AsSpan(at));
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 8), (uint)at);
        }
        return bytes;
    }

    /// <summary>
    /// Deflated data marks its own end, but stored data does not, so for "stored" the end must be
    /// found through the descriptor.
    /// </summary>
    public static TheoryData<string, CompressionLevel> StreamedLevels => new()
    {
        { "deflated", CompressionLevel.Optimal },
        { "deflated fast", CompressionLevel.Fastest },
        { "stored", CompressionLevel.NoCompression },
    };

    [Theory]
    [MemberData(nameof(StreamedLevels))]
    public void EntriesFollowedByADataDescriptorComeOutWhole(string kind, CompressionLevel level)
    {
        var big = WithFalseDescriptors(300_000, 3);
        var compressible = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("local x = GameManager.Instance\n", 5000)));
        // The order puts an entry after each special one, the empty file and the big one included,
        // so a wrongly found end would spoil the entry that follows.
        var archive = StreamedArchive(level, ("lua/", null), ("lua/main.lua", ContentOf("main")), ("big.bin", big),
            ("empty.txt", []), ("lua/long.lua", compressible), ("z.txt", ContentOf("z")));
        using var log = new LogCapture();

        ZipUtil.UnzipFile(archive, Target);

        // Checked before the files, so a failing case shows the logged reason and its label rather
        // than a bare difference in the listing.
        var errors = log.Entries.Where(e => e.Kind == LogKind.Error).Select(e => e.Message).ToArray();
        Assert.True(errors.Length == 0, kind + ": " + string.Join(" | ", errors));
        Assert.Equal(["big.bin", "empty.txt", "lua", "lua/long.lua", "lua/main.lua", "z.txt"], FilesUnder(Path.Combine(_root, "out")));
        Assert.Equal(big, File.ReadAllBytes(Path.Combine(_root, "out", "big.bin")));
        Assert.Equal(compressible, File.ReadAllBytes(Path.Combine(_root, "out", "lua", "long.lua")));
        Assert.Equal(ContentOf("main"), File.ReadAllBytes(Path.Combine(_root, "out", "lua", "main.lua")));
        Assert.Empty(File.ReadAllBytes(Path.Combine(_root, "out", "empty.txt")));
        Assert.Equal(ContentOf("z"), File.ReadAllBytes(Path.Combine(_root, "out", "z.txt")));
    }

    [Theory]
    [MemberData(nameof(StreamedLevels))]
    public void ATruncatedStreamedArchiveKeepsItsCompleteEntries(string kind, CompressionLevel level)
    {
        var archive = StreamedArchive(level, ("a.txt", ContentOf("a")), ("big.bin", Noise(300_000, 5)), ("z.txt", ContentOf("z")));
        var bytes = File.ReadAllBytes(archive);
        // The noise makes up almost all of the archive, so the cut falls inside big.bin and its
        // descriptor is lost.
        File.WriteAllBytes(archive, bytes[..(bytes.Length / 2)]);
        using var log = new LogCapture();

        ZipUtil.UnzipFile(archive, Target);

        Assert.Equal(["a.txt"], FilesUnder(Path.Combine(_root, "out")));
        Assert.Equal(ContentOf("a"), File.ReadAllBytes(Path.Combine(_root, "out", "a.txt")));
        Assert.Single(log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("解压出错!! ex:"));
        Assert.Equal(1f, ZipUtil.GetUnZipProgress(archive));
        Assert.False(File.Exists(Path.Combine(_root, "out", "big.bin")), kind);
    }

    /// <summary>
    /// Content is changed only in stored entries: a changed byte in deflated data could already
    /// fail in decoding, before any CRC is compared.
    /// </summary>
    public static TheoryData<string, CompressionLevel, bool, bool> Corruptions => new()
    {
        // kind, level, streamed, true: the stated CRC is changed / false: a content byte is changed
        { "header CRC, deflated", CompressionLevel.Optimal, false, true },
        { "header CRC, stored", CompressionLevel.NoCompression, false, true },
        { "stored content", CompressionLevel.NoCompression, false, false },
        { "descriptor CRC, deflated", CompressionLevel.Optimal, true, true },
        { "descriptor CRC, stored", CompressionLevel.NoCompression, true, true },
        { "streamed stored content", CompressionLevel.NoCompression, true, false },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void AnEntryWhoseCrcDoesNotMatchIsNotPutInPlaceAndEndsTheExtraction(string kind, CompressionLevel level, bool streamed, bool statedCrc)
    {
        (string, byte[]?)[] entries = [("a.txt", ContentOf("a")), ("b.txt", ContentOf("b")), ("c.txt", ContentOf("c"))];
        var archive = streamed ? StreamedArchive(level, entries) : Archive(level, entries);
        var bytes = File.ReadAllBytes(archive);
        var header = LocalHeaderOf(bytes, "b.txt");
        // A local header has 30 fixed bytes, followed by the name and the extra field, whose
        // lengths stand at offsets 26 and 28. For "b.txt" without an extra field the data starts
        // at header + 35.
        var data = header + 30 + BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(header + 26)) + BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(header + 28));
        // Picks the byte to change: the first content byte, the CRC right after the descriptor's
        // 4-byte signature, or the CRC at offset 14 of the local header.
        var at = !statedCrc ? data
            : streamed ? data + bytes.AsSpan(data).IndexOf("PK\u0007\u0008"u8) + 4
            : header + 14;
        // Flips one bit and keeps every length, so the CRC alone can reveal it: in stored content
        // the leading "c" becomes "C".
        bytes[at] ^= 0x20;
        File.WriteAllBytes(archive, bytes);
        using var log = new LogCapture();

        ZipUtil.UnzipFile(archive, Target);

        // Neither b.txt nor a temporary file of it remains, and c.txt is not reached although it
        // is intact.
        Assert.Equal(["a.txt"], FilesUnder(Path.Combine(_root, "out")));
        var error = Assert.Single(log.Entries, e => e.Kind == LogKind.Error);
        Assert.True(error.Message.Contains("CRC-32") && error.Message.Contains("b.txt"), kind + ": " + error.Message);
    }

    /// <summary>
    /// Finds the first local header whose name starts with the given one; the name length is not
    /// compared, so the names in an archive searched here must not be prefixes of each other. The
    /// loop bound keeps both the signature and the name inside the array.
    /// </summary>
    private static int LocalHeaderOf(byte[] archive, string name)
    {
        var needle = Encoding.ASCII.GetBytes(name);
        for (var at = 0; at + 30 + needle.Length <= archive.Length; at++)
            if (BinaryPrimitives.ReadUInt32LittleEndian(archive.AsSpan(at)) == 0x04034b50 && archive.AsSpan(at + 30, needle.Length).SequenceEqual(needle))
                return at;
        throw new InvalidOperationException("no local header for " + name);
    }

    [Fact]
    public void AnEntryWithZip64SizesIsRead()
    {
        var content = Noise(5000, 9);
        var name = "lua/z64.bin"u8.ToArray();
        var zip = new MemoryStream();
        // BinaryWriter writes little-endian numbers, as the ZIP format requires, so the header can
        // be written field by field in its order.
        var w = new BinaryWriter(zip);
        w.Write(0x04034b50u);
        w.Write((ushort)45);
        w.Write((ushort)0);
        w.Write((ushort)0); // stored
        w.Write(0u); // time and date
        w.Write(Crc32.HashToUInt32(content));
        // Both 32-bit sizes at their maximum mean that the real ones stand in the Zip64 extra
        // field.
        w.Write(uint.MaxValue);
        w.Write(uint.MaxValue);
        w.Write((ushort)name.Length);
        // Length of the extra field: 2 bytes of id, 2 of length and 16 for two 8-byte sizes. The
        // uncompressed size comes first, and the two are equal because the entry is stored.
        w.Write((ushort)20);
        w.Write(name);
        w.Write((ushort)1);
        w.Write((ushort)16);
        w.Write((long)content.Length);
        w.Write((long)content.Length);
        w.Write(content);
        // An end record of 22 bytes whose counts are zero. No central directory is written, so the
        // entry can be found only by reading the local headers from the start.
        w.Write(0x06054b50u);
        w.Write(new byte[18]);
        w.Flush();
        var archive = Path.Combine(_root, "z64.zip");
        File.WriteAllBytes(archive, zip.ToArray());
        using var log = new LogCapture();

        ZipUtil.UnzipFile(archive, Target);

        Assert.DoesNotContain(log.Entries, e => e.Kind == LogKind.Error);
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(_root, "out", "lua", "z64.bin")));
    }

    [Fact]
    public void ATemporaryFileLeftByAnEarlierRunIsReplaced()
    {
        // The extractor's temporary name ends in the id of the thread it runs on, so the leftover
        // must carry this thread's id to be in the way.
        File.WriteAllText(Path.Combine(_root, "out", "a.txt.part" + Environment.CurrentManagedThreadId), "left over, longer than the content");
        var archive = Archive(("a.txt", ContentOf("a")));

        ZipUtil.UnzipFile(archive, Target);

        Assert.Equal(["a.txt"], FilesUnder(Path.Combine(_root, "out")));
        Assert.Equal(ContentOf("a"), File.ReadAllBytes(Path.Combine(_root, "out", "a.txt")));
    }

    [Fact]
    public void ADirectoryStandingAtAFileEntrysNameStaysAndEndsTheExtraction()
    {
        Directory.CreateDirectory(Path.Combine(_root, "out", "a.txt"));
        File.WriteAllText(Path.Combine(_root, "out", "a.txt", "inner.txt"), "inner");
        var archive = Archive(("a.txt", ContentOf("a")), ("b.txt", ContentOf("b")));
        using var log = new LogCapture();

        ZipUtil.UnzipFile(archive, Target);

        // The listing also shows that b.txt was not extracted after the failure and that no
        // temporary file was left.
        Assert.Equal(["a.txt", "a.txt/inner.txt"], FilesUnder(Path.Combine(_root, "out")));
        Assert.Equal("inner", File.ReadAllText(Path.Combine(_root, "out", "a.txt", "inner.txt")));
        Assert.Single(log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("解压出错!! ex:"));
    }

    /// <summary>
    /// A write-only wrapper that cannot seek. Because CanSeek is false, ZipArchive cannot go back
    /// to fill in a local header and writes a data descriptor after the content instead.
    /// </summary>
    private sealed class ForwardOnly(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
