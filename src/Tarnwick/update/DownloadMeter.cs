using System.Globalization;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Web;

namespace Tarnwick;

/// <summary>
/// What a download's bar and line show. With a known length the bar is the share received; an answer without one
/// (compressed, chunked, ended by closing) moves the bar with every byte, towards the end without reaching it,
/// and its line gives the bytes received.
/// </summary>
internal static class DownloadMeter
{
    // Half the bar at this many bytes; a typical archive of a few megabytes fills most of it.
    private const double HalfWay = 1 << 20;

    /// <summary>Whether the download is under way without a known length.</summary>
    public static bool LengthUnknown(AsyncOperation? download) =>
        download is WebOperation { IsDone: false, TotalBytes: null, BytesReceived: > 0 };

    /// <summary>The bar's fill, 0–1.</summary>
    public static float Fraction(AsyncOperation? download)
    {
        if (download == null) return 0f;
        if (!LengthUnknown(download)) return download.Progress;
        var received = ((WebOperation)download).BytesReceived;
        return (float)(received / (received + HalfWay));
    }

    /// <summary>The bytes received, as a short text ("512 KB", "3.4 MB").</summary>
    public static string Received(long bytes) =>
        bytes < 1 << 20
            ? (bytes / 1024.0).ToString("0", CultureInfo.InvariantCulture) + " KB"
            : (bytes / (double)(1 << 20)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
