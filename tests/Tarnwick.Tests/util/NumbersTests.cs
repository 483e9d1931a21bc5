/*
 * Covers the numeric and small text helpers of Tarnwick.Util: conversion and rounding, random
 * ranges, name splitting, money grouping and digit-only parsing. Nearly all the tests are plain
 * input and output rows; the random ones draw 2000 times and check the range. Only the money test
 * touches shared state, the current culture, and it puts that back.
 */
using System.Globalization;

namespace Tarnwick.Tests.Utilities;

public class NumbersTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. A plain cast would fail on
    /// 3.5 and 2.6.
    /// </summary>
    public static TheoryData<object, int> IntCases => new()
    {
        { 7, 7 },
        { 2.5, 2 },
        { 3.5, 4 },
        { -2.5, -2 },
        { 2.6f, 3 },
        { "42", 42 },
        { 9L, 9 },
        { true, 1 },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void IntRoundsHalfToEvenAndParsesText(object value, int expected) =>
        Assert.Equal(expected, Tarnwick.Util.Int(value));

    /// <summary>
    /// The values lie beyond 32 bits, so a conversion that passes through int cannot satisfy them.
    /// </summary>
    public static TheoryData<object, long> LongCases => new()
    {
        { 5_000_000_000.5, 5_000_000_000L },
        { 5_000_000_001.5, 5_000_000_002L },
        { "-9000000000", -9_000_000_000L },
    };

    [Theory]
    [MemberData(nameof(LongCases))]
    public void LongConvertsAsIntDoesIn64Bits(object value, long expected) =>
        Assert.Equal(expected, Tarnwick.Util.Long(value));

    /// <summary>
    /// 1.375 is exact as well: 137.5 hundredths lie between 137 and 138, and the even 138 wins.
    /// </summary>
    public static TheoryData<object, float> FloatCases => new()
    {
        { 1.234, 1.23f },
        { 1.125f, 1.12f }, // exactly representable, so the half goes to the even digit
        { 1.375f, 1.38f },
        { "2.499", 2.5f },
        { 3, 3f },
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void FloatKeepsTwoDecimals(object value, float expected) =>
        Assert.Equal(expected, Tarnwick.Util.Float(value));

    [Fact]
    public void IntOfTextThatIsNoNumberIsAnError() =>
        Assert.Throws<FormatException>(() => Tarnwick.Util.Int("1.5x"));

    [Fact]
    public void RandomIntegerStaysBelowMaxAndReachesMin()
    {
        var seen = new HashSet<int>();
        // Integer arguments pick the overload that excludes max. With 2000 draws from three
        // values, missing one is practically impossible.
        for (var i = 0; i < 2000; i++) seen.Add(Tarnwick.Util.Random(3, 6));
        Assert.Equal([3, 4, 5], seen.Order());
    }

    [Fact]
    public void RandomFloatStaysWithinBothEnds()
    {
        for (var i = 0; i < 2000; i++)
            Assert.InRange(Tarnwick.Util.Random(-1.5f, 2.5f), -1.5f, 2.5f);
        // Equal ends are allowed and return that value.
        Assert.Equal(4f, Tarnwick.Util.Random(4f, 4f));
    }

    [Theory]
    [InlineData(float.NaN, true)]
    [InlineData(0f, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void IsNaNIsTrueOnlyForNotANumber(float value, bool expected) =>
        Assert.Equal(expected, Tarnwick.Util.IsNaN(value));

    [Theory]
    [InlineData("a_b_42", "42")]
    [InlineData("plain", "plain")]
    [InlineData("tail_", "")]
    public void UidIsThePartAfterTheLastUnderscore(string text, string expected) =>
        Assert.Equal(expected, Tarnwick.Util.Uid(text));

    /// <summary>
    /// Cutting at the first dot turns icon.big.png into icon, where
    /// Path.GetFileNameWithoutExtension would keep icon.big. A leading dot leaves nothing.
    /// </summary>
    [Theory]
    [InlineData("res/hall/icon.big.png", "icon")]
    [InlineData("a/b", "b")]
    [InlineData("dir/.hidden", "")]
    [InlineData("name.txt", "name")]
    public void GetFileNameIsTheLastSegmentBeforeItsFirstDot(string path, string expected) =>
        Assert.Equal(expected, Tarnwick.Util.GetFileName(path));

    [Theory]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-1000L, "-1,000")]
    [InlineData(999L, "999")]
    public void MoneyFormatGroupsThousandsInTheCurrentCulture(long money, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // The group separator depends on the culture, so the expected commas hold on any machine
        // only with a fixed one.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, Tarnwick.Util.MoneyFormat(money));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Failure sets the out value to -1. The newline row rules out a regex ending in $, which would
    /// let a final newline through.
    /// </summary>
    [Theory]
    [InlineData("007", true, 7)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("-1", false, -1)]
    [InlineData("", false, -1)]
    [InlineData("1.5", false, -1)]
    [InlineData("12\n", false, -1)]
    [InlineData("١٢", false, -1)] // Arabic-Indic digits are not decimal digits here
    public void IsNumbericAcceptsOnlyAsciiDigits(string text, bool expected, int value)
    {
        Assert.Equal(expected, Tarnwick.Util.isNumberic(text, 0, out var result));
        Assert.Equal(value, result);
    }

    /// <summary>
    /// One above int.MaxValue is all digits, so it passes the digit check and then throws instead
    /// of returning false.
    /// </summary>
    [Fact]
    public void IsNumbericBeyond32BitsIsAnOverflowError() =>
        Assert.Throws<OverflowException>(() => Tarnwick.Util.isNumberic("2147483648", 0, out _));
}
