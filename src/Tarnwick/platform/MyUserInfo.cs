namespace Tarnwick;

/// <summary>The current user's identifiers, written by the scripts after log-in.</summary>
[LuaBind]
public class MyUserInfo : Singleton<MyUserInfo>
{
    public uint dwUserID;
    public uint dwGameID;
}
