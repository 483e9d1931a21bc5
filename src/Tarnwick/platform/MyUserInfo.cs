using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>The current user: identifiers written by the scripts after log-in, and the profile of a WeChat or Facebook log-in.</summary>
[LuaBind]
public class MyUserInfo : Singleton<MyUserInfo>
{
    public uint dwUserID;
    public uint dwGameID;
    public Texture2D? sdkInfo_HeadTexture;
    public string sdkInfo_country = "";
    public string sdkInfo_province = "";
    public string sdkInfo_city = "";
    public string sdkInfo_headimgurl = "";
    public string sdkInfo_unionid = "";
    public string sdkInfo_openid = "";
    public string sdkInfo_nickname = "";
    public string sdkInfo_sex = "";
    public string sdkInfo_language = "";
    public string sdkInfo_refresh_token = "";
    public string sdkInfo_openID = "";
    public string sdkInfo_userID = "";
    public string sdkInfo_token = "";

    /// <summary>Copies a WeChat profile; its privilege text stands in for the language it does not carry.</summary>
    public void SetSDKInfo(WXuserInfo info)
    {
        sdkInfo_country = info.country;
        sdkInfo_province = info.province;
        sdkInfo_city = info.city;
        sdkInfo_headimgurl = info.headimgurl;
        sdkInfo_unionid = info.unionid;
        sdkInfo_openid = info.openid;
        sdkInfo_nickname = info.nickname;
        sdkInfo_sex = info.sex;
        sdkInfo_language = info.privilege;
    }

    /// <summary>Copies a Facebook profile over the fields it has; the rest stay as they were.</summary>
    public void SetSDKInfo_FB(FBuserInfo info)
    {
        sdkInfo_headimgurl = info.headUrl;
        sdkInfo_unionid = info.id;
        sdkInfo_nickname = info.name;
        sdkInfo_sex = "1";
    }

    /// <summary>Forgets the player: identifiers 0, no head picture, every profile text empty.</summary>
    public void DataClear()
    {
        dwUserID = 0;
        dwGameID = 0;
        sdkInfo_HeadTexture = null;
        sdkInfo_country = sdkInfo_province = sdkInfo_city = sdkInfo_headimgurl = sdkInfo_unionid = "";
        sdkInfo_openid = sdkInfo_nickname = sdkInfo_sex = sdkInfo_language = "";
        sdkInfo_refresh_token = sdkInfo_openID = sdkInfo_userID = sdkInfo_token = "";
    }

    /// <summary>This installation's device identifier: stable across runs, derived so that it does not give away the machine's own identifiers.</summary>
    public string GetSysemUdid() => DeviceIdentity.Of(World.Current);

    /// <summary>The physical address of "en0", or else of the first interface that has one; hexadecimal without separators.</summary>
    public string GetMacAddress() => DeviceIdentity.MacAddress();

    public string? GetEditorUdid() => null;

    public void ApplicationQuit() => World.Current.RequestQuit();
}
