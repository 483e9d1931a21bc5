using System.Globalization;
using System.Security.Cryptography;

namespace Tarnwick;

public partial class Util
{
    /// <summary>
    /// The signing key of <see cref="urlUnLoginSignParam"/>, agreed with the web interface. It comes from the
    /// settings file; the scripts may replace it and every later signature of their world uses the new value.
    /// </summary>
    public static string Key_URLEncrypt { get => RunSettings.Current.Key_URLEncrypt; set => RunSettings.Current.Key_URLEncrypt = value; }

    /// <summary>
    /// Where the signature takes the current language name ("CN", "EN", "HD") from; the language manager
    /// installs itself here. Until then the first-launch language, English, is used.
    /// </summary>
    internal static Func<string>? LanguageNameSource { get => RunSettings.Current.LanguageNameSource; set => RunSettings.Current.LanguageNameSource = value; }

    /// <summary>MD5 of the UTF-8 bytes, lower-case hexadecimal.</summary>
    public static string md5(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return GetbyteToString(MD5.HashData(Utf8.GetBytes(source)));
    }

    /// <summary>The same value as <see cref="md5"/>.</summary>
    public static string GetMD5String(string str) => md5(str);

    /// <summary>The same value as <see cref="md5"/>.</summary>
    public static string GetMD5(string str) => md5(str);

    /// <summary>MD5 of the UTF-8 bytes, upper-case hexadecimal without separators.</summary>
    public static string MD5EncryptPassword(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        return WireText.Md5Upper(password);
    }

    internal static string GetbyteToString(byte[] data) => Convert.ToHexStringLower(data);

    /// <summary>MD5 of a file's whole content, lower-case hexadecimal.</summary>
    public static string md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return GetbyteToString(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }

    /// <summary>A file's size in whole kibibytes, rounded down.</summary>
    public static long fileLength(string file)
    {
        try
        {
            return new FileInfo(file).Length / 1024;
        }
        catch (Exception e)
        {
            throw new IOException("fileLength() fail, error:" + e.Message, e);
        }
    }

    /// <summary>
    /// XOR with the key's UTF-8 bytes, repeated, in place; the same call undoes it.
    /// Empty data or an empty key leave the data untouched.
    /// </summary>
    public static byte[] EncryptData(byte[] data, string key)
    {
        if (data is not { Length: > 0 } || string.IsNullOrEmpty(key)) return data;
        var k = Utf8.GetBytes(key);
        for (var i = 0; i < data.Length; i++) data[i] ^= k[i % k.Length];
        return data;
    }

    /// <summary>
    /// The query text that signs a web request made before log-in: "time=…&amp;sign=…&amp;lang=…".
    /// The key itself never appears in it.
    /// </summary>
    public static string urlUnLoginSignParam() => SignParam(DateTime.Now, Key_URLEncrypt, LanguageNameSource?.Invoke() ?? "EN");

    internal static string SignParam(DateTime localNow, string key, string lang)
    {
        var t = localNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        return "time=" + t + "&sign=" + MD5EncryptPassword(key + t) + "&lang=" + lang;
    }
}
