using System.Numerics;
using System.Runtime.InteropServices;

namespace Brannock.Poker;

/// <summary>
/// Lookup tables of the evaluator, built once at start-up.
/// <para>
/// Every card has a 64-bit key; the sum of the keys of a hand packs, without carries: bits 0..15 the number of cards
/// of each suit (one nibble per suit) and the top 25 bits (39..63) the sum of the rank numbers of its cards
/// (<see cref="RankKeys"/>), so one shift yields the sum's row in <see cref="RankHash"/>.
/// Adding 3 to every suit nibble sets its top bit exactly when that suit holds five or more cards, which is the flush
/// test. The rank numbers are chosen so that no two multisets of up to seven ranks (each at most four times) have the
/// same sum, so without a flush the rank sum alone names the hand; <see cref="RankHash"/> turns that sparse sum into
/// a dense table position with one small row lookup. The seven-card tables take about 250 KB (the former index read
/// some 420 KB through three dependent lookups).
/// </para>
/// <para>
/// A second per-card number, <see cref="CardBits"/>, has one bit per rank in a 16-bit lane per suit; OR-ing a hand's
/// gives the rank mask of its flush suit, read in <see cref="Suited"/>.
/// </para>
/// </summary>
internal static unsafe class EvaluatorTables
{
    internal const int ClassCount = 7462;
    internal const int RankShift = 39;
    internal const ulong FlushProbe = 0x3333;
    internal const ulong FlushMask = 0x8888;

    /// <summary>Like <see cref="FlushProbe"/>, but sets a suit's top bit at four cards: six cards one short of a flush.</summary>
    internal const ulong FourProbe = 0x4444;

    /// <summary>Sets a suit's top bit at three cards: five cards that two more could make a flush.</summary>
    internal const ulong ThreeProbe = 0x5555;

    /// <summary>
    /// Deuce..ace. Found by a greedy search (each number the smallest above the previous one that keeps every sum of up
    /// to seven ranks, each at most four times, unique); the class constructor checks the property again.
    /// </summary>
    internal static readonly uint[] RankKeys = [1, 5, 24, 112, 521, 2247, 9244, 30823, 103066, 250154, 667453, 1526359, 3453520];

    /// <summary>The largest rank sum any seven cards can have, even repeated ones: seven aces.</summary>
    private static readonly uint MaxRankSum = 7 * RankKeys[^1];

    internal static readonly ulong[] CardKeys = new ulong[Card.Count];
    internal static readonly ulong[] CardBits = new ulong[Card.Count];
    internal static readonly ushort[] Suited = new ushort[1 << 13];
    private static readonly HandCategory[] CategoryByClass = new HandCategory[ClassCount + 1];

    // Hands of seven cards without a flush, then of five or six (kept apart so the seven-card table stays small).
    // Plain static arrays, so the hot path reads them at fixed addresses.
    internal static readonly int[] SevenRows;
    internal static readonly ushort[] SevenValues;
    internal static readonly int[] FiveOrSixRows;
    internal static readonly ushort[] FiveOrSixValues;

    static EvaluatorTables()
    {
        for (int i = 0; i < Card.Count; i++)
        {
            int rank = i >> 2;
            int suit = i & 3;
            CardKeys[i] = (1UL << (4 * suit)) + ((ulong)RankKeys[rank] << RankShift);
            CardBits[i] = 1UL << (16 * suit + rank);
        }
        var classes = BuildClasses();
        var seven = new List<(uint, ushort)>(49_205);
        var fiveOrSix = new List<(uint, ushort)>(24_570);
        var sums = new HashSet<uint>();
        Span<int> counts = stackalloc int[13];
        for (int size = 1; size <= 7; size++)
        {
            ForEachRankMultiset(size, counts, 0, c =>
            {
                uint sum = RankSum(c);
                if (!sums.Add(sum)) throw new InvalidOperationException($"Two rank multisets share the sum {sum}.");
                if (size < 5) return;
                var entry = (sum, classes[FiveCardValue.DescribeUnsuited(c)]);
                if (size == 7) seven.Add(entry);
                else fiveOrSix.Add(entry);
            });
        }
        var sevenHash = RankHash.Build(seven, MaxRankSum);
        (SevenRows, SevenValues) = (sevenHash.Displacements, sevenHash.Values);
        var fiveOrSixHash = RankHash.Build(fiveOrSix, MaxRankSum);
        (FiveOrSixRows, FiveOrSixValues) = (fiveOrSixHash.Displacements, fiveOrSixHash.Values);
        for (int mask = 0; mask < Suited.Length; mask++)
        {
            if (BitOperations.PopCount((uint)mask) >= 5) Suited[mask] = classes[FiveCardValue.DescribeSuited(mask)];
        }
        KeysAt = Pin(CardKeys);
        RankKeysAt = Pin(RankKeys.Select(k => (ulong)k << RankShift).ToArray());
        BitsAt = Pin(CardBits);
        SuitedAt = Pin(Suited);
        SevenRowsAt = Pin(SevenRows);
        SevenValuesAt = Pin(SevenValues);
        FiveOrSixRowsAt = Pin(FiveOrSixRows);
        FiveOrSixValuesAt = Pin(FiveOrSixValues);
    }

    // Copies of the tables in native memory that is never moved or freed: static readonly pointers are constants to
    // the JIT once the class is initialised, so the hot path reads the tables without first loading their addresses.
    internal static readonly ulong* KeysAt;
    internal static readonly ulong* BitsAt;
    /// <summary>Per rank, the rank part of a card's key (any suit).</summary>
    internal static readonly ulong* RankKeysAt;
    internal static readonly ushort* SuitedAt;
    internal static readonly int* SevenRowsAt;
    internal static readonly ushort* SevenValuesAt;
    internal static readonly int* FiveOrSixRowsAt;
    internal static readonly ushort* FiveOrSixValuesAt;

    private static T* Pin<T>(T[] table) where T : unmanaged
    {
        var copy = (T*)NativeMemory.AlignedAlloc((nuint)(table.Length * sizeof(T)), 64);
        table.AsSpan().CopyTo(new Span<T>(copy, table.Length));
        return copy;
    }

    internal static HandCategory CategoryOf(int strength) =>
        (uint)(strength - 1) < ClassCount ? CategoryByClass[strength] : throw new ArgumentOutOfRangeException(nameof(strength));

    /// <summary>Numbers every distinct five-card value 1..7462 in increasing order of strength.</summary>
    private static Dictionary<int, ushort> BuildClasses()
    {
        var descriptions = new HashSet<int>();
        Span<int> counts = stackalloc int[13];
        ForEachRankMultiset(5, counts, 0, c => descriptions.Add(FiveCardValue.DescribeUnsuited(c)));
        for (int mask = 0; mask < 1 << 13; mask++)
        {
            if (BitOperations.PopCount((uint)mask) == 5) descriptions.Add(FiveCardValue.DescribeSuited(mask));
        }
        var sorted = descriptions.Order().ToArray();
        if (sorted.Length != ClassCount) throw new InvalidOperationException($"Expected {ClassCount} hand values, found {sorted.Length}.");
        var classes = new Dictionary<int, ushort>(sorted.Length);
        for (int i = 0; i < sorted.Length; i++)
        {
            classes[sorted[i]] = (ushort)(i + 1);
            CategoryByClass[i + 1] = FiveCardValue.CategoryOf(sorted[i]);
        }
        return classes;
    }

    private static uint RankSum(ReadOnlySpan<int> counts)
    {
        uint sum = 0;
        for (int r = 0; r < counts.Length; r++) sum += (uint)counts[r] * RankKeys[r];
        return sum;
    }

    private delegate void CountsAction(ReadOnlySpan<int> counts);

    private static void ForEachRankMultiset(int remaining, Span<int> counts, int from, CountsAction action)
    {
        if (remaining == 0)
        {
            action(counts);
            return;
        }
        for (int r = from; r < counts.Length; r++)
        {
            if (counts[r] == 4) continue;
            counts[r]++;
            ForEachRankMultiset(remaining - 1, counts, r, action);
            counts[r]--;
        }
    }
}
