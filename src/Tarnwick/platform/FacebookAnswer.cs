namespace Tarnwick;

/// <summary>One answer of the Facebook SDK: an error text, a cancellation, or the raw result (JSON for Graph requests).</summary>
internal sealed record FacebookAnswer(string? Error, bool Cancelled, string RawResult)
{
    public static FacebookAnswer Ok(string raw = "") => new(null, false, raw);

    public static FacebookAnswer Failed(string error) => new(error, false, "");

    public static readonly FacebookAnswer Cancel = new(null, true, "");
}
