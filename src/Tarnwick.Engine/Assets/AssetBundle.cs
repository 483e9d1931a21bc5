using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// A packed set of named assets (templates, textures, sounds, texts). Loading an asset by name gives it
/// when the bundle holds one of the asked kind; unloading releases the bundle and, when asked, what was
/// loaded from it.
///
/// A bundle file holds one asset. Its bytes, numbers little-endian:
/// <code>
/// offset  size  field
/// 0       4     magic "TWAB"
/// 4       2     format version, 1
/// 6       1     kind: 0 template, 1 texture, 2 sound, 3 text (<see cref="AssetKind"/>)
/// 7       1     reserved, 0
/// 8       2     name length n, in UTF-8 bytes (1 to 1024)
/// 10      n     the asset's name, UTF-8
/// 10+n    4     payload length L
/// 14+n    4     CRC-32 (ZIP polynomial) of the payload
/// 18+n    L     payload: a template's JSON text (UTF-8), PNG or JPEG bytes, the sound file, the text's bytes
/// </code>
/// Nothing may follow the payload. A file may carry the bundle after a prefix of its own (opened at an
/// offset); the payload check can then be skipped.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The file format's version written by <see cref="Pack"/>.</summary>
    public const ushort FormatVersion = 1;

    /// <summary>The longest asset name, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 1024;

    private const int FixedHeader = 10;
    private static ReadOnlySpan<byte> Magic => "TWAB"u8;

    private readonly Dictionary<string, Func<object>> _assets = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<object> _loaded = new();

    public AssetBundle(string name) => Name = name;

    public string Name { get; }

    /// <summary>The kind of the asset a bundle file held; null for a bundle put together in memory.</summary>
    public AssetKind? Kind { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Names of the assets in the bundle.</summary>
    public IEnumerable<string> AssetNames => _assets.Keys;

    /// <summary>Adds an asset; the factory makes it on its first load (the bundle's reader supplies it).</summary>
    public void Add(string name, Func<object> load) => _assets[name] = load;

    /// <summary>The asset of the name and kind, or null when the bundle has none such (or is unloaded).</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (IsUnloaded || !_assets.TryGetValue(name, out var load)) return null;
        object asset;
        try { asset = load(); }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
        {
            Log.Error("bundle " + Name + ": asset " + name + " unreadable: " + e.Message);
            return null;
        }
        _assets[name] = () => asset;
        if (!_loaded.Contains(asset)) _loaded.Add(asset);
        return asset as T;
    }

    /// <summary>Releases the bundle; with <paramref name="unloadAllLoaded"/> the assets loaded from it are released too.</summary>
    public void Unload(bool unloadAllLoaded)
    {
        IsUnloaded = true;
        _assets.Clear();
        if (unloadAllLoaded)
        {
            foreach (var asset in _loaded) (asset as IDisposable)?.Dispose();
        }
        _loaded.Clear();
    }

    // ---- the file form ----

    /// <summary>The bytes of a bundle file holding one asset.</summary>
    public static byte[] Pack(AssetKind kind, string name, ReadOnlySpan<byte> payload)
    {
        var nameBytes = Encoding.UTF8.GetBytes(name);
        if (nameBytes.Length is 0 or > MaxNameBytes) throw new ArgumentException("an asset name needs 1 to " + MaxNameBytes + " bytes", nameof(name));
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind));
        var bytes = new byte[FixedHeader + nameBytes.Length + 8 + payload.Length];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], FormatVersion);
        s[6] = (byte)kind;
        BinaryPrimitives.WriteUInt16LittleEndian(s[8..], (ushort)nameBytes.Length);
        nameBytes.CopyTo(s[FixedHeader..]);
        var at = FixedHeader + nameBytes.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 4)..], Crc32.HashToUInt32(payload));
        payload.CopyTo(s[(at + 8)..]);
        return bytes;
    }

    /// <summary>Reads a bundle file's bytes; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    public static AssetBundle Read(ReadOnlySpan<byte> data, bool checkPayload = true)
    {
        var (kind, name, length, crc) = Header(data, out var headerLength);
        var payload = data[headerLength..];
        if (payload.Length != length)
            throw new InvalidDataException("bundle payload is " + payload.Length + " bytes, its header says " + length);
        return Finish(kind, name, crc, payload.ToArray(), checkPayload);
    }

    /// <summary>
    /// Reads a bundle from its file's bytes in a stream (from where it stands to its end): the header first, then the
    /// payload straight into the asset's own array, with no whole-file copy in between. Throws
    /// <see cref="InvalidDataException"/> when the bytes are not a bundle.
    /// </summary>
    public static AssetBundle Read(Stream stream, bool checkPayload = true, Action<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> head = stackalloc byte[FixedHeader + MaxNameBytes + 8];
        var got = stream.ReadAtLeast(head[..FixedHeader], FixedHeader, throwOnEndOfStream: false);
        CheckFixed(head[..got]);
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(head[8..]);
        var headerLength = FixedHeader + nameLength + 8;
        if (nameLength is > 0 and <= MaxNameBytes)
            got += stream.ReadAtLeast(head[FixedHeader..headerLength], headerLength - FixedHeader, throwOnEndOfStream: false);
        var (kind, name, length, crc) = Header(head[..got], out _);
        if (stream.CanSeek && stream.Length - stream.Position != length)
            throw new InvalidDataException("bundle payload is " + (stream.Length - stream.Position) + " bytes, its header says " + length);
        if (length > Array.MaxLength) throw new InvalidDataException("bundle payload of " + length + " bytes is too large");
        var payload = GC.AllocateUninitializedArray<byte>((int)length);
        var done = 0;
        while (done < payload.Length)
        {
            var n = stream.Read(payload, done, Math.Min(64 * 1024, payload.Length - done));
            if (n == 0) throw new InvalidDataException("bundle payload is " + done + " bytes, its header says " + length);
            done += n;
            progress?.Invoke((float)done / payload.Length);
        }
        if (stream.ReadByte() >= 0) throw new InvalidDataException("bundle payload is longer: its header says " + length);
        return Finish(kind, name, crc, payload, checkPayload);
    }

    private static void CheckFixed(ReadOnlySpan<byte> data)
    {
        if (data.Length < FixedHeader || !data.StartsWith(Magic)) throw new InvalidDataException("not a bundle (no TWAB mark)");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != FormatVersion) throw new InvalidDataException("bundle format version " + version + " is not known");
        if (!Enum.IsDefined((AssetKind)data[6])) throw new InvalidDataException("bundle kind " + data[6] + " is not known");
    }

    // The header's fields; headerLength is where the payload starts.
    private static (AssetKind Kind, string Name, uint Length, uint Crc) Header(ReadOnlySpan<byte> data, out int headerLength)
    {
        CheckFixed(data);
        var kind = (AssetKind)data[6];
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
        if (nameLength is 0 or > MaxNameBytes || data.Length < FixedHeader + nameLength + 8)
            throw new InvalidDataException("bundle header is cut short or its name length is wrong");
        string name;
        try
        {
            name = new UTF8Encoding(false, true).GetString(data.Slice(FixedHeader, nameLength));
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("bundle name is not UTF-8");
        }
        var at = FixedHeader + nameLength;
        headerLength = at + 8;
        return (kind, name, BinaryPrimitives.ReadUInt32LittleEndian(data[at..]), BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]));
    }

    private static AssetBundle Finish(AssetKind kind, string name, uint crc, byte[] payload, bool checkPayload)
    {
        if (checkPayload && Crc32.HashToUInt32(payload) != crc) throw new InvalidDataException("bundle payload check failed");
        var bundle = new AssetBundle(name) { Kind = kind };
        bundle.Add(name, () => Make(kind, name, payload));
        return bundle;
    }

    private static object Make(AssetKind kind, string name, byte[] payload)
    {
        switch (kind)
        {
            case AssetKind.Template:
                return Template.Parse(new TextAsset(name, payload).Text, name);
            case AssetKind.Texture:
                try
                {
                    return Texture2D.Decode(payload, name);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    throw new InvalidDataException("picture does not decode: " + e.Message, e);
                }
            case AssetKind.Sound:
                return new AudioClip(name, payload);
            default:
                return new TextAsset(name, payload);
        }
    }

    /// <summary>Opens a bundle from bytes in memory off the main thread; the request completes on the world's main thread.</summary>
    public static AssetBundleRequest LoadFromMemoryAsync(World world, byte[] data, bool checkPayload = true)
    {
        var request = new AssetBundleRequest("memory", world.Scheduler.Post);
        request.Start(() => Read(data, checkPayload));
        return request;
    }

    /// <summary>
    /// Opens a bundle from a stream holding its file's bytes (read to its end, then closed) off the main thread; the
    /// request reports the reading as its progress and completes on the world's main thread.
    /// </summary>
    public static AssetBundleRequest LoadFromStreamAsync(World world, Stream stream, string name, bool checkPayload = true)
    {
        var request = new AssetBundleRequest(name, world.Scheduler.Post);
        request.Start(() =>
        {
            using (stream) return Read(stream, checkPayload, done => request.ReportFromWorker(0.9f * done));
        });
        return request;
    }

    /// <summary>
    /// Opens the bundle that begins at <paramref name="offset"/> in a file, off the main thread; the request
    /// reports the file's reading as its progress and completes on the world's main thread.
    /// </summary>
    public static AssetBundleRequest LoadFromFileAsync(World world, string path, long offset = 0, bool checkPayload = true)
    {
        var request = new AssetBundleRequest(path, world.Scheduler.Post);
        request.Start(() =>
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            if (offset < 0 || offset > file.Length) throw new InvalidDataException("offset " + offset + " lies outside the file");
            file.Position = offset;
            return Read(file, checkPayload, done => request.ReportFromWorker(0.9f * done));
        });
        return request;
    }
}
