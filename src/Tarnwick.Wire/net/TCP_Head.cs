/*
 * Puts the info half before the command half, so a composed packet's body starts at 4 + 4 = 8.
 */
using System.Runtime.InteropServices;

namespace Tarnwick;

/// <summary>The 8-byte packet header, little-endian.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct TCP_Head
{
    public TCP_Info TCPInfo;

    public TCP_Command CommandInfo;

    internal const int Size = TCP_Info.Size + TCP_Command.Size;
}
