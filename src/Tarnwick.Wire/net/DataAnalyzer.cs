using System.Text.RegularExpressions;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The byte substitution and check code of every packet from offset 4 on. The tables and the validation
/// key are deployment values shared with the servers and come from the settings file.
/// </summary>
public static partial class DataAnalyzer
{
    /// <summary>The bytes from offset 4 are substituted.</summary>
    public const byte DK_MAPPED = 1;

    public const byte DK_ENCRYPT = 2;

    public const byte DK_COMPRESS = 4;

    /// <summary>The client's tables, those of the current world's settings.</summary>
    internal static WireCodec Codec => WireSettings.Current.Codec;

    internal static byte[] g_SendByteMap => Codec.SendMap;

    internal static byte[] g_RecvByteMap => Codec.RecvMap;

    /// <summary>The key of the validation packet.</summary>
    internal static string ValidateKey => WireSettings.Current.ValidateKey;

    /// <summary>Maps a packet of wDataSize bytes for sending; a first packet announces 2 more bytes.</summary>
    public static bool mappedBuffer(byte[] pcbDataBuffer, out byte[] pOutputBuffer, ushort wDataSize, bool isFirst) =>
        Codec.Map(pcbDataBuffer, out pOutputBuffer, wDataSize, isFirst);

    /// <summary>Maps a received packet back; false when its check code fails.</summary>
    public static bool unMappedBuffer(byte[] pcbDataBuffer, out byte[] pOutputBuffer, uint wDataSize) =>
        Codec.Unmap(pcbDataBuffer, out pOutputBuffer, wDataSize);

    /// <summary>Cuts the connection's buffer into accepted packets; false when the stream is broken and must be closed.</summary>
    internal static bool DataAnalysis(ByteArrays buffers, Action<byte[]> accepted) => Codec.DataAnalysis(buffers, accepted);

    internal static WireCodec FromSettings(AppSettings settings)
    {
        var send = settings.GetByteMap("SendByteMap");
        var recv = settings.GetByteMap("RecvByteMap");
        if (send is null || recv is null)
        {
            const string message = "settings: SendByteMap and RecvByteMap must each list the 256 byte values once";
            Log.Error(message + " (" + settings.Source + ")");
            throw new InvalidOperationException(message);
        }
        return new WireCodec(send, recv);
    }

    internal static string KeyFromSettings(AppSettings settings)
    {
        var key = settings.GetString("ValidateKey");
        if (!KeyForm().IsMatch(key))
            Log.Error("settings: ValidateKey must be 36 upper-case hexadecimal digits and hyphens in the 8-4-4-4-12 form (" + settings.Source + ")");
        return key;
    }

    [GeneratedRegex("^[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}\\z")]
    private static partial Regex KeyForm();
}
