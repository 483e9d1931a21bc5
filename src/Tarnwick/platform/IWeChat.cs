namespace Tarnwick;

/// <summary>
/// The WeChat app as the activity hands it the log-in: it asks the user to authorize and sends the code to
/// "GameManager" as a host message ("ReceiveWechatLoginCode").
/// </summary>
internal interface IWeChat
{
    /// <summary>The open-platform host with its scheme that the log-in's token and profile requests go to; empty when none is set.</summary>
    string ApiHost { get; }

    /// <summary>Whether WeChat can log a user in here.</summary>
    bool IsInstalled { get; }

    /// <summary>The application the authorization is asked for.</summary>
    void Register(string appId);

    /// <summary>Asks the user to authorize; the code arrives later as a host message, a failure only in the log.</summary>
    void StartAuthorization();
}
