/*
 * Computes a hand's strength by adding one precomputed key per card and looking the sum up in
 * BaselineTables. If a suit has five or more cards, the rank mask of that suit selects the result;
 * otherwise the rank counts packed in the key do, through Unsuited. FindBest builds on the span
 * overload of Evaluate to discover which five cards give the strength, and DisplayOrder arranges
 * them. A higher strength is a better hand, and the numbers mean the same for five, six and seven
 * cards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brannock.Poker;

namespace Brannock.Benchmarks.Poker.Baseline;

/// <summary>The former seven-card hot path and best-five search, unchanged, as the benchmarks' baseline.</summary>
internal static class BaselineEvaluator
{
    /// <summary>
    /// Forces the static constructor that builds the tables to run now; it runs once, so repeated
    /// calls cost almost nothing.
    /// </summary>
    public static void Warm() => RuntimeHelpers.RunClassConstructor(typeof(BaselineTables).TypeHandle);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Evaluate(Card c0, Card c1, Card c2, Card c3, Card c4, Card c5, Card c6)
    {
        // Reads the keys without bounds checks, so every card index must lie within CardKeys.
        ref ulong keys = ref MemoryMarshal.GetArrayDataReference(BaselineTables.CardKeys);
        ulong key = Unsafe.Add(ref keys, c0.Index) + Unsafe.Add(ref keys, c1.Index) + Unsafe.Add(ref keys, c2.Index)
            + Unsafe.Add(ref keys, c3.Index) + Unsafe.Add(ref keys, c4.Index) + Unsafe.Add(ref keys, c5.Index)
            + Unsafe.Add(ref keys, c6.Index);
        // Adding 3 carries a suit count into the nibble's top bit from five upwards: 4 + 3 = 7
        // leaves it clear, 5 + 3 = 8 sets it.
        ulong flush = (key + BaselineTables.FlushProbe) & BaselineTables.FlushMask;
        if (flush != 0)
        {
            // The set bit is bit 3 of the suit's nibble, so suit 2 gives bit 11 and 11 >> 2 = 2.
            // Seven cards can hold only one such suit.
            int suit = BitOperations.TrailingZeroCount(flush) >> 2;
            int mask = SuitMask(c0, suit) | SuitMask(c1, suit) | SuitMask(c2, suit) | SuitMask(c3, suit)
                | SuitMask(c4, suit) | SuitMask(c5, suit) | SuitMask(c6, suit);
            // Returning early is correct because seven cards with a flush cannot also contain four
            // of a kind or a full house.
            return BaselineTables.Suited[mask];
        }
        return Unsuited(key, BaselineTables.HighBase7, BaselineTables.Unsuited7);
    }

    /// <summary>
    /// Takes five, six or seven cards; any length other than 5 or 6 uses the seven-card tables.
    /// </summary>
    public static int Evaluate(ReadOnlySpan<Card> cards)
    {
        (ushort[] bases, ushort[] table) = cards.Length switch
        {
            5 => (BaselineTables.HighBase5, BaselineTables.Unsuited5),
            6 => (BaselineTables.HighBase6, BaselineTables.Unsuited6),
            _ => (BaselineTables.HighBase7, BaselineTables.Unsuited7),
        };
        ulong key = 0;
        foreach (var card in cards) key += BaselineTables.CardKeys[card.Index];
        ulong flush = (key + BaselineTables.FlushProbe) & BaselineTables.FlushMask;
        if (flush != 0)
        {
            int suit = BitOperations.TrailingZeroCount(flush) >> 2;
            int mask = 0;
            foreach (var card in cards) mask |= SuitMask(card, suit);
            return BaselineTables.Suited[mask];
        }
        return Unsuited(key, bases, table);
    }

    /// <summary>The former search: every five-card subset until one reproduces the strength, then a sorted copy.</summary>
    public static (int Strength, Card[] Cards) FindBest(ReadOnlySpan<Card> cards)
    {
        // All table sizes are filled from the same class numbers, so a five-card strength can be
        // compared directly with that of the whole hand.
        int strength = Evaluate(cards);
        Span<Card> five = stackalloc Card[5];
        int n = cards.Length;
        for (int a = 0; a < n; a++)
        for (int b = a + 1; b < n; b++)
        for (int c = b + 1; c < n; c++)
        for (int d = c + 1; d < n; d++)
        for (int e = d + 1; e < n; e++)
        {
            five[0] = cards[a];
            five[1] = cards[b];
            five[2] = cards[c];
            five[3] = cards[d];
            five[4] = cards[e];
            // Seven cards give at most 21 subsets. When several tie, the first in input order
            // wins, for example when either of two equal kickers would do.
            if (Evaluate(five) == strength) return (strength, DisplayOrder(five, BaselineTables.CategoryOf(strength)));
        }
        // Also reached with fewer than five cards, since the loops then produce no subset.
        throw new InvalidOperationException("No five cards reproduce the hand's strength.");
    }

    /// <summary>
    /// Gives the card's rank bit if it has the wanted suit, else 0, so the results can be combined
    /// with OR. Index 50 is suit 2 and rank bit 12, giving 4096.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SuitMask(Card card, int suit) => (card.Index & 3) == suit ? 1 << (card.Index >> 2) : 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Unsuited(ulong key, ushort[] bases, ushort[] table)
    {
        // Two deuces and a three, for example, contribute 2 * 1 + 1 * 5 = 7 to the low field.
        uint low = (uint)(key >> BaselineTables.LowShift) & BaselineTables.LowFieldMask;
        uint high = (uint)(key >> BaselineTables.HighShift) & BaselineTables.HighFieldMask;
        // Two ushort values add up to at most 131,070, which stays inside the 131,072 entries of
        // the table.
        int index = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(bases), high)
            + Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(BaselineTables.LowIndex), low);
        return Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), index);
    }

    private static Card[] DisplayOrder(ReadOnlySpan<Card> five, HandCategory category)
    {
        // Copies the cards because the caller's span is a stack buffer that cannot outlive the
        // search.
        var cards = five.ToArray();
        if (category is HandCategory.Straight or HandCategory.StraightFlush)
        {
            Array.Sort(cards, (x, y) => y.Rank.CompareTo(x.Rank));
            // An ace-low straight sorts as A 5 4 3 2, so the ace is moved to the end to give 5 4 3
            // 2 A.
            bool wheel = cards[0].Rank == 14 && cards[1].Rank == 5;
            if (wheel) cards = [.. cards[1..], cards[0]];
            return cards;
        }
        // Larger groups come first, then higher ranks: 9 K 9 K K becomes K K K 9 9. Suit settles
        // the order within a rank.
        var groupSize = cards.GroupBy(c => c.Rank).ToDictionary(g => g.Key, g => g.Count());
        return cards.OrderByDescending(c => groupSize[c.Rank]).ThenByDescending(c => c.Rank).ThenBy(c => c.Suit).ToArray();
    }
}
