using Mp3Tools;

namespace Tarnwick.Build;

/// <summary>
/// The enciphering the shell's script loader undoes: XXTEA over the script's words with its byte count as
/// one more word, under the first 16 bytes of the key (zero-padded).
/// </summary>
public static class ScriptCipher
{
    private const uint Delta = 0x9E3779B9;

    public static byte[] Encipher(byte[] script, byte[] key)
    {
        if (script.Length == 0) return script;
        var k = Mp3.ToMp64(key, false);
        if (k.Length < 4) Array.Resize(ref k, 4);
        var v = Mp3.ToMp64(script, true);
        Encrypt(v, k);
        return Mp3.ToMp32(v, false)!;
    }

    private static void Encrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        if (n < 2) return;
        uint z = v[n - 1], sum = 0;
        for (var q = 6 + 52 / n; q > 0; q--)
        {
            sum += Delta;
            var e = (sum >> 2) & 3;
            uint y;
            int p;
            for (p = 0; p < n - 1; p++)
            {
                y = v[p + 1];
                z = v[p] += Mx(sum, y, z, p, e, k);
            }
            y = v[0];
            z = v[n - 1] += Mx(sum, y, z, p, e, k);
        }
    }

    private static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ (int)e] ^ z));
}
