namespace Tarnwick.Sandbox.GameServers;

/// <summary>
/// The test commands every sandbox game server (G, F and Z) answers, all under main command <see cref="Main"/>.
/// No code here is 0 and no sub code is 1, because the F and Z connections never hand such packets to the scripts.
/// Bodies use the wire format's little-endian numbers.
/// </summary>
public static class SandboxCommands
{
    /// <summary>Main command of every test command and reply.</summary>
    public const ushort Main = 900;

    /// <summary>Answered with a packet of the same main and sub carrying the same body.</summary>
    public const ushort Echo = 10;

    /// <summary>Body: unsigned 16-bit count N. Answered with N packets of sub <see cref="BatchItem"/> in one write.</summary>
    public const ushort Batch = 11;

    /// <summary>Sub of each batched packet; body: its signed 32-bit index from 0.</summary>
    public const ushort BatchItem = 21;

    /// <summary>
    /// Body: unsigned 16-bit part count P, then a payload. Answered with one packet of sub <see cref="Split"/>
    /// carrying the payload, written in P separate writes (at least 1, at most the packet's length).
    /// </summary>
    public const ushort Split = 12;

    /// <summary>The server stops answering commands on this connection; the socket stays open, and pushes from code still go out.</summary>
    public const ushort Silent = 13;

    /// <summary>The server closes the connection.</summary>
    public const ushort Close = 14;

    /// <summary>
    /// Answered with a packet of sub <see cref="BadCheck"/> whose check code is wrong, followed in the same write
    /// by a correct one of sub <see cref="BadCheckFollow"/>: the client drops the first and receives the second.
    /// </summary>
    public const ushort BadCheck = 15;

    /// <summary>Sub of the correct packet that follows the bad one.</summary>
    public const ushort BadCheckFollow = 25;

    /// <summary>Body: unsigned 16-bit delay in milliseconds. After it the server sends, unprompted, a packet of sub <see cref="Pushed"/>.</summary>
    public const ushort Push = 16;

    /// <summary>Sub of an unsolicited packet, from the <see cref="Push"/> command or from <see cref="GameServer.PushAsync"/>.</summary>
    public const ushort Pushed = 26;

    /// <summary>
    /// Body: unsigned 32-bit rate R (packets a second), then unsigned 32-bit count N. The server sends N packets of
    /// sub <see cref="StreamItem"/> paced at R a second (each write carries the ones due since the last), until N are
    /// sent or the connection ends; commands go on being answered meanwhile.
    /// </summary>
    public const ushort Stream = 17;

    /// <summary>Sub of each streamed packet; body: its unsigned 32-bit sequence number from 0.</summary>
    public const ushort StreamItem = 27;
}
