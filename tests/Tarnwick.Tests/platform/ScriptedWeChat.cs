namespace Tarnwick.Tests.Platform;

/// <summary>A WeChat whose open-platform host the test moves; it records what the activity asks of it.</summary>
internal sealed class ScriptedWeChat : IWeChat
{
    public string ApiHost { get; set; } = "";

    public bool IsInstalled => true;

    public List<string> Calls { get; } = [];

    public void Register(string appId) => Calls.Add("Register " + appId);

    public void StartAuthorization() => Calls.Add("StartAuthorization");
}
