namespace Tarnwick;

/// <summary>What sets the G, F and Z connections apart below the scripts' view: their names, settings and a few reactions.</summary>
internal sealed class ServerLinkProfile
{
    /// <summary>"G", "F" or "Z".</summary>
    public required string Letter { get; init; }

    /// <summary>The address and port to connect to, read when a connect starts.</summary>
    public required Func<(string Address, int Port)> Endpoint { get; init; }

    /// <summary>Packets of main command 0 or sub command 1 are kept from the scripts (F, Z).</summary>
    public bool Filtered { get; init; }

    /// <summary>A body buffer given to a connect or a send is closed after its bytes are taken (G, Z).</summary>
    public bool ClosesSentBody { get; init; } = true;

    /// <summary>A loss is logged before the connection is closed (G) rather than after (F).</summary>
    public bool LogsLossBeforeClose { get; init; }

    /// <summary>The steps of the validation packet are logged (G only).</summary>
    public bool LogsValidationSteps { get; init; }

    /// <summary>The connect completion raises its event before the first command goes out (Z) rather than after.</summary>
    public bool AnnouncesBeforeFirstCommand { get; init; }

    /// <summary>A peer close closes the connection (G, F); otherwise reading stops and the dead socket stays (Z).</summary>
    public bool ClosesOnPeerClose { get; init; } = true;

    /// <summary>Blanks between the class name and "ReceiveCallback:" in the read error log.</summary>
    public string ReceiveErrorGap { get; init; } = "  ";

    /// <summary>How a send that completes with an error is answered.</summary>
    public SendFailure OnSendFailure { get; init; }

    /// <summary>The script table and log name: "NetGServer".</summary>
    public string ClassName => _className ??= "Net" + Letter + "Server";

    private string? _className;

    internal enum SendFailure
    {
        /// <summary>Warn and disconnect the socket (G).</summary>
        Disconnect,

        /// <summary>Warn, disconnect and close the connection (F).</summary>
        DisconnectAndClose,

        /// <summary>Close the connection without a word (Z).</summary>
        Close,
    }
}
