namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>
/// The tiles of one round: four hands of 13, the wall, and per seat a list of planned draws that a draw of that seat
/// takes first (from wherever the tile lies in the wall; -1 takes the next wall tile). The demo's first round is
/// arranged so that every action of the table shows early; later rounds are shuffled.
/// </summary>
public sealed class MahjongDeal
{
    public List<int>[] Hands { get; } = [[], [], [], []];
    public List<int> Wall { get; } = new();
    public Queue<int>[] Plans { get; } = [new(), new(), new(), new()];

    /// <summary>Whether each seat claims other seats' discards.</summary>
    public bool[] Claims { get; } = [true, true, true, true];

    private static List<int> AllTiles()
    {
        var all = new List<int>();
        for (var k = 0; k < MahjongProtocol.Kinds; k++)
            for (var c = 0; c < 4; c++) all.Add(k);
        for (var f = 0; f < MahjongProtocol.Flowers; f++) all.Add(MahjongProtocol.FirstFlower + f);
        return all;
    }

    private static void Shuffle(List<int> tiles, Random random)
    {
        for (var i = tiles.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (tiles[i], tiles[j]) = (tiles[j], tiles[i]);
        }
    }

    /// <summary>A shuffled round; hands hold no flowers (those come with draws).</summary>
    public static MahjongDeal Shuffled(Random random)
    {
        var deal = new MahjongDeal();
        var all = AllTiles();
        Shuffle(all, random);
        var flowers = all.Where(MahjongHands.IsFlower).ToList();
        var plain = all.Where(t => !MahjongHands.IsFlower(t)).ToList();
        for (var s = 0; s < 4; s++)
        {
            deal.Hands[s].AddRange(plain.GetRange(s * 13, 13));
        }
        var wall = plain.Skip(52).Concat(flowers).ToList();
        Shuffle(wall, random);
        deal.Wall.AddRange(wall);
        return deal;
    }

    // Kinds by name, for the arranged round.
    private const int W = 0, T = 9, B = 18, East = 27, Red = 31, Green = 32, White = 33, H = 34;

    /// <summary>
    /// The arranged first round: the client's first draw is a flower; seat 1 holds four of a kind (a concealed kong)
    /// and lets a bamboo 9 go that seat 2 chows; seat 3 discards a dots 7 that seat 2 pungs, then a green dragon that
    /// seat 2 kongs, after which seat 2 draws the fourth dots 7 (an added kong); seat 3 then wins on its own draw.
    /// </summary>
    public static MahjongDeal Arranged(Random random)
    {
        var deal = new MahjongDeal();
        deal.Hands[1].AddRange([W + 4, W + 4, W + 4, W + 4, T + 0, T + 1, T + 2, W + 0, W + 1, W + 2, T + 5, T + 7, B + 3]);
        deal.Hands[2].AddRange([T + 6, T + 6, Green, Green, Green, B + 6, B + 7, W + 7, W + 8, T + 3, T + 4, East + 3, White]);
        deal.Hands[3].AddRange([B + 0, B + 1, B + 2, W + 1, W + 2, W + 3, East, East, East, T + 1, T + 1, B + 3, B + 4]);
        deal.Plans[0].Enqueue(H);
        deal.Plans[1].Enqueue(B + 8);
        deal.Plans[1].Enqueue(T + 3);
        // Only seat 2 claims, so the story keeps its order whatever the client lets go.
        deal.Claims[0] = deal.Claims[1] = deal.Claims[3] = false;
        deal.Plans[2].Enqueue(T + 6);
        foreach (var t in new[] { T + 6, H + 1, Green, W + 8, B + 5 }) deal.Plans[3].Enqueue(t);

        var rest = AllTiles();
        foreach (var hand in deal.Hands.Skip(1))
            foreach (var t in hand) rest.Remove(t);
        foreach (var plan in deal.Plans)
            foreach (var t in plan.Where(t => t >= 0)) rest.Remove(t);
        Shuffle(rest, random);
        // The client's hand: none of the story's tiles, no flowers.
        var waits = new[] { B + 2, B + 5 };
        var story = new[] { B + 2, B + 5, B + 8, T + 6, Green, W + 4, W + 8 };
        foreach (var t in rest.Where(t => !MahjongHands.IsFlower(t) && !story.Contains(t)).Take(13).ToList())
        {
            deal.Hands[0].Add(t);
            rest.Remove(t);
        }
        // The tiles seat 3 waits for go deep into the wall, so nobody else draws and lets one go early.
        var front = rest.Where(t => !waits.Contains(t)).ToList();
        var held = rest.Where(t => waits.Contains(t)).ToList();
        deal.Wall.AddRange(front.Take(front.Count - 12));
        deal.Wall.AddRange(held);
        deal.Wall.AddRange(front.Skip(front.Count - 12));
        foreach (var plan in deal.Plans)
            foreach (var t in plan.Where(t => t >= 0)) deal.Wall.Insert(deal.Wall.Count / 2, t);
        return deal;
    }

    /// <summary>The seat's next tile: its plan first, else the front of the wall (or its back, for a replacement); -1 when empty.</summary>
    public int Take(int seat, bool fromBack)
    {
        while (Plans[seat].Count > 0)
        {
            var planned = Plans[seat].Dequeue();
            if (planned < 0) break;
            var at = Wall.IndexOf(planned);
            if (at < 0) continue;
            Wall.RemoveAt(at);
            return planned;
        }
        if (Wall.Count == 0) return -1;
        var index = fromBack ? Wall.Count - 1 : 0;
        var tile = Wall[index];
        Wall.RemoveAt(index);
        return tile;
    }
}
