namespace Tarnwick;

/// <summary>
/// The Facebook SDK as the Facebook manager drives it. Every answer and notification arrives on the main thread,
/// in a later frame than the call that asked for it.
/// </summary>
internal interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>Whether a user is logged in (false again after a cancelled or failed log-in).</summary>
    bool IsLoggedIn { get; }

    /// <summary>Starts the initialisation; <paramref name="visibility"/> is told false while the SDK's own screens cover the game, true when it is shown again.</summary>
    void Init(Action initialized, Action<bool> visibility);

    /// <summary>Reports the app's activation to Facebook.</summary>
    void ActivateApp();

    void LogIn(IReadOnlyList<string> readPermissions, Action<FacebookAnswer> answered);

    void LogOut();

    /// <summary>A Graph GET of the path and query (for example "me?fields=id,name") as the logged-in user.</summary>
    void GraphGet(string query, Action<FacebookAnswer> answered);

    void ShareLink(Uri link, string title, string description, Uri? picture, Action<FacebookAnswer> answered);
}
