/*
 * Checks the bundle format and its loading: Pack turns one named asset into bytes, and the readers
 * must give the same asset back or refuse damaged bytes. The theories cross their cases with the
 * ways of reading that ReadBy offers, so a buffer, a seekable stream and a one-way stream are held
 * to the same results. The asynchronous tests start a request, wait for its worker with Join, then
 * step the host once, because the result is handed over on a frame. Further tests cover unloading
 * and a payload that is no picture.
 */
using System.Buffers.Binary;
using System.Text;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Tests.Assets;

public class AssetBundleTests
{
    /// <summary>
    /// The size 3 by 2 and the green value 20 are what the texture case checks after the round
    /// trip, so they must change together.
    /// </summary>
    private static byte[] Png()
    {
        var image = new Image(3, 2);
        image.Fill(10, 20, 30, 255);
        return image.EncodePng();
    }

    /// <summary>Joins the workers that open bundles (bounded), instead of stepping frames while they run.</summary>
    internal static void Join(params Task[] work)
    {
        // Waiting on the handle does not rethrow a worker's exception, so a failed load shows in
        // the request's Bundle and Error and not here.
        foreach (var task in work) Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(Deadline.Patience), "a bundle worker did not end");
    }

    /// <summary>
    /// Only the twelve-byte RIFF opening, whose size field of 4 covers just "WAVE". That is enough
    /// for the format to be recognised, but there is no sound in it to play.
    /// </summary>
    private static readonly byte[] Wav = [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8];

    public static TheoryData<AssetKind, Type> Kinds => new()
    {
        { AssetKind.Template, typeof(Template) },
        { AssetKind.Texture, typeof(Texture2D) },
        { AssetKind.Sound, typeof(AudioClip) },
        { AssetKind.Text, typeof(TextAsset) },
    };

    /// <summary>
    /// A kind without its own arm gets the text payload, so a new kind needs an arm here and a case
    /// in the switch that checks the assets.
    /// </summary>
    private static byte[] PayloadOf(AssetKind kind) => kind switch
    {
        AssetKind.Template => """{"name":"Panel","children":[{"name":"Child"}]}"""u8.ToArray(),
        AssetKind.Texture => Png(),
        AssetKind.Sound => Wav,
        _ => "héllo"u8.ToArray(),
    };

    /// <summary>The three ways in: the bytes in memory, a file stream (it knows its length), a socket-like stream (it does not).</summary>
    public static AssetBundle ReadBy(string reader, byte[] bytes) => reader switch
    {
        "bytes" => AssetBundle.Read(bytes),
        "seekable stream" => AssetBundle.Read(new MemoryStream(bytes)),
        _ => AssetBundle.Read(new BufferedStream(new OneWayStream(bytes), 7)),
    };

    /// <summary>
    /// These names select the arms in ReadBy, where any unknown name falls through to the one-way
    /// stream; a misspelt name would quietly test that reader instead.
    /// </summary>
    public static readonly string[] Readers = ["bytes", "seekable stream", "one-way stream"];

    /// <summary>
    /// Pairs each kind with each reader: four kinds and three readers make twelve rows.
    /// </summary>
    public static TheoryData<AssetKind, Type, string> KindsByReader()
    {
        var data = new TheoryData<AssetKind, Type, string>();
        foreach (var row in Kinds)
            foreach (var reader in Readers)
                data.Add((AssetKind)row[0], (Type)row[1], reader);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsByReader))]
    public void EachKindReadsBackAsItsAsset(AssetKind kind, Type type, string reader)
    {
        var bundle = ReadBy(reader, AssetBundle.Pack(kind, "Panel", PayloadOf(kind)));
        Assert.Equal(("Panel", kind), (bundle.Name, bundle.Kind));
        // Asking for object accepts whatever the bundle makes, so the exact type check on the next
        // line is a real test of the kind.
        var asset = bundle.LoadAsset<object>("Panel");
        Assert.IsType(type, asset);
        switch (asset)
        {
            case Template t: Assert.Equal("Child", t.Roots[0].Children[0].Name); break;
            case Texture2D t: Assert.Equal((3, 2, (byte)20), (t.Width, t.Height, t.Image.Pixels[1])); break;
            case AudioClip a: Assert.Equal("wav", a.Format); break;
            case TextAsset x: Assert.Equal("héllo", x.Text); break;
        }
        // A name the bundle does not hold gives null and no exception.
        Assert.Null(bundle.LoadAsset<Texture2D>("Other"));
    }

    [Fact]
    public void TheHeaderIsLaidOutAsDocumented()
    {
        var payload = "abc"u8.ToArray();
        var bytes = AssetBundle.Pack(AssetKind.Text, "näme", payload);
        // The name has four letters but five UTF-8 bytes, and the header counts bytes. The payload
        // length therefore starts at 10 + 5 = 15, the checksum at 19 and the payload at 23.
        var name = Encoding.UTF8.GetBytes("näme");
        Assert.Equal("TWAB"u8.ToArray(), bytes[..4]);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4)));
        Assert.Equal((byte)3, bytes[6]);
        Assert.Equal(name.Length, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(8)));
        Assert.Equal(name, bytes[10..(10 + name.Length)]);
        Assert.Equal(3u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(10 + name.Length)));
        Assert.Equal(0x352441C2u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(14 + name.Length))); // CRC-32 of "abc"
        Assert.Equal(payload, bytes[^3..]);
    }

    public static TheoryData<string, Func<byte[], byte[]>, string, string> DamagesByReader()
    {
        var data = new TheoryData<string, Func<byte[], byte[]>, string, string>();
        foreach (var row in Damages)
            foreach (var reader in Readers)
                data.Add((string)row[0], (Func<byte[], byte[]>)row[1], (string)row[2], reader);
        return data;
    }

    /// <summary>
    /// Each function damages a bundle named "n" holding "hello", 24 bytes long: version at 4, kind
    /// at 6, name at 10, payload length at 11, checksum at 15 and payload from 19. Cutting at 12
    /// thus ends inside the length field, while one byte less or more at the end contradicts the
    /// stated length of 5. The byte 0xFF never occurs in UTF-8.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "no TWAB mark" },
        { "other mark", b => { b[0] = (byte)'X'; return b; }, "no TWAB mark" },
        { "newer version", b => { b[4] = 2; return b; }, "version 2" },
        { "unknown kind", b => { b[6] = 9; return b; }, "kind 9" },
        { "cut header", b => b[..12], "cut short" },
        { "cut payload", b => b[..^1], "header says 5" },
        { "trailing byte", b => [.. b, 0], "header says 5" },
        { "flipped payload byte", b => { b[^1] ^= 1; return b; }, "payload check failed" },
        { "name not UTF-8", b => { b[10] = 0xFF; return b; }, "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(DamagesByReader))]
    public void DamagedBytesAreRefused(string what, Func<byte[], byte[]> damage, string message, string reader)
    {
        // Some of the damages write into the array they are given, so each case packs its own.
        var bytes = damage(AssetBundle.Pack(AssetKind.Text, "n", "hello"u8));
        var e = Assert.Throws<InvalidDataException>(() => ReadBy(reader, bytes));
        Assert.True(e.Message.Contains(message), what + ": " + e.Message);
    }

    [Fact]
    public void UnloadingKeepsOrReleasesTheTakenOutAssets()
    {
        var keep = AssetBundle.Read(AssetBundle.Pack(AssetKind.Text, "t", "x"u8));
        var kept = keep.LoadAsset<TextAsset>("t")!;
        keep.Unload(false);
        Assert.True(keep.IsUnloaded);
        // After unloading, the bundle gives null even for the asset it gave before, while the copy
        // already taken out stays usable.
        Assert.Null(keep.LoadAsset<TextAsset>("t"));
        Assert.Equal(("x", false), (kept.Text, kept.IsReleased));

        var drop = AssetBundle.Read(AssetBundle.Pack(AssetKind.Sound, "s", Wav));
        var clip = drop.LoadAsset<AudioClip>("s")!;
        // Unloading with true also releases assets already handed out: the clip's data is emptied
        // under whoever still holds it.
        drop.Unload(true);
        Assert.True(clip.IsReleased);
        Assert.Empty(clip.Data);
    }

    [Fact]
    public void AFileBundleOpensAtAnOffsetOffTheMainThreadWithProgressAndCompletesOnIt()
    {
        using var t = new TestHost();
        var path = Path.Combine(t.DataDir, "b.bin");
        var payload = new byte[300_000];
        new Random(5).NextBytes(payload);
        var bundle = AssetBundle.Pack(AssetKind.Text, "big", payload);
        // A hundred other bytes come first, so the load succeeds only if it starts at the offset
        // of 100.
        File.WriteAllBytes(path, [.. new byte[100], .. bundle]);

        var request = AssetBundle.LoadFromFileAsync(t.World, path, 100);
        var completedOn = -1;
        // The handler is attached before the frame is stepped and runs inside that step, so the
        // recorded thread must be the one running the test.
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        // Waiting without stepping separates the worker's end from the hand-over: the work is
        // finished, yet the request must not be done.
        Join(request.Work);
        Assert.False(request.IsDone); // the hand-over waits for the next frame
        t.Host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(payload, request.Bundle!.LoadAsset<TextAsset>("big")!.Bytes);
    }

    [Fact]
    public void TheOffsetRoadCanSkipThePayloadCheckAndTheMemoryRoadDoesNot()
    {
        using var t = new TestHost();
        var bytes = AssetBundle.Pack(AssetKind.Text, "t", "hello"u8);
        // Turns the final "o" into "n", so the checksum no longer fits while the text can still be
        // read as "helln".
        bytes[^1] ^= 1;
        var path = Path.Combine(t.DataDir, "t.bin");
        File.WriteAllBytes(path, bytes);

        var unchecked_ = AssetBundle.LoadFromFileAsync(t.World, path, 0, checkPayload: false);
        // The same bytes by way of memory are refused: the failure arrives as a null Bundle with
        // an Error and is not thrown. The missing file below is reported in the same way.
        var fromMemory = AssetBundle.LoadFromMemoryAsync(t.World, bytes);
        var missing = AssetBundle.LoadFromFileAsync(t.World, path + ".none");
        Join(unchecked_.Work, fromMemory.Work, missing.Work);
        t.Host.Step();
        Assert.Equal("helln", unchecked_.Bundle!.LoadAsset<TextAsset>("t")!.Text);
        Assert.Null(fromMemory.Bundle);
        Assert.Contains("payload check failed", fromMemory.Error);
        Assert.Null(missing.Bundle);
        Assert.NotNull(missing.Error);
    }

    [Fact]
    public void AnUnreadablePictureGivesNoAsset()
    {
        // The checksum fits these bytes, so reading the bundle succeeds; the picture is decoded
        // only when the asset is asked for, and that failure gives null.
        var bundle = AssetBundle.Read(AssetBundle.Pack(AssetKind.Texture, "p", "not a png"u8));
        Assert.Null(bundle.LoadAsset<Texture2D>("p"));
    }
}
