namespace Tarnwick;

/// <summary>An Alipay payment request, handed through to the activity field by field.</summary>
[LuaBind]
public class aliReqInfo
{
    public string appID = "";
    public string partnerID = "";
    public string sellerId = "";
    public string privateKey = "";
    public string out_trade_no = "";
    public string subject = "";
    public string body = "";
    public string total_amount = "";
    public string NotifyURL = "";
}
