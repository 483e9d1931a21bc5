namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The card table's dealer (game 201, main code <see cref="DemoGameRoutes.Cards"/>): on a deal request it shuffles a
/// deck of 54 and answers with a hand of 17 in the hand's order (big joker first, then 2, A, K … 3, suits within a
/// rank in order) and one more card to be rubbed open. A card is one byte: suit × 16 + rank (rank 1 = A … 13 = K;
/// the jokers are suit 4 with ranks 14 and 15).
/// </summary>
public static class CardTableGame
{
    /// <summary>Client → server: deal me a hand (no body).</summary>
    public const ushort DealRequest = 1;

    /// <summary>Server → client: the hand's count (one byte), its cards, then the card to rub.</summary>
    public const ushort Deal = 2;

    public const int HandSize = 17;

    public static void Register(GameServer g) => g.Route(DemoGameRoutes.Cards, (session, sub, _) =>
        sub == DealRequest ? session.SendAsync(DemoGameRoutes.Cards, Deal, DealBody(Random.Shared)) : Task.CompletedTask);

    /// <summary>The body of a deal from a fresh shuffle.</summary>
    public static byte[] DealBody(Random random)
    {
        var deck = Deck();
        random.Shuffle(deck);
        var hand = deck[..HandSize];
        Array.Sort(hand, (a, b) => Order(b).CompareTo(Order(a)));
        var body = new byte[HandSize + 2];
        body[0] = HandSize;
        hand.CopyTo(body, 1);
        body[^1] = deck[HandSize];
        return body;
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
