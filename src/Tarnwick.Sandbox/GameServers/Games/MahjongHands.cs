namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>The hand tests of the demo table: a win (sets and one pair), chows, and the bots' choice of discard.</summary>
public static class MahjongHands
{
    public static bool IsFlower(int kind) => kind >= MahjongProtocol.FirstFlower;

    private static bool IsSuited(int kind) => kind < 27;

    public static int[] Counts(IEnumerable<int> tiles)
    {
        var counts = new int[MahjongProtocol.Kinds];
        foreach (var t in tiles)
            if (t < MahjongProtocol.Kinds) counts[t]++;
        return counts;
    }

    /// <summary>Whether the concealed tiles are whole sets (pungs or chows) and one pair.</summary>
    public static bool IsWin(IEnumerable<int> tiles)
    {
        var counts = Counts(tiles);
        if (counts.Sum() % 3 != 2) return false;
        for (var pair = 0; pair < counts.Length; pair++)
        {
            if (counts[pair] < 2) continue;
            counts[pair] -= 2;
            var ok = Sets(counts, 0);
            counts[pair] += 2;
            if (ok) return true;
        }
        return false;
    }

    private static bool Sets(int[] counts, int from)
    {
        var k = from;
        while (k < counts.Length && counts[k] == 0) k++;
        if (k == counts.Length) return true;
        if (counts[k] >= 3)
        {
            counts[k] -= 3;
            var ok = Sets(counts, k);
            counts[k] += 3;
            if (ok) return true;
        }
        if (IsSuited(k) && k % 9 <= 6 && counts[k + 1] > 0 && counts[k + 2] > 0)
        {
            counts[k]--; counts[k + 1]--; counts[k + 2]--;
            var ok = Sets(counts, k);
            counts[k]++; counts[k + 1]++; counts[k + 2]++;
            if (ok) return true;
        }
        return false;
    }

    /// <summary>The two tiles of the hand that make a chow with the discard, or null (the lowest chow first).</summary>
    public static (int, int)? Chow(IReadOnlyList<int> hand, int discard)
    {
        if (!IsSuited(discard)) return null;
        var counts = Counts(hand);
        var n = discard % 9;
        if (n >= 2 && counts[discard - 2] > 0 && counts[discard - 1] > 0) return (discard - 2, discard - 1);
        if (n >= 1 && n <= 7 && counts[discard - 1] > 0 && counts[discard + 1] > 0) return (discard - 1, discard + 1);
        if (n <= 6 && counts[discard + 1] > 0 && counts[discard + 2] > 0) return (discard + 1, discard + 2);
        return null;
    }

    /// <summary>The tile a bot lets go: the one that helps its hand least (alone, far from neighbours); honours first on ties.</summary>
    public static int BotDiscard(IReadOnlyList<int> hand)
    {
        var counts = Counts(hand);
        var best = -1;
        var bestScore = double.MaxValue;
        foreach (var t in hand.Distinct().OrderByDescending(t => t))
        {
            double score = counts[t] * counts[t] * 2;
            if (IsSuited(t))
            {
                var n = t % 9;
                if (n >= 1 && counts[t - 1] > 0) score += 1.5;
                if (n <= 7 && counts[t + 1] > 0) score += 1.5;
                if (n >= 2 && counts[t - 2] > 0) score += 0.6;
                if (n <= 6 && counts[t + 2] > 0) score += 0.6;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        return best;
    }
}
