using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>Messages from the host application to the object "GameManager", delivered on the world's main thread.</summary>
internal static class HostMessages
{
    /// <summary>Queues the message from any thread; it reaches "GameManager" in the next frame.</summary>
    public static void Post(World world, string message, string text) => world.Scheduler.Post(() => Deliver(world, message, text));

    /// <summary>Sends the message now (main thread). Returns how many components received it.</summary>
    public static int Deliver(World world, string message, string text)
    {
        var host = world.Find("GameManager");
        if (host == null)
        {
            Log.Warning("host message " + message + " dropped: no GameManager");
            return 0;
        }
        return host.SendMessage(message, text);
    }
}
