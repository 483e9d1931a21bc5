namespace Tarnwick.Engine.Web;

/// <summary>
/// Sees the requests made on the main thread and their answers as they are handed over, for a session record; on a
/// replay it answers them itself, and nothing reaches the network.
/// </summary>
internal interface IWebTap
{
    /// <summary>A request begins; false when the tap will finish it (nothing is sent).</summary>
    bool Begin(WebOperation operation, bool post);

    /// <summary>A request the tap let through is answered (main thread, just before its operation finishes).</summary>
    void Answered(WebOperation operation, WebResult result);
}
