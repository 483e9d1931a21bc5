/*
 * Drives the Facebook SDK through a chain of callbacks: Login asks for the permissions, OnLoggedIn
 * judges the outcome and requests the profile, and OnProfile stores it and calls the success
 * function. A refusal or error at either step goes through Failed, which calls the cancel function
 * instead. Both Lua functions sit in fields shared by the whole chain, so a second Login replaces
 * the ones an unfinished log-in would call. Sharing is separate and carries its Lua function in
 * the answer's closure.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>Log-in and link sharing with Facebook; registered at start and reachable as a singleton.</summary>
[LuaBind]
public class FacebookManager : Singleton<FacebookManager>
{
    internal static readonly string[] ReadPermissions = ["public_profile", "email", "user_birthday", "user_gender", "user_hometown"];

    internal const string ProfileQuery = "me?fields=id,name,gender,email,birthday,hometown,picture";

    public LuaFunction? mFBLoginCallBackFunc;
    public LuaFunction? mFBCancelLoginCallBackFunc;

    private IFacebookSdk? _sdk;

    internal IFacebookSdk Sdk => _sdk ??= ShellPlatform.Of(World).FacebookSdk();

    protected override void OnCreate()
    {
        _sdk = ShellPlatform.Of(World).FacebookSdk();
        Init();
    }

    protected override void OnDestroy()
    {
        mFBLoginCallBackFunc?.Dispose();
        mFBCancelLoginCallBackFunc?.Dispose();
        // Cleared after disposal, so an SDK answer arriving later finds null and calls nothing.
        mFBLoginCallBackFunc = mFBCancelLoginCallBackFunc = null;
    }

    public void Init()
    {
        if (Sdk.IsInitialized) return;
        // Used by the visibility callback: false sets the time scale to 0 and freezes the game,
        // true sets it to 1 whatever it was before.
        var world = World;
        Sdk.Init(() =>
        {
            // Being called back does not prove success, so the flag is read again before the
            // activation is reported.
            if (Sdk.IsInitialized)
            {
                Sdk.ActivateApp();
                Log.Info("初始化FB成功！");
            }
            else
            {
                Log.Error("初始化FB失败！");
            }
        }, shown => world.Time.TimeScale = shown ? 1 : 0);
    }

    public void Login(LuaFunction? success, LuaFunction? cancel)
    {
        // A function passed in again is stored again below, so disposing it here would leave the
        // field holding a dead callback.
        if (!ReferenceEquals(mFBLoginCallBackFunc, success)) mFBLoginCallBackFunc?.Dispose();
        if (!ReferenceEquals(mFBCancelLoginCallBackFunc, cancel)) mFBCancelLoginCallBackFunc?.Dispose();
        mFBLoginCallBackFunc = success;
        mFBCancelLoginCallBackFunc = cancel;
        // Ends an earlier session first; otherwise the IsLoggedIn check in OnLoggedIn could be met
        // by the previous user.
        if (Sdk.IsLoggedIn) LogOut();
        Sdk.LogIn(ReadPermissions, OnLoggedIn);
    }

    // The access token stays inside the SDK: nothing of the log-in answer is logged.
    private void OnLoggedIn(FacebookAnswer answer)
    {
        // No user logged in counts as cancelled, even when the answer carries an error as well.
        if (answer.Cancelled || !Sdk.IsLoggedIn)
        {
            Log.Info("--------用户取消登录: ");
            Failed("Player cancels login!");
            return;
        }
        if (answer.Error != null)
        {
            Failed("facebook login Error: " + answer.Error);
            return;
        }
        Sdk.GraphGet(ProfileQuery, OnProfile);
    }

    private void OnProfile(FacebookAnswer answer)
    {
        Log.Info("-----------收到数据：");
        if (answer.Error != null)
        {
            Failed("get userInfo Error: " + answer.Error);
            return;
        }
        Log.Error(Redact.Json(answer.RawResult));
        // JSON that is not an object gives null here, and the null-conditional reads below then
        // pass null on. The picture address is nested: {"picture":{"data":{"url":"u"}}} yields
        // "u".
        var profile = JsonNode.Parse(answer.RawResult) as JsonObject;
        var info = new FBuserInfo
        {
            id = LenientJson.Text(profile?["id"]),
            name = LenientJson.Text(profile?["name"]),
            headUrl = LenientJson.Text((profile?["picture"] as JsonObject)?["data"] is JsonObject data ? data["url"] : null),
        };
        MyUserInfo.Instance?.SetSDKInfo_FB(info);
        mFBLoginCallBackFunc?.Invoke();
    }

    private void Failed(string tip)
    {
        LoadingManager.Instance?.ShowMsgTips(tip, 2);
        mFBCancelLoginCallBackFunc?.Invoke();
    }

    public void LogOut()
    {
        if (Sdk.IsLoggedIn) Sdk.LogOut();
    }

    public void FBShareLink(string link, string title, string description, string picture, LuaFunction? success = null) =>
        Share(link, title, description, picture, success);

    public void FBShareWebLink(string link, LuaFunction? success = null) => Share(link, "", "", null, success);

    /// <summary>
    /// Takes ownership of the success function: each way out disposes it, and it is invoked only
    /// after a completed share.
    /// </summary>
    private void Share(string link, string title, string description, string? picture, LuaFunction? success)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var linkUri))
        {
            Log.Error("FBShareLink Faild: not an absolute address: " + link);
            success?.Dispose();
            return;
        }
        Uri? pictureUri = null;
        // A null or empty picture is allowed and leaves pictureUri null; a relative one such as
        // "a.png" stops the share.
        if (!string.IsNullOrEmpty(picture) && !Uri.TryCreate(picture, UriKind.Absolute, out pictureUri))
        {
            Log.Error("FBShareLink Faild: not an absolute address: " + picture);
            success?.Dispose();
            return;
        }
        Sdk.ShareLink(linkUri, title, description, pictureUri, answer =>
        {
            // The finally block also covers the early return and an exception from the Lua call.
            try
            {
                if (answer.Cancelled || answer.Error != null)
                {
                    Log.Error("FBShareLink Faild: " + (answer.Error ?? "cancelled"));
                    return;
                }
                Log.Info("FBShareLink success!");
                success?.Invoke();
            }
            finally
            {
                success?.Dispose();
            }
        });
    }
}
