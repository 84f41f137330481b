using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brannock.Poker;

/// <summary>
/// Hold'em hand evaluation. <see cref="Evaluate(Card, Card, Card, Card, Card, Card, Card)"/> is the hot path: strength
/// only, no allocation, a flush test and one perfect-hash lookup (see <see cref="EvaluatorTables"/>).
/// <see cref="FindBest"/> also names the five cards, for showdowns and display, and allocates nothing either.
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
        if (((key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask) != 0)
            return SevenCardFlush(key, c0, c1, c2, c3, c4, c5, c6);
        return new HandStrength(Lookup(EvaluatorTables.Seven, (uint)(key >> EvaluatorTables.RankShift)));
    }

    /// <summary>Strength of a <see cref="PartialHand"/> that holds exactly seven cards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static HandStrength EvaluateSeven(PartialHand seven)
    {
        ulong flush = (seven.Key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        if (flush != 0) return new HandStrength(EvaluatorTables.Suited[FlushRanks(flush, seven.Bits)]);
        return new HandStrength(Lookup(EvaluatorTables.Seven, (uint)(seven.Key >> EvaluatorTables.RankShift)));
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
        if (cards.Length is < 5 or > 7) throw new ArgumentException($"A hand has 5 to 7 cards, not {cards.Length}.", nameof(cards));
        ulong key = 0, bits = 0;
        foreach (var card in cards)
        {
            key += EvaluatorTables.CardKeys[card.Index];
            bits |= EvaluatorTables.CardBits[card.Index];
        }
        ulong flush = (key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        if (flush != 0) return new HandStrength(EvaluatorTables.Suited[FlushRanks(flush, bits)]);
        var table = cards.Length == 7 ? EvaluatorTables.Seven : EvaluatorTables.FiveOrSix;
        return new HandStrength(Lookup(table, (uint)(key >> EvaluatorTables.RankShift)));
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
            if (Evaluate(five) != strength) continue;
            DisplayOrder.Arrange(five, strength.Category);
            return new BestHand(strength, new FiveCards(five));
        }
        throw new InvalidOperationException("No five cards reproduce the hand's strength.");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static HandStrength SevenCardFlush(ulong key, Card c0, Card c1, Card c2, Card c3, Card c4, Card c5, Card c6)
    {
        var cardBits = EvaluatorTables.CardBits;
        ulong bits = cardBits[c0.Index] | cardBits[c1.Index] | cardBits[c2.Index] | cardBits[c3.Index]
            | cardBits[c4.Index] | cardBits[c5.Index] | cardBits[c6.Index];
        ulong flush = (key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        return new HandStrength(EvaluatorTables.Suited[FlushRanks(flush, bits)]);
    }

    /// <summary>The rank mask of the flush suit: its 16-bit lane of the OR of the cards' bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FlushRanks(ulong flush, ulong bits) => (int)(bits >> ((BitOperations.TrailingZeroCount(flush) & ~3) << 2)) & 0x1FFF;

    /// <summary>
    /// One row displacement and one table read. Unchecked: every key of up to seven cards, even repeated ones, is at
    /// most the maximum the tables were built for, and the value table is padded by a full row.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Lookup(RankHash hash, uint rankSum)
    {
        int row = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(hash.Displacements), (nint)(rankSum >> RankHash.ColumnBits));
        return Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(hash.Values), (nint)(uint)(row + (int)(rankSum & RankHash.ColumnMask)));
    }
}
