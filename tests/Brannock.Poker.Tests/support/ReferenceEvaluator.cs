/*
 * Ranks poker hands by plain counting and enumeration, to give the fast evaluator's tests
 * something independent to compare with. RankFive packs category and tie-break ranks into one
 * number, CategoryOf takes the category out again, and RankBest tries each five-card subset that
 * Combinations yields.
 */
namespace Brannock.Poker.Tests;

/// <summary>
/// Slow, obviously correct evaluator to check the fast one against: ranks a five-card hand by category and then by the
/// ranks that decide ties, and takes the best of all five-card subsets for larger hands.
/// </summary>
internal static class ReferenceEvaluator
{
    /// <summary>A comparable value: category × 15^5 + tie-break ranks (2..14) in base 15, most significant first.</summary>
    public static long RankFive(ReadOnlySpan<Card> five)
    {
        var cards = five.ToArray();
        var ranks = cards.Select(c => c.Rank).ToArray();
        bool flush = cards.All(c => c.Suit == cards[0].Suit);
        // Larger groups come first, then higher ranks, so K K 9 9 4 gives 13, 9, 4, which is
        // already the tie-break order.
        var groups = ranks.GroupBy(r => r).Select(g => (Rank: g.Key, Count: g.Count()))
            .OrderByDescending(g => g.Count).ThenByDescending(g => g.Rank).ToArray();
        var distinct = ranks.Distinct().OrderDescending().ToArray();
        int straightTop = 0;
        // Five different ranks spanning four are consecutive. The ace counts as 14, so A-2-3-4-5
        // needs its own case and ranks as five high.
        if (distinct.Length == 5)
        {
            if (distinct[0] - distinct[4] == 4) straightTop = distinct[0];
            else if (distinct.SequenceEqual(new[] { 14, 5, 4, 3, 2 })) straightTop = 5;
        }

        HandCategory category;
        int[] tieBreak;
        // The order matters: a straight flush would also pass as a flush or straight, a full house
        // as three of a kind and two pair as one pair.
        if (straightTop > 0 && flush) (category, tieBreak) = (HandCategory.StraightFlush, [straightTop]);
        else if (groups[0].Count == 4) (category, tieBreak) = (HandCategory.FourOfAKind, [groups[0].Rank, groups[1].Rank]);
        else if (groups[0].Count == 3 && groups[1].Count == 2) (category, tieBreak) = (HandCategory.FullHouse, [groups[0].Rank, groups[1].Rank]);
        else if (flush) (category, tieBreak) = (HandCategory.Flush, distinct);
        else if (straightTop > 0) (category, tieBreak) = (HandCategory.Straight, [straightTop]);
        else if (groups[0].Count == 3) (category, tieBreak) = (HandCategory.ThreeOfAKind, groups.Select(g => g.Rank).ToArray());
        else if (groups[0].Count == 2 && groups[1].Count == 2) (category, tieBreak) = (HandCategory.TwoPair, groups.Select(g => g.Rank).ToArray());
        else if (groups[0].Count == 2) (category, tieBreak) = (HandCategory.OnePair, groups.Select(g => g.Rank).ToArray());
        else (category, tieBreak) = (HandCategory.HighCard, distinct);

        long value = (long)category;
        // Missing tie-breaks are filled with zeros, so the category keeps the same place: a
        // nine-high straight adds 9, 0, 0, 0, 0. Ranks stay below 15, so an earlier digit
        // outweighs all later ones.
        for (int i = 0; i < 5; i++) value = value * 15 + (i < tieBreak.Length ? tieBreak[i] : 0);
        return value;
    }

    public static HandCategory CategoryOf(long value) => (HandCategory)(value / (15L * 15 * 15 * 15 * 15));

    /// <summary>
    /// Needs at least five cards; seven give 21 subsets.
    /// </summary>
    public static long RankBest(ReadOnlySpan<Card> cards)
    {
        long best = long.MinValue;
        var all = cards.ToArray();
        Span<Card> five = stackalloc Card[5];
        foreach (var combo in Combinations(all.Length, 5))
        {
            for (int i = 0; i < 5; i++) five[i] = all[combo[i]];
            best = Math.Max(best, RankFive(five));
        }
        return best;
    }

    public static IEnumerable<int[]> Combinations(int n, int k)
    {
        var idx = Enumerable.Range(0, k).ToArray();
        while (true)
        {
            // A copy is yielded because the same array is advanced for the next combination.
            yield return (int[])idx.Clone();
            // Finds the rightmost position not yet at its highest value, raises it and restarts
            // those after it. For 5 of 6, 0 1 2 3 5 is followed by 0 1 2 4 5.
            int i = k - 1;
            while (i >= 0 && idx[i] == n - k + i) i--;
            if (i < 0) yield break;
            idx[i]++;
            for (int j = i + 1; j < k; j++) idx[j] = idx[j - 1] + 1;
        }
    }
}
