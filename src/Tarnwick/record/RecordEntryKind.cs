namespace Tarnwick;

/// <summary>What one entry of a session record holds; the numbers are the file format's and never change meaning.</summary>
internal enum RecordEntryKind : byte
{
    /// <summary>The start of the run: scripts, versions, preferences, settings (UTF-8 JSON).</summary>
    Header = 1,

    /// <summary>A frame begins: its number and real duration; the entries after it belong to it.</summary>
    Frame = 2,

    /// <summary>One input event as the frame applied it.</summary>
    Input = 3,

    /// <summary>A packet a connection handed to its script table.</summary>
    Packet = 4,

    /// <summary>Something the scripts had a connection do: connect, send, close (compared on replay).</summary>
    Call = 5,

    /// <summary>What a connection answered when asked on the main thread (connected or not).</summary>
    Answer = 6,

    /// <summary>A seed handed to a random source.</summary>
    Seed = 7,

    /// <summary>The answer to a web request of the main thread, as handed to its operation.</summary>
    WebReply = 8,

    /// <summary>The run ended in order; a record without it was cut short.</summary>
    End = 9,
}
