/*
 * Tests the time helpers of Util: millisecond clocks counted from the Unix epoch, and conversions
 * between stamps given as text and local time. Expected local values are worked out from the time
 * zone of the machine running the tests, so no zone is assumed.
 */
using System.Globalization;

namespace Tarnwick.Tests.Utilities;

public class TimeTests
{
    /// <summary>
    /// A tick is 100 ns, so 10,000 ticks make one millisecond. Building from ticks allows fractions
    /// of a millisecond.
    /// </summary>
    private static DateTime Utc(long ticksAfterEpoch) => new(DateTime.UnixEpoch.Ticks + ticksAfterEpoch, DateTimeKind.Utc);

    /// <summary>
    /// The last row is 123.6 ms past the full second: truncating gives 123, rounding 124. The row
    /// above ends in 123.4567, where both give 123.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, 0L)]
    [InlineData(4_999L, 0L, 0L)]
    [InlineData(5_000L, 0L, 0L)]       // half, even below
    [InlineData(15_000L, 1L, 2L)]      // half, odd below: up
    [InlineData(5_001L, 0L, 1L)]
    [InlineData(17_000_000_001_234_567L, 1_700_000_000_123L, 1_700_000_000_123L)]
    [InlineData(17_000_000_001_236_000L, 1_700_000_000_123L, 1_700_000_000_124L)]
    public void MillisecondClocksTruncateAndRoundHalfEven(long ticks, long truncated, long rounded)
    {
        Assert.Equal(truncated, Tarnwick.Util.MillisecondsTruncated(Utc(ticks)));
        Assert.Equal(rounded, Tarnwick.Util.MillisecondsRounded(Utc(ticks)));
    }

    [Fact]
    public void BothClocksReadThePresent()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var truncated = Tarnwick.Util.GetTime();
        var rounded = Tarnwick.Util.GetCurrentTime();
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(truncated, before, after);
        // Rounding can run up to half a millisecond ahead of the truncated clock, hence the extra
        // one in the upper bound.
        Assert.InRange(rounded, before, after + 1);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1_700_000_000_123L)]
    [InlineData(1_720_000_000_999L)]
    public void GetTimeStringShowsLocalTimeWithSlashesInAnyCulture(long ms)
    {
        var utc = DateTime.UnixEpoch.AddMilliseconds(ms);
        var local = utc + TimeZoneInfo.Local.GetUtcOffset(utc);
        var expected = $"{local.Year:D4}/{local.Month:D2}/{local.Day:D2}/{local.Hour:D2}:{local.Minute:D2}:{local.Second:D2}";

        var culture = CultureInfo.CurrentCulture;
        // In a .NET date format "/" stands for the culture's own separator, which is a dot in
        // German. This culture would expose a format that isn't invariant.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, Tarnwick.Util.GetTimeString(ms.ToString(CultureInfo.InvariantCulture)));
        }
        finally
        {
            // Restored even when the assertion fails, so that the German culture doesn't reach
            // later code on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(86_400L)]
    [InlineData(1_700_000_000L)]
    [InlineData(1_720_000_000L)]
    public void SecondsStampsConvertToLocalTimeAndBack(long seconds)
    {
        var local = Tarnwick.Util.GetTime(seconds.ToString(CultureInfo.InvariantCulture));
        var utc = DateTime.UnixEpoch.AddSeconds(seconds);
        // The offset is taken for the instant itself, so stamps in summer and winter each get
        // their own.
        Assert.Equal(utc + TimeZoneInfo.Local.GetUtcOffset(utc), local);
        Assert.Equal(seconds, Tarnwick.Util.ConvertDateTimeInt(local));
    }

    /// <summary>
    /// 86,400,500 ms is 86,400.5 s and gives 86,400; the half is dropped.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(999, 0)]
    [InlineData(86_400_500, 86_400)]
    public void ConvertDateTimeIntTruncatesToWholeSeconds(int ms, int expected) =>
        Assert.Equal(expected, Tarnwick.Util.ConvertDateTimeInt(DateTime.UnixEpoch.AddMilliseconds(ms)));

    /// <summary>
    /// The first text is no number and the second exceeds the range of a long. These fail with
    /// different exception types, so any exception is accepted.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("99999999999999999999")]
    public void BadTimeTextsRaiseParseErrors(string text)
    {
        Assert.ThrowsAny<Exception>(() => Tarnwick.Util.GetTimeString(text));
        Assert.ThrowsAny<Exception>(() => Tarnwick.Util.GetTime(text));
    }
}
