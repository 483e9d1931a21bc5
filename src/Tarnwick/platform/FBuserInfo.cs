namespace Tarnwick;

/// <summary>The Facebook profile of a log-in.</summary>
[LuaBind]
public class FBuserInfo
{
    public string id = "";
    public string name = "";
    public string gender = "";
    public string email = "";
    public string hometown = "";
    public string birthday = "";
    public string headUrl = "";
}
