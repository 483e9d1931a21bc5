using System.Buffers.Binary;

namespace Tarnwick.Sandbox.GameServers;

/// <summary>What a game server checks in the 138 bytes that open a connection.</summary>
internal static class ValidationCheck
{
    /// <summary>Null when the packet is accepted, otherwise why it is refused.</summary>
    public static string? Refusal(byte[] wire, WireCodec server, string key)
    {
        if (wire.Length != WireCodec.ValidatePacketLength) return "length " + wire.Length;
        var size = BinaryPrimitives.ReadUInt16LittleEndian(wire.AsSpan(2));
        if (size != WireCodec.ValidatePacketLength) return "wPacketSize " + size;
        if ((wire[1] & DataAnalyzer.DK_MAPPED) == 0) return "not mapped";
        var platform = BinaryPrimitives.ReadUInt16LittleEndian(wire.AsSpan(TCP_Head.Size));
        if (platform != WireCodec.ValidatePlatformCode) return "platform " + platform;

        // The platform code sits outside mapping and check code: without it the rest is one mapped packet.
        var packet = new byte[wire.Length - 2];
        Buffer.BlockCopy(wire, 0, packet, 0, TCP_Head.Size);
        Buffer.BlockCopy(wire, TCP_Head.Size + 2, packet, TCP_Head.Size, packet.Length - TCP_Head.Size);
        if (!server.Unmap(packet, out var plain, (uint)packet.Length)) return "check code";
        var command = TCP_Command.Read(plain.AsSpan(TCP_Info.Size));
        if (command.wMainCmdID != WireCodec.ValidateMainCmd || command.wSubCmdID != WireCodec.ValidateSubCmd)
            return "command " + command.wMainCmdID + "/" + command.wSubCmdID;
        if (!plain.AsSpan(TCP_Head.Size).SequenceEqual(WireText.Utf16Field(key, TCP_Validate.KeyFieldLength))) return "key";
        return null;
    }
}
