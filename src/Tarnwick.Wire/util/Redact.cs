using System.Text.RegularExpressions;

namespace Tarnwick;

/// <summary>
/// Takes secrets out of texts before they are logged: the values of signature, code, token, password, secret and key
/// fields in addresses and JSON replies, any given secret text itself, and the personal data of log-in profiles.
/// </summary>
internal static partial class Redact
{
    public const string Mask = "***";

    private const string SecretName = @"sign|signature|code|[A-Za-z_]*(?:token|password|passwd|pwd|secret|key)[A-Za-z_]*";

    [GeneratedRegex(@"(?<=[?&](?:" + SecretName + ")=)[^&#]*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex QueryValue();

    [GeneratedRegex("(?<=\"(?:" + SecretName + ")\"\\s*:\\s*\")(?:[^\"\\\\]|\\\\.)*(?=\")", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex JsonValue();

    // Personal data of a log-in profile: who the player is and where.
    private const string PersonalName = "openid|unionid|city";

    [GeneratedRegex("(?<=\"(?:" + SecretName + "|" + PersonalName + ")\"\\s*:\\s*\")(?:[^\"\\\\]|\\\\.)*(?=\")", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ProfileValue();

    /// <summary>A log-in profile's JSON with its secret fields and its personal identifiers and place masked.</summary>
    public static string Profile(string text) => ProfileValue().Replace(text, Mask);

    /// <summary>A personal value as the log shows it: masked, or empty when there is none.</summary>
    public static string Personal(string? value) => string.IsNullOrEmpty(value) ? string.Empty : Mask;

    /// <summary>The address with the values of its secret query fields masked.</summary>
    public static string Url(string url) => QueryValue().Replace(url, Mask);

    /// <summary>JSON (or any text holding JSON) with the text values of its secret fields masked.</summary>
    public static string Json(string text) => JsonValue().Replace(text, Mask);

    /// <summary>The text with every occurrence of the secret masked (an empty secret masks nothing).</summary>
    public static string Secret(string text, string? secret) =>
        string.IsNullOrEmpty(secret) || !text.Contains(secret, StringComparison.Ordinal) ? text : text.Replace(secret, Mask, StringComparison.Ordinal);
}
