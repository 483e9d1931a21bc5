using System.IO.MemoryMappedFiles;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using StbTrueTypeSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// One face of a font file, opened twice over the same bytes: HarfBuzz shapes with it, StbTrueType rasterises
/// its glyphs by index. A face loaded from a file reads it through a memory map, so only the pages of the glyphs
/// drawn are resident (and they are the file's, shared with other programs); one made from bytes keeps a pinned
/// copy. Not thread-safe; the text pipeline runs on one thread.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    // Kept for the face's life: both libraries keep pointers into the bytes (pinned array or mapped view).
    private readonly byte[]? _data;
    private readonly MemoryMappedFile? _file;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly Blob _blob;
    private readonly HbFace _hbFace;
    private readonly HbFont _hbFont;
    private readonly Dictionary<int, bool> _coverage = [];
    private bool _disposed;

    private FontFace(byte* bytes, int length, byte[]? data, MemoryMappedFile? file, MemoryMappedViewAccessor? view, int index, FaceRole role, string name)
    {
        Role = role;
        Name = name;
        Index = index;
        _data = data;
        _file = file;
        _view = view;
        var offset = StbTrueType.stbtt_GetFontOffsetForIndex(bytes, index);
        if (offset < 0) throw new InvalidDataException($"{name} has no face {index}");
        Stb = new StbTrueType.stbtt_fontinfo();
        if (StbTrueType.stbtt_InitFont(Stb, bytes, offset) == 0) throw new InvalidDataException($"{name} face {index} is not a font StbTrueType can read");
        _blob = new Blob((IntPtr)bytes, length, MemoryMode.ReadOnly);
        _blob.MakeImmutable();
        _hbFace = new HbFace(_blob, index);
        if (_hbFace.GlyphCount == 0) throw new InvalidDataException($"{name} face {index} has no glyphs");
        UnitsPerEm = _hbFace.UnitsPerEm;
        _hbFont = new HbFont(_hbFace);
        _hbFont.SetScale(UnitsPerEm, UnitsPerEm);
        if (!_hbFont.TryGetHorizontalFontExtents(out var extents))
        {
            int ascent, descent, lineGap;
            StbTrueType.stbtt_GetFontVMetrics(Stb, &ascent, &descent, &lineGap);
            extents = new FontExtents { Ascender = ascent, Descender = descent, LineGap = lineGap };
        }
        Ascender = extents.Ascender;
        Descender = extents.Descender;
        LineGap = extents.LineGap;
    }

    public FaceRole Role { get; }

    /// <summary>The file it came from (or a given name), for logs.</summary>
    public string Name { get; }

    public int Index { get; }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, in font units (negative, as fonts store it).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    internal StbTrueType.stbtt_fontinfo Stb { get; }

    /// <summary>Opens face <paramref name="source"/>.Index of the file.</summary>
    public static FontFace Load(FaceSource source)
    {
        var length = checked((int)new FileInfo(source.Path).Length);
        if (length == 0) throw new InvalidDataException(source.Path + " is empty");
        var file = MemoryMappedFile.CreateFromFile(source.Path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        var acquired = false;
        try
        {
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* bytes = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref bytes);
            acquired = true;
            return new FontFace(bytes + view.PointerOffset, length, null, file, view, source.Index, source.Role, source.Path);
        }
        catch
        {
            if (acquired) view!.SafeMemoryMappedViewHandle.ReleasePointer();
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    /// <summary>Opens a face from font bytes already in memory (copied into pinned memory).</summary>
    public static FontFace FromBytes(ReadOnlySpan<byte> fontData, int index, FaceRole role, string name)
    {
        var data = GC.AllocateUninitializedArray<byte>(fontData.Length, pinned: true);
        fontData.CopyTo(data);
        // Pinned: the address stays good for the face's life without a fixed block.
        return new FontFace((byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(data)), data.Length, data, null, null, index, role, name);
    }

    /// <summary>Pixels per font unit for a size given as the em height in pixels.</summary>
    public float Scale(float pixelSize) => pixelSize / UnitsPerEm;

    /// <summary>Whether the face maps this code point to a real glyph.</summary>
    public bool Covers(int codePoint)
    {
        if (_coverage.TryGetValue(codePoint, out var covered)) return covered;
        covered = _hbFont.TryGetNominalGlyph((uint)codePoint, out var glyph) && glyph != 0;
        _coverage[codePoint] = covered;
        return covered;
    }

    /// <summary>The glyph a plain cmap look-up gives, 0 when none (what a code-point keyed font would draw).</summary>
    public uint NominalGlyph(int codePoint) => _hbFont.TryGetNominalGlyph((uint)codePoint, out var glyph) ? glyph : 0;

    /// <summary>Shapes the given slice of <paramref name="text"/> (the rest is context); clusters are indices into the whole text.</summary>
    internal void Shape(HbBuffer buffer, string text, int start, int length, Script script, Language language)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = Direction.LeftToRight;
        buffer.Script = script;
        buffer.Language = language;
        _hbFont.Shape(buffer);
    }

    public override string ToString() => $"{Role} {Name}#{Index}";

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _hbFont.Dispose();
        _hbFace.Dispose();
        _blob.Dispose();
        if (_view != null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
        }
        _file?.Dispose();
    }
}
