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

    public static IEnumerable<object[]> LowerDigestVectors() =>
        from d in LowerDigests.Cast<object[]>() from v in Vectors.Cast<object[]>() select new[] { d[0], v[0], v[1] };

    [Theory]
    [MemberData(nameof(LowerDigestVectors))]
    public void Md5_members_give_lower_case_hex_of_utf8(Func<string, string> digest, string text, string expected) =>
        Assert.Equal(expected, digest(text));

    [Theory]
    [MemberData(nameof(Vectors))]
    public void MD5EncryptPassword_gives_upper_case_hex(string text, string lower) =>
        Assert.Equal(lower.ToUpperInvariant(), Tarnwick.Util.MD5EncryptPassword(text));

    [Fact]
    public void MD5EncryptPassword_of_nothing_names_password() =>
        Assert.Equal("password", Assert.Throws<ArgumentNullException>(() => Tarnwick.Util.MD5EncryptPassword(null!)).ParamName);

    [Theory]
    [MemberData(nameof(LowerDigests))]
    public void Other_digests_of_nothing_are_argument_errors(Func<string, string> digest) =>
        Assert.Throws<ArgumentNullException>(() => digest(null!));

    [Fact]
    public void GetbyteToString_is_two_lower_digits_per_byte() =>
        Assert.Equal("000fa0ff", Tarnwick.Util.GetbyteToString([0x00, 0x0F, 0xA0, 0xFF]));

    [Fact]
    public void Md5file_hashes_the_whole_file_and_releases_it()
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
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1023, 0L)]
    [InlineData(1024, 1L)]
    [InlineData(5000, 4L)]
    public void FileLength_is_whole_kibibytes(int size, long expected)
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
    public void Missing_files_raise_the_named_errors()
    {
        var missing = Path.Combine(Path.GetTempPath(), "tarnwick-missing-" + Guid.NewGuid());
        Assert.StartsWith("md5file() fail, error:", Assert.ThrowsAny<Exception>(() => Tarnwick.Util.md5file(missing)).Message);
        Assert.StartsWith("fileLength() fail, error:", Assert.ThrowsAny<Exception>(() => Tarnwick.Util.fileLength(missing)).Message);
    }

    [Fact]
    public void EncryptData_cycles_the_key_bytes_in_place()
    {
        var data = new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var result = Tarnwick.Util.EncryptData(data, "abc");
        Assert.Same(data, result);
        Assert.Equal("abcabcabca"u8.ToArray(), data);
    }

    [Theory]
    [InlineData("k")]
    [InlineData("密钥")]
    [InlineData("a longer key than the data")]
    public void EncryptData_twice_restores_the_data(string key)
    {
        var original = "some data to scramble"u8.ToArray();
        var data = (byte[])original.Clone();
        Tarnwick.Util.EncryptData(data, key);
        Assert.NotEqual(original, data);
        Tarnwick.Util.EncryptData(data, key);
        Assert.Equal(original, data);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void EncryptData_without_a_key_leaves_data_alone(string? key)
    {
        var data = new byte[] { 1, 2, 3 };
        Assert.Equal(new byte[] { 1, 2, 3 }, Tarnwick.Util.EncryptData(data, key!));
        Assert.Empty(Tarnwick.Util.EncryptData([], "k"));
    }

    [Fact]
    public void Sign_param_is_time_sign_and_language_without_the_key()
    {
        var now = new DateTime(2024, 3, 5, 7, 8, 9);
        var text = Tarnwick.Util.SignParam(now, "secretkey", "CN");
        Assert.Equal("time=20240305070809&sign=" + Tarnwick.Util.MD5EncryptPassword("secretkey20240305070809") + "&lang=CN", text);
        Assert.DoesNotContain("secretkey", text);
    }

    [Fact]
    public void UrlKey_comes_from_the_settings_and_a_replacement_signs_from_then_on()
    {
        using var world = new BareWorld(); // the key is the world's: the replacement stays in this test
        Assert.Equal(AppSettings.Current.GetString("Key_URLEncrypt"), Tarnwick.Util.Key_URLEncrypt);
        Assert.Matches(new Regex("^[a-z0-9]{25}$"), Tarnwick.Util.Key_URLEncrypt);

        Tarnwick.Util.Key_URLEncrypt = "replaced";
        var match = Regex.Match(Tarnwick.Util.urlUnLoginSignParam(), "^time=(\\d{14})&sign=([0-9A-F]{32})&lang=[A-Z]{2}$");
        Assert.True(match.Success);
        Assert.Equal(Tarnwick.Util.MD5EncryptPassword("replaced" + match.Groups[1].Value), match.Groups[2].Value);
    }
}
