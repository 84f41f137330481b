namespace Brannock.Poker.Tests;

public sealed class HandEnumeratorTests
{
    private static readonly Card[] FullDeck = Enumerable.Range(0, Card.Count).Select(Card.FromIndex).ToArray();

    /// <summary>Counts hands per strength value.</summary>
    private struct Histogram : IStrengthTally
    {
        public long[] Hands;

        public void Add(HandStrength strength, int hands)
        {
            Assert.True(hands > 0, $"{hands} hands reported");
            Hands[strength.Value] += hands;
        }
    }

    private static long[] Enumerate(ReadOnlySpan<Card> known, ReadOnlySpan<Card> unseen)
    {
        var histogram = new Histogram { Hands = new long[7463] };
        HandEnumerator.CompleteToSeven(known, unseen, ref histogram);
        return histogram.Hands;
    }

    /// <summary>The same completions one by one through the plain evaluator.</summary>
    private static long[] BruteForce(Card[] known, Card[] unseen)
    {
        var hands = new long[7463];
        var hand = new Card[7];
        known.CopyTo(hand, 0);
        void Choose(int from, int filled)
        {
            if (filled == 7)
            {
                hands[HandEvaluator.Evaluate(hand).Value]++;
                return;
            }
            for (int i = from; i < unseen.Length; i++)
            {
                hand[filled] = unseen[i];
                Choose(i + 1, filled + 1);
            }
        }
        Choose(0, known.Length);
        return hands;
    }

    [Fact]
    public void Every_seven_card_hand_gets_the_strength_the_seven_card_call_gives()
    {
        var expected = new long[7463];
        var locks = new object();
        Parallel.For(0, Card.Count - 6, a =>
        {
            var local = new long[7463];
            var d = FullDeck;
            for (int b = a + 1; b < 47; b++)
            for (int c = b + 1; c < 48; c++)
            for (int e = c + 1; e < 49; e++)
            for (int f = e + 1; f < 50; f++)
            for (int g = f + 1; g < 51; g++)
            for (int h = g + 1; h < 52; h++)
                local[HandEvaluator.Evaluate(d[a], d[b], d[c], d[e], d[f], d[g], d[h]).Value]++;
            lock (locks)
            {
                for (int v = 0; v < local.Length; v++) expected[v] += local[v];
            }
        });

        Assert.Equal(expected, Enumerate([], FullDeck));
    }

    [Fact]
    public void All_seven_card_hands_fall_into_the_known_category_counts()
    {
        var hands = Enumerate([], FullDeck);
        var byCategory = new long[9];
        for (int v = 1; v < hands.Length; v++) byCategory[(int)new HandStrength(v).Category] += hands[v];

        long[] expected = [23_294_460, 58_627_800, 31_433_400, 6_461_620, 6_180_020, 4_047_644, 3_473_184, 224_848, 41_584];
        Assert.Equal(expected, byCategory);
        Assert.Equal(133_784_560, hands.Sum());
    }

    [Theory]
    [InlineData("", "2c3d4h5s6c7d8h9sTcJdQhKsAc2d3h4s5c6d7h9c")] // a thin deck: rank gaps and missing suits
    [InlineData("AsKs", "")] // hole cards against the rest of the deck
    [InlineData("9h8h7h", "")]
    [InlineData("AhKhQh2c3d", "")] // a flop: two cards to come
    [InlineData("AhKhQh2h3d", "")] // four hearts in five cards
    [InlineData("AhKhQh2h3d7c", "")] // four of a suit in six cards: one more makes a flush
    [InlineData("AhKhQh2h3h7c", "")] // five of a suit in six cards: every completion is a flush
    [InlineData("AhKhQh2h3h7h", "")] // six of a suit
    [InlineData("5h4h3h2h7c7d", "")] // a straight flush draw beside a pair
    [InlineData("7c7d7h2s2h", "")] // a full house already made
    [InlineData("AsKsQsJsTs9s8s", "")] // nothing to add
    public void Completions_agree_with_evaluating_each_hand(string knownText, string unseenText)
    {
        var known = Card.ParseMany(knownText);
        var unseen = unseenText.Length > 0 ? Card.ParseMany(unseenText) : FullDeck.Except(known).ToArray();
        // The unseen cards in a scrambled order: the enumerator must not depend on it.
        var scrambled = unseen.OrderBy(c => (c.Index * 37) % 53).ToArray();

        Assert.Equal(BruteForce(known, unseen), Enumerate(known, scrambled));
    }

    [Fact]
    public void Dead_cards_are_left_out()
    {
        var known = Card.ParseMany("AhKhQh2h3d");
        // The other hearts are dead: no completion may be a flush.
        var unseen = FullDeck.Except(known).Where(c => c.Suit != Suit.Hearts).ToArray();
        var hands = Enumerate(known, unseen);

        Assert.Equal(BruteForce(known, unseen), hands);
        Assert.Equal(0, hands.Where((_, v) => v > 0 && new HandStrength(v).Category == HandCategory.Flush).Sum());
    }

    [Fact]
    public void Too_few_unseen_cards_give_no_hands()
    {
        Assert.Equal(0, Enumerate(Card.ParseMany("AhKh"), Card.ParseMany("2c3c4c5c")).Sum());
    }

    [Theory]
    [InlineData("AhAh", "2c3c4c5c6c")]
    [InlineData("AhKh", "2c2c3c4c5c6c")]
    [InlineData("AhKh", "Ah3c4c5c6c")]
    [InlineData("AhKhQhJhTh9h8h7h", "")]
    public void Repeated_cards_and_too_many_known_cards_are_refused(string knownText, string unseenText)
    {
        var known = Card.ParseMany(knownText);
        var unseen = Card.ParseMany(unseenText);
        Assert.Throws<ArgumentException>(() => Enumerate(known, unseen));
    }
}
