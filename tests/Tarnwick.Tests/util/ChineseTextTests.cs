/*
 * Pins the Chinese text helpers of Tarnwick.Util: amounts in Chinese numerals, cutting text to a
 * display width, character tests and the identity card check. Most theories pass literal rows to a
 * static method and compare the result. The width test instead recounts GB2312 bytes itself, and
 * the card test opens a LogCapture before the call, because the method returns a bare bool and
 * logs its reason.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Utilities;

public class ChineseTextTests
{
    /// <summary>
    /// Sign and fraction are dropped, so -12.9 reads as 12 and 0.99 as zero. Skipped places give
    /// one 零, as in 100010000 (一亿零一万), while 110000000 has none because its next digit follows
    /// directly. Thirteen digits is the limit: 10000000000000 gives 溢出.
    /// </summary>
    [Theory]
    [InlineData(0d, "零整")]
    [InlineData(5d, "五")]
    [InlineData(10d, "一十")]
    [InlineData(101d, "一百零一")]
    [InlineData(1005d, "一千零五")]
    [InlineData(10001d, "一万零一")]
    [InlineData(100000d, "一十万")]
    [InlineData(10100000d, "一千零一十万")]
    [InlineData(100000000d, "一亿")]
    [InlineData(100000001d, "一亿零一")]
    [InlineData(110000000d, "一亿一千万")]
    [InlineData(100010000d, "一亿零一万")]
    [InlineData(1000000000000d, "一万亿")]
    [InlineData(123456789012d, "一千二百三十四亿五千六百七十八万九千零一十二")]
    [InlineData(9999999999999d, "九万九千九百九十九亿九千九百九十九万九千九百九十九")]
    [InlineData(10000000000000d, "溢出")]
    [InlineData(-12.9d, "一十二")]
    [InlineData(0.99d, "零整")]
    [InlineData(double.PositiveInfinity, "溢出")]
    [InlineData(double.NaN, "")]
    public void CmycurDWritesTheWholeAmount(double amount, string expected) =>
        Assert.Equal(expected, Tarnwick.Util.CmycurD(amount));

    [Theory]
    [InlineData("1005", "一千零五")]
    [InlineData("-12.9", "一十二")]
    [InlineData("1,000", "一千")]
    [InlineData("abc", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void CmycurDOfTextParsesFirst(string? text, string expected) =>
        Assert.Equal(expected, Tarnwick.Util.CmycurD(text!));

    /// <summary>
    /// An ASCII letter counts 1 and a Chinese character 2. Six Chinese characters need 12, so at
    /// width 10 the dots take 3 and three characters fill 6 of the remaining 7. At width 1 the dots
    /// still come back whole.
    /// </summary>
    [Theory]
    [InlineData("abcd", 3, "...")]
    [InlineData("abcd", 1, "...")]
    [InlineData("一二三四五六", 10, "一二三...")]
    [InlineData("一二三四五六", 12, "一二三四五六")]
    [InlineData("abcdefghij", 10, "abcdefghij")]
    [InlineData("abcdefghijk", 10, "abcdefg...")]
    [InlineData("ab一二三四", 9, "ab一二...")]
    [InlineData("ab一二三四", 8, "ab一...")] // "ab一二" would be 6 bytes, over 8 - 3
    [InlineData("", 5, "")]
    public void GetCnEnSubStringFitsTheDisplayWidth(string text, int length, string expected) =>
        Assert.Equal(expected, Tarnwick.Util.GetCnEnSubString(text, length));

    [Fact]
    public void GetCnEnSubStringNeverExceedsTheWidth()
    {
        // Without this provider, GetEncoding throws for gb2312 on modern .NET.
        System.Text.Encoding.RegisterProvider(System.Text.CodePagesEncodingProvider.Instance);
        var gb = System.Text.Encoding.GetEncoding("gb2312");
        var text = string.Concat(Enumerable.Range(0, 200).Select(i => i % 3 == 0 ? "x" : "字"));
        // The text takes 67 + 2 * 133 = 333 bytes, so each width here forces a cut; below 3 the
        // dots alone would be too wide.
        for (var width = 3; width < 300; width++)
        {
            var cut = Tarnwick.Util.GetCnEnSubString(text, width);
            Assert.True(gb.GetByteCount(cut) <= width, $"width {width}: {cut}");
            // Length - 2 is the kept prefix plus one character, which must no longer fit beside
            // the dots.
            if (cut.EndsWith("...", StringComparison.Ordinal))
                Assert.True(gb.GetByteCount(text[..(cut.Length - 2)]) > width - 3, $"width {width}: not the longest prefix");
        }
    }

    [Theory]
    [InlineData('一', true)]
    [InlineData('\u9FA5', true)]
    [InlineData('\u9FA6', false)]
    [InlineData('〇', false)]
    [InlineData('a', false)]
    public void IsChineseCharCovers4E00To9FA5(char c, bool expected) =>
        Assert.Equal(expected, Tarnwick.Util.IsChineseChar(c));

    [Theory]
    [InlineData("中文", true)]
    [InlineData("中a", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsChineseStringNeedsEveryCharacterChinese(string? text, bool expected) =>
        Assert.Equal(expected, Tarnwick.Util.IsChineseString(text!));

    /// <summary>
    /// The steps run in the order digits, province, birthday and, for 18 characters, check
    /// character; the first failure is the one logged. 15-digit numbers carry no check character. A
    /// wrong length fails without a message.
    /// </summary>
    [Theory]
    [InlineData("11010519491231002X", true, null)]
    [InlineData("11010519491231002x", true, null)]
    [InlineData("440304199001011233", true, null)]
    [InlineData("510101198002291234", true, null)]
    [InlineData("440304199001011234", false, "身份证检验码验证不通过")]
    [InlineData("01010519491231002X", false, "身份证数字验证不通过")]
    [InlineData("1101051949123100AX", false, "身份证数字验证不通过")]
    [InlineData("99010519491231002X", false, "身份证省份验证不通过")]
    [InlineData("110105194913310026", false, "身份证生日验证不通过")]
    [InlineData("510101198102291234", false, "身份证生日验证不通过")] // 1981 has no 29 February
    [InlineData("110105491231002", true, null)]
    [InlineData("010105491231002", false, "身份证数字验证不通过")]
    [InlineData("920105491231002", false, "身份证省份验证不通过")]
    [InlineData("110105491331002", false, "身份证生日验证不通过")]
    [InlineData("11010519491231002", false, null)]
    [InlineData("", false, null)]
    public void CheckIDCardLogsTheFailedStep(string id, bool expected, string? message)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, Tarnwick.Util.CheckIDCard(id));
        var logged = log.Entries.Where(e => e.Message.StartsWith("身份证", StringComparison.Ordinal)).ToList();
        if (message is null) Assert.Empty(logged);
        else Assert.Equal([(LogKind.Info, message)], logged);
    }
}
