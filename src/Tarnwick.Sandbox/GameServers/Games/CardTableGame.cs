namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The card table's dealer (game 201, main code <see cref="DemoGameRoutes.Cards"/>): on a deal request it shuffles a
/// deck of 54 and deals the three seats of a round: the client's hand of 17 in the hand's order (big joker first,
/// then 2, A, K … 3, suits within a rank in order), the three bottom cards (the first is the one rubbed open), then
/// the two bots' hands of 17 in the same order — the game's scripts play the bots. A card is one byte: suit × 16 +
/// rank (rank 1 = A … 13 = K; the jokers are suit 4 with ranks 14 and 15).
/// </summary>
public static class CardTableGame
{
    /// <summary>Client → server: deal me a hand (no body).</summary>
    public const ushort DealRequest = 1;

    /// <summary>
    /// Server → client: the hand's count (one byte), its cards, the three bottom cards, then each bot's count and
    /// cards. The first 19 bytes are what an older table read: count, hand and the card to rub.
    /// </summary>
    public const ushort Deal = 2;

    public const int HandSize = 17;
    public const int BottomSize = 3;

    public static void Register(GameServer g) => g.Route(DemoGameRoutes.Cards, (session, sub, _) =>
        sub == DealRequest ? session.SendAsync(DemoGameRoutes.Cards, Deal, DealBody(Random.Shared)) : Task.CompletedTask);

    /// <summary>The body of a deal from a fresh shuffle.</summary>
    public static byte[] DealBody(Random random)
    {
        var deck = Deck();
        random.Shuffle(deck);
        var body = new List<byte>(deck.Length + 3);
        byte[] Hand(int seat)
        {
            var hand = deck.AsSpan(BottomSize + seat * HandSize, HandSize).ToArray();
            Array.Sort(hand, (a, b) => Order(b).CompareTo(Order(a)));
            return hand;
        }
        body.Add(HandSize);
        body.AddRange(Hand(0));
        body.AddRange(deck[..BottomSize]);
        for (var bot = 1; bot <= 2; bot++)
        {
            body.Add(HandSize);
            body.AddRange(Hand(bot));
        }
        return body.ToArray();
    }

    /// <summary>The 54 cards.</summary>
    public static byte[] Deck()
    {
        var deck = new List<byte>(54);
        for (var suit = 0; suit < 4; suit++)
        for (var rank = 1; rank <= 13; rank++)
            deck.Add((byte)(suit * 16 + rank));
        deck.Add(4 * 16 + 14);
        deck.Add(4 * 16 + 15);
        return deck.ToArray();
    }

    // 3 is the lowest rank, then up to K, A, 2 and the two jokers; suits break ties.
    private static int Order(byte card)
    {
        int rank = card & 15, suit = card >> 4;
        var strength = rank switch
        {
            15 => 17,
            14 => 16,
            2 => 15,
            1 => 14,
            _ => rank,
        };
        return strength * 8 + (3 - Math.Min(suit, 3));
    }
}
