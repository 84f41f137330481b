using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brannock.Poker;

/// <summary>
/// Exact enumeration: the strength of every seven-card hand that completes some known cards with cards from an unseen
/// set, for exact odds where sampling would only estimate them.
/// <para>
/// The outer cards are summed once per loop level. The last card is not walked card by card but rank by rank: without
/// a flush the four cards of a rank give the same strength, so one lookup counts them all. Only a suit that already
/// holds four of the six cards can make a flush with the last card (five or more make every completion a flush in
/// that suit, and a flush then always beats what the other cards could make). When five cards hold no three of a
/// suit, the last two can make no flush at all, and they are taken a pair of ranks at a time.
/// </para>
/// </summary>
public static unsafe class HandEnumerator
{
    /// <summary>
    /// Reports every hand of <paramref name="known"/> plus 7 − known.Length cards of <paramref name="unseen"/>, each
    /// once in all (hands of equal strength may come in one call). The cards must be distinct.
    /// </summary>
    public static void CompleteToSeven<TTally>(ReadOnlySpan<Card> known, ReadOnlySpan<Card> unseen, ref TTally tally)
        where TTally : struct, IStrengthTally
    {
        if (known.Length > 7) throw new ArgumentException($"A hand has at most seven cards, not {known.Length}.", nameof(known));
        ulong seen = 0;
        foreach (var card in known) seen = Claim(seen, card, nameof(known));
        ulong pool = 0;
        foreach (var card in unseen) pool = Claim(pool, card, nameof(unseen));
        if ((pool & seen) != 0) throw new ArgumentException("A card is both known and unseen.", nameof(unseen));
        var hand = PartialHand.Of(known);
        int missing = 7 - known.Length;
        if (missing == 0)
        {
            tally.Add(HandEvaluator.EvaluateSeven(hand), 1);
            return;
        }

        // The unseen cards in index order (rank by rank), and per rank the suits still available.
        int count = BitOperations.PopCount(pool);
        if (count < missing) return;
        Span<Card> cards = stackalloc Card[count];
        for (int i = 0; i < count; i++, pool &= pool - 1) cards[i] = Card.FromIndex(BitOperations.TrailingZeroCount(pool));
        RankSuits suits = default;
        foreach (var card in cards) suits[card.Index >> 2] |= (byte)(1 << (card.Index & 3));

        if (missing == 1) LastCard(hand, 0, suits[0], ref suits, ref tally);
        else Outer(hand, cards, 0, missing, ref suits, ref tally);
    }

    private static ulong Claim(ulong set, Card card, string parameter)
    {
        ulong bit = 1UL << card.Index;
        if ((set & bit) != 0) throw new ArgumentException($"The card {card} is given twice.", parameter);
        return set | bit;
    }

    /// <summary>Every choice of <paramref name="missing"/> (at least two) of the cards from position <paramref name="from"/> on.</summary>
    private static void Outer<TTally>(PartialHand hand, ReadOnlySpan<Card> cards, int from, int missing, ref RankSuits suits, ref TTally tally)
        where TTally : struct, IStrengthTally
    {
        int last = cards.Length - missing;
        if (missing == 2)
        {
            if (((hand.Key + EvaluatorTables.ThreeProbe) & EvaluatorTables.FlushMask) == 0)
            {
                // No suit holds three of the five: two more cards make no flush, so only their ranks matter.
                if (from <= last) LastTwoByRank(hand, cards[from].Index, ref suits, ref tally);
                return;
            }
            for (int i = from; i <= last; i++)
            {
                int index = cards[i].Index;
                int rank = index >> 2;
                // The last card comes after this one: the higher suits of its rank, then every higher rank.
                LastCard(hand.Add(cards[i]), rank, (uint)suits[rank] & (0xEu << (index & 3)), ref suits, ref tally);
            }
            return;
        }
        for (int i = from; i <= last; i++) Outer(hand.Add(cards[i]), cards, i + 1, missing - 1, ref suits, ref tally);
    }

    /// <summary>
    /// Completes six cards with each available card from <paramref name="rank"/> (only the suits in
    /// <paramref name="firstSuits"/>) upwards.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void LastCard<TTally>(PartialHand six, int rank, uint firstSuits, ref RankSuits suits, ref TTally tally)
        where TTally : struct, IStrengthTally
    {
        ulong key = six.Key;
        if (((key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask) != 0)
        {
            AllFlushes(six, rank, firstSuits, ref suits, ref tally);
            return;
        }
        // rank is 0..12 and the loop stops at 13: the reads stay inside the thirteen entries.
        ref byte suitsOf = ref Unsafe.As<RankSuits, byte>(ref suits);
        ulong* rankKeys = EvaluatorTables.RankKeysAt;
        ulong four = (key + EvaluatorTables.FourProbe) & EvaluatorTables.FlushMask;
        uint available = firstSuits;
        if (four == 0)
        {
            while (true)
            {
                if (available != 0)
                    tally.Add(new HandStrength(HandEvaluator.LookupSeven(key + rankKeys[rank])), BitOperations.PopCount(available));
                if (++rank == 13) return;
                available = Unsafe.Add(ref suitsOf, rank);
            }
        }
        int suit = BitOperations.TrailingZeroCount(four) >> 2;
        int suited = (int)(six.Bits >> (16 * suit)) & 0x1FFF;
        while (true)
        {
            if (available != 0)
            {
                int hands = BitOperations.PopCount(available);
                if ((available >> suit & 1) != 0)
                {
                    tally.Add(new HandStrength(EvaluatorTables.SuitedAt[suited | 1 << rank]), 1);
                    hands--;
                }
                if (hands != 0) tally.Add(new HandStrength(HandEvaluator.LookupSeven(key + rankKeys[rank])), hands);
            }
            if (++rank == 13) return;
            available = Unsafe.Add(ref suitsOf, rank);
        }
    }

    /// <summary>
    /// Completes five cards, no three of a suit among them, with every pair of available cards from index
    /// <paramref name="from"/> on: one lookup per pair of ranks, counting the pairs of cards that have those ranks.
    /// </summary>
    private static void LastTwoByRank<TTally>(PartialHand five, int from, ref RankSuits suits, ref TTally tally)
        where TTally : struct, IStrengthTally
    {
        ulong key = five.Key;
        ulong* rankKeys = EvaluatorTables.RankKeysAt;
        // Cards per rank from the first one on; ranks are 0..12, so the reads stay inside the thirteen entries.
        Span<int> counts = stackalloc int[13];
        int low = from >> 2;
        counts[low] = BitOperations.PopCount((uint)suits[low] & (0xFu << (from & 3)));
        for (int r = low + 1; r < 13; r++) counts[r] = BitOperations.PopCount((uint)suits[r]);
        ref int count = ref counts[0];
        for (int first = low; first < 13; first++)
        {
            int n = Unsafe.Add(ref count, first);
            if (n == 0) continue;
            ulong withFirst = key + rankKeys[first];
            if (n > 1) tally.Add(new HandStrength(HandEvaluator.LookupSeven(withFirst + rankKeys[first])), n * (n - 1) / 2);
            for (int second = first + 1; second < 13; second++)
            {
                int m = Unsafe.Add(ref count, second);
                if (m != 0) tally.Add(new HandStrength(HandEvaluator.LookupSeven(withFirst + rankKeys[second])), n * m);
            }
        }
    }

    /// <summary>Six cards with five or more of one suit: every completion is a flush (or straight flush) in it.</summary>
    private static void AllFlushes<TTally>(PartialHand six, int rank, uint available, ref RankSuits suits, ref TTally tally)
        where TTally : struct, IStrengthTally
    {
        ulong flush = (six.Key + EvaluatorTables.FlushProbe) & EvaluatorTables.FlushMask;
        int suit = BitOperations.TrailingZeroCount(flush) >> 2;
        int suited = (int)(six.Bits >> (16 * suit)) & 0x1FFF;
        while (true)
        {
            int hands = BitOperations.PopCount(available);
            if ((available >> suit & 1) != 0)
            {
                tally.Add(new HandStrength(EvaluatorTables.SuitedAt[suited | 1 << rank]), 1);
                hands--;
            }
            if (hands != 0) tally.Add(new HandStrength(EvaluatorTables.SuitedAt[suited]), hands);
            if (++rank == 13) return;
            available = suits[rank];
        }
    }

    /// <summary>Per rank, a bit per suit still available.</summary>
    [InlineArray(13)]
    private struct RankSuits
    {
        private byte _first;
    }
}
