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
}
