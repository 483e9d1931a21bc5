namespace Tarnwick.Engine.Web;

/// <summary>What a transfer ended with, handed from the worker to the main thread in one piece.</summary>
internal sealed record WebResult(string? Error, int StatusCode, byte[] Bytes, string? Charset, Uri? Location = null)
{
    public static WebResult Failed(string error, int statusCode = 0) => new(error, statusCode, [], null);
}
