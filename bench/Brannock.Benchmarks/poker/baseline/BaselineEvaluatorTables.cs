using System.Numerics;

namespace Brannock.Benchmarks.Poker.Baseline;
using Brannock.Poker;

/// <summary>
/// The evaluator as it was before the single-lookup tables, kept only so benchmarks can compare both in one run.
/// </summary>
/// <remarks>
/// Lookup tables of the evaluator, built once at start-up (a few tens of milliseconds).
/// <para>
/// Every card has a 64-bit key; the sum of the keys of a hand packs, without carries:
/// bits 0..15 the number of cards of each suit (one nibble per suit), bits 16..32 the rank counts of deuce..eight as
/// a base-5 number, bits 33..46 the rank counts of nine..ace as a base-5 number. Adding 3 to every suit nibble sets
/// its top bit exactly when that suit holds five or more cards, which is the flush test.
/// </para>
/// <para>
/// Without a flush only the rank multiset matters. It is turned into a dense, collision-free index by splitting it
/// in two halves: <see cref="LowIndex"/> ranks the low half among the low multisets of the same size, and
/// <see cref="HighBase7"/> (for seven cards) gives where the block of each high half starts in <see cref="Unsuited7"/>.
/// So the 49,205 seven-card rank multisets map one to one onto 49,205 table entries with two small lookups and an add,
/// and the whole working set (about 300 KB) stays in the processor's cache.
/// </para>
/// </remarks>
internal static class BaselineTables
{
    internal const int ClassCount = 7462;
    private const int LowRanks = 7;
    private const int HighRanks = 6;
    private const int LowValues = 78125; // 5^7
    private const int HighValues = 15625; // 5^6
    internal const int LowShift = 16;
    internal const int HighShift = 33;
    internal const ulong FlushProbe = 0x3333;
    internal const ulong FlushMask = 0x8888;

    internal static readonly ulong[] CardKeys = new ulong[Card.Count];
    // The arrays are padded to the full width of their key fields so that even a hand with repeated cards (which the
    // callers never pass) reads inside the tables; such a hand simply gets a meaningless value.
    internal const uint LowFieldMask = (1 << 17) - 1;
    internal const uint HighFieldMask = (1 << 15) - 1;
    internal static readonly ushort[] LowIndex = new ushort[LowFieldMask + 1];
    internal static readonly ushort[] HighBase5 = new ushort[HighFieldMask + 1];
    internal static readonly ushort[] HighBase6 = new ushort[HighFieldMask + 1];
    internal static readonly ushort[] HighBase7 = new ushort[HighFieldMask + 1];
    internal static readonly ushort[] Unsuited5 = new ushort[2 * (ushort.MaxValue + 1)];
    internal static readonly ushort[] Unsuited6 = new ushort[2 * (ushort.MaxValue + 1)];
    internal static readonly ushort[] Unsuited7 = new ushort[2 * (ushort.MaxValue + 1)];
    internal static readonly ushort[] Suited = new ushort[1 << 13];
    private static readonly HandCategory[] CategoryByClass = new HandCategory[ClassCount + 1];

    static BaselineTables()
    {
        BuildCardKeys();
        var classes = BuildClasses();
        var lowBySize = BuildLowIndex();
        FillBases(HighBase5, lowBySize, 5);
        FillBases(HighBase6, lowBySize, 6);
        FillBases(HighBase7, lowBySize, 7);
        FillUnsuited(HighBase5, Unsuited5, lowBySize, 5, classes);
        FillUnsuited(HighBase6, Unsuited6, lowBySize, 6, classes);
        FillUnsuited(HighBase7, Unsuited7, lowBySize, 7, classes);
        for (int mask = 0; mask < Suited.Length; mask++)
        {
            if (BitOperations.PopCount((uint)mask) >= 5) Suited[mask] = classes[BaselineFiveCardValue.DescribeSuited(mask)];
        }
    }

    internal static HandCategory CategoryOf(int strength) =>
        (uint)(strength - 1) < ClassCount ? CategoryByClass[strength] : throw new ArgumentOutOfRangeException(nameof(strength));

    private static void BuildCardKeys()
    {
        for (int i = 0; i < Card.Count; i++)
        {
            int rank = i >> 2;
            int suit = i & 3;
            ulong key = 1UL << (4 * suit);
            key += rank < LowRanks ? Pow5(rank) << LowShift : Pow5(rank - LowRanks) << HighShift;
            CardKeys[i] = key;
        }
    }

    /// <summary>Numbers every distinct five-card value 1..7462 in increasing order of strength.</summary>
    private static Dictionary<int, ushort> BuildClasses()
    {
        var descriptions = new HashSet<int>();
        Span<int> counts = stackalloc int[13];
        ForEachRankMultiset(13, 5, counts, 0, c => descriptions.Add(BaselineFiveCardValue.DescribeUnsuited(c)));
        for (int mask = 0; mask < 1 << 13; mask++)
        {
            if (BitOperations.PopCount((uint)mask) == 5) descriptions.Add(BaselineFiveCardValue.DescribeSuited(mask));
        }
        var sorted = descriptions.Order().ToArray();
        if (sorted.Length != ClassCount) throw new InvalidOperationException($"Expected {ClassCount} hand values, found {sorted.Length}.");
        var classes = new Dictionary<int, ushort>(sorted.Length);
        for (int i = 0; i < sorted.Length; i++)
        {
            classes[sorted[i]] = (ushort)(i + 1);
            CategoryByClass[i + 1] = BaselineFiveCardValue.CategoryOf(sorted[i]);
        }
        return classes;
    }

    /// <summary>Ranks each low-half multiset among those of its size; returns the base-5 values grouped by size.</summary>
    private static List<int>[] BuildLowIndex()
    {
        var bySize = new List<int>[8];
        for (int s = 0; s < bySize.Length; s++) bySize[s] = new List<int>();
        for (int value = 0; value < LowValues; value++)
        {
            int size = DigitSum(value);
            if (size > 7) continue;
            LowIndex[value] = (ushort)bySize[size].Count;
            bySize[size].Add(value);
        }
        return bySize;
    }

    private static void FillBases(ushort[] bases, List<int>[] lowBySize, int cards)
    {
        int offset = 0;
        for (int high = 0; high < HighValues; high++)
        {
            int size = DigitSum(high);
            if (size > cards) continue;
            bases[high] = checked((ushort)offset);
            offset += lowBySize[cards - size].Count;
        }
    }

    private static void FillUnsuited(ushort[] bases, ushort[] table, List<int>[] lowBySize, int cards, Dictionary<int, ushort> classes)
    {
        Span<int> counts = stackalloc int[13];
        for (int high = 0; high < HighValues; high++)
        {
            int size = DigitSum(high);
            if (size > cards) continue;
            foreach (int low in lowBySize[cards - size])
            {
                Decode(low, counts[..LowRanks]);
                Decode(high, counts[LowRanks..]);
                table[bases[high] + LowIndex[low]] = classes[BaselineFiveCardValue.DescribeUnsuited(counts)];
            }
        }
    }

    private delegate void CountsAction(ReadOnlySpan<int> counts);

    private static void ForEachRankMultiset(int ranks, int remaining, Span<int> counts, int from, CountsAction action)
    {
        if (remaining == 0)
        {
            action(counts);
            return;
        }
        for (int r = from; r < ranks; r++)
        {
            if (counts[r] == 4) continue;
            counts[r]++;
            ForEachRankMultiset(ranks, remaining - 1, counts, r, action);
            counts[r]--;
        }
    }

    private static void Decode(int value, Span<int> digits)
    {
        for (int i = 0; i < digits.Length; i++)
        {
            digits[i] = value % 5;
            value /= 5;
        }
    }

    private static int DigitSum(int value)
    {
        int sum = 0;
        for (; value > 0; value /= 5) sum += value % 5;
        return sum;
    }

    private static ulong Pow5(int exponent)
    {
        ulong result = 1;
        for (int i = 0; i < exponent; i++) result *= 5;
        return result;
    }
}
