/*
 * Checks the player record behind MyUserInfo.Instance: how WeChat and Facebook profiles are copied
 * into it, what DataClear resets, and which device ids it reports. xUnit builds the class anew for
 * each test, so each one starts with its own ShellHost and disposes it afterwards. User reads the
 * static Instance on every access instead of keeping it, because creating another ShellHost can
 * put a different object there.
 */
using System.Reflection;
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Tests.Platform;

public class MyUserInfoTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    private static MyUserInfo User => MyUserInfo.Instance!;

    private static readonly WXuserInfo WeChat = new()
    {
        openid = "o", nickname = "n", sex = "2", province = "p", city = "c", country = "CN", headimgurl = "http://h", privilege = "priv", unionid = "u",
    };

    [Fact]
    public void AWeChatProfileIsCopiedWithItsPrivilegeAsTheLanguage()
    {
        User.SetSDKInfo(WeChat);
        Assert.Equal(["CN", "p", "c", "http://h", "u", "o", "n", "2", "priv"],
            [User.sdkInfo_country, User.sdkInfo_province, User.sdkInfo_city, User.sdkInfo_headimgurl, User.sdkInfo_unionid, User.sdkInfo_openid,
                User.sdkInfo_nickname, User.sdkInfo_sex, User.sdkInfo_language]);
    }

    [Fact]
    public void AFacebookProfileSetsItsFieldsAndSexOneAndLeavesTheRest()
    {
        User.SetSDKInfo(WeChat);
        // The WeChat profile goes in first so that untouched fields show: "o" stays as openid and
        // "priv" as language, while the Facebook id lands in unionid and the sex becomes "1" even
        // for "female".
        User.SetSDKInfo_FB(new FBuserInfo { id = "fb1", name = "Ann", gender = "female", headUrl = "http://pic" });
        Assert.Equal(["CN", "p", "c", "http://pic", "fb1", "o", "Ann", "1", "priv"],
            [User.sdkInfo_country, User.sdkInfo_province, User.sdkInfo_city, User.sdkInfo_headimgurl, User.sdkInfo_unionid, User.sdkInfo_openid,
                User.sdkInfo_nickname, User.sdkInfo_sex, User.sdkInfo_language]);
    }

    [Fact]
    public void DataClearLeavesNothingOfThePlayer()
    {
        // Reflection takes in public fields added later too; the count of 16 below then fails
        // until it is updated.
        var fields = typeof(MyUserInfo).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        foreach (var f in fields)
        {
            if (f.FieldType == typeof(string)) f.SetValue(User, "x-" + f.Name);
        }
        User.dwUserID = 5;
        User.dwGameID = 6;
        User.sdkInfo_HeadTexture = new Texture2D(2, 2);
        User.DataClear();
        Assert.Equal(16, fields.Length);
        foreach (var f in fields)
        {
            var value = f.GetValue(User);
            // The pattern is type-exact: a boxed uint 0 passes, but an int 0 would not.
            Assert.True(value is null or "" or 0u, f.Name + " still holds " + value);
        }
    }

    [Fact]
    public void TheDeviceIdIsStableAcrossRunsAndIsNotTheMacAddress()
    {
        var first = User.GetSysemUdid();
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, User.GetSysemUdid());
        var mac = User.GetMacAddress();
        Assert.NotEqual(mac.ToLowerInvariant(), first);
        Assert.DoesNotContain(mac.ToLowerInvariant(), mac.Length == 0 ? "-" : first);

        // The id depends on the root folder: a second shell over the same root repeats it, one
        // with its own root gets another.
        using var again = new ShellHost(_s.Root);
        Assert.Equal(first, MyUserInfo.Instance!.GetSysemUdid());
        using var other = new ShellHost();
        Assert.NotEqual(first, MyUserInfo.Instance!.GetSysemUdid());
    }

    [Fact]
    public void TheMacAddressIsHexWithoutSeparatorsAndTheEditorIdIsAbsent()
    {
        // The star also accepts an empty string, for a machine that yields no address.
        Assert.Matches("^([0-9A-F]{2})*$", User.GetMacAddress());
        Assert.Null(User.GetEditorUdid());
    }

    [Fact]
    public void QuittingAsksTheHostToStop()
    {
        var asked = false;
        _s.World.QuitRequested += () => asked = true;
        User.ApplicationQuit();
        Assert.True(asked);
    }
}
