namespace Tarnwick;

/// <summary>A WeChat payment request, handed through to the activity field by field.</summary>
[LuaBind]
public class wxReqInfo
{
    public string appId = "";
    public string partnerId = "";
    public string prepayId = "";
    public string packageValue = "";
    public string nonceStr = "";
    public string timeStamp = "";
    public string sign = "";
    public string orderId = "";
}
