using System.Text;
using Tarnwick;

namespace Mp3Tools;

/// <summary>
/// The light cipher on downloaded resources: bundles carry an XOR-scrambled prefix (game 534's a prefix to skip),
/// script files ending in ".luac" are XXTEA-enciphered whole with a length word. Only the deciphering side lives
/// here; the keys come from the settings file.
/// </summary>
public static class Mp3
{
    private const uint Delta = 0x9E3779B9;

    /// <summary>The bundle prefix and script key (35 printable ASCII characters in a real build).</summary>
    public static string wavCode => AppSettings.Current.GetString("wavCode");

    public static string EKey => AppSettings.Current.GetString("EKey");

    public static string DKey => AppSettings.Current.GetString("DKey");

    /// <summary>XORs the first bytes of <paramref name="data"/> with the key's UTF-8 bytes, in place; the same call undoes it.</summary>
    public static byte[] ABWav(byte[] data, string key)
    {
        if (data == null || data.Length == 0 || string.IsNullOrEmpty(key)) return data!;
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var n = Math.Min(keyBytes.Length, data.Length);
        for (var i = 0; i < n; i++) data[i] ^= keyBytes[i];
        return data;
    }

    public static byte[] ABWav(byte[] data) => ABWav(data, wavCode);

    /// <summary>The same unscrambling as the stream is read (the stream's first bytes pass through the key), for reading without a copy of the file.</summary>
    internal static Stream ABWav(Stream stream, string key) =>
        string.IsNullOrEmpty(key) ? stream : new PrefixXorStream(stream, Encoding.UTF8.GetBytes(key));

    /// <summary>Where the bundles of game 534 begin in their files.</summary>
    public static int ABOgg() => 100;

    /// <summary>Deciphers a script file with the settings' key; null when the data is damaged.</summary>
    public static byte[]? DecodeMp(byte[] data) => DecodeMp(data, Encoding.ASCII.GetBytes(wavCode));

    /// <summary>XXTEA decryption; the last deciphered word gives the plain length. Null when that length is out of range.</summary>
    public static byte[]? DecodeMp(byte[] data, byte[] key)
    {
        if (data.Length == 0) return data;
        var k = ToMp64(key, false);
        if (k.Length < 4) Array.Resize(ref k, 4);
        return ToMp32(Decrypt(ToMp64(data, false), k), true);
    }

    /// <summary>Bytes to little-endian words, the last zero-padded; with the flag one more word holds the byte count.</summary>
    public static uint[] ToMp64(byte[] data, bool includeLength)
    {
        var words = (data.Length + 3) / 4;
        var result = new uint[includeLength ? words + 1 : words];
        for (var i = 0; i < data.Length; i++) result[i >> 2] |= (uint)data[i] << ((i & 3) << 3);
        if (includeLength) result[words] = (uint)data.Length;
        return result;
    }

    /// <summary>
    /// Words to bytes; with the flag the last word is the byte count, taken from all the words' bytes (the count's
    /// own word among them): null when it exceeds them.
    /// </summary>
    public static byte[]? ToMp32(uint[] data, bool includeLength)
    {
        long length = (long)data.Length << 2;
        if (includeLength)
        {
            if (data.Length == 0) return null;
            var stated = data[^1];
            if (stated > length) return null;
            length = stated;
        }
        var result = new byte[length];
        for (var i = 0; i < length; i++) result[i] = (byte)(data[i >> 2] >> ((i & 3) << 3));
        return result;
    }

    /// <summary>The XXTEA block decryption of <paramref name="v"/> in place with the first four words of <paramref name="k"/>.</summary>
    public static uint[] Decrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        if (n < 2) return v;
        var q = 6 + 52 / n;
        var sum = unchecked((uint)q * Delta);
        var y = v[0];
        while (sum != 0)
        {
            var e = (sum >> 2) & 3;
            uint z;
            int p;
            for (p = n - 1; p > 0; p--)
            {
                z = v[p - 1];
                y = v[p] -= Mx(sum, y, z, p, e, k);
            }
            z = v[n - 1];
            y = v[0] -= Mx(sum, y, z, 0, e, k);
            sum -= Delta;
        }
        return v;
    }

    private static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ (int)e] ^ z));
}
