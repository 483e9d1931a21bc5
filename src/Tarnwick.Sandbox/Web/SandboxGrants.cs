using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// What the sandbox's log-in stand-ins have handed out: one-time authorization codes, access tokens with the
/// open id they stand for, and the web log-in states that a page has approved. Secrets are compared in
/// constant time and never logged.
/// </summary>
public sealed class SandboxGrants
{
    private readonly ConcurrentDictionary<string, string> _codes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _tokens = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<int, (string Token, string OpenId)> _webLogins = new();

    /// <summary>The WeChat nickname of the sandbox's player.</summary>
    public const string WeChatNickname = "Sandbox Player 沙盒";

    /// <summary>The Facebook name of the sandbox's player.</summary>
    public const string FacebookName = "Sandbox Facebook Player";

    /// <summary>The one open id of the sandbox's player for an app.</summary>
    public static string OpenIdFor(string appId) => "o" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("openid:" + appId)))[..27];

    public string IssueCode(string openId)
    {
        var code = Random();
        _codes[code] = openId;
        return code;
    }

    /// <summary>The open id of a code issued and not yet used; the code is used up.</summary>
    public string? RedeemCode(string? code) => code != null && _codes.TryRemove(code, out var openId) ? openId : null;

    public string IssueToken(string openId)
    {
        var token = Random();
        _tokens[token] = openId;
        return token;
    }

    /// <summary>The open id a token stands for, or null.</summary>
    public string? OpenIdOf(string? token) => token != null && _tokens.TryGetValue(token, out var openId) ? openId : null;

    /// <summary>A web log-in page's approval of its state: a token for the app's player.</summary>
    public void ApproveWebLogin(int state, string appId)
    {
        var openId = OpenIdFor(appId);
        _webLogins[state] = (IssueToken(openId), openId);
    }

    public (string Token, string OpenId)? WebLogin(int state) => _webLogins.TryGetValue(state, out var login) ? login : null;

    /// <summary>Equal texts, compared in constant time for equal lengths.</summary>
    public static bool SameSecret(string? given, string expected) =>
        given != null && expected.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    private static string Random() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
