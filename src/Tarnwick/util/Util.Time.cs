using System.Globalization;

namespace Tarnwick;

public partial class Util
{
    /// <summary>Milliseconds from 1970-01-01 UTC to now, truncated.</summary>
    public static long GetTime() => MillisecondsTruncated(DateTime.UtcNow);

    /// <summary>Milliseconds from 1970-01-01 UTC to now, rounded half to even.</summary>
    public static long GetCurrentTime() => MillisecondsRounded(DateTime.UtcNow);

    /// <summary>A millisecond time stamp (UTC) as local time, "yyyy/MM/dd/HH:mm:ss".</summary>
    public static string GetTimeString(string time)
    {
        var ms = long.Parse(time, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return DateTimeOffset.FromUnixTimeMilliseconds(ms).ToLocalTime()
            .ToString("yyyy/MM/dd/HH:mm:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>The local date-time of a Unix time stamp in seconds.</summary>
    public static DateTime GetTime(string timeStamp)
    {
        var seconds = long.Parse(timeStamp, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // Converted as one instant, so that a daylight-saving change between 1970 and then is honoured.
        return DateTimeOffset.FromUnixTimeSeconds(seconds).LocalDateTime;
    }

    /// <summary>The Unix time stamp in whole seconds (truncated) of a local date-time.</summary>
    public static int ConvertDateTimeInt(DateTime time)
    {
        var seconds = (time.ToUniversalTime() - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
        return checked((int)seconds);
    }

    internal static long MillisecondsTruncated(DateTime utc) => (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    internal static long MillisecondsRounded(DateTime utc)
    {
        // In integers: the tick count since 1970 no longer fits a double exactly.
        var ticks = utc.Ticks - DateTime.UnixEpoch.Ticks;
        var ms = Math.DivRem(ticks, TimeSpan.TicksPerMillisecond, out var rest);
        const long half = TimeSpan.TicksPerMillisecond / 2;
        if (rest > half || (rest == half && (ms & 1) == 1)) ms++;
        return ms;
    }
}
