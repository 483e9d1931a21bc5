namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// Sub codes of the mahjong table (main code <see cref="DemoGameRoutes.Mahjong"/>). Tiles are kinds: 0–8 characters,
/// 9–17 dots, 18–26 bamboo, 27–30 winds, 31–33 dragons, 34–41 flowers; 255 is a tile the client may not see.
/// Seats are the table's: 0 the client, then 1, 2, 3 in playing order.
/// </summary>
public static class MahjongProtocol
{
    // Client to server.
    public const ushort Join = 1;
    public const ushort Discard = 2;
    public const ushort Next = 3;

    // Server to client.
    /// <summary>round, dealer, die 1, die 2, count, the client's tiles, tiles left in the wall.</summary>
    public const ushort Deal = 101;

    /// <summary>seat, tile (255 for another seat's).</summary>
    public const ushort Draw = 102;

    /// <summary>seat, tile.</summary>
    public const ushort Discarded = 103;

    /// <summary>seat, meld type (0 chow, 1 pung, 2 exposed kong, 3 concealed kong, 4 added kong), seat it came from, count, tiles.</summary>
    public const ushort Meld = 104;

    /// <summary>seat, flower.</summary>
    public const ushort Flower = 105;

    /// <summary>seat, self-drawn (1) or not, winning tile, count, the rest of the hand.</summary>
    public const ushort Win = 106;

    /// <summary>The client is to discard.</summary>
    public const ushort YourTurn = 107;

    /// <summary>0 the wall ran out, 1 a win.</summary>
    public const ushort RoundEnd = 108;

    public const byte Hidden = 255;
    public const int Kinds = 34;
    public const int FirstFlower = 34;
    public const int Flowers = 8;
}
