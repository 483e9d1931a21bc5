using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Platform;

/// <summary>
/// Stands in for the Android activity: keeps every call, answers with the result scripted for the method (null,
/// that is nothing, when none was), and sends inward messages on a chosen frame.
/// </summary>
public sealed class ScriptedActivity : IAndroidActivity
{
    private readonly HashSet<string> _missing = [];

    public List<(string Method, object?[] Args)> Calls { get; } = [];

    public Dictionary<string, object?> Results { get; } = new(StringComparer.Ordinal);

    /// <summary>Makes the method one the activity does not have.</summary>
    public void Remove(string method) => _missing.Add(method);

    public object? Call(string method, params object?[] args)
    {
        Calls.Add((method, args));
        if (_missing.Contains(method)) throw new MissingMethodException("the activity has no method " + method);
        return Results.GetValueOrDefault(method);
    }

    /// <summary>Delivers the message to "GameManager" in the frame whose count is <paramref name="frame"/> (or the next one when it has passed).</summary>
    public void SendOnFrame(World world, int frame, string message, string text)
    {
        void Check()
        {
            if (world.Time.FrameCount < frame) world.Scheduler.Post(Check);
            else HostMessages.Deliver(world, message, text);
        }
        world.Scheduler.Post(Check);
    }

    /// <summary>Sends from the calling thread, as the activity's own thread does.</summary>
    public static void Send(World world, string message, string text) => HostMessages.Post(world, message, text);
}
