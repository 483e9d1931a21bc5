using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

public partial class Util
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UnicodeEncoding Utf16 = new(bigEndian: false, byteOrderMark: false);

    /// <summary>UTF-16 bytes of the text followed by a two-byte terminator.</summary>
    public static byte[] UTF8ToUTF16(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var bytes = new byte[Utf16.GetByteCount(str) + 2];
        Utf16.GetBytes(str, 0, str.Length, bytes, 0);
        return bytes;
    }

    /// <summary>
    /// A fixed-width UTF-16 field of exactly backLength bytes: the text cut to fit or padded with zeros;
    /// a text that fills the field has no terminator.
    /// </summary>
    public static byte[] UTF8ToUTF16(string str, int backLength) => WireText.Utf16Field(str, backLength);

    public static byte[] StringToUnicodeByteArray(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Utf16.GetBytes(str);
    }

    /// <summary>The UTF-16 bytes at the start of a zero-filled array of length bytes; the text must fit.</summary>
    public static byte[] StringToUnicodeByteArray(string str, int length) => PadField(Utf16, str, length);

    public static byte[] StringToByteArray(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Utf8.GetBytes(str);
    }

    /// <summary>The UTF-8 bytes at the start of a zero-filled array of length bytes; the text must fit.</summary>
    public static byte[] StringToByteArray(string str, int length) => PadField(Utf8, str, length);

    private static byte[] PadField(Encoding encoding, string? str, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var field = new byte[length];
        if (string.IsNullOrEmpty(str)) return field;
        var encoded = encoding.GetBytes(str);
        if (encoded.Length > length)
            throw new IndexOutOfRangeException($"text needs {encoded.Length} bytes, the field has {length}");
        Buffer.BlockCopy(encoded, 0, field, 0, encoded.Length);
        return field;
    }

    /// <summary>UTF-8 text with zero characters, then white space, stripped from both ends.</summary>
    public static string ByteArrayToString(byte[] data) => DecodeTrimmed(Utf8, data);

    /// <summary>UTF-16 text with zero characters, then white space, stripped from both ends.</summary>
    public static string ByteArrayUnicodeString(byte[] data) => DecodeTrimmed(Utf16, data);

    /// <summary>UTF-16 bytes re-encoded as UTF-8, then read as <see cref="ByteArrayToString"/>.</summary>
    public static string UTF16ByteArrayToString(byte[] data)
    {
        if (data is null)
        {
            Engine.Logging.Log.Warning("data is null!");
            return "";
        }
        return ByteArrayToString(Encoding.Convert(Utf16, Utf8, data));
    }

    private static string DecodeTrimmed(Encoding encoding, byte[]? data)
    {
        if (data is null)
        {
            Engine.Logging.Log.Warning("data is null!");
            return "";
        }
        return encoding.GetString(data).Trim('\0').Trim();
    }

    /// <summary>White space stripped from both ends, then everything from the first zero character dropped.</summary>
    public static string TrimByteString(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var trimmed = str.Trim();
        var zero = trimmed.IndexOf('\0');
        return zero < 0 ? trimmed : trimmed[..zero];
    }

    /// <summary>A copy of the first size bytes; null when the array is shorter.</summary>
    public static byte[]? GetFrontBytes(byte[] bytes, int size)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        return bytes.Length < size ? null : bytes[..size];
    }

    /// <summary>A copy of what follows the first size bytes; null when nothing is left.</summary>
    public static byte[]? GetRidOfFrontBytes(byte[] bytes, int size)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        return size >= bytes.Length ? null : bytes[size..];
    }

    /// <summary>"jpeg", "gif", "png" or "bmp" by the leading signature, tested in that order; null otherwise.</summary>
    public static string? GetImageType(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (isJPEG(bytes)) return "jpeg";
        if (isGIF(bytes)) return "gif";
        if (isPNG(bytes)) return "png";
        if (isBMP(bytes)) return "bmp";
        return null;
    }

    internal static bool isJPEG(byte[] b) => b.Length >= 2 && b[0] == 0xFF && b[1] == 0xD8;

    internal static bool isGIF(byte[] b) =>
        b.Length >= 6 && b[0] == 0x47 && b[1] == 0x49 && b[2] == 0x46 && b[3] == 0x38 && (b[4] is 0x37 or 0x39) && b[5] == 0x61;

    internal static bool isPNG(byte[] b) =>
        b.Length >= 8 && b.AsSpan(0, 8).SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    internal static bool isBMP(byte[] b) => b.Length >= 2 && b[0] == 0x42 && b[1] == 0x4D;
}
