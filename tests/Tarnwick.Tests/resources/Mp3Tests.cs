/*
 * Checks the Mp3 functions that undo the resource cipher, scramble a file's prefix and convert
 * between bytes and words, then the shell's loading of enciphered scripts. Plain makes test bytes
 * and Encipher turns them into cipher text through Words, Encrypt and Bytes; the tests hand that
 * to Mp3.DecodeMp and expect the bytes back. Damaged input is built word by word, because Encipher
 * writes a correct length. The last two tests write enciphered Lua files under the settings key
 * and start a shell on them.
 */
using System.Buffers.Binary;
using System.Text;
using Mp3Tools;

namespace Tarnwick.Tests.Resources;

/// <summary>
/// The resource cipher against vectors made here by an XXTEA encryption of the test's own (the published block
/// algorithm with the length word appended), never by the shell's code.
/// </summary>
public class Mp3Tests
{
    private const uint Delta = 0x9E3779B9;
    /// <summary>
    /// Exactly sixteen ASCII bytes, so it fills the four key words with neither cutting nor
    /// padding.
    /// </summary>
    private const string Key16 = "0123456789abcdef";

    // ---- the test's own enciphering -----------------------------------------------------------------------

    private static uint[] Words(byte[] bytes, int count)
    {
        // Unfilled bytes stay zero, so 1 2 3 4 5 with a count of 2 gives 0x04030201 and
        // 0x00000005. The count must cover the bytes, or CopyTo throws.
        var padded = new byte[count * 4];
        bytes.CopyTo(padded, 0);
        var words = new uint[count];
        for (var i = 0; i < count; i++) words[i] = BinaryPrimitives.ReadUInt32LittleEndian(padded.AsSpan(i * 4));
        return words;
    }

    /// <summary>
    /// Brings a key of whatever length to four words: bytes past the sixteenth are dropped and
    /// missing ones are zero, so "abc" gives 0x00636261 and three zero words.
    /// </summary>
    private static uint[] KeyWords(byte[] key) => Words(key.Length > 16 ? key[..16] : key, 4);

    /// <summary>
    /// Enciphers the words in place; k must hold four words. Each word is changed using its two
    /// neighbours in the ring, and z carries the word just changed on to the next step.
    /// </summary>
    private static void Encrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        // One word has no neighbour to mix with and stays as it is. An empty plain text comes here
        // as its length word alone.
        if (n < 2) return;
        uint z = v[n - 1], y, sum = 0;
        // Short data gets more rounds: 2 words give 6 + 26 = 32, and from 53 words on the division
        // yields 0 and leaves 6.
        for (var rounds = 6 + 52 / n; rounds > 0; rounds--)
        {
            sum += Delta;
            var e = (int)((sum >> 2) & 3);
            // Declared outside the loop because the last word's step needs it afterwards, when it
            // equals n - 1.
            int p;
            for (p = 0; p < n - 1; p++)
            {
                y = v[p + 1];
                z = v[p] += Mx(sum, y, z, p, e, k);
            }
            // The last word's right neighbour is the first word, already changed in this round.
            // Taking its earlier value would give a different cipher.
            y = v[0];
            z = v[n - 1] += Mx(sum, y, z, p, e, k);
        }
    }

    /// <summary>
    /// Relies on unsigned 32-bit arithmetic that wraps on overflow. Both p &amp; 3 and e lie in 0
    /// to 3, so their XOR is a valid index into the four key words.
    /// </summary>
    private static uint Mx(uint sum, uint y, uint z, int p, int e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ e] ^ z));

    private static byte[] Bytes(uint[] words)
    {
        var bytes = new byte[words.Length * 4];
        for (var i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), words[i]);
        return bytes;
    }

    /// <summary>Plain bytes + their length as one more word, enciphered.</summary>
    private static byte[] Encipher(byte[] plain, byte[] key)
    {
        // Rounds up to whole words: 5 bytes take 2 words, and with the length word the cipher text
        // is 12 bytes. The length lets the decoder drop the padding again.
        var count = (plain.Length + 3) / 4;
        var v = Words(plain, count + 1);
        v[count] = (uint)plain.Length;
        Encrypt(v, KeyWords(key));
        return Bytes(v);
    }

    private static byte[] Plain(int length)
    {
        var bytes = new byte[length];
        // The cast keeps the low byte, so index 7 gives 270 - 256 = 14. As 37 is odd, the pattern
        // runs through 256 different values before repeating, and misplaced bytes show up.
        for (var i = 0; i < length; i++) bytes[i] = (byte)(i * 37 + 11);
        return bytes;
    }

    // ---- vectors ------------------------------------------------------------------------------------------

    [Fact]
    public void TheTestsOwnEncryptionMatchesThePublishedAllZeroVector()
    {
        // Ties Encrypt to a known result first; without that, an error shared by Encrypt and the
        // decoder would pass the round trips below.
        var v = new uint[2];
        Encrypt(v, new uint[4]);
        Assert.Equal(new uint[] { 0x053704ab, 0x575d8c80 }, v);
        Assert.Equal(new uint[2], Mp3.Decrypt([0x053704ab, 0x575d8c80], new uint[4]));
    }

    /// <summary>
    /// Lengths lie on and around the four-byte word border, and 1000 bytes reach the minimum of six
    /// rounds. The keys are shorter than, equal to and longer than sixteen bytes.
    /// </summary>
    public static TheoryData<int, string> Vectors => new()
    {
        { 0, Key16 }, { 1, Key16 }, { 3, Key16 }, { 4, Key16 }, { 5, Key16 }, { 8, Key16 }, { 35, Key16 }, { 1000, Key16 },
        { 17, "abc" }, { 17, "" }, { 64, "tarnwick-dev-bundle-key-0123456789a" },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void DecodeMpUndoesTheEncryptionWithTheLengthWord(int length, string key)
    {
        var plain = Plain(length);
        var cipher = Encipher(plain, Encoding.ASCII.GetBytes(key));

        Assert.Equal(plain, Mp3.DecodeMp(cipher, Encoding.ASCII.GetBytes(key)));
    }

    [Fact]
    public void KeyBytesBeyondSixteenHaveNoEffectAndAShortKeyIsZeroPadded()
    {
        var plain = Plain(50);
        Assert.Equal(plain, Mp3.DecodeMp(Encipher(plain, Encoding.ASCII.GetBytes(Key16)), Encoding.ASCII.GetBytes(Key16 + "anything after")));
        // The key with its zeros written out must act like the bare "ab", which shows that padding
        // is with zeros.
        Assert.Equal(plain, Mp3.DecodeMp(Encipher(plain, [(byte)'a', (byte)'b', 0, 0, 0]), Encoding.ASCII.GetBytes("ab")));
        // Differs from Key16 in the sixteenth byte, the last one that counts.
        Assert.NotEqual(plain, Mp3.DecodeMp(Encipher(plain, Encoding.ASCII.GetBytes(Key16)), Encoding.ASCII.GetBytes("0123456789abcdeX")));
    }

    [Fact]
    public void ASingleWordIsLeftAsItIsAndGivesItsOwnLength()
    {
        // A lone word is not deciphered and serves as data and length at once: 3 returns its own
        // first three bytes, 4 returns it whole, and 5 asks for more than the four bytes there are
        // and gives null. No input at all gives an empty array, not null.
        Assert.Equal(new byte[0], Mp3.DecodeMp([0, 0, 0, 0], Encoding.ASCII.GetBytes(Key16)));
        Assert.Equal(new byte[] { 3, 0, 0 }, Mp3.DecodeMp([3, 0, 0, 0], Encoding.ASCII.GetBytes(Key16)));
        Assert.Equal(new byte[] { 4, 0, 0, 0 }, Mp3.DecodeMp([4, 0, 0, 0], Encoding.ASCII.GetBytes(Key16)));
        Assert.Null(Mp3.DecodeMp([5, 0, 0, 0], Encoding.ASCII.GetBytes(Key16)));
        Assert.Equal(new byte[0], Mp3.DecodeMp([], Encoding.ASCII.GetBytes(Key16)));
    }

    [Fact]
    public void ALengthWordBeyondTheDataIsDamage()
    {
        // The length word's own bytes count among those available.
        var key = Encoding.ASCII.GetBytes(Key16);
        // Two words make 8 bytes available, so a length of 9 gives null. A length of 5 is accepted
        // and returns the four letters plus the length word's own first byte.
        var v = new uint[] { 0x64636261, 9 };
        Encrypt(v, KeyWords(key));
        Assert.Null(Mp3.DecodeMp(Bytes(v), key));

        v = [0x64636261, 5];
        Encrypt(v, KeyWords(key));
        Assert.Equal("abcd\u0005"u8.ToArray(), Mp3.DecodeMp(Bytes(v), key));

        v = [0x64636261, 4];
        Encrypt(v, KeyWords(key));
        Assert.Equal("abcd"u8.ToArray(), Mp3.DecodeMp(Bytes(v), key));
    }

    [Fact]
    public void TheOneArgumentFormsUseTheSettingsKey()
    {
        var wavCode = AppSettings.Current.GetString("wavCode");
        Assert.Equal(35, wavCode.Length);
        Assert.All(wavCode, c => Assert.InRange(c, ' ', '~'));
        Assert.Equal(wavCode, Mp3.wavCode);

        var plain = Plain(200);
        Assert.Equal(plain, Mp3.DecodeMp(Encipher(plain, Encoding.ASCII.GetBytes(wavCode))));

        var data = Plain(100);
        // Worked out into an array before ABWav runs, because ABWav changes data in place. The
        // first 35 bytes are XORed with the key's characters and the rest stay.
        var expected = data.Select((b, i) => i < 35 ? (byte)(b ^ wavCode[i]) : b).ToArray();
        Assert.Equal(expected, Mp3.ABWav(data));
    }

    // ---- prefix scramble ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(10, "tarnwick-dev-bundle-key-0123456789a", 10)]
    [InlineData(100, "tarnwick-dev-bundle-key-0123456789a", 35)]
    [InlineData(35, "tarnwick-dev-bundle-key-0123456789a", 35)]
    [InlineData(100, "é€", 5)]
    [InlineData(100, "", 0)]
    [InlineData(0, "key", 0)]
    public void ABWavChangesTheKeysLengthOfPrefixInPlaceAndTwiceRestores(int length, string key, int changed)
    {
        // On zero bytes an XOR with a nonzero key byte always shows, so counting differences gives
        // the scrambled length. That length is the shorter of data and key, with the key in UTF-8:
        // "é€" is 2 + 3 = 5 bytes.
        var original = new byte[length];
        var data = new byte[length];

        var result = Mp3.ABWav(data, key);

        Assert.Same(data, result);
        Assert.Equal(changed, data.Where((b, i) => b != original[i]).Count());
        // The changed positions must run from 0 without a gap, which the count alone would not
        // show.
        Assert.Equal(Enumerable.Range(0, changed), Enumerable.Range(0, length).Where(i => data[i] != original[i]));
        Mp3.ABWav(data, key);
        Assert.Equal(original, data);
    }

    [Theory]
    [InlineData(10, "tarnwick-dev-bundle-key-0123456789a", 3)]
    [InlineData(100, "tarnwick-dev-bundle-key-0123456789a", 7)]
    [InlineData(35, "tarnwick-dev-bundle-key-0123456789a", 1)]
    [InlineData(100, "é€", 2)]
    [InlineData(100, "", 64)]
    [InlineData(0, "key", 4)]
    public void ReadingThroughTheUnscramblingStreamGivesWhatABWavGives(int length, string key, int readSize)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        // The stream gets a copy, since the comparison below scrambles data itself. Read sizes are
        // chosen against the key: with five key bytes and reads of 2, the third read holds one
        // scrambled and one plain byte.
        using var stream = Mp3.ABWav(new MemoryStream(data.ToArray()), key);
        var read = new List<byte>();
        var buffer = new byte[readSize];
        for (int n; (n = stream.Read(buffer, 0, readSize)) > 0;) read.AddRange(buffer[..n]);
        Assert.Equal(Mp3.ABWav(data, key), read.ToArray());
    }

    /// <summary>
    /// PanelManagerTests.Put writes the same 100 bytes ahead of a bundle for game 534.
    /// </summary>
    [Fact]
    public void Game534BundlesBeginAtOneHundred() => Assert.Equal(100, Mp3.ABOgg());

    // ---- word conversion ----------------------------------------------------------------------------------

    [Fact]
    public void WordsAreLittleEndianWithAnOptionalLengthWord()
    {
        byte[] bytes = [1, 2, 3, 4, 5];
        Assert.Equal(new uint[] { 0x04030201, 0x05 }, Mp3.ToMp64(bytes, false));
        Assert.Equal(new uint[] { 0x04030201, 0x05, 5 }, Mp3.ToMp64(bytes, true));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 0, 0, 0 }, Mp3.ToMp32([0x04030201, 0x05], false));
        Assert.Equal(bytes, Mp3.ToMp32([0x04030201, 0x05, 5], true));
        // Two data words and the length word make 12 bytes: a length of 9 reaches one byte into
        // the length word, while 13 exceeds them and gives null.
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 0, 0, 0, 9 }, Mp3.ToMp32([0x04030201, 0x05, 9], true));
        Assert.Null(Mp3.ToMp32([0x04030201, 0x05, 13], true));
    }

    // ---- the script loader --------------------------------------------------------------------------------

    [Fact]
    public void AnEncipheredMainRunsThroughTheShellsDecipher()
    {
        using var s = new ShellHost();
        var key = Encoding.ASCII.GetBytes(AppSettings.Current.GetString("wavCode"));
        // Loading the file sets ran to 'no' and calling Main sets it to 'yes', so the check below
        // tells a script that was loaded from one that was started.
        File.WriteAllBytes(Path.Combine(s.Scripts, "Main.luac"), Encipher("ran = 'no'\nfunction Main() ran = 'yes' end"u8.ToArray(), key));
        File.WriteAllBytes(Path.Combine(s.Scripts, "helper.luac"), Encipher("return 'helped'"u8.ToArray(), key));
        LuaManager.ScriptsDirectory = s.Scripts;
        s.LoadStartScene();
        s.Host.Step(2);

        Assert.Equal("yes", s.Lua.DoString("return ran")[0]);
        Assert.Equal("helped", s.Lua.DoString("return require 'helper'")[0]);
    }

    [Fact]
    public void ADamagedEncipheredMainFailsToStartWithTheReason()
    {
        using var s = new ShellHost();
        var key = Encoding.ASCII.GetBytes(AppSettings.Current.GetString("wavCode"));
        // The length 999 is far beyond the 8 bytes present, so deciphering fails before there is
        // any Lua to run.
        var v = new uint[] { 0x64636261, 999 };
        Encrypt(v, KeyWords(key));
        File.WriteAllBytes(Path.Combine(s.Scripts, "Main.luac"), Bytes(v));
        LuaManager.ScriptsDirectory = s.Scripts;
        s.LoadStartScene();
        s.Host.Step(2);

        // The failure does not come out of Step as an exception; the manager keeps it as a flag
        // and a text.
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;
        Assert.True(lua.ScriptsFailed);
        Assert.Contains("length word", lua.StartError);
    }
}
