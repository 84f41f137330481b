using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brannock.Poker;

/// <summary>
/// Hold'em hand evaluation. <see cref="Evaluate(Card, Card, Card, Card, Card, Card, Card)"/> is the hot path: strength
/// only, no allocation, a handful of table lookups (see <see cref="EvaluatorTables"/>). <see cref="FindBest"/> also
/// names the five cards, for showdowns and display.
/// </summary>
public static class HandEvaluator
{
    /// <summary>Forces the tables to be built now rather than on the first evaluation.</summary>
    public static void Warm() => RuntimeHelpers.RunClassConstructor(typeof(EvaluatorTables).TypeHandle);

    /// <summary>Strength of the best five of seven cards. The cards must be distinct.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static HandStrength Evaluate(Card c0, Card c1, Card c2, Card c3, Card c4, Card c5, Card c6)
    {
        ref ulong keys = ref MemoryMarshal.GetArrayDataReference(EvaluatorTables.CardKeys);
        ulong key = Unsafe.Add(ref keys, c0.Index) + Unsafe.Add(ref keys, c1.Index) + Unsafe.Add(ref keys, c2.Index)
            + Unsafe.Add(ref keys, c3.Index) + Unsafe.Add(ref keys, c4.Index) + Unsafe.Add(ref keys, c5.Index)
            + Unsafe.Add(ref keys, c6.Index);
        ulong flush = (key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        if (flush != 0)
        {
            int suit = BitOperations.TrailingZeroCount(flush) >> 2;
            int mask = SuitMask(c0, suit) | SuitMask(c1, suit) | SuitMask(c2, suit) | SuitMask(c3, suit)
                | SuitMask(c4, suit) | SuitMask(c5, suit) | SuitMask(c6, suit);
            return new HandStrength(EvaluatorTables.Suited[mask]);
        }
        return new HandStrength(Unsuited(key, EvaluatorTables.HighBase7, EvaluatorTables.Unsuited7));
    }

    /// <summary>Strength of the best five of two hole cards and a five-card board.</summary>
    public static HandStrength Evaluate(Card hole0, Card hole1, ReadOnlySpan<Card> board)
    {
        if (board.Length != 5) return Evaluate([hole0, hole1, .. board]);
        return Evaluate(hole0, hole1, board[0], board[1], board[2], board[3], board[4]);
    }

    /// <summary>Strength of the best five of 5, 6 or 7 distinct cards.</summary>
    public static HandStrength Evaluate(ReadOnlySpan<Card> cards)
    {
        (ushort[] bases, ushort[] table) = cards.Length switch
        {
            5 => (EvaluatorTables.HighBase5, EvaluatorTables.Unsuited5),
            6 => (EvaluatorTables.HighBase6, EvaluatorTables.Unsuited6),
            7 => (EvaluatorTables.HighBase7, EvaluatorTables.Unsuited7),
            _ => throw new ArgumentException($"A hand has 5 to 7 cards, not {cards.Length}.", nameof(cards)),
        };
        ulong key = 0;
        foreach (var card in cards) key += EvaluatorTables.CardKeys[card.Index];
        ulong flush = (key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        if (flush != 0)
        {
            int suit = BitOperations.TrailingZeroCount(flush) >> 2;
            int mask = 0;
            foreach (var card in cards) mask |= SuitMask(card, suit);
            return new HandStrength(EvaluatorTables.Suited[mask]);
        }
        return new HandStrength(Unsuited(key, bases, table));
    }

    /// <summary>The best five of 5, 6 or 7 distinct cards, with those five cards in display order.</summary>
    public static BestHand FindBest(ReadOnlySpan<Card> cards)
    {
        var strength = Evaluate(cards);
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
            if (Evaluate(five) == strength) return new BestHand(strength, DisplayOrder(five, strength.Category));
        }
        throw new InvalidOperationException("No five cards reproduce the hand's strength.");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SuitMask(Card card, int suit) => (card.Index & 3) == suit ? 1 << (card.Index >> 2) : 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Unsuited(ulong key, ushort[] bases, ushort[] table)
    {
        uint low = (uint)(key >> EvaluatorTables.LowShift) & EvaluatorTables.LowFieldMask;
        uint high = (uint)(key >> EvaluatorTables.HighShift) & EvaluatorTables.HighFieldMask;
        int index = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(bases), high)
            + Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(EvaluatorTables.LowIndex), low);
        return Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), index);
    }

    private static Card[] DisplayOrder(ReadOnlySpan<Card> five, HandCategory category)
    {
        var cards = five.ToArray();
        if (category is HandCategory.Straight or HandCategory.StraightFlush)
        {
            Array.Sort(cards, (x, y) => y.Rank.CompareTo(x.Rank));
            bool wheel = cards[0].Rank == 14 && cards[1].Rank == 5;
            if (wheel) cards = [.. cards[1..], cards[0]];
            return cards;
        }
        var groupSize = cards.GroupBy(c => c.Rank).ToDictionary(g => g.Key, g => g.Count());
        return cards.OrderByDescending(c => groupSize[c.Rank]).ThenByDescending(c => c.Rank).ThenBy(c => c.Suit).ToArray();
    }
}
