using System.Numerics;

namespace Brannock.Benchmarks.Poker.Baseline;
using Brannock.Poker;

/// <summary>
/// Plain descriptions of the best five-card hand in a set of ranks, used only to build the lookup tables at start-up:
/// category in bits 20+, then up to five rank indices (0 = deuce … 12 = ace) in nibbles, most significant first.
/// Comparing two descriptions as integers compares the hands.
/// </summary>
internal static class BaselineFiveCardValue
{
    internal const int Ace = 12;

    internal static int Describe(HandCategory category, params ReadOnlySpan<int> ranks)
    {
        int value = (int)category;
        for (int i = 0; i < 5; i++) value = (value << 4) | (i < ranks.Length ? ranks[i] : 0);
        return value;
    }

    internal static HandCategory CategoryOf(int description) => (HandCategory)(description >> 20);

    /// <summary>Top rank index of the best straight in a 13-bit rank mask, or −1; the wheel (A-2-3-4-5) tops at the five.</summary>
    internal static int StraightTop(int rankMask)
    {
        for (int top = Ace; top >= 4; top--)
        {
            if (((rankMask >> (top - 4)) & 0x1F) == 0x1F) return top;
        }
        const int wheel = (1 << Ace) | 0xF;
        return (rankMask & wheel) == wheel ? 3 : -1;
    }

    /// <summary>Best hand of five or more cards of one suit, given their rank mask.</summary>
    internal static int DescribeSuited(int rankMask)
    {
        int top = StraightTop(rankMask);
        if (top >= 0) return Describe(HandCategory.StraightFlush, top);
        Span<int> ranks = stackalloc int[5];
        int n = 0;
        for (int r = Ace; r >= 0 && n < 5; r--)
        {
            if ((rankMask & (1 << r)) != 0) ranks[n++] = r;
        }
        return Describe(HandCategory.Flush, ranks);
    }

    /// <summary>Best hand ignoring suits, from the count of each rank (5 to 7 cards; flushes are handled apart).</summary>
    internal static int DescribeUnsuited(ReadOnlySpan<int> counts)
    {
        int quads = HighestWithCount(counts, 4, -1);
        if (quads >= 0) return Describe(HandCategory.FourOfAKind, quads, HighestWithCount(counts, 1, quads));

        int trips = HighestWithCount(counts, 3, -1);
        if (trips >= 0)
        {
            int pair = HighestWithCount(counts, 2, trips);
            if (pair >= 0) return Describe(HandCategory.FullHouse, trips, pair);
        }

        int mask = 0;
        for (int r = 0; r <= Ace; r++) if (counts[r] > 0) mask |= 1 << r;
        int straight = StraightTop(mask);
        if (straight >= 0) return Describe(HandCategory.Straight, straight);

        Span<int> kickers = stackalloc int[5];
        if (trips >= 0)
        {
            TopRanks(mask & ~(1 << trips), kickers, 2);
            return Describe(HandCategory.ThreeOfAKind, trips, kickers[0], kickers[1]);
        }

        int high = HighestWithCount(counts, 2, -1);
        if (high >= 0)
        {
            int low = HighestWithCount(counts, 2, high);
            if (low >= 0)
            {
                TopRanks(mask & ~(1 << high) & ~(1 << low), kickers, 1);
                return Describe(HandCategory.TwoPair, high, low, kickers[0]);
            }
            TopRanks(mask & ~(1 << high), kickers, 3);
            return Describe(HandCategory.OnePair, high, kickers[0], kickers[1], kickers[2]);
        }

        TopRanks(mask, kickers, 5);
        return Describe(HandCategory.HighCard, kickers);
    }

    private static int HighestWithCount(ReadOnlySpan<int> counts, int atLeast, int except)
    {
        for (int r = Ace; r >= 0; r--)
        {
            if (r != except && counts[r] >= atLeast) return r;
        }
        return -1;
    }

    private static void TopRanks(int mask, Span<int> into, int wanted)
    {
        for (int n = 0; n < wanted && mask != 0; n++)
        {
            int r = 31 - BitOperations.LeadingZeroCount((uint)mask);
            into[n] = r;
            mask &= ~(1 << r);
        }
    }
}
