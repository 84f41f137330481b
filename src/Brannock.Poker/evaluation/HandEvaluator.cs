using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brannock.Poker;

/// <summary>
/// Hold'em hand evaluation. <see cref="Evaluate(Card, Card, Card, Card, Card, Card, Card)"/> is the hot path: strength
/// only, no allocation, a flush test and one perfect-hash lookup (see <see cref="EvaluatorTables"/>).
/// <see cref="FindBest"/> also names the five cards, for showdowns and display, and allocates nothing either.
/// Table reads are unchecked: a card index is always 0..51, and every rank sum of up to seven cards, even repeated
/// ones, lies inside the tables (see <see cref="RankHash"/>).
/// </summary>
public static unsafe class HandEvaluator
{
    /// <summary>Forces the tables to be built now rather than on the first evaluation.</summary>
    public static void Warm() => RuntimeHelpers.RunClassConstructor(typeof(EvaluatorTables).TypeHandle);

    /// <summary>Strength of the best five of seven cards. The cards must be distinct.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static HandStrength Evaluate(Card c0, Card c1, Card c2, Card c3, Card c4, Card c5, Card c6)
    {
        ulong* keys = EvaluatorTables.KeysAt;
        ulong key = keys[(nuint)c0.RawIndex] + keys[(nuint)c1.RawIndex] + keys[(nuint)c2.RawIndex] + keys[(nuint)c3.RawIndex]
            + keys[(nuint)c4.RawIndex] + keys[(nuint)c5.RawIndex] + keys[(nuint)c6.RawIndex];
        if (((key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask) != 0)
            return SevenCardFlush(key, c0, c1, c2, c3, c4, c5, c6);
        return new HandStrength(Lookup(EvaluatorTables.SevenRowsAt, EvaluatorTables.SevenValuesAt, key));
    }

    /// <summary>Strength of a <see cref="PartialHand"/> that holds exactly seven cards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static HandStrength EvaluateSeven(PartialHand seven)
    {
        ulong flush = (seven.Key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        if (flush != 0) return new HandStrength(EvaluatorTables.SuitedAt[FlushRanks(flush, seven.Bits)]);
        return new HandStrength(Lookup(EvaluatorTables.SevenRowsAt, EvaluatorTables.SevenValuesAt, seven.Key));
    }

    /// <summary>
    /// Strength of six summed cards and a seventh, the inner step of an enumeration: the rank bits of the seventh are
    /// needed only for a flush, so the common path adds a single key.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static HandStrength EvaluateSeven(PartialHand six, Card last)
    {
        ulong key = six.Key + EvaluatorTables.KeysAt[last.RawIndex];
        ulong flush = (key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        if (flush != 0) return new HandStrength(EvaluatorTables.SuitedAt[FlushRanks(flush, six.Bits | EvaluatorTables.BitsAt[last.RawIndex])]);
        return new HandStrength(Lookup(EvaluatorTables.SevenRowsAt, EvaluatorTables.SevenValuesAt, key));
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
            key += EvaluatorTables.KeysAt[card.RawIndex];
            bits |= EvaluatorTables.BitsAt[card.RawIndex];
        }
        ulong flush = (key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        if (flush != 0) return new HandStrength(EvaluatorTables.SuitedAt[FlushRanks(flush, bits)]);
        return new HandStrength(cards.Length == 7
            ? Lookup(EvaluatorTables.SevenRowsAt, EvaluatorTables.SevenValuesAt, key)
            : Lookup(EvaluatorTables.FiveOrSixRowsAt, EvaluatorTables.FiveOrSixValuesAt, key));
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

    /// <summary>Out of line: a flush is rare, and the hot path stays short.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static HandStrength SevenCardFlush(ulong key, Card c0, Card c1, Card c2, Card c3, Card c4, Card c5, Card c6)
    {
        ulong* cardBits = EvaluatorTables.BitsAt;
        ulong bits = cardBits[c0.RawIndex] | cardBits[c1.RawIndex] | cardBits[c2.RawIndex] | cardBits[c3.RawIndex]
            | cardBits[c4.RawIndex] | cardBits[c5.RawIndex] | cardBits[c6.RawIndex];
        ulong flush = (key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        return new HandStrength(EvaluatorTables.SuitedAt[FlushRanks(flush, bits)]);
    }

    /// <summary>The rank mask of the flush suit: its 16-bit lane of the OR of the cards' bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FlushRanks(ulong flush, ulong bits) =>
        (int)(bits >> ((BitOperations.TrailingZeroCount(flush) & ~3) << 2)) & 0x1FFF;

    /// <summary>Strength of seven cards without a flush, from their summed key.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int LookupSeven(ulong key) => Lookup(EvaluatorTables.SevenRowsAt, EvaluatorTables.SevenValuesAt, key);

    /// <summary>One row displacement and one table read, straight from a hand's key (its rank sum in the top bits).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Lookup(int* rows, ushort* values, ulong key) =>
        values[(nuint)(uint)(rows[key >> (EvaluatorTables.RankShift + RankHash.ColumnBits)] + (int)((uint)(key >> EvaluatorTables.RankShift) & RankHash.ColumnMask))];
}
