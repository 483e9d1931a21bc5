using System.Text.Json.Nodes;

namespace Tarnwick;

/// <summary>The WeChat profile answer, field for key.</summary>
[LuaBind]
public class WXuserInfo
{
    public string openid = "";
    public string nickname = "";
    public string sex = "";
    public string province = "";
    public string city = "";
    public string country = "";
    public string headimgurl = "";
    public string privilege = "";
    public string unionid = "";

    /// <summary>The record of a JSON object (a missing key leaves its field empty); null for another kind of value. Text that is not JSON throws.</summary>
    internal static WXuserInfo? Parse(string json)
    {
        if (JsonNode.Parse(json) is not JsonObject o) return null;
        return new WXuserInfo
        {
            openid = LenientJson.Text(o["openid"]),
            nickname = LenientJson.Text(o["nickname"]),
            sex = LenientJson.Text(o["sex"]),
            province = LenientJson.Text(o["province"]),
            city = LenientJson.Text(o["city"]),
            country = LenientJson.Text(o["country"]),
            headimgurl = LenientJson.Text(o["headimgurl"]),
            privilege = LenientJson.Text(o["privilege"]),
            unionid = LenientJson.Text(o["unionid"]),
        };
    }
}
