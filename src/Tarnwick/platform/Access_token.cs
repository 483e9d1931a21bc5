using System.Text.Json.Nodes;

namespace Tarnwick;

/// <summary>WeChat's answer to the token request, field for key; a missing key leaves its field empty.</summary>
[LuaBind]
public class Access_token
{
    public string access_token = "";
    public string expires_in = "";
    public string refresh_token = "";
    public string openid = "";
    public string scope = "";
    public string unionid = "";

    /// <summary>The record of a JSON object; null when the text holds another kind of value. Text that is not JSON throws.</summary>
    internal static Access_token? Parse(string json)
    {
        if (JsonNode.Parse(json) is not JsonObject o) return null;
        return new Access_token
        {
            access_token = LenientJson.Text(o["access_token"]),
            expires_in = LenientJson.Text(o["expires_in"]),
            refresh_token = LenientJson.Text(o["refresh_token"]),
            openid = LenientJson.Text(o["openid"]),
            scope = LenientJson.Text(o["scope"]),
            unionid = LenientJson.Text(o["unionid"]),
        };
    }
}
