namespace Tarnwick;

/// <summary>Where a replay first did something else than the recorded run: the frame, the call and the first differing byte (-1: none).</summary>
internal sealed record ReplayDivergence(int Frame, string Call, int FirstDifferingByte, string Detail)
{
    public override string ToString() =>
        "the replay diverged at frame " + Frame + ": " + Call + (FirstDifferingByte >= 0 ? ", first difference at byte " + FirstDifferingByte : "") + ": " + Detail;

    /// <summary>The divergence between a recorded call and the one made now, or null when they are the same.</summary>
    public static ReplayDivergence? Compare(int frame, RecordedCall recorded, string letter, string name, ReadOnlySpan<byte> bytes)
    {
        var now = RecordedCall.Describe(letter, name, bytes);
        if (recorded.Letter != letter || recorded.Name != name)
            return new ReplayDivergence(frame, now, -1, "the record has " + recorded + " here");
        var was = recorded.Bytes.AsSpan();
        var at = was.CommonPrefixLength(bytes);
        if (at == was.Length && at == bytes.Length) return null;
        string detail;
        if (at == was.Length) detail = "the recorded packet ends there, this one goes on with 0x" + bytes[at].ToString("x2");
        else if (at == bytes.Length) detail = "this packet ends there, the recorded one goes on with 0x" + was[at].ToString("x2");
        else detail = "recorded 0x" + was[at].ToString("x2") + ", now 0x" + bytes[at].ToString("x2");
        return new ReplayDivergence(frame, now, at, detail);
    }
}
