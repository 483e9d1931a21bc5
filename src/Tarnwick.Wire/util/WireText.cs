using System.Security.Cryptography;
using System.Text;

namespace Tarnwick;

/// <summary>
/// Text forms both ends compute the same way: the fixed-width UTF-16 field of the validation packet and the
/// upper-case MD5 of the web interface's signatures.
/// </summary>
internal static class WireText
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UnicodeEncoding Utf16 = new(bigEndian: false, byteOrderMark: false);

    /// <summary>
    /// A fixed-width UTF-16 field of exactly backLength bytes: the text cut to fit or padded with zeros;
    /// a text that fills the field has no terminator.
    /// </summary>
    public static byte[] Utf16Field(string str, int backLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(backLength);
        var field = new byte[backLength];
        if (string.IsNullOrEmpty(str)) return field;
        var encoded = Utf16.GetBytes(str);
        Buffer.BlockCopy(encoded, 0, field, 0, Math.Min(backLength, encoded.Length));
        return field;
    }

    /// <summary>MD5 of the UTF-8 bytes, upper-case hexadecimal without separators.</summary>
    public static string Md5Upper(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexString(MD5.HashData(Utf8.GetBytes(text)));
    }
}
