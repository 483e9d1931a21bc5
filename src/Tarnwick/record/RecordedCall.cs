namespace Tarnwick;

/// <summary>One thing the scripts had a connection do, as recorded: which connection, what, and the packet's bytes.</summary>
internal sealed record RecordedCall(string Letter, string Name, byte[] Bytes)
{
    /// <summary>"G send 100/2 (14 bytes)": the connection, the call and the packet's commands when it has a header.</summary>
    public static string Describe(string letter, string name, ReadOnlySpan<byte> bytes)
    {
        var text = letter + " " + name;
        if (letter == SessionTap.WebLetter) return text + " " + System.Text.Encoding.UTF8.GetString(bytes);
        if (bytes.Length >= TCP_Head.Size)
        {
            var command = TCP_Command.Read(bytes.Slice(TCP_Info.Size, TCP_Command.Size));
            text += " " + command.wMainCmdID + "/" + command.wSubCmdID;
        }
        return text + " (" + bytes.Length + " bytes)";
    }

    public override string ToString() => Describe(Letter, Name, Bytes);
}
