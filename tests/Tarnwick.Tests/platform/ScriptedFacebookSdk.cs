namespace Tarnwick.Tests.Platform;

/// <summary>
/// Stands in for the Facebook SDK: keeps the calls, and answers log-ins, Graph requests and shares with the
/// answers a test queued (on the next frame, as the SDK does).
/// </summary>
internal sealed class ScriptedFacebookSdk : IFacebookSdk
{
    private Action<bool>? _visibility;

    public bool Initializes { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; set; }

    public List<string> Calls { get; } = [];
    public IReadOnlyList<string>? AskedPermissions { get; private set; }
    public (Uri Link, string Title, string Description, Uri? Picture)? Shared { get; private set; }

    /// <summary>The next log-in's answer and whether a user is logged in afterwards.</summary>
    public (FacebookAnswer Answer, bool LoggedIn) LogInAnswer { get; set; } = (FacebookAnswer.Ok(), true);
    public FacebookAnswer GraphAnswer { get; set; } = FacebookAnswer.Ok("{}");
    public FacebookAnswer ShareAnswer { get; set; } = FacebookAnswer.Ok();

    public void Init(Action initialized, Action<bool> visibility)
    {
        Calls.Add("Init");
        _visibility = visibility;
        IsInitialized = Initializes;
        Later(initialized);
    }

    public void ActivateApp() => Calls.Add("ActivateApp");

    public void LogIn(IReadOnlyList<string> readPermissions, Action<FacebookAnswer> answered)
    {
        Calls.Add("LogIn");
        AskedPermissions = readPermissions;
        Later(() =>
        {
            IsLoggedIn = LogInAnswer.LoggedIn;
            answered(LogInAnswer.Answer);
        });
    }

    public void LogOut()
    {
        Calls.Add("LogOut");
        IsLoggedIn = false;
    }

    public void GraphGet(string query, Action<FacebookAnswer> answered)
    {
        Calls.Add("Graph " + query);
        Later(() => answered(GraphAnswer));
    }

    public void ShareLink(Uri link, string title, string description, Uri? picture, Action<FacebookAnswer> answered)
    {
        Calls.Add("Share");
        Shared = (link, title, description, picture);
        Later(() => answered(ShareAnswer));
    }

    /// <summary>The SDK's screens cover (false) or uncover (true) the game.</summary>
    public void Cover(bool shown) => _visibility!(shown);

    private static void Later(Action action) => Engine.SceneGraph.World.Current.Scheduler.Post(action);
}
