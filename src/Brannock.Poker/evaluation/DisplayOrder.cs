namespace Brannock.Poker;

/// <summary>Puts five cards in display order in place, without allocating (see <see cref="BestHand"/>).</summary>
internal static class DisplayOrder
{
    internal static void Arrange(Span<Card> five, HandCategory category)
    {
        if (category is HandCategory.Straight or HandCategory.StraightFlush)
        {
            Sort(five, static (x, y, _) => y.Rank - x.Rank, five);
            // A wheel (A-5-4-3-2) reads from the five down and ends with its ace.
            if (five[0].Rank == 14 && five[1].Rank == 5)
            {
                var ace = five[0];
                five[1..].CopyTo(five);
                five[4] = ace;
            }
            return;
        }
        Sort(five, static (x, y, all) =>
        {
            int bySize = GroupSize(all, y.Rank) - GroupSize(all, x.Rank);
            if (bySize != 0) return bySize;
            return y.Rank != x.Rank ? y.Rank - x.Rank : (int)x.Suit - (int)y.Suit;
        }, five);
    }

    private static int GroupSize(ReadOnlySpan<Card> cards, int rank)
    {
        int n = 0;
        foreach (var card in cards) n += card.Rank == rank ? 1 : 0;
        return n;
    }

    private delegate int Comparison(Card x, Card y, ReadOnlySpan<Card> all);

    /// <summary>Insertion sort: five items, and the comparison may look at the whole (unchanged) multiset.</summary>
    private static void Sort(Span<Card> cards, Comparison compare, ReadOnlySpan<Card> all)
    {
        Span<Card> snapshot = stackalloc Card[5];
        all.CopyTo(snapshot);
        for (int i = 1; i < cards.Length; i++)
        {
            var item = cards[i];
            int j = i - 1;
            while (j >= 0 && compare(cards[j], item, snapshot) > 0)
            {
                cards[j + 1] = cards[j];
                j--;
            }
            cards[j + 1] = item;
        }
    }
}
