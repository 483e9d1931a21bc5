/*
 * Checks the digest, file, key-cycling and URL-signing helpers of Tarnwick.Util. The MD5 members
 * share one table of vectors: three of them must give its lower-case hex, and MD5EncryptPassword
 * the same digits in upper case. The signing tests build on that, since they recompute the
 * expected signature with MD5EncryptPassword. File tests create their own temporary file and
 * delete it in a finally block, so a failed assertion leaves nothing behind.
 */
using System.Text.RegularExpressions;

namespace Tarnwick.Tests.Utilities;

public class DigestTests
{
    public static TheoryData<Func<string, string>> LowerDigests => new()
    {
        Tarnwick.Util.md5,
        Tarnwick.Util.GetMD5String,
        Tarnwick.Util.GetMD5,
    };

    public static TheoryData<string, string> Vectors => new()
    {
        { "abc", "900150983cd24fb0d6963f7d28e17f72" },
        { "", "d41d8cd98f00b204e9800998ecf8427e" },
        { "中文", "a7bac2239fcdcb3a067903d8077c4a07" },
    };

    /// <summary>
    /// Crosses the three digests with the three vectors into nine rows of function, text and
    /// expected hex, so a member added to LowerDigests is tested against all the vectors.
    /// </summary>
    public static IEnumerable<object[]> LowerDigestVectors() =>
        from d in LowerDigests.Cast<object[]>() from v in Vectors.Cast<object[]>() select new[] { d[0], v[0], v[1] };

    [Theory]
    [MemberData(nameof(LowerDigestVectors))]
    public void Md5MembersGiveLowerCaseHexOfUtf8(Func<string, string> digest, string text, string expected) =>
        Assert.Equal(expected, digest(text));

    [Theory]
    [MemberData(nameof(Vectors))]
    public void MD5EncryptPasswordGivesUpperCaseHex(string text, string lower) =>
        Assert.Equal(lower.ToUpperInvariant(), Tarnwick.Util.MD5EncryptPassword(text));

    [Fact]
    public void MD5EncryptPasswordOfNothingNamesPassword() =>
        Assert.Equal("password", Assert.Throws<ArgumentNullException>(() => Tarnwick.Util.MD5EncryptPassword(null!)).ParamName);

    /// <summary>
    /// Assert.Throws wants exactly this exception type, but the parameter name is left open here.
    /// </summary>
    [Theory]
    [MemberData(nameof(LowerDigests))]
    public void OtherDigestsOfNothingAreArgumentErrors(Func<string, string> digest) =>
        Assert.Throws<ArgumentNullException>(() => digest(null!));

    [Fact]
    public void GetbyteToStringIsTwoLowerDigitsPerByte() =>
        Assert.Equal("000fa0ff", Tarnwick.Util.GetbyteToString([0x00, 0x0F, 0xA0, 0xFF]));

    [Fact]
    public void Md5fileHashesTheWholeFileAndReleasesIt()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "abc");
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Tarnwick.Util.md5file(path));
            File.Delete(path); // would fail on a handle left open on some systems; the file must be free
            Assert.False(File.Exists(path));
        }
        finally
        {
            // Deleting a file that is already gone does not throw, so this is harmless after the
            // Delete above and cleans up when an assertion failed before it.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The byte count is divided by 1024 and rounded down: 5000 / 1024 is 4.88, which gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1023, 0L)]
    [InlineData(1024, 1L)]
    [InlineData(5000, 4L)]
    public void FileLengthIsWholeKibibytes(int size, long expected)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, new byte[size]);
            Assert.Equal(expected, Tarnwick.Util.fileLength(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void MissingFilesRaiseTheNamedErrors()
    {
        var missing = Path.Combine(Path.GetTempPath(), "tarnwick-missing-" + Guid.NewGuid());
        // ThrowsAny accepts derived exception types, so callers can rely on the message prefix but
        // not on a particular type.
        Assert.StartsWith("md5file() fail, error:", Assert.ThrowsAny<Exception>(() => Tarnwick.Util.md5file(missing)).Message);
        Assert.StartsWith("fileLength() fail, error:", Assert.ThrowsAny<Exception>(() => Tarnwick.Util.fileLength(missing)).Message);
    }

    [Fact]
    public void EncryptDataCyclesTheKeyBytesInPlace()
    {
        // Zero bytes come out as the key bytes themselves, which makes the cycle visible: ten
        // bytes hold abc three times and then a.
        var data = new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var result = Tarnwick.Util.EncryptData(data, "abc");
        Assert.Same(data, result);
        Assert.Equal("abcabcabca"u8.ToArray(), data);
    }

    [Theory]
    [InlineData("k")]
    [InlineData("密钥")]
    [InlineData("a longer key than the data")]
    public void EncryptDataTwiceRestoresTheData(string key)
    {
        var original = "some data to scramble"u8.ToArray();
        // The helper overwrites the array it is given, so the comparison needs an untouched copy;
        // with one shared array the final check would prove nothing.
        var data = (byte[])original.Clone();
        Tarnwick.Util.EncryptData(data, key);
        Assert.NotEqual(original, data);
        Tarnwick.Util.EncryptData(data, key);
        Assert.Equal(original, data);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void EncryptDataWithoutAKeyLeavesDataAlone(string? key)
    {
        var data = new byte[] { 1, 2, 3 };
        Assert.Equal(new byte[] { 1, 2, 3 }, Tarnwick.Util.EncryptData(data, key!));
        Assert.Empty(Tarnwick.Util.EncryptData([], "k"));
    }

    [Fact]
    public void SignParamIsTimeSignAndLanguageWithoutTheKey()
    {
        // Single-digit parts show the zero padding: the stamp is 14 digits, year first, on a
        // 24-hour clock. The signature covers the key followed directly by that stamp.
        var now = new DateTime(2024, 3, 5, 7, 8, 9);
        var text = Tarnwick.Util.SignParam(now, "secretkey", "CN");
        Assert.Equal("time=20240305070809&sign=" + Tarnwick.Util.MD5EncryptPassword("secretkey20240305070809") + "&lang=CN", text);
        Assert.DoesNotContain("secretkey", text);
    }

    [Fact]
    public void UrlKeyComesFromTheSettingsAndAReplacementSignsFromThenOn()
    {
        using var world = new BareWorld(); // the key is the world's: the replacement stays in this test
        Assert.Equal(AppSettings.Current.GetString("Key_URLEncrypt"), Tarnwick.Util.Key_URLEncrypt);
        Assert.Matches(new Regex("^[a-z0-9]{25}$"), Tarnwick.Util.Key_URLEncrypt);

        Tarnwick.Util.Key_URLEncrypt = "replaced";
        // The stamp comes from the running clock, so it is read back out of the result and signed
        // again with the replacement key.
        var match = Regex.Match(Tarnwick.Util.urlUnLoginSignParam(), "^time=(\\d{14})&sign=([0-9A-F]{32})&lang=[A-Z]{2}$");
        Assert.True(match.Success);
        Assert.Equal(Tarnwick.Util.MD5EncryptPassword("replaced" + match.Groups[1].Value), match.Groups[2].Value);
    }
}
