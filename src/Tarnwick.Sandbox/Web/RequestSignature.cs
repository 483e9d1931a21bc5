using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// The check of a request signed before log-in: "time" is the client's local time as yyyyMMddHHmmss and
/// "sign" the upper-case MD5 of the key followed by that time.
/// </summary>
internal static class RequestSignature
{
    /// <summary>Why the request is refused, or null when it is signed correctly and in time.</summary>
    public static string? Refusal(string? time, string? sign, string key, DateTime localNow, TimeSpan window)
    {
        if (key.Length == 0) return "the sandbox has no signing key in its settings";
        if (string.IsNullOrEmpty(time) || string.IsNullOrEmpty(sign)) return "missing time or sign";
        if (time.Length != 14 || !DateTime.TryParseExact(time, "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var signedAt))
            return "time is not yyyyMMddHHmmss";
        var expected = Encoding.ASCII.GetBytes(WireText.Md5Upper(key + time));
        // Compared in constant time, so the answer's timing tells nothing about the right signature.
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.UTF8.GetBytes(sign))) return "bad signature";
        if ((localNow - signedAt).Duration() > window)
            return "request time is more than " + window.TotalMinutes.ToString(CultureInfo.InvariantCulture) + " minutes from the server's";
        return null;
    }
}
